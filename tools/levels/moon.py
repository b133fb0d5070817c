"""The ten moon levels: low gravity (the level's `LevelGravity`, set when the run starts and put back
when it ends), craters, long flights off ramps over deep gaps, and balloons and spin bubbles high up.
Distances are metres along the road.

The hardest world, and harder level by level: craters deepen from 1.5 m to 4 m, gaps widen from 4 m
to 8 m (the light pull carries the car far, and lands it softly), hazards come closer and fuel cans
further apart.
"""
from builder import World
from layout import begin, finish, hollow, ride

MOON_GRAVITY = [0, -5.0]
MOON = World("moon", props=["moon/parts/rock", "moon/parts/antenna"],
             root=[{"type": "LevelGravity", "Gravity": MOON_GRAVITY}], hill_growth=0.06)


def craters(b, count, length, depth):
    """Bowls in the ground, coins over their far rims, a spin bubble high above one."""
    # The light pull gives the tyres less grip: a deep bowl needs gentle walls to climb out of.
    length = max(length, depth * 5.5)
    x = b.x
    b.hills(count, length, -depth)
    for i in range(count):
        b.arc(x + i * length + length * 0.3, 4, length * 0.4, 0.5, up=1.6)
    b.bubble(x + length * 0.5, up=3.5 + depth)
    return b


def flight(b, width, drop=0.0):
    """A long flight over a deep gap, coins along the arc, a balloon far above."""
    b.flat(10)
    # The approach is the one stretch where the car surely rolls on the ground.
    b.fuel(b.x - 2)
    b.jump(width, drop, kicker=0.8, revive_after=7.0)
    x0 = b.last_jump[0]
    b.arc(x0, 6, width, 2.5, up=1.5)
    b.flat(18)
    return b


def level_1():
    b = begin(MOON, 1, balloons=[(16, 5.0)])
    b.coins(15, 5)
    craters(b, 2, 18, 1.5)
    b.flat(8)
    flight(b, 4.0, 0.5)
    b.fuel(b.x - 8)
    b.hill(20, 2.0)
    hollow(b, "fire")
    return finish(b)


def level_2():
    b = begin(MOON, 2, balloons=[(14, 5.5), (19, 6.0)])
    b.coins(16, 6)
    b.hill(20, 2.2)
    b.flat(6)
    flight(b, 4.5, 0.8)
    craters(b, 2, 16, 1.8)
    hollow(b, "sticks", after=16)
    b.fuel(b.x - 8)
    flight(b, 4.5, 1.0)
    return finish(b)


def level_3():
    b = begin(MOON, 3, balloons=[(15, 5.0), (18, 6.5)])
    b.coins(14, 5, spacing=1.3)
    craters(b, 3, 16, 2.0)
    b.flat(8)
    flight(b, 5.0, 1.0)
    b.fuel(b.x - 8)
    hollow(b, "fire", before=4)
    b.hill(18, 2.6)
    hollow(b, "sticks", after=16)
    flight(b, 5.0, 1.2)
    return finish(b)


def level_4():
    b = begin(MOON, 4, balloons=[(13, 6.0), (17, 5.0), (21, 7.0)])
    b.coins(15, 6)
    flight(b, 5.5, 1.0)
    craters(b, 2, 16, 2.3)
    hollow(b, "fire")
    b.fuel(b.x - 8)
    b.hill(16, 2.8)
    b.flat(8)
    flight(b, 5.5, 1.4)
    hollow(b, "sticks", before=4, after=16)
    b.fuel(b.x - 8)
    craters(b, 2, 14, 2.4)
    b.flat(8)
    return finish(b)


def level_5():
    b = begin(MOON, 5, balloons=[(14, 6.5), (20, 5.5)])
    b.coins(16, 5, spacing=1.2)
    craters(b, 3, 15, 2.6)
    b.flat(8)
    flight(b, 6.0, 1.2)
    b.fuel(b.x - 8)
    hollow(b, "fire", before=2)
    ride(b, "lift_up", coins=3)
    b.hill(16, 3.0)
    hollow(b, "sticks", before=20, after=16)
    flight(b, 6.0, 1.6)
    b.fuel(b.x - 8)
    craters(b, 2, 14, 2.6)
    b.flat(8)
    return finish(b)


def level_6():
    b = begin(MOON, 6, balloons=[(13, 7.0), (16, 5.0), (22, 6.0)])
    b.coins(14, 7, spacing=1.1)
    flight(b, 6.5, 1.2)
    craters(b, 3, 14, 2.8)
    hollow(b, "fire")
    b.fuel(b.x - 8)
    b.hill(16, 3.2)
    b.flat(8)
    flight(b, 6.5, 1.6)
    hollow(b, "sticks", before=2, after=16)
    b.fuel(b.x - 8)
    craters(b, 2, 14, 3.0)
    hollow(b, "fire", after=16)
    flight(b, 6.5, 2.0)
    return finish(b)


def level_7():
    b = begin(MOON, 7, balloons=[(15, 6.0), (19, 7.5)])
    b.coins(15, 6)
    craters(b, 3, 14, 3.0)
    b.flat(8)
    flight(b, 7.0, 1.4)
    b.fuel(b.x - 8)
    hollow(b, "sticks", before=2)
    ride(b, "lift_up", coins=3)
    b.hill(15, 3.4)
    hollow(b, "fire", after=16)
    flight(b, 7.0, 2.0)
    b.fuel(b.x - 8)
    craters(b, 3, 13, 3.2)
    hollow(b, "sticks")
    return finish(b)


def level_8():
    b = begin(MOON, 8, balloons=[(13, 5.5), (17, 7.0), (21, 6.0)])
    b.coins(16, 5, spacing=1.4)
    flight(b, 7.5, 1.5)
    craters(b, 3, 13, 3.3)
    hollow(b, "fire")
    b.fuel(b.x - 8)
    b.hill(15, 3.6)
    b.flat(8)
    flight(b, 7.5, 2.0)
    hollow(b, "sticks", before=2, after=16)
    b.fuel(b.x - 8)
    craters(b, 2, 13, 3.5)
    hollow(b, "fire", after=16)
    flight(b, 7.5, 2.4)
    b.fuel(b.x - 8)
    b.hill(14, 3.4)
    b.flat(10)
    return finish(b)


def level_9():
    b = begin(MOON, 9, balloons=[(14, 7.0), (17, 6.0), (20, 8.0), (23, 6.5)])
    b.coins(15, 7, spacing=1.2)
    craters(b, 4, 13, 3.6)
    b.flat(8)
    flight(b, 8.0, 1.8)
    b.fuel(b.x - 8)
    hollow(b, "fire", before=2)
    ride(b, "lift_up")
    b.fuel(b.x - 4)
    b.hill(14, 3.8)
    hollow(b, "sticks", after=16)
    flight(b, 8.0, 2.4)
    b.fuel(b.x - 8)
    craters(b, 3, 13, 3.8)
    hollow(b, "fire", after=16)
    flight(b, 8.0, 2.6)
    hollow(b, "sticks", before=2)
    return finish(b)


def level_10():
    b = begin(MOON, 10, balloons=[(13, 6.0), (16, 8.0), (19, 7.0), (22, 8.5)])
    b.coins(14, 8, spacing=1.1)
    flight(b, 8.0, 2.0)
    craters(b, 4, 12, 4.0)
    hollow(b, "fire", after=14)
    b.fuel(b.x - 3)
    b.fuel(b.x - 8)
    b.hill(14, 4.0)
    b.flat(8)
    flight(b, 8.0, 2.6)
    hollow(b, "sticks", before=2)
    ride(b, "lift_up")
    b.fuel(b.x - 4)
    craters(b, 3, 12, 4.0)
    hollow(b, "fire", after=16)
    b.fuel(b.x - 8)
    flight(b, 8.0, 3.0)
    hollow(b, "sticks", before=2, after=16)
    flight(b, 8.0, 3.0)
    b.fuel(b.x - 8)
    craters(b, 2, 12, 4.0)
    b.flat(10)
    return finish(b, coins=8)


LEVELS = [level_1, level_2, level_3, level_4, level_5, level_6, level_7, level_8, level_9, level_10]
