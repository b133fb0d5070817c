"""The ten beach levels. Distances are metres along the road.

Rules the layouts keep (measured with the ladybug at its starting upgrades: about 4.4 m/s on the flat,
a full tank lasts 30 s):
- a hazard hollow has at least 10 m of flat road before it (the car arrives at its top speed) and
  at least 7 m after it (the landing and the revive point, 6 m past the hollow);
- lifts and the river have at least 8 m of flat road before them;
- a fuel can at most every ~75 m of road, one soon after each ride;
- balloons go up at the start of the level, so they stand near the start where they can be seen;
- hills grow taller and steeper level by level (`BEACH`), and no two levels open or finish alike.
"""
from builder import World
from layout import begin, flag, hills_with_coins, hollow, ride

# Hills stand taller (and, growing less in length, steeper) the further into the map a level lies.
BEACH = World("beach", props=["beach/parts/palm"], hill_growth=0.06, length_growth=0.035)


def opening(b):
    """The first coins and (from level 3) balloons, laid out differently in every level."""
    n = b.number
    b.coins(13 + n % 4, 4 + n % 3, spacing=1.0 + 0.1 * (n % 3), up=1.0 + 0.2 * (n % 2))
    if n < 3:
        return b
    count = 2 + (n - 3) // 3
    for i in range(count):
        x = 11 + (n % 3) * 1.5 + i * (2.2 + 0.4 * (n % 4))
        b.balloon(x, 2.6 + ((i * 7 + n * 3) % 5) * 0.45)
    return b


def finish(b, style):
    """Each level ends its own way; all leave the flag on open road with room to stop after it."""
    if style == "row":
        b.flat(8)
        b.coins(b.x - 7, 6)
        b.flat(6)
    elif style == "crest":
        b.flat(4)
        b.hill(14, 1.4)
        b.arc(b.x - 12, 6, 10, 0.8, up=1.1)
        b.flat(8)
    elif style == "arch":
        b.flat(12)
        b.arc(b.x - 11, 9, 9, 1.6, up=1.0)
        b.flat(4)
    elif style == "descent":
        b.hill(16, -1.4)
        b.coins(b.x - 14, 8, spacing=1.2, up=1.2)
        b.flat(8)
    elif style == "crates":
        b.flat(16)
        b.crates(b.x - 8, 2, 1)
        b.coins(b.x - 14, 4)
        b.flat(6)
    elif style == "sparkle":
        b.flat(8)
        b.coins(b.x - 7, 5, sparkle=True)
        b.flat(6)
    elif style == "stairs":
        b.to(6, 0.8).flat(4).to(6, 0.8).flat(6)
        b.coins(b.x - 14, 7, spacing=1.4, up=1.2)
    elif style == "bubble":
        b.flat(10)
        b.bubble(b.x - 6, up=1.8)
        b.coins(b.x - 4, 3)
        b.flat(6)
    elif style == "dip":
        b.flat(6)
        b.hill(18, -1.8)
        b.arc(b.x - 16, 7, 14, -0.6, up=1.4)
        b.flat(8)
    elif style == "grand":
        b.flat(10)
        b.arc(b.x - 10, 7, 8, 1.2, up=1.0, sparkle=True)
        b.coins(b.x - 2, 4)
        b.flat(8)
    return flag(b)


def level_1():
    # Gentle hills, coins, one fuel can, the flag.
    b = begin(BEACH, 1, run_up=20)
    opening(b)
    b.hill(18, 1.2)
    b.arc(b.x - 15, 5, 12, 0.5, up=1.1)
    b.flat(6)
    hills_with_coins(b, 2, 16, 1.4)
    b.flat(6)
    b.fuel(b.x - 3)
    b.hill(16, -1.0)
    b.arc(b.x - 13, 5, 10, 0.4, up=1.1)
    return finish(b, "row")


def level_2():
    # Knock-away crates and the first spin bubble.
    b = begin(BEACH, 2, run_up=20)
    opening(b)
    hills_with_coins(b, 2, 16, 1.5)
    b.flat(8)
    b.crates(b.x - 4)
    b.hill(14, 2.0)
    b.bubble(b.x - 7, up=1.6)
    b.flat(6)
    b.fuel(b.x - 3)
    b.hill(16, -1.4)
    b.hill(14, 2.2)
    b.arc(b.x - 11, 6, 8, 0.5, up=1.1)
    b.flat(10)
    b.crates(b.x - 7)
    b.crates(b.x - 3)
    b.coins(b.x - 10, 5, spacing=1.2)
    b.hill(12, 1.2)
    return finish(b, "crest")


def level_3():
    # The first fire pits; balloons go up at the start.
    b = begin(BEACH, 3)
    opening(b)
    b.hill(16, 1.5)
    hollow(b, "fire")
    b.coins(b.x - 6, 5, sparkle=True)
    hills_with_coins(b, 2, 14, 1.6)
    b.flat(4)
    b.fuel(b.x - 2)
    b.flat(8)
    b.crates(b.x - 5, 2, 2)
    b.hill(14, -1.4)
    hollow(b, "fire")
    b.bubble(b.x - 4, up=1.6)
    b.hill(14, 1.4)
    b.flat(6)
    b.fuel(b.x - 3)
    b.hill(12, 1.2)
    return finish(b, "crates")


def level_4():
    # Spikes join the fire pits.
    b = begin(BEACH, 4)
    opening(b)
    hollow(b, "sticks", before=0)
    hills_with_coins(b, 2, 14, 1.8)
    b.flat(8)
    b.fuel(b.x - 4)
    hollow(b, "fire", before=2)
    b.coins(b.x - 7, 6, sparkle=True)
    b.hill(14, -1.6)
    b.hill(12, 2.0)
    b.bubble(b.x - 6, up=1.6)
    hollow(b, "sticks", after=14)
    b.crates(b.x - 2)
    b.fuel(b.x - 6)
    hills_with_coins(b, 2, 12, 1.6)
    hollow(b, "fire", after=0)
    return finish(b, "descent")


def level_5():
    # A vertical lift up a cliff.
    b = begin(BEACH, 5)
    opening(b)
    hills_with_coins(b, 2, 14, 1.6)
    hollow(b, "fire")
    b.fuel(b.x - 5)
    b.coins(b.x - 9, 3, sparkle=True)
    ride(b, "lift_up")
    b.fuel(b.x - 3)
    b.coins(b.x - 6, 5)
    b.hill(14, 2.0)
    b.flat(8)
    b.crates(b.x - 4, 2, 2)
    b.to(12, -2.5)
    hollow(b, "sticks", after=8)
    b.fuel(b.x - 3)
    b.hill(14, -1.8)
    hills_with_coins(b, 2, 12, 2.0)
    b.bubble(b.x - 18, up=1.6)
    hollow(b, "fire", after=8)
    b.to(10, -1.5)
    b.flat(4)
    b.fuel(b.x - 2)
    b.hill(14, 1.6)
    b.crates(b.x + 5)
    return finish(b, "arch")


def level_6():
    # A river crossed on its bench.
    b = begin(BEACH, 6)
    opening(b)
    b.hill(16, 1.8)
    hollow(b, "sticks")
    b.fuel(b.x - 4)
    hills_with_coins(b, 2, 14, 2.0)
    b.flat(10)
    ride(b, "river", coins=5)
    b.fuel(b.x - 4)
    b.bubble(b.x - 2, up=1.6)
    b.hill(14, 2.2)
    hollow(b, "fire", after=14)
    b.crates(b.x - 2)
    b.hill(16, -2.0)
    b.hill(12, 2.2)
    b.arc(b.x - 10, 6, 8, 0.5, up=1.1)
    b.flat(8)
    b.fuel(b.x - 5)
    hollow(b, "sticks", before=2)
    b.hills(2, 12, 1.6)
    hollow(b, "fire", after=14)
    b.crates(b.x - 3, 2, 1)
    return finish(b, "sparkle")


def level_7():
    # A horizontal lift over the sea and a falling rock.
    b = begin(BEACH, 7)
    opening(b)
    hills_with_coins(b, 2, 14, 2.0)
    hollow(b, "fire")
    b.fuel(b.x - 4)
    ride(b, "lift_across")
    b.coins(b.x - 6, 5, sparkle=True)
    b.hill(14, 2.0)
    b.flat(6)
    b.rock(b.x - 2)
    b.flat(16)
    b.fuel(b.x - 5)
    b.hill(14, -2.0)
    hollow(b, "sticks")
    b.bubble(b.x - 5, up=1.6)
    hills_with_coins(b, 2, 12, 2.2)
    b.flat(8)
    b.crates(b.x - 4, 2, 2)
    b.fuel(b.x - 7)
    b.to(12, 2.5)
    hollow(b, "fire")
    b.to(12, -2.5)
    hollow(b, "sticks", after=8)
    b.fuel(b.x - 4)
    b.hill(14, 2.0)
    b.arc(b.x - 11, 6, 8, 0.6, up=1.1)
    hollow(b, "fire", after=0)
    return finish(b, "stairs")


def level_8():
    # A lift up, a river, more hazards.
    b = begin(BEACH, 8)
    opening(b)
    b.hill(14, 2.0)
    hollow(b, "sticks")
    b.fuel(b.x - 4)
    hills_with_coins(b, 2, 12, 2.2)
    b.flat(8)
    ride(b, "lift_up")
    b.fuel(b.x - 4)
    hollow(b, "fire", before=2)
    b.coins(b.x - 7, 5, sparkle=True)
    b.to(12, -2.0)
    b.flat(6)
    b.rock(b.x - 2)
    b.flat(16)
    b.crates(b.x - 6, 2, 2)
    b.hill(14, -2.0)
    b.flat(8)
    b.fuel(b.x - 6)
    ride(b, "river")
    b.fuel(b.x - 4)
    b.bubble(b.x - 2, up=1.6)
    hills_with_coins(b, 2, 12, 2.2)
    hollow(b, "fire")
    b.to(12, 2.0)
    hollow(b, "sticks", after=8)
    b.fuel(b.x - 4)
    b.hill(12, -2.0)
    b.hill(12, 2.4)
    hollow(b, "fire", after=14)
    b.crates(b.x - 2)
    b.hill(14, 1.6)
    hollow(b, "sticks", after=0)
    return finish(b, "bubble")


def level_9():
    # Both lifts and the river.
    b = begin(BEACH, 9)
    opening(b)
    hills_with_coins(b, 2, 12, 2.2)
    hollow(b, "fire")
    b.fuel(b.x - 4)
    ride(b, "lift_across", after=18)
    b.coins(b.x - 7, 5, sparkle=True)
    hollow(b, "sticks", before=0)
    b.fuel(b.x - 4)
    b.hill(14, 2.4)
    b.flat(8)
    ride(b, "lift_up")
    b.fuel(b.x - 4)
    b.rock(b.x - 1)
    b.flat(16)
    b.bubble(b.x - 4, up=1.6)
    b.to(12, -2.5)
    hollow(b, "fire", after=14)
    b.crates(b.x - 2, 2, 2)
    hills_with_coins(b, 2, 12, 2.2)
    b.flat(4)
    b.fuel(b.x - 2)
    b.to(12, -2.0)
    b.flat(8)
    ride(b, "river")
    b.fuel(b.x - 4)
    hollow(b, "sticks")
    b.hill(12, 2.4)
    hollow(b, "fire")
    b.fuel(b.x - 4)
    b.hills(2, 12, 2.0)
    hollow(b, "sticks")
    b.coins(b.x - 7, 5, sparkle=True)
    b.hill(12, -1.8)
    b.flat(6)
    b.rock(b.x - 2)
    b.flat(16)
    b.fuel(b.x - 5)
    hollow(b, "fire", before=0, after=14)
    b.crates(b.x - 2)
    return finish(b, "dip")


def level_10():
    # Everything the beach has, on steeper hills.
    b = begin(BEACH, 10)
    opening(b)
    hills_with_coins(b, 2, 12, 2.4)
    hollow(b, "sticks", after=20)
    b.fuel(b.x - 4)
    hollow(b, "fire", before=0)
    ride(b, "lift_up")
    b.fuel(b.x - 4)
    b.coins(b.x - 7, 5, sparkle=True)
    b.hill(12, 2.4)
    b.flat(8)
    ride(b, "lift_across", after=14)
    b.fuel(b.x - 8)
    b.rock(b.x - 2)
    b.flat(16)
    b.to(12, -3.0)
    hollow(b, "fire", after=14)
    b.crates(b.x - 2, 2, 2)
    hills_with_coins(b, 2, 12, 2.6)
    b.bubble(b.x - 18, up=1.6)
    b.flat(8)
    b.fuel(b.x - 4)
    hollow(b, "sticks", before=2)
    b.to(12, -2.0)
    b.flat(8)
    ride(b, "river")
    b.fuel(b.x - 4)
    hollow(b, "fire")
    b.hill(12, 2.6)
    hollow(b, "sticks")
    b.fuel(b.x - 4)
    b.hill(12, 2.4)
    b.arc(b.x - 10, 5, 8, 0.4, up=1.1)
    hollow(b, "fire")
    b.bubble(b.x - 4, up=1.6)
    b.to(12, 2.2)
    b.flat(6)
    b.rock(b.x - 2)
    b.flat(16)
    b.fuel(b.x - 5)
    b.hill(12, -2.2)
    hollow(b, "sticks", after=16)
    b.crates(b.x - 5)
    b.crates(b.x - 2)
    b.hill(14, 2.2)
    b.flat(8)
    b.fuel(b.x - 4)
    hollow(b, "fire", before=2)
    return finish(b, "grand")


LEVELS = [level_1, level_2, level_3, level_4, level_5, level_6, level_7, level_8, level_9, level_10]
