"""The ten moon levels: low gravity (the level's `LevelGravity`, set when the run starts and put back
when it ends), craters, long flights off ramps over deep gaps, and balloons and spin bubbles high up.
Distances are metres along the road.

The hardest world, and harder level by level: craters deepen from 1.5 m to 4 m, gaps widen from 4 m
to 8 m (the light pull carries the car far, and lands it softly), hazards come closer and fuel cans
further apart.
"""
from builder import Builder, World
from layout import finish

MOON_GRAVITY = [0, -5.0]
MOON = World("moon", props=["moon/parts/rock", "moon/parts/antenna"],
             root=[{"type": "LevelGravity", "Gravity": MOON_GRAVITY}])


def moon(number):
    b = Builder(number, MOON)
    b.hill_height = 1.0 + 0.06 * (number - 1)
    return b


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
    b = moon(1)
    b.start().flat(22)
    b.balloon(16, 5.0)
    b.coins(15, 5)
    craters(b, 2, 18, 1.5)
    b.flat(8)
    flight(b, 4.0, 0.5)
    b.fuel(b.x - 8)
    b.hill(20, 2.0)
    b.flat(10)
    b.fire_dip()
    b.flat(10)
    return finish(b)


def level_2():
    b = moon(2)
    b.start().flat(22)
    b.balloon(14, 5.5)
    b.balloon(19, 6.0)
    b.coins(16, 6)
    b.hill(20, 2.2)
    b.flat(6)
    flight(b, 4.5, 0.8)
    craters(b, 2, 16, 1.8)
    b.flat(10)
    b.sticks_dip()
    b.flat(16)
    b.fuel(b.x - 8)
    flight(b, 4.5, 1.0)
    return finish(b)


def level_3():
    b = moon(3)
    b.start().flat(22)
    b.balloon(15, 5.0)
    b.balloon(18, 6.5)
    b.coins(14, 5, spacing=1.3)
    craters(b, 3, 16, 2.0)
    b.flat(8)
    flight(b, 5.0, 1.0)
    b.fuel(b.x - 8)
    b.flat(4)
    b.fire_dip()
    b.flat(10)
    b.hill(18, 2.6)
    b.flat(10)
    b.sticks_dip()
    b.flat(16)
    flight(b, 5.0, 1.2)
    return finish(b)


def level_4():
    b = moon(4)
    b.start().flat(22)
    b.balloon(13, 6.0)
    b.balloon(17, 5.0)
    b.balloon(21, 7.0)
    b.coins(15, 6)
    flight(b, 5.5, 1.0)
    craters(b, 2, 16, 2.3)
    b.flat(10)
    b.fire_dip()
    b.flat(10)
    b.fuel(b.x - 8)
    b.hill(16, 2.8)
    b.flat(8)
    flight(b, 5.5, 1.4)
    b.flat(4)
    b.sticks_dip()
    b.flat(16)
    b.fuel(b.x - 8)
    craters(b, 2, 14, 2.4)
    b.flat(8)
    return finish(b)


def level_5():
    b = moon(5)
    b.start().flat(22)
    b.balloon(14, 6.5)
    b.balloon(20, 5.5)
    b.coins(16, 5, spacing=1.2)
    craters(b, 3, 15, 2.6)
    b.flat(8)
    flight(b, 6.0, 1.2)
    b.fuel(b.x - 8)
    b.flat(2)
    b.fire_dip()
    b.flat(10)
    b.coins(b.x - 8, 3, sparkle=True)
    b.lift_up()
    b.flat(8)
    b.hill(16, 3.0)
    b.flat(20)
    b.sticks_dip()
    b.flat(16)
    flight(b, 6.0, 1.6)
    b.fuel(b.x - 8)
    craters(b, 2, 14, 2.6)
    b.flat(8)
    return finish(b)


def level_6():
    b = moon(6)
    b.start().flat(22)
    b.balloon(13, 7.0)
    b.balloon(16, 5.0)
    b.balloon(22, 6.0)
    b.coins(14, 7, spacing=1.1)
    flight(b, 6.5, 1.2)
    craters(b, 3, 14, 2.8)
    b.flat(10)
    b.fire_dip()
    b.flat(10)
    b.fuel(b.x - 8)
    b.hill(16, 3.2)
    b.flat(8)
    flight(b, 6.5, 1.6)
    b.flat(2)
    b.sticks_dip()
    b.flat(16)
    b.fuel(b.x - 8)
    craters(b, 2, 14, 3.0)
    b.flat(10)
    b.fire_dip()
    b.flat(16)
    flight(b, 6.5, 2.0)
    return finish(b)


def level_7():
    b = moon(7)
    b.start().flat(22)
    b.balloon(15, 6.0)
    b.balloon(19, 7.5)
    b.coins(15, 6)
    craters(b, 3, 14, 3.0)
    b.flat(8)
    flight(b, 7.0, 1.4)
    b.fuel(b.x - 8)
    b.flat(2)
    b.sticks_dip()
    b.flat(10)
    b.coins(b.x - 8, 3, sparkle=True)
    b.lift_up()
    b.flat(8)
    b.hill(15, 3.4)
    b.flat(10)
    b.fire_dip()
    b.flat(16)
    flight(b, 7.0, 2.0)
    b.fuel(b.x - 8)
    craters(b, 3, 13, 3.2)
    b.flat(10)
    b.sticks_dip()
    b.flat(10)
    return finish(b)


def level_8():
    b = moon(8)
    b.start().flat(22)
    b.balloon(13, 5.5)
    b.balloon(17, 7.0)
    b.balloon(21, 6.0)
    b.coins(16, 5, spacing=1.4)
    flight(b, 7.5, 1.5)
    craters(b, 3, 13, 3.3)
    b.flat(10)
    b.fire_dip()
    b.flat(10)
    b.fuel(b.x - 8)
    b.hill(15, 3.6)
    b.flat(8)
    flight(b, 7.5, 2.0)
    b.flat(2)
    b.sticks_dip()
    b.flat(16)
    b.fuel(b.x - 8)
    craters(b, 2, 13, 3.5)
    b.flat(10)
    b.fire_dip()
    b.flat(16)
    flight(b, 7.5, 2.4)
    b.fuel(b.x - 8)
    b.hill(14, 3.4)
    b.flat(10)
    return finish(b)


def level_9():
    b = moon(9)
    b.start().flat(22)
    b.balloon(14, 7.0)
    b.balloon(17, 6.0)
    b.balloon(20, 8.0)
    b.balloon(23, 6.5)
    b.coins(15, 7, spacing=1.2)
    craters(b, 4, 13, 3.6)
    b.flat(8)
    flight(b, 8.0, 1.8)
    b.fuel(b.x - 8)
    b.flat(2)
    b.fire_dip()
    b.flat(10)
    b.lift_up()
    b.flat(8)
    b.fuel(b.x - 4)
    b.hill(14, 3.8)
    b.flat(10)
    b.sticks_dip()
    b.flat(16)
    flight(b, 8.0, 2.4)
    b.fuel(b.x - 8)
    craters(b, 3, 13, 3.8)
    b.flat(10)
    b.fire_dip()
    b.flat(16)
    flight(b, 8.0, 2.6)
    b.flat(2)
    b.sticks_dip()
    b.flat(10)
    return finish(b)


def level_10():
    b = moon(10)
    b.start().flat(22)
    b.balloon(13, 6.0)
    b.balloon(16, 8.0)
    b.balloon(19, 7.0)
    b.balloon(22, 8.5)
    b.coins(14, 8, spacing=1.1)
    flight(b, 8.0, 2.0)
    craters(b, 4, 12, 4.0)
    b.flat(10)
    b.fire_dip()
    b.flat(14)
    b.fuel(b.x - 3)
    b.fuel(b.x - 8)
    b.hill(14, 4.0)
    b.flat(8)
    flight(b, 8.0, 2.6)
    b.flat(2)
    b.sticks_dip()
    b.flat(10)
    b.lift_up()
    b.flat(8)
    b.fuel(b.x - 4)
    craters(b, 3, 12, 4.0)
    b.flat(10)
    b.fire_dip()
    b.flat(16)
    b.fuel(b.x - 8)
    flight(b, 8.0, 3.0)
    b.flat(2)
    b.sticks_dip()
    b.flat(16)
    flight(b, 8.0, 3.0)
    b.fuel(b.x - 8)
    craters(b, 2, 12, 4.0)
    b.flat(10)
    return finish(b, coins=8)


LEVELS = [level_1, level_2, level_3, level_4, level_5, level_6, level_7, level_8, level_9, level_10]
