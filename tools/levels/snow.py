"""The ten snow levels: icy stretches where the tyres grip less (a sheet of ice over the road with its
own friction material), steep climbs, snow drifts, and frozen lakes crossed on a bench or a lift.
Distances are metres along the road.

Harder than the desert and harder level by level: the ice sheets grow from 12 m on the flat to
40 m reaching onto slopes, climbs grow steeper, drifts come in longer runs, and fuel cans come
further apart.
"""
from builder import World
from layout import begin, finish, hills_with_coins, hollow, ride

SNOW = World("snow", props=["snow/parts/pine", "snow/parts/snowman"], water="snow/parts/lake", sea="snow/parts/ice_hole",
             ice={"ground": "sprites/snow/ice.png", "edge": "sprites/snow/ice_edge.png", "friction": 0.05,
                  "lift": 0.04, "depth": 0.6}, hill_growth=0.05)


def drifts(b, count, h):
    """Short snow drifts one after another: a bumpy run."""
    x = b.x
    b.hills(count, 7, h)
    b.coins(x + 2, count * 2, spacing=3.5, up=1.2 + h)
    return b


def icy(b, length, slope=0.0):
    """A sheet of ice over the next stretch (flat, or rising `slope` metres over it)."""
    b.ice(length)
    if slope:
        b.to(length, slope)
    else:
        b.flat(length)
    b.coins(b.x - length + 2, int(length // 3), spacing=2.5, up=1.0)
    return b


def climb(b, rise, length):
    """A steep climb up (steeper the further into the map) and a gentle road down again."""
    b.to(length * (1.0 - 0.04 * (b.number - 1)), rise)
    b.flat(4)
    b.to(length * 2, -rise)
    return b


def level_1():
    b = begin(SNOW, 1, run_up=20)
    b.coins(14, 5)
    b.hill(18, 1.6)
    b.flat(8)
    icy(b, 12)
    b.flat(8)
    drifts(b, 3, 0.6)
    b.flat(8)
    b.fuel(b.x - 4)
    climb(b, 2.0, 10)
    hollow(b, "sticks")
    return finish(b)


def level_2():
    b = begin(SNOW, 2, run_up=20)
    b.coins(15, 6, spacing=1.2)
    drifts(b, 3, 0.7)
    b.flat(8)
    icy(b, 14)
    b.flat(10)
    ride(b, "river", coins=4)
    b.fuel(b.x - 4)
    climb(b, 2.4, 10)
    hollow(b, "fire")
    return finish(b)


def level_3():
    b = begin(SNOW, 3, balloons=[(14, 3.0), (19, 3.8)])
    b.coins(16, 4)
    hills_with_coins(b, 2, 16, 1.8)
    b.flat(8)
    icy(b, 18)
    hollow(b, "sticks")
    b.fuel(b.x - 4)
    drifts(b, 4, 0.7)
    b.flat(8)
    climb(b, 2.8, 10)
    b.flat(10)
    ride(b, "river", after=18, coins=3)
    hollow(b, "fire", before=0)
    return finish(b)


def level_4():
    b = begin(SNOW, 4, balloons=[(15, 3.4), (18, 4.2)])
    b.coins(14, 6, spacing=1.3)
    climb(b, 3.0, 10)
    b.flat(8)
    icy(b, 20, slope=0.8)
    hollow(b, "fire")
    b.fuel(b.x - 4)
    drifts(b, 4, 0.8)
    b.flat(10)
    ride(b, "lift_across", after=16, coins=3)
    b.fuel(b.x - 4)
    hollow(b, "sticks", before=4)
    icy(b, 16)
    b.flat(8)
    return finish(b)


def level_5():
    b = begin(SNOW, 5, balloons=[(13, 3.0), (17, 4.4), (21, 3.4)])
    b.coins(15, 5)
    hills_with_coins(b, 2, 14, 2.0)
    b.flat(8)
    icy(b, 22)
    hollow(b, "sticks")
    b.fuel(b.x - 4)
    climb(b, 3.2, 10)
    b.flat(10)
    ride(b, "river", after=10)
    b.fuel(b.x - 4)
    drifts(b, 5, 0.8)
    hollow(b, "fire")
    icy(b, 18, slope=-1.0)
    b.flat(8)
    return finish(b)


def level_6():
    b = begin(SNOW, 6, balloons=[(16, 3.6), (20, 2.8)])
    b.coins(13, 7, spacing=1.1)
    climb(b, 3.4, 10)
    b.flat(8)
    icy(b, 24, slope=1.0)
    hollow(b, "fire")
    b.fuel(b.x - 4)
    drifts(b, 5, 0.9)
    b.flat(8)
    ride(b, "lift_up")
    b.fuel(b.x - 3)
    icy(b, 16)
    hollow(b, "sticks")
    ride(b, "river", after=10, coins=3)
    climb(b, 3.0, 9)
    b.flat(8)
    return finish(b)


def level_7():
    b = begin(SNOW, 7, balloons=[(14, 3.2), (18, 4.4), (22, 3.6)])
    b.coins(15, 6)
    hills_with_coins(b, 2, 13, 2.2)
    b.flat(8)
    icy(b, 28)
    hollow(b, "fire")
    b.fuel(b.x - 4)
    climb(b, 3.6, 10)
    b.flat(10)
    ride(b, "lift_across", after=10, coins=3)
    b.fuel(b.x - 4)
    drifts(b, 6, 0.9)
    hollow(b, "sticks")
    icy(b, 22, slope=1.2)
    hollow(b, "fire")
    return finish(b)


def level_8():
    b = begin(SNOW, 8, balloons=[(15, 3.0), (18, 4.0), (21, 3.2)])
    b.coins(14, 5, spacing=1.4)
    climb(b, 3.8, 10)
    b.flat(8)
    icy(b, 30, slope=-1.2)
    hollow(b, "sticks")
    b.fuel(b.x - 4)
    ride(b, "river", after=10)
    drifts(b, 6, 1.0)
    hollow(b, "fire")
    b.fuel(b.x - 4)
    ride(b, "lift_up")
    icy(b, 24)
    hollow(b, "sticks")
    climb(b, 3.4, 9)
    b.flat(8)
    return finish(b)


def level_9():
    b = begin(SNOW, 9, balloons=[(13, 3.6), (16, 2.8), (19, 4.4), (22, 3.2)])
    b.coins(16, 6)
    hills_with_coins(b, 3, 12, 2.2)
    b.flat(8)
    icy(b, 34, slope=1.4)
    hollow(b, "fire")
    b.fuel(b.x - 4)
    climb(b, 4.0, 10)
    b.flat(10)
    ride(b, "lift_across", after=10)
    drifts(b, 7, 1.0)
    hollow(b, "sticks")
    b.fuel(b.x - 4)
    ride(b, "river", after=10)
    b.fuel(b.x - 4)
    icy(b, 28)
    hollow(b, "fire")
    return finish(b)


def level_10():
    b = begin(SNOW, 10, balloons=[(14, 3.0), (17, 4.4), (20, 3.4), (23, 4.0)])
    b.coins(15, 7, spacing=1.2)
    climb(b, 4.2, 10)
    b.flat(8)
    icy(b, 40, slope=1.6)
    hollow(b, "sticks")
    b.fuel(b.x - 4)
    drifts(b, 8, 1.1)
    b.flat(10)
    ride(b, "lift_up")
    icy(b, 30, slope=-1.5)
    hollow(b, "fire")
    b.fuel(b.x - 4)
    ride(b, "lift_across", after=10)
    climb(b, 4.0, 10)
    hollow(b, "sticks")
    ride(b, "river", after=10)
    b.fuel(b.x - 4)
    icy(b, 26)
    hollow(b, "fire")
    return finish(b, coins=8)


LEVELS = [level_1, level_2, level_3, level_4, level_5, level_6, level_7, level_8, level_9, level_10]
