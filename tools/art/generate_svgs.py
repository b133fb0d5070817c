#!/usr/bin/env python3
"""Writes the repetitive SVG sources (tiling textures, strips, badges, icons, composites).

Hand-drawn sprites live as plain .svg files next to these; this script only owns the files
it writes (listed in GENERATED below after a run). Re-run it, then render with ArtRender.
"""
import math
import os
import random

HERE = os.path.dirname(os.path.abspath(__file__))
SVG_ROOT = os.path.join(HERE, "svg")
OUTLINE = "#2b2233"


def write(rel_path, width, height, body):
    path = os.path.join(SVG_ROOT, rel_path)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8") as f:
        f.write(f'<svg xmlns="http://www.w3.org/2000/svg" width="{width}" height="{height}" '
                f'viewBox="0 0 {width} {height}">\n{body}\n</svg>\n')


def f2(v):
    return f"{v:.1f}".rstrip("0").rstrip(".")


def smooth_path(points, closed=False):
    """Catmull-Rom through the points, written as cubic Beziers."""
    pts = points
    d = [f"M{f2(pts[0][0])} {f2(pts[0][1])}"]
    n = len(pts)
    for i in range(n - 1 if not closed else n):
        p0 = pts[i - 1] if (i > 0 or closed) else pts[i]
        p1 = pts[i]
        p2 = pts[(i + 1) % n]
        p3 = pts[(i + 2) % n] if (i + 2 < n or closed) else p2
        c1 = (p1[0] + (p2[0] - p0[0]) / 6, p1[1] + (p2[1] - p0[1]) / 6)
        c2 = (p2[0] - (p3[0] - p1[0]) / 6, p2[1] - (p3[1] - p1[1]) / 6)
        d.append(f"C{f2(c1[0])} {f2(c1[1])} {f2(c2[0])} {f2(c2[1])} {f2(p2[0])} {f2(p2[1])}")
    if closed:
        d.append("Z")
    return " ".join(d)


def periodic_wave(width, base, terms, step=8, x_from=None, x_to=None):
    """Samples y = base + sum(a*sin(2*pi*k*x/width + phase)); whole k keeps it seamless."""
    x_from = -2 * step if x_from is None else x_from
    x_to = width + 2 * step if x_to is None else x_to
    pts = []
    x = x_from
    while x <= x_to:
        y = base + sum(a * math.sin(2 * math.pi * k * x / width + ph) for a, k, ph in terms)
        pts.append((x, y))
        x += step
    return pts


def band(width, top_pts, bottom_pts, **attrs):
    """Closed area between two wave lines (top left-to-right, bottom right-to-left)."""
    d = smooth_path(top_pts) + " L" + smooth_path(list(reversed(bottom_pts)))[1:] + " Z"
    return path(d, **attrs)


def attr_text(attrs):
    return " ".join(f'{k.replace("_", "-")}="{v}"' for k, v in attrs.items())


def path(d, **attrs):
    return f'<path d="{d}" {attr_text(attrs)}/>'


def wrapped(width, height, make, x, y, wrap_y=True):
    """Draws a shape at (x, y) and again one tile over wherever needed, so the texture tiles."""
    out = []
    for dx in (-width, 0, width):
        for dy in ((-height, 0, height) if wrap_y else (0,)):
            out.append(make(x + dx, y + dy))
    return "\n".join(out)


def pebble(rng, x, y, rx, ry, fill, edge, light):
    rot = rng.uniform(-30, 30)
    def make(px, py):
        return (f'<g transform="translate({f2(px)} {f2(py)}) rotate({f2(rot)})">'
                f'<ellipse rx="{f2(rx)}" ry="{f2(ry)}" fill="{fill}" stroke="{edge}" stroke-width="2.5"/>'
                f'<ellipse cx="{f2(-rx * 0.3)}" cy="{f2(-ry * 0.35)}" rx="{f2(rx * 0.35)}" ry="{f2(ry * 0.25)}" '
                f'fill="{light}" opacity="0.7"/></g>')
    return make


def scatter(rng, count, size, min_gap, avoid=()):
    """Random points on a torus-shaped tile, kept apart so shapes do not pile up."""
    pts = list(avoid)
    out = []
    tries = 0
    while len(out) < count and tries < 5000:
        tries += 1
        p = (rng.uniform(0, size[0]), rng.uniform(0, size[1]))
        def dist(a, b):
            dx = min(abs(a[0] - b[0]), size[0] - abs(a[0] - b[0]))
            dy = min(abs(a[1] - b[1]), size[1] - abs(a[1] - b[1]))
            return math.hypot(dx, dy)
        if all(dist(p, q) >= min_gap for q in pts):
            pts.append(p)
            out.append(p)
    return out


# ---------------------------------------------------------------- ground tiles

def ground_tile(rel_path, seed, base, strata, pebble_fills, pebble_edge, pebble_light, speck, extra=""):
    """256x256 texture that tiles both ways: flat base, wavy strata bands, pebbles wrapped at edges."""
    W = H = 256
    rng = random.Random(seed)
    parts = [f'<rect width="{W}" height="{H}" fill="{base}"/>']
    for i, (y, thick, colour, opacity) in enumerate(strata):
        k1, k2 = rng.choice([1, 2]), rng.choice([2, 3])
        terms = [(rng.uniform(4, 8), k1, rng.uniform(0, 6.28)), (rng.uniform(2, 4), k2, rng.uniform(0, 6.28))]
        top = periodic_wave(W, y, terms)
        bottom = periodic_wave(W, y + thick, [(a * 0.7, k, ph + 0.6) for a, k, ph in terms])
        for dy in (-H, 0, H):
            shifted_top = [(px, py + dy) for px, py in top]
            shifted_bottom = [(px, py + dy) for px, py in bottom]
            parts.append(band(W, shifted_top, shifted_bottom, fill=colour, opacity=opacity))
    for (x, y) in scatter(rng, 90, (W, H), 9):
        parts.append(wrapped(W, H, lambda px, py: f'<circle cx="{f2(px)}" cy="{f2(py)}" r="{f2(rng.uniform(1.5, 3))}" fill="{speck}"/>', x, y))
    for (x, y) in scatter(rng, 13, (W, H), 46):
        rx = rng.uniform(7, 15)
        ry = rx * rng.uniform(0.55, 0.8)
        make = pebble(rng, x, y, rx, ry, rng.choice(pebble_fills), pebble_edge, pebble_light)
        parts.append(wrapped(W, H, make, x, y))
    parts.append(extra)
    write(rel_path, W, H, "\n".join(parts))


# ---------------------------------------------------------------- grass edges

def grass_edge(rel_path, seed, top_light, top_dark, under, tuft, lip_depth=30, scallops=8, tufts=True):
    """256x64 strip: surface line at y=12, lighter cap, darker scalloped lower edge, transparent below."""
    W, H = 256, 64
    rng = random.Random(seed)
    gid = rel_path.replace("/", "-").replace(".svg", "")
    defs = (f'<defs><linearGradient id="{gid}-cap" x1="0" y1="0" x2="0" y2="1">'
            f'<stop offset="0" stop-color="{top_light}"/><stop offset="1" stop-color="{top_dark}"/></linearGradient></defs>')
    span = W / scallops
    top_y = 12

    def scallop_path(depth, bulge):
        d = f"M-4 {top_y} L{W + 4} {top_y} L{W + 4} {depth}"
        for i in range(scallops, 0, -1):
            x1, x0 = i * span, (i - 1) * span
            # each scallop hangs down a little between two shallow points
            d += f" C{f2(x1 - span * 0.2)} {f2(depth + bulge)} {f2(x0 + span * 0.2)} {f2(depth + bulge)} {f2(x0)} {f2(depth)}"
        return d + f" L-4 {depth} Z"

    deep = top_y + lip_depth
    parts = [defs,
             path(scallop_path(deep, 12), fill=under, stroke=OUTLINE, stroke_width="3.5", stroke_linejoin="round"),
             path(scallop_path(deep - 10, 8), fill=f"url(#{gid}-cap)")]
    parts.append(f'<rect x="-4" y="{top_y - 2}" width="{W + 8}" height="4" fill="{OUTLINE}"/>')
    if tufts:
        # blades are drawn over the surface line so they read as growing out of it
        for x in [i * 32 + rng.uniform(6, 26) for i in range(8)]:
            h = rng.uniform(8, 10)
            def make(px, _py, h=h):
                tip = f"M{f2(px - 9)} {top_y + 2} L{f2(px - 5)} {f2(top_y - h)} L{f2(px - 1)} {top_y - 1} " \
                      f"L{f2(px + 3)} {f2(top_y - h - 2)} L{f2(px + 8)} {top_y + 2}"
                return path(tip + " Z", fill=tuft) + path(tip, fill="none", stroke=OUTLINE, stroke_width="3",
                                                           stroke_linejoin="round", stroke_linecap="round")
            parts.append(wrapped(W, H, make, x, 0, wrap_y=False))
    # little highlight dashes on the cap
    for x in [i * 32 + 16 for i in range(8)]:
        parts.append(f'<rect x="{x - 8}" y="{top_y + 5}" width="16" height="3" rx="1.5" fill="#ffffff" opacity="0.35"/>')
    write(rel_path, W, H, "\n".join(parts))


# ---------------------------------------------------------------- composites

def inline_svg(rel_path, x, y, width, height):
    """Embeds another SVG source as a nested <svg>, so composites always match their parts."""
    with open(os.path.join(SVG_ROOT, rel_path), encoding="utf-8") as f:
        text = f.read()
    start = text.index(">", text.index("<svg")) + 1
    inner = text[start:text.rindex("</svg>")]
    header = text[text.index("<svg"):start]
    vb = header.split('viewBox="')[1].split('"')[0]
    return (f'<svg x="{f2(x)}" y="{f2(y)}" width="{f2(width)}" height="{f2(height)}" viewBox="{vb}">'
            f'{inner}</svg>')


# Where each car's parts sit, in body pixels (body top-left is 0,0). The game can use the same
# numbers (divided by 100) for its joints.
CAR_LAYOUTS = {
    "ladybug": dict(body=(300, 150), wheel="ladybug", wheel_size=100, wheels=[(78, 120), (226, 120)]),
    "bee": dict(body=(300, 150), wheel="bee", wheel_size=100, wheels=[(78, 120), (226, 120)]),
    "frog": dict(body=(300, 150), wheel="frog", wheel_size=130, wheels=[(72, 134), (232, 134)]),
    "rocket": dict(body=(300, 150), wheel="rocket", wheel_size=100, wheels=[(74, 120), (232, 120)]),
}
DRIVER_OFFSET = (102, 8)    # driver.png top-left; its neck (40,10) lands at body (142,18)
HEAD_OFFSET = (97, -66)     # head.png / face_*.png top-left; head neck (45,84) meets the driver's neck


def car_icon(name):
    layout = CAR_LAYOUTS[name]
    bw, bh = layout["body"]
    ws = layout["wheel_size"]
    left, top = 0, HEAD_OFFSET[1]
    right = bw
    bottom = max(cy + ws / 2 for _, cy in layout["wheels"])
    W, H = 256, 160
    scale = min((W - 12) / (right - left), (H - 12) / (bottom - top))
    ox = (W - (right - left) * scale) / 2 - left * scale
    oy = (H - (bottom - top) * scale) / 2 - top * scale
    def place(rel, x, y, w, h):
        return inline_svg(rel, ox + x * scale, oy + y * scale, w * scale, h * scale)
    parts = [place("cars/ladybug/driver.svg", DRIVER_OFFSET[0], DRIVER_OFFSET[1], 80, 90),
             place(f"cars/{name}/body.svg", 0, 0, bw, bh)]
    for cx, cy in layout["wheels"]:
        parts.append(place(f"cars/{layout['wheel']}/wheel.svg", cx - ws / 2, cy - ws / 2, ws, ws))
    parts.append(place("cars/ladybug/head.svg", HEAD_OFFSET[0], HEAD_OFFSET[1], 90, 90))
    parts.append(place("cars/ladybug/face_normal.svg", HEAD_OFFSET[0], HEAD_OFFSET[1], 90, 90))
    write(f"cars/{name}/icon.svg", W, H, "\n".join(parts))


def main():
    ground_tile("demo/ground.svg", 11, base="#a66d3c",
                strata=[(40, 22, "#8d5a30", 0.8), (120, 14, "#b97d48", 0.9), (190, 26, "#8d5a30", 0.8)],
                pebble_fills=["#c99a6c", "#7b4b27", "#b0875f"], pebble_edge="#5a361c", pebble_light="#f2d6b0",
                speck="#7a4a24")
    grass_edge("demo/grass_edge.svg", 12, top_light="#8ee05a", top_dark="#5cbf3d", under="#3a8f34", tuft="#6fcf48")
    for name in CAR_LAYOUTS:
        if os.path.exists(os.path.join(SVG_ROOT, f"cars/{name}/body.svg")):
            car_icon(name)


if __name__ == "__main__":
    main()
