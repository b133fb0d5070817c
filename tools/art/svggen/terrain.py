"""Tiling ground textures, grass edges, skies and far backdrop strips for every map."""
import math
import random

from svggen.svgkit import (OUTLINE, band, f2, outlined, path, periodic_wave, scatter, smooth_path, wrapped, write)


def pebble(rng, rx, ry, fill, edge, light):
    rot = rng.uniform(-30, 30)
    def make(px, py):
        return (f'<g transform="translate({f2(px)} {f2(py)}) rotate({f2(rot)})">'
                f'<ellipse rx="{f2(rx)}" ry="{f2(ry)}" fill="{fill}" stroke="{edge}" stroke-width="2.5"/>'
                f'<ellipse cx="{f2(-rx * 0.3)}" cy="{f2(-ry * 0.35)}" rx="{f2(rx * 0.35)}" ry="{f2(ry * 0.25)}" '
                f'fill="{light}" opacity="0.7"/></g>')
    return make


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
            parts.append(band(shifted_top, shifted_bottom, fill=colour, opacity=opacity))
    for (x, y) in scatter(rng, 90, (W, H), 9):
        parts.append(wrapped(W, H, lambda px, py: f'<circle cx="{f2(px)}" cy="{f2(py)}" r="{f2(rng.uniform(1.5, 3))}" fill="{speck}"/>', x, y))
    for (x, y) in scatter(rng, 13, (W, H), 46):
        rx = rng.uniform(7, 15)
        ry = rx * rng.uniform(0.55, 0.8)
        make = pebble(rng, rx, ry, rng.choice(pebble_fills), pebble_edge, pebble_light)
        parts.append(wrapped(W, H, make, x, y))
    parts.append(extra)
    write(rel_path, W, H, "\n".join(parts))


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
        d = f"M-4 {top_y} L{W + 4} {top_y} L{W + 4} {depth} L{W} {depth}"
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


def sky(rel_path, stops, stars=0, seed=0):
    """512x512 vertical sky gradient; night skies get a sprinkle of stars."""
    W = H = 512
    stop_text = "".join(f'<stop offset="{o}" stop-color="{c}"/>' for o, c in stops)
    gid = rel_path.replace("/", "-").replace(".svg", "")
    parts = [f'<defs><linearGradient id="{gid}" x1="0" y1="0" x2="0" y2="1">{stop_text}</linearGradient></defs>',
             f'<rect width="{W}" height="{H}" fill="url(#{gid})"/>']
    rng = random.Random(seed)
    for (x, y) in scatter(rng, stars, (W, H * 0.85), 28):
        r = rng.uniform(1, 2.6)
        parts.append(f'<circle cx="{f2(x)}" cy="{f2(y)}" r="{f2(r)}" fill="#ffffff" opacity="{f2(rng.uniform(0.5, 1))}"/>')
        if r > 2.3:
            parts.append(f'<path d="M{f2(x)} {f2(y - 7)} V{f2(y + 7)} M{f2(x - 7)} {f2(y)} H{f2(x + 7)}" stroke="#ffffff" '
                         f'stroke-width="1.2" opacity="0.7"/>')
    write(rel_path, W, H, "\n".join(parts))


def silhouette(height, top_pts, fill, edge="3.5"):
    """Closed shape from a ridge line down to the bottom of the strip, outlined along the ridge."""
    ridge = smooth_path(top_pts)
    area = ridge + f" L{top_pts[-1][0]} {height + 6} L{top_pts[0][0]} {height + 6} Z"
    return (path(area, fill=fill) + path(ridge, fill="none", stroke=OUTLINE, stroke_width=edge,
                                         stroke_linejoin="round", stroke_linecap="round"))


def sea():
    """1024x256 sea: transparent sky above a horizon at y=48, waves get bigger toward the viewer."""
    W, H = 1024, 256
    horizon = 48
    parts = ['<defs><linearGradient id="sea-water" x1="0" y1="0" x2="0" y2="1">'
             '<stop offset="0" stop-color="#8ee6ea"/><stop offset="0.25" stop-color="#3fc3d9"/>'
             '<stop offset="1" stop-color="#1a7fc2"/></linearGradient></defs>',
             f'<rect x="0" y="{horizon}" width="{W}" height="{H - horizon}" fill="url(#sea-water)"/>',
             f'<rect x="0" y="{horizon}" width="{W}" height="6" fill="#d6fbff" opacity="0.8"/>',
             f'<rect x="0" y="{horizon - 1.5}" width="{W}" height="3" fill="#2b7fa8"/>']
    rng = random.Random(21)
    for (x, y) in scatter(rng, 70, (W, H - horizon - 20), 44):
        y += horizon + 14
        depth = (y - horizon) / (H - horizon)
        w = 8 + 26 * depth
        sw = 1.5 + 2.5 * depth
        def make(px, py, w=w, sw=sw):
            return path(f"M{f2(px - w)} {f2(py)} Q{f2(px - w / 2)} {f2(py - w / 4)} {f2(px)} {f2(py)} "
                        f"Q{f2(px + w / 2)} {f2(py + w / 4)} {f2(px + w)} {f2(py)}", fill="none",
                        stroke="#ffffff", stroke_width=f2(sw), stroke_linecap="round", opacity="0.75")
        parts.append(wrapped(W, H, make, x, y, wrap_y=False))
    write("beach/sea.svg", W, H, "\n".join(parts))


def desert_far():
    W, H = 1024, 256
    back = periodic_wave(W, 120, [(22, 2, 0.3), (10, 5, 1.7)], step=16)
    front = periodic_wave(W, 170, [(18, 3, 2.1), (8, 7, 0.4)], step=16)
    parts = ['<defs><linearGradient id="desert-far-front" x1="0" y1="0" x2="0" y2="1">'
             '<stop offset="0" stop-color="#f4b96e"/><stop offset="1" stop-color="#d98a45"/></linearGradient></defs>',
             silhouette(H, back, "#f7d19a"),
             silhouette(H, front, "url(#desert-far-front)")]
    for x in (140, 520, 830):
        y = 170 + 18 * math.sin(2 * math.pi * 3 * x / W + 2.1) + 8 * math.sin(2 * math.pi * 7 * x / W + 0.4)
        cactus = (f'<path d="M{x - 6} {f2(y + 8)} V{f2(y - 44)} A6 6 0 0 1 {x + 6} {f2(y - 44)} V{f2(y + 8)} Z '
                  f'M{x - 6} {f2(y - 18)} H{x - 16} V{f2(y - 32)} A5 5 0 0 1 {x - 6} {f2(y - 32)} Z '
                  f'M{x + 6} {f2(y - 24)} H{x + 16} V{f2(y - 38)} A5 5 0 0 1 {x + 6} {f2(y - 38)} Z"/>')
        parts.append(wrapped(W, H, lambda px, py, c=cactus, x=x: f'<g transform="translate({px - x} 0)">'
                             f'{outlined(c, fill="#5aa84b", edge=3)}</g>', x, 0, wrap_y=False))
    write("desert/far.svg", W, H, "\n".join(parts))


def snow_far():
    W, H = 1024, 256
    rng = random.Random(41)
    def ridge(count, low, high):
        step = W / count
        pts = []
        for i in range(count):
            pts.append((i * step, rng.uniform(low + 30, low + 50)))            # valley
            pts.append((i * step + step / 2, rng.uniform(high, high + 30)))  # peak
        pts.append((W, pts[0][1]))
        return [(pts[-2][0] - W, pts[-2][1])] + pts + [(W + pts[1][0], pts[1][1])]
    parts = []
    for layer, (count, low, high, rock, shade) in enumerate([(5, 150, 40, "#9fb6d6", "#8aa3c6"), (7, 190, 100, "#7f95bd", "#6b80aa")]):
        pts = ridge(count, low, high)
        cid = f"snow-far-{layer}"
        area = "M" + " L".join(f"{f2(x)} {f2(y)}" for x, y in pts) + f" L{W + 200} {H + 6} L-200 {H + 6} Z"
        snowline = high + (low - high) * 0.55
        zig = " ".join(f"L{f2(x)} {f2(snowline + (8 if i % 2 else -4))}" for i, x in enumerate(range(-208, W + 224, 16)))  # 16 divides the width: seamless
        parts += [f'<clipPath id="{cid}"><path d="{area}"/></clipPath>',
                  path(area, fill=rock),
                  f'<g clip-path="url(#{cid})">'
                  + "".join(path(f"M{f2(x)} {f2(y)} L{f2(x + 60)} {H + 6} L{f2(x + 10)} {H + 6} Z", fill=shade)
                            for x, y in pts if y < low)
                  + path(f"M-200 -10 L{W + 220} -10 L{W + 220} {f2(snowline)} {zig} L-200 {f2(snowline)} Z", fill="#ffffff")
                  + '</g>',
                  path("M" + " L".join(f"{f2(x)} {f2(y)}" for x, y in pts), fill="none", stroke=OUTLINE,
                       stroke_width="3.5", stroke_linejoin="round")]
    write("snow/far.svg", W, H, "\n".join(parts))


def moon_far():
    W, H = 1024, 256
    back = periodic_wave(W, 130, [(20, 2, 1.0), (12, 5, 0.2)], step=16)
    front = periodic_wave(W, 180, [(14, 3, 0.5), (7, 8, 2.0)], step=16)
    parts = [silhouette(H, back, "#8c89a3"), silhouette(H, front, "#b0adc2")]
    rng = random.Random(51)
    for (x, y) in scatter(rng, 14, (W, 50), 70):
        rx = rng.uniform(12, 26)
        base = 200 + y
        def make(px, py, rx=rx, base=base):
            return (f'<ellipse cx="{f2(px)}" cy="{f2(base)}" rx="{f2(rx)}" ry="{f2(rx * 0.35)}" fill="#8c89a3" '
                    f'stroke="#6e6a86" stroke-width="2.5"/>'
                    f'<path d="M{f2(px - rx)} {f2(base)} A{f2(rx)} {f2(rx * 0.35)} 0 0 0 {f2(px + rx)} {f2(base)}" fill="none" '
                    f'stroke="#d6d4e2" stroke-width="2.5"/>')
        parts.append(wrapped(W, H, make, x, 0, wrap_y=False))
    write("moon/far.svg", W, H, "\n".join(parts))


def crater(r):
    """Ground-tile crater: a dark bowl with a lit lower rim."""
    def make(px, py):
        return (f'<circle cx="{f2(px)}" cy="{f2(py)}" r="{f2(r)}" fill="#7f7c94" stroke="#5f5b75" stroke-width="2.5"/>'
                f'<path d="M{f2(px - r * 0.8)} {f2(py + r * 0.45)} A{f2(r)} {f2(r)} 0 0 0 {f2(px + r * 0.8)} {f2(py + r * 0.45)}" '
                f'fill="none" stroke="#c9c7d6" stroke-width="2.5" stroke-linecap="round"/>')
    return make


def build():
    """Every map's ground tile, grass edge, sky and far strip."""
    ground_tile("demo/ground.svg", 11, base="#a66d3c",
                strata=[(40, 22, "#8d5a30", 0.8), (120, 14, "#b97d48", 0.9), (190, 26, "#8d5a30", 0.8)],
                pebble_fills=["#c99a6c", "#7b4b27", "#b0875f"], pebble_edge="#5a361c", pebble_light="#f2d6b0",
                speck="#7a4a24")
    grass_edge("demo/grass_edge.svg", 12, top_light="#8ee05a", top_dark="#5cbf3d", under="#3a8f34", tuft="#6fcf48")
    ground_tile("beach/ground.svg", 31, base="#f3d38e",
                strata=[(30, 18, "#e8c073", 0.8), (110, 12, "#fbe3ad", 0.9), (176, 22, "#e8c073", 0.8)],
                pebble_fills=["#fff4dc", "#e7a98a", "#d9c2a0"], pebble_edge="#b98a4e", pebble_light="#ffffff",
                speck="#d2a55e")
    grass_edge("beach/grass_edge.svg", 32, top_light="#fff0c4", top_dark="#f6d893", under="#e2b76a", tuft="#7ccf4e")
    sea()
    sky("desert/sky.svg", [(0, "#49b6f0"), (0.55, "#9fdcf7"), (1, "#ffe6a8")])
    sky("snow/sky.svg", [(0, "#79bfea"), (0.6, "#c4e6fa"), (1, "#f2faff")])
    sky("moon/sky.svg", [(0, "#0b0d2a"), (0.7, "#1f2250"), (1, "#3a3a72")], stars=70, seed=61)
    desert_far()
    snow_far()
    moon_far()
    ground_tile("desert/ground.svg", 71, base="#e3a15a",
                strata=[(36, 20, "#cf8a47", 0.85), (118, 12, "#f0b978", 0.9), (186, 24, "#cf8a47", 0.85)],
                pebble_fills=["#b86f3a", "#f2c58e", "#a8603a"], pebble_edge="#7f4a22", pebble_light="#ffe2bd",
                speck="#b87638")
    ground_tile("snow/ground.svg", 72, base="#dcecf8",
                strata=[(40, 18, "#c6dcf0", 0.9), (120, 10, "#f4faff", 0.9), (190, 22, "#c6dcf0", 0.9)],
                pebble_fills=["#a9b8cf", "#8c9bb6", "#bfe3f7"], pebble_edge="#6b7c9c", pebble_light="#ffffff",
                speck="#b3cbe3")
    rng = random.Random(73)
    extra = "".join(wrapped(256, 256, crater(r), x, y)
                    for (x, y), r in zip(scatter(rng, 7, (256, 256), 70), [16, 11, 20, 9, 13, 10, 15]))
    ground_tile("moon/ground.svg", 74, base="#a4a2b4",
                strata=[(60, 16, "#9593a8", 0.8), (170, 20, "#b4b2c4", 0.8)],
                pebble_fills=["#8a879e", "#c2c0d0"], pebble_edge="#5f5b75", pebble_light="#e4e2ee",
                speck="#86839a", extra=extra)
    grass_edge("desert/grass_edge.svg", 75, top_light="#ffd79a", top_dark="#f0b56a", under="#c98a45", tuft="#a3b83f")
    grass_edge("snow/grass_edge.svg", 76, top_light="#ffffff", top_dark="#e6f3ff", under="#a9cdee", tuft="#ffffff",
               tufts=False)
    grass_edge("moon/grass_edge.svg", 77, top_light="#dddbe8", top_dark="#bdbacb", under="#8c89a3", tuft="#cfcde0",
               tufts=False)
