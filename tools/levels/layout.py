"""Stretches every world's levels share: the start, hazard hollows, rides, coins over hills, the flag."""
from builder import Builder


def begin(world, number, run_up=22, balloons=()):
    """A level's start: the raised lip, a flat run-up, and balloons over it (they go up as the level
    starts, so they stand where the player sees them)."""
    b = Builder(number, world)
    b.start().flat(run_up)
    for x, up in balloons:
        b.balloon(x, up)
    return b


def hollow(b, hazard, before=10, after=10):
    """A hazard hollow ("fire" or "sticks") with flat road either side: the car reaches it at its top
    speed, and lands (and revives) on the flat after it."""
    if before:
        b.flat(before)
    b.fire_dip() if hazard == "fire" else b.sticks_dip()
    if after:
        b.flat(after)
    return b


def ride(b, kind, after=8, coins=0):
    """A lift or the river ("lift_up", "lift_across", "river"), with `coins` sparkling coins on the road
    to it and flat road after it."""
    if coins:
        b.coins(b.x - 8, coins, sparkle=True)
    getattr(b, kind)()
    b.flat(after)
    return b


def coins_on_hills(b, x, count, length):
    for i in range(count):
        b.arc(x + i * length + length * 0.2, 5, length * 0.6, 0.4, up=1.1)


def hills_with_coins(b, count, length, h):
    """`count` hills one after another with an arc of coins over each."""
    b.hills(count, length, h)
    # Placed from the layout's lengths, not the grown ones: a world whose hills grow in length
    # (the beach) lays its coins where its levels have always had them.
    coins_on_hills(b, b.x - count * length, count, length)
    return b


def flag(b):
    """The flag on open road, and room to stop after it so the road's end stays out of view."""
    b.flag(b.x - 2)
    b.flat(20)
    return b


def finish(b, coins=6):
    """The last stretch: a row of coins, the flag."""
    b.flat(8)
    b.coins(b.x - 7, coins)
    b.flat(6)
    return flag(b)
