"""The ten desert levels: long dunes, big jumps over fire, sand-coloured crates, fire pits, rows of
spikes and a falling rock in a canyon. Distances are metres along the road; dunes are
`hills_with_coins`.

Harder than the beach and harder level by level: dunes grow from 2 m to 5 m and get shorter (steeper),
jumps from 2 m to 3.6 m wide, hazards come closer together and fuel cans further apart. The rules of
the beach levels hold (10 m of flat road before a hazard hollow, 7 m after it; from level 6 a can
only every ~170 m, so the tank runs low).
"""
from builder import World
from layout import begin, finish, hills_with_coins, hollow, ride

DESERT = World("desert", crate="desert/parts/crate", props=["desert/parts/cactus", "desert/parts/bones"])


def canyon(b, depth, rock_drop=6.0):
    """Down into a canyon, a rock that falls as the car passes, and up out again."""
    b.to(12, -depth)
    b.flat(6)
    b.rock(b.x - 2, drop_up=rock_drop)
    b.flat(14)
    b.to(12, depth * 0.6)
    return b


def jump(b, width, drop, coins=True):
    b.flat(8)
    b.jump(width, drop)
    if coins:
        b.arc(b.last_jump[0] - 1, 5, width + 2, 1.4, up=1.6)
    b.flat(16)
    return b


def spike_row(b, count, before=10, after=10):
    """A longer hollow with a row of spikes along its floor, flat road either side (as `hollow`)."""
    if before:
        b.flat(before)
    b.dip(1.0 + 0.9 * count, 1.0, "sticks", count=count)
    if after:
        b.flat(after)
    return b


def level_1():
    b = begin(DESERT, 1, run_up=20)
    b.coins(12, 6)
    hills_with_coins(b, 2, 24, 2.0)
    b.flat(8)
    b.crates(b.x - 4)
    jump(b, 2.0, 0.5)
    b.fuel(b.x - 4)
    hills_with_coins(b, 1, 26, 2.4)
    hollow(b, "fire")
    return finish(b)


def level_2():
    b = begin(DESERT, 2, run_up=20)
    b.coins(12, 6)
    hills_with_coins(b, 2, 26, 2.4)
    hollow(b, "sticks", after=16)
    b.crates(b.x - 3, 2, 1)
    jump(b, 2.2, 0.8)
    b.fuel(b.x - 4)
    hills_with_coins(b, 1, 22, 2.6)
    hollow(b, "fire", after=16)
    b.crates(b.x - 3)
    b.hill(16, -1.6)
    return finish(b)


def level_3():
    b = begin(DESERT, 3, balloons=[(15, 3.2)])
    b.coins(12, 6)
    hills_with_coins(b, 2, 24, 2.8)
    spike_row(b, 2)
    b.fuel(b.x - 4)
    jump(b, 2.4, 1.0)
    hills_with_coins(b, 1, 24, 3.0)
    hollow(b, "fire", after=16)
    b.crates(b.x - 3, 2, 2)
    b.flat(6)
    canyon(b, 2.5)
    b.flat(6)
    b.fuel(b.x - 3)
    return finish(b)


def level_4():
    b = begin(DESERT, 4, balloons=[(14, 3.0), (19, 4.2)])
    b.coins(12, 6)
    hills_with_coins(b, 2, 22, 3.0)
    hollow(b, "fire")
    jump(b, 2.6, 1.0)
    b.fuel(b.x - 4)
    spike_row(b, 2, before=6)
    hills_with_coins(b, 2, 22, 3.2)
    b.flat(8)
    b.crates(b.x - 4, 2, 1)
    canyon(b, 3.0)
    b.flat(8)
    b.fuel(b.x - 4)
    hollow(b, "fire", before=6)
    return finish(b)


def level_5():
    b = begin(DESERT, 5, balloons=[(16, 3.4)])
    b.coins(12, 6)
    hills_with_coins(b, 2, 22, 3.4)
    spike_row(b, 3)
    b.fuel(b.x - 4)
    jump(b, 2.8, 1.2)
    b.flat(4)
    ride(b, "lift_up", coins=3)
    b.bubble(b.x - 4, up=1.8)
    hills_with_coins(b, 1, 20, 3.2)
    hollow(b, "fire")
    b.fuel(b.x - 4)
    canyon(b, 3.2)
    hollow(b, "sticks")
    jump(b, 2.8, 1.4)
    return finish(b)


def level_6():
    b = begin(DESERT, 6, balloons=[(14, 3.2), (20, 4.0)])
    b.coins(12, 6)
    hills_with_coins(b, 3, 20, 3.4)
    hollow(b, "fire")
    b.fuel(b.x - 4)
    jump(b, 3.0, 1.2)
    spike_row(b, 3, before=6, after=16)
    b.crates(b.x - 3, 2, 2)
    hills_with_coins(b, 1, 20, 3.6)
    b.flat(8)
    b.fuel(b.x - 4)
    canyon(b, 3.5)
    hollow(b, "fire")
    jump(b, 3.0, 1.6)
    hills_with_coins(b, 2, 18, 3.4)
    hollow(b, "sticks")
    return finish(b)


def level_7():
    b = begin(DESERT, 7, balloons=[(14, 3.0), (18, 4.4)])
    b.coins(12, 6)
    hills_with_coins(b, 2, 18, 3.8)
    spike_row(b, 3)
    b.fuel(b.x - 4)
    jump(b, 3.2, 1.4)
    hollow(b, "fire", before=6)
    ride(b, "lift_up", coins=3)
    hills_with_coins(b, 2, 18, 3.8)
    b.flat(8)
    b.fuel(b.x - 4)
    canyon(b, 4.0)
    spike_row(b, 2)
    jump(b, 3.2, 1.6)
    b.crates(b.x - 5, 2, 1)
    b.flat(6)
    hills_with_coins(b, 1, 18, 4.0)
    hollow(b, "fire")
    return finish(b)


def level_8():
    b = begin(DESERT, 8, balloons=[(15, 3.6), (19, 2.8), (23, 4.4)])
    b.coins(12, 6)
    hills_with_coins(b, 3, 18, 4.0)
    hollow(b, "fire")
    jump(b, 3.4, 1.6)
    b.fuel(b.x - 4)
    spike_row(b, 4, before=6)
    canyon(b, 4.2)
    b.flat(10)
    b.fuel(b.x - 4)
    hollow(b, "fire", before=2)
    b.bubble(b.x - 4, up=2.0)
    hills_with_coins(b, 2, 17, 4.2)
    b.flat(10)
    jump(b, 3.4, 1.8)
    b.crates(b.x - 5, 2, 2)
    b.flat(6)
    spike_row(b, 3, before=6)
    return finish(b)


def level_9():
    b = begin(DESERT, 9, balloons=[(14, 3.2), (18, 4.4), (22, 3.6)])
    b.coins(12, 6)
    hills_with_coins(b, 2, 17, 4.4)
    spike_row(b, 4)
    b.fuel(b.x - 4)
    jump(b, 3.5, 1.8)
    hollow(b, "fire", before=6)
    ride(b, "lift_up", coins=3)
    canyon(b, 4.5)
    b.flat(8)
    b.fuel(b.x - 4)
    hills_with_coins(b, 3, 16, 4.4)
    hollow(b, "fire")
    jump(b, 3.5, 2.0)
    spike_row(b, 3, before=6, after=18)
    b.crates(b.x - 4, 3, 2)
    hills_with_coins(b, 1, 16, 4.6)
    hollow(b, "fire")
    return finish(b)


def level_10():
    b = begin(DESERT, 10, balloons=[(14, 3.0), (17, 4.4), (20, 2.8), (23, 3.8)])
    b.coins(12, 6)
    hills_with_coins(b, 3, 16, 4.8)
    hollow(b, "fire")
    jump(b, 3.6, 2.0)
    b.fuel(b.x - 4)
    spike_row(b, 4, before=6)
    ride(b, "lift_up", coins=3)
    canyon(b, 5.0)
    b.flat(8)
    b.fuel(b.x - 4)
    spike_row(b, 3, before=2)
    hills_with_coins(b, 2, 16, 5.0)
    b.flat(10)
    jump(b, 3.6, 2.2)
    b.fuel(b.x - 5)
    hollow(b, "fire", before=6, after=18)
    b.crates(b.x - 4, 3, 2)
    canyon(b, 4.0)
    spike_row(b, 4)
    hills_with_coins(b, 1, 16, 5.0)
    b.flat(10)
    jump(b, 3.6, 2.4)
    return finish(b, coins=7)


LEVELS = [level_1, level_2, level_3, level_4, level_5, level_6, level_7, level_8, level_9, level_10]
