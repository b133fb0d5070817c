"""Writes every world's ten levels. Run: python3 levels.py [world ...] (default all) [--out DIR].

Each world module (beach, desert, snow, moon) lays out its levels; `builder.py` turns a layout into
template JSON under content/templates/<world>/level_N.json; `plan.py` prints which upgrades a player
could own at each level (the upgrades the bot test drives with).
"""
import os
import sys

import beach
import desert
import moon
import snow
from builder import dumps
from plan import upgrade_plan

WORLDS = {"beach": beach, "desert": desert, "snow": snow, "moon": moon}
TEMPLATES = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "content", "templates")


def main(args):
    out = None
    if "--out" in args:
        i = args.index("--out")
        out = args[i + 1]
        args = args[:i] + args[i + 2:]
    names = args or list(WORLDS)
    faults = []
    coins = {}
    for name in WORLDS:
        for make in WORLDS[name].LEVELS:
            b = make()
            try:
                tree = b.build()
            except ValueError as e:
                faults.append(f"{name}: {e}")
                continue
            coins[(name, b.number)] = b.coin_value()
            if name not in names:
                continue
            folder = out or os.path.join(TEMPLATES, name)
            os.makedirs(folder, exist_ok=True)
            open(f"{folder}/level_{b.number}.json", "w").write(dumps(tree))
            kinds = sorted({k for k, _ in b.items})
            steepest, rise = b.steepness()
            hazards = sum(1 for k, _ in b.items if k in ("fire", "sticks", "water", "sea"))
            cans = sum(1 for k, _ in b.items if k == "fuel")
            print(f"{name} level {b.number}: {b.length():.0f} m, steepest {steepest:.0f} deg, rise {rise:.1f} m in 20 m, "
                  f"{hazards} hazards, {cans} fuel cans, {coins[(name, b.number)]} coins, {', '.join(kinds)}")
    if faults:
        print("\n".join(faults))
        return 1
    print("upgrades a player could own (speed, stability, jump), bought with the coins of earlier levels:")
    for (world, level), levels in upgrade_plan(coins).items():
        print(f"  {world} {level}: {levels}")
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
