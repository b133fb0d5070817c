"""Which upgrades a player could have bought by the time they reach a level: the assumption the bot
test drives every level with (tests/Game.Tests/level/UpgradePlan.cs computes the same from content).

- The player drives the maps in the catalogue's order (beach, desert, snow, moon) and their levels in
  order, each level once, and picks up every coin of it (5 for a coin, 10 for a sparkling one); no
  daily bonus, bonus wheel or coin videos.
- On reaching a locked map they pay its price first; a player short of it replays levels until they
  have it, which leaves them nothing over.
- What is left buys upgrades of the cheapest car (the ladybug, from its catalogue levels 2, 2, 2),
  always the cheapest next level (100 x level + 100 coins), speed before stability before jump on a tie,
  up to level 7.
"""
import json
import os

CATALOGUE = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "content", "templates", "catalogue.json")
MAX_LEVEL = 7


def _catalogue():
    c = json.load(open(CATALOGUE))
    cars = next(x for x in c["components"] if x["type"] == "CarsInfo")["cars"]
    maps = next(x for x in c["components"] if x["type"] == "MapsInfo")["mapsArray"]
    return min(cars, key=lambda car: car["cost"]), maps


def upgrade_plan(coins):
    """coins: {(world, level): coins of that level}. Gives {(world, level): (speed, stability, jump)}."""
    car, maps = _catalogue()
    levels = [car["speed"], car["stability"], car["jump"]]
    wallet = 0
    plan = {}
    for m in maps:
        if m["cost"] > 0:
            wallet = max(0, wallet - m["cost"])
        for level in range(1, m["levelCount"] + 1):
            while True:
                i = min(range(3), key=lambda k: (levels[k], k))
                price = 100 * levels[i] + 100
                if levels[i] >= MAX_LEVEL or price > wallet:
                    break
                wallet -= price
                levels[i] += 1
            plan[(m["name"], level)] = tuple(levels)
            wallet += coins.get((m["name"], level), 0)
    return plan
