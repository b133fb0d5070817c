"""Builds level templates: terrain pieces from control points plus level objects placed on the ground."""
import json
import os
import math
from terrain import Surface

TEMPLATES = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "content", "templates")


def _template(path):
    return json.load(open(f"{TEMPLATES}/{path}.json"))


def _child(obj, name):
    return next(c for c in obj.get("children", []) if c.get("name") == name)


def _component(obj, kind):
    return next(c for c in obj.get("components", []) if c["type"] == kind)


def _platform(path):
    """Where a lift's base lies and how far it rides, read from its template."""
    t = _template(path)
    base = _child(t, "Base")
    sx = base.get("scale", [1, 1, 1])[0]
    size = _component(base, "BoxCollider2D")["Size"]
    bx, by = base["position"][0], base["position"][1]
    target = _child(t, "Target")["position"]
    return {"half": sx * size[0] / 2, "top": by + size[1] / 2, "bottom": by - size[1] / 2,
            "rise": target[1] - by, "travel": target[0] - bx}


def _river():
    t = _template("beach/parts/river")
    bench = _child(t, "Bench")
    plank = _child(bench, "Plank")
    sx = plank.get("scale", [1, 1, 1])[0]
    size = _component(plank, "BoxCollider2D")["Size"]
    return {"half": sx * size[0] / 2, "bench_x": bench["position"][0],
            "deck": bench["position"][1] + size[1] / 2, "far_x": _child(t, "FarBank")["position"][0]}


LIFT_VERTICAL = _platform("common/lift_vertical")
LIFT_HORIZONTAL = _platform("common/lift_horizontal")
RIVER = _river()


def _sprite(path):
    return {"sprite": path, "repeat": True}


class World:
    """What makes a map's levels its own: ground and edge textures, the spikes and crates it uses,
    its road-side props, settings on the level's root (the moon's gravity), and how much taller
    (`hill_growth`) and longer (`length_growth`) its hills stand with each level into the map."""

    def __init__(self, name, sticks="beach/parts/sticks_short", crate="common/crate", props=(), root=(),
                 water="beach/parts/river", sea="beach/parts/sea_gap", ice=None, hill_growth=0.0, length_growth=0.0):
        self.name = name
        self.hill_growth = hill_growth
        self.length_growth = length_growth
        self.ground = _sprite(f"sprites/{name}/ground.png")
        self.edge = _sprite(f"sprites/{name}/grass_edge.png")
        self.sticks = sticks
        self.crate = crate
        self.props = list(props)
        self.root = list(root)
        self.water = water
        self.sea = sea
        self.ice = ice


def r(v, d=2):
    v = round(v, d)
    if v == int(v):
        return int(v)
    return v


class Builder:
    def __init__(self, number, world, depth=9.0):
        self.number = number
        self.world = world
        self.ices = []
        # A map's levels grow their hills: taller (and, growing less in length, steeper) level by level.
        self.hill_height = 1.0 + world.hill_growth * (number - 1)
        self.hill_length = 1.0 + world.length_growth * (number - 1)
        self.depth = depth
        self.pieces = [[]]
        self.floors = []
        self.x = 0.0
        self.y = 0.0
        self.items = []        # (kind, args) resolved after the terrain is complete
        self.extra_children = []
        self.counter = {}

    # ---------- terrain ----------
    def pt(self, x, y):
        if self.pieces[-1] and abs(self.pieces[-1][-1][0] - x) < 1e-6 and abs(self.pieces[-1][-1][1] - y) < 1e-6:
            return self
        self.x, self.y = x, y
        self.pieces[-1].append((x, y))
        return self

    def start(self, y=0.0):
        # A raised lip at the very left keeps the car from rolling off backwards, and lifts the first
        # piece's top above the run-up so the start ray begins above the ground.
        self.pt(0, y + 1.6)
        self.pt(1.5, y + 1.0)
        self.pt(4, y)
        return self

    def flat(self, length):
        """Level road. Points a metre in from each end hold the curve's slope at zero, so the
        stretch between them is truly flat whatever comes before and after."""
        if length >= 3:
            self.pt(self.x + 1.0, self.y)
            self.pt(self.x + length - 2.0, self.y)
            return self.pt(self.x + 1.0, self.y)
        return self.pt(self.x + length, self.y)

    def to(self, dx, dy):
        return self.pt(self.x + dx, self.y + dy)

    def hill(self, length, h):
        length, h = length * self.hill_length, h * self.hill_height
        x0, y0 = self.x, self.y
        self.pt(x0 + length / 2, y0 + h)
        self.pt(x0 + length, y0)
        return self

    def hills(self, count, length, h):
        for i in range(count):
            self.hill(length, h)
        return self

    def gap(self, width, dy=0.0):
        """Ends the current piece here and starts the next one `width` further, `dy` higher."""
        nx, ny = self.x + width, self.y + dy
        self.pieces.append([])
        self.pt(nx, ny)
        return self

    def fire_dip(self, coins=True):
        """The fire hazard: a hollow 1.8 m across with the fire at its bottom, 1.4 m down."""
        x0 = self.x + 1.0
        if coins:
            self.arc(x0 - 1.5, 5, 4.8, 0.7, up=1.3, flat=True)
        return self.dip(1.8, 1.4, "fire")

    def sticks_dip(self, coins=True):
        """The spikes hazard: a hollow 1.8 m across with a row of spikes at its bottom, 1.0 m down."""
        x0 = self.x + 1.0
        if coins:
            self.arc(x0 - 1.5, 5, 4.8, 0.7, up=1.3, flat=True, sparkle=True)
        return self.dip(1.8, 1.0, "sticks")

    def dip(self, width, depth, hazard, count=1, revive_after=6.0):
        """A smooth hollow in the road with the hazard(s) at its bottom: jump it or drop in."""
        # Guard points a metre either side keep the hollow's shape the same wherever it lies.
        # A metre of flat either side and a second point at each lip keep the lips sharp and level
        # (a curve through the lip alone would raise a little kicker in front of it).
        self.flat(1.0)
        a, y0 = self.x, self.y
        self.pt(a + 0.05, y0)
        self.pt(a + 0.35, y0 - depth)
        self.pt(a + width - 0.35, y0 - depth)
        self.pt(a + width - 0.05, y0)
        self.pt(a + width, y0)
        self.flat(1.0)
        for i in range(count):
            hx = a + width / 2 + (i - (count - 1) / 2) * 0.9
            getattr(self, hazard)(hx, a + width + revive_after)
        self.last_dip = (a, a + width)
        return self

    def pit(self, width, depth, hazard=None, revive_after=5.0):
        """A pit with straight walls: a floor piece `depth` below the road, the road going on after it.
        The hazard ("fire" or "sticks") lies in the middle of the floor."""
        x0, y0 = self.x, self.y
        self.floors.append([(x0, y0 - depth), (x0 + width, y0 - depth)])
        if hazard:
            # Fire fills the floor (a car that drops in always meets it); one row of sticks is 2.3 m.
            count = max(1, int(round((width - 0.2) / 1.0))) if hazard == "fire" else 1
            for i in range(count):
                hx = x0 + width * (i + 0.5) / count
                getattr(self, hazard)(hx, x0 + width + revive_after, ground=y0 - depth)
        self.pieces.append([])
        self.pt(x0 + width, y0)
        return self

    def jump(self, width, drop=0.0, kicker=0.6, depth=7.0, revive_after=6.0):
        """A big jump: a kicker up, a deep gap with fire along its floor, the road going on `drop` lower.
        The gap is deeper than the driver looks for ground, so it reads as a gap to jump, not a pit."""
        self.to(5, kicker)
        x0, y0 = self.x, self.y
        floor = y0 - depth
        self.floors.append([(x0, floor), (x0 + width, floor)])
        count = max(1, int(round((width - 0.2) / 1.0)))
        landing = x0 + width + revive_after
        for i in range(count):
            self.fire(x0 + width * (i + 0.5) / count, landing, ground=floor)
        self.pieces.append([])
        self.pt(x0 + width, y0 - kicker - drop)
        self.last_jump = (x0, x0 + width)
        return self

    # ---------- objects (placed on the ground when the level is written) ----------
    def _add(self, kind, **kw):
        self.items.append((kind, kw))
        return self

    def coins(self, x, n, spacing=1.1, up=1.0, sparkle=False):
        return self._add("coins", x=x, n=n, spacing=spacing, up=up, sparkle=sparkle)

    def arc(self, x, n, width, top, up=1.0, sparkle=False, flat=False):
        return self._add("arc", x=x, n=n, width=width, top=top, up=up, sparkle=sparkle, flat_base=flat)

    def fuel(self, x):
        return self._add("fuel", x=x)

    def bubble(self, x, up=1.4):
        return self._add("bubble", x=x, up=up)

    def balloon(self, x, up):
        return self._add("balloon", x=x, up=up)

    def crates(self, x, columns=1, rows=1):
        return self._add("crates", x=x, columns=columns, rows=rows)

    def fire(self, x, revive_at, ground=None):
        return self._add("fire", x=x, revive=revive_at, ground=ground)

    def sticks(self, x, revive_at, ground=None):
        return self._add("sticks", x=x, revive=revive_at, ground=ground)

    def rock(self, x, drop_dx=6.0, drop_up=6.0):
        return self._add("rock", x=x, dx=drop_dx, up=drop_up)

    def lift_vertical(self, x):
        return self._add("lift_vertical", x=x)

    def lift_horizontal(self, x):
        return self._add("lift_horizontal", x=x)

    def water(self, x, revive_at):
        return self._add("water", x=x, revive=revive_at)

    def lift_up(self, revive_after=4.0):
        """A vertical lift at the end of the road here: its base fills a shaft, the road goes on higher."""
        g = LIFT_VERTICAL
        x0, y0 = self.x, self.y
        lx, ly = x0 + g["half"], y0 - g["top"]
        self.floors.append([(x0, ly + g["bottom"] - 0.2), (x0 + 2 * g["half"], ly + g["bottom"] - 0.2)])
        self._add("lift_vertical", x=lx, y=ly)
        self.pieces.append([])
        self.pt(x0 + 2 * g["half"], y0 + g["rise"])
        return self

    def lift_across(self, revive_after=5.0):
        """A horizontal lift over a gap with the sea below; the road goes on at the same height."""
        g = LIFT_HORIZONTAL
        x0, y0 = self.x, self.y
        width = 2 * g["half"] + g["travel"]
        self._add("lift_horizontal", x=x0 + g["half"], y=y0 - g["top"])
        self._add("sea", x=x0 + width / 2, y=y0 - 3.0, revive=x0 + width + revive_after, road=y0)
        self.pieces.append([])
        self.pt(x0 + width, y0)
        return self

    def river(self, revive_after=5.0):
        """A river crossed on its bench; the banks stand at the bench's deck height."""
        g = RIVER
        x0, y0 = self.x, self.y
        wx = x0 + g["half"] - g["bench_x"]
        wy = y0 - g["deck"]
        width = g["far_x"] + g["half"] - (g["bench_x"] - g["half"])
        self.floors.append([(x0, wy - 1.9), (x0 + width, wy - 1.9)])
        self._add("water", x=wx, y=wy, revive=x0 + width + revive_after)
        self.pieces.append([])
        self.pt(x0 + width, y0)
        return self

    def flag(self, x):
        return self._add("flag", x=x)

    def prop(self, x, kind=0, sink=0.25):
        """Scenery beside the road (cactus, pine, moon rock): drawn behind the ground, no collider."""
        return self._add("prop", x=x, which=kind, sink=sink)

    def ice(self, length):
        """The next `length` metres of road are covered by a sheet of ice: the world's ice material."""
        self.ices.append((self.x, self.x + length))
        return self

    def raw(self, obj):
        self.extra_children.append(obj)
        return self

    # ---------- output ----------
    def ground(self, x):
        """The top of whatever the car drives on at x (ice sheets included)."""
        return self._top(self.surfaces, x, "ground")

    def _top(self, surfaces, x, what):
        heights = [s.height(x) for s in surfaces if s.covers(x)]
        if not heights:
            raise ValueError(f"level {self.number}: no {what} at x={x}")
        return max(heights)

    def name(self, base):
        self.counter[base] = self.counter.get(base, 0) + 1
        return f"{base} {self.counter[base]}"

    def child(self, template, name, x, y, **extra):
        o = {"template": template, "name": name, "position": [r(x), r(y), 0]}
        o.update(extra)
        return o

    def resolve(self):
        out = []
        for kind, a in self.items:
            if kind in ("coins", "arc"):
                tpl = "common/coin_sparkle" if a["sparkle"] else "common/coin"
                for i in range(a["n"]):
                    if kind == "coins":
                        cx = a["x"] + i * a["spacing"]
                        cy = self.ground(cx) + a["up"]
                    else:
                        t = i / (a["n"] - 1) if a["n"] > 1 else 0.5
                        cx = a["x"] + a["width"] * t
                        base = max(self.ground(a["x"]), self.ground(a["x"] + a["width"])) if a.get("flat_base") else self.ground(cx)
                        cy = base + a["up"] + a["top"] * 4 * t * (1 - t)
                    out.append(self.child(tpl, self.name("Coin"), cx, cy))
            elif kind == "fuel":
                out.append(self.child("common/fuel", self.name("Fuel"), a["x"], self.ground(a["x"])))
            elif kind == "bubble":
                out.append(self.child("common/spin_bubble", self.name("Spin bubble"), a["x"], self.ground(a["x"]) + a["up"]))
            elif kind == "balloon":
                out.append(self.child("common/balloon", self.name("Balloon"), a["x"], self.ground(a["x"]) + a["up"]))
            elif kind == "crates":
                g = self.ground(a["x"])
                for c in range(a["columns"]):
                    for rr in range(a["rows"]):
                        out.append(self.child(self.world.crate, self.name("Crate"), a["x"] + c * 1.02, g + 0.51 + rr * 1.01))
            elif kind in ("fire", "sticks"):
                tpl = "common/fire_pit" if kind == "fire" else self.world.sticks
                g = a["ground"] if a.get("ground") is not None else self.ground(a["x"])
                rx = a["revive"]
                out.append(self.child(tpl, self.name("Fire pit" if kind == "fire" else "Sticks"), a["x"], g,
                                      overrides={"RevivePoint": {"position": [r(rx - a["x"]), r(self.ground(rx) - g), 0]}}))
            elif kind == "rock":
                g = self.ground(a["x"])
                gx = a["x"] + a["dx"]
                out.append(self.child("common/falling_rock", self.name("Falling rock"), a["x"], g,
                                      overrides={"Rock": {"position": [r(a["dx"]), r(self.ground(gx) - g + a["up"]), 0]}}))
            elif kind == "lift_vertical":
                out.append(self.child("common/lift_vertical", self.name("Lift up"), a["x"], a["y"]))
            elif kind == "lift_horizontal":
                out.append(self.child("common/lift_horizontal", self.name("Lift across"), a["x"], a["y"]))
            elif kind == "sea":
                out.append(self.child(self.world.sea, self.name("Sea gap"), a["x"], a["y"],
                                      overrides={"RevivePoint": {"position": [r(a["revive"] - a["x"]), r(self.ground(a["revive"]) - a["y"]), 0]}}))
            elif kind == "water":
                out.append(self.child(self.world.water, self.name("River"), a["x"], a["y"],
                                      overrides={"RevivePoint": {"position": [r(a["revive"] - a["x"]), r(self.ground(a["revive"]) - a["y"]), 0]}}))
            elif kind == "flag":
                out.append(self.child("common/finish_flag", "Finish flag", a["x"], self.ground(a["x"])))
            elif kind == "prop":
                tpl = self.world.props[a["which"] % len(self.world.props)]
                out.append(self.child(tpl, self.name("Prop"), a["x"], self.ground(a["x"]) - a["sink"]))
        return out

    def terrain(self, points, name, edge=True, depth=None):
        mesh = {"type": "TerrainMesh", "Points": [[r(x), r(y)] for x, y in points], "Depth": depth or self.depth,
                "Smoothness": 8, "TextureScale": 4, "EdgeHeight": 0.5, "Ground": self.world.ground}
        if edge:
            mesh["Edge"] = self.world.edge
        return [{"type": "MeshRenderer", "SortingLayerName": "Level", "SortingOrder": 0}, mesh, {"type": "ColliderCreator"}]

    def ice_sheet(self, x0, x1):
        """A thin slab laid a few centimetres over the road from x0 to x1, with the low-friction material."""
        ice = self.world.ice
        n = max(2, int(round((x1 - x0) / 0.5)))
        top = [(x0 + (x1 - x0) * i / n, self.road(x0 + (x1 - x0) * i / n) + ice["lift"]) for i in range(n + 1)]
        mesh = {"type": "TerrainMesh", "Points": [[r(x, 3), r(y, 3)] for x, y in top], "Depth": ice["depth"],
                "Smoothness": 2, "TextureScale": 2, "EdgeHeight": 0.35, "EdgeOffset": 0.2,
                "Ground": _sprite(ice["ground"]), "Edge": _sprite(ice["edge"])}
        return [{"type": "MeshRenderer", "SortingLayerName": "Level", "SortingOrder": 1}, mesh,
                {"type": "ColliderCreator", "SharedMaterial": {"shared": "ice", "Friction": ice["friction"]}}]

    def road(self, x):
        """The top of the road itself at x, under any ice."""
        return self._top(self.road_surfaces, x, "road under the ice")

    def check(self):
        """Layout rules a revived car needs: room to get going before the next hazard, and no loose
        props where it reappears."""
        faults = []
        revives = sorted((a["revive"], k, a["x"]) for k, a in self.items if k in ("fire", "sticks", "water", "sea"))
        lips = sorted(a["x"] - 0.9 for k, a in self.items if k in ("fire", "sticks"))
        for rv, rk, rx in revives:
            for lip in lips:
                if 0 < lip - rv < 14:
                    faults.append(f"level {self.number}: hazard at {lip:.1f} only {lip - rv:.1f} m after the revive point at {rv:.1f} of the {rk} at {rx:.1f}")
        for k, a in self.items:
            if k in ("crates", "rock"):
                x0 = a["x"]
                x1 = a["x"] + (a["dx"] + 1 if k == "rock" else a["columns"] * 1.02)
                for rv, rk, rx in revives:
                    if x0 - 5 < rv < x1 + 4:
                        faults.append(f"level {self.number}: {k} at {x0:.1f} too near the revive point at {rv:.1f} of the {rk} at {rx:.1f}")
        if faults:
            raise ValueError("\n".join(faults))

    def scenery(self, spacing=16.0):
        """Props beside the road every `spacing` metres or so, on road (not in gaps, pits or hollows)."""
        if not self.world.props:
            return
        import random
        rng = random.Random(self.number * 7919 + len(self.world.name))
        surfaces = [Surface(p) for p in self.pieces]
        hazards = [a["x"] for k, a in self.items if k in ("fire", "sticks", "water", "sea", "lift_vertical", "lift_horizontal")]
        x = 10.0 + rng.uniform(0, spacing / 2)
        end = self.length() - 6
        kind = rng.randrange(len(self.world.props))
        while x < end:
            covered = [s for s in surfaces if s.covers(x - 1) and s.covers(x + 1)]
            if covered and all(abs(x - h) > 4 for h in hazards):
                self.prop(x, kind)
                kind += 1 if rng.random() < 0.6 else 0
            x += spacing * rng.uniform(0.6, 1.4)

    def build(self):
        self.check()
        self.scenery()
        self.road_surfaces = [Surface(p) for p in self.pieces + self.floors]
        self.surfaces = list(self.road_surfaces)
        ice_children = []
        for i, (x0, x1) in enumerate(self.ices, start=1):
            comps = self.ice_sheet(x0, x1)
            self.surfaces.append(Surface([tuple(p) for p in comps[1]["Points"]], steps=2))
            ice_children.append({"name": f"Ice {i}", "layer": "Ground", "components": comps})
        root = {"name": f"{self.world.name} level {self.number}", "layer": "Ground",
                "components": self.terrain(self.pieces[0], "root") + self.world.root}
        children = []
        for i, p in enumerate(self.pieces[1:], start=2):
            children.append({"name": f"Ground {i}", "layer": "Ground", "components": self.terrain(p, f"Ground {i}")})
        for i, p in enumerate(self.floors, start=1):
            children.append({"name": f"Pit floor {i}", "layer": "Ground", "components": self.terrain(p, "", edge=False, depth=self.depth - 1.5)})
        children += ice_children
        children += self.extra_children
        children += self.resolve()
        root["children"] = children
        return root

    def steepness(self):
        """For the tool's report: the steepest slope over any 4 m of road (degrees; the short walls of
        hazard hollows do not count) and the largest rise or drop within 20 m."""
        import math
        steepest, rise = 0.0, 0.0
        for piece in self.pieces:
            if len(piece) < 2:
                continue
            surface = Surface(piece)
            xs = [piece[0][0] + 0.5 * k for k in range(int((piece[-1][0] - piece[0][0]) / 0.5) + 1)]
            ys = [surface.height(x) for x in xs]
            for a in range(len(xs)):
                if a + 8 < len(xs):
                    steepest = max(steepest, math.degrees(math.atan(abs(ys[a + 8] - ys[a]) / 4.0)))
                window = ys[a:a + 41]
                rise = max(rise, max(window) - min(window))
        return steepest, rise

    def coin_value(self):
        """What the level's coins are worth (a sparkling coin counts double)."""
        return sum(a["n"] * (10 if a["sparkle"] else 5) for k, a in self.items if k in ("coins", "arc"))

    def length(self):
        return self.pieces[-1][-1][0]


def dumps(obj):
    """JSON with one child object per line and point lists on one line, so a level stays readable."""
    lines = ["{"]
    keys = list(obj.keys())
    for k in keys:
        v = obj[k]
        comma = "," if k != keys[-1] else ""
        if k == "components":
            lines.append('  "components": [')
            for i, c in enumerate(v):
                lines.append("    " + json.dumps(c) + ("," if i < len(v) - 1 else ""))
            lines.append("  ]" + comma)
        elif k == "children":
            lines.append('  "children": [')
            for i, c in enumerate(v):
                lines.append("    " + json.dumps(c) + ("," if i < len(v) - 1 else ""))
            lines.append("  ]" + comma)
        else:
            lines.append(f"  {json.dumps(k)}: {json.dumps(v)}{comma}")
    lines.append("}")
    return "\n".join(lines) + "\n"
