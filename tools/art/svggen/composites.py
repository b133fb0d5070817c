"""Composite pictures built from other sprites: car menu icons and map previews."""
import os

from svggen.svgkit import (OUTLINE, SVG_ROOT, inline_svg, path, periodic_wave, smooth_path, write)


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


MAP_PREVIEWS = {
    "beach": dict(sky="beach/sky.svg", far="beach/sea.svg", extras=[("beach/cloud_2.svg", 30, 14, 80, 37),
                  ("beach/palm.svg", 236, 36, 66, 120)], on_far=[("beach/island.svg", 150, 22, 125, 50)],
                  ground="beach/ground.svg", cap="#fff0c4", under="#e2b76a"),
    "desert": dict(sky="desert/sky.svg", far="desert/far.svg", extras=[("demo/sun.svg", 226, 8, 70, 70)],
                   front=[("desert/cactus.svg", 236, 78, 52, 97)],
                   ground="desert/ground.svg", cap="#ffd79a", under="#c98a45"),
    "snow": dict(sky="snow/sky.svg", far="snow/far.svg", extras=[("demo/cloud.svg", 190, 14, 90, 45)],
                 front=[("snow/pine.svg", 40, 70, 60, 105), ("snow/snowman.svg", 250, 104, 46, 66)],
                 ground="snow/ground.svg", cap="#ffffff", under="#a9cdee"),
    "moon": dict(sky="moon/sky.svg", far="moon/far.svg", extras=[("moon/earth.svg", 40, 16, 56, 56)],
                 front=[("moon/antenna.svg", 236, 62, 44, 103)],
                 ground="moon/ground.svg", cap="#dddbe8", under="#8c89a3"),
}


def map_preview(name):
    """320x200 menu picture: the map's own sky, far strip and ground under a rounded frame."""
    W, H = 320, 200
    m = MAP_PREVIEWS[name]
    hills = periodic_wave(W, 150, [(12, 1, 0.8), (6, 3, 2.0)], step=20)
    ridge = smooth_path(hills)
    area = ridge + f" L{W + 40} {H + 10} L-40 {H + 10} Z"
    shifted = lambda dy: smooth_path([(x, y + dy) for x, y in hills])
    parts = [f'<defs><clipPath id="map-{name}-frame"><rect x="2" y="2" width="{W - 4}" height="{H - 4}" rx="18"/></clipPath>'
             f'<pattern id="map-{name}-ground" patternUnits="userSpaceOnUse" width="96" height="96">'
             f'{inline_svg(m["ground"], 0, 0, 96, 96)}</pattern></defs>',
             f'<g clip-path="url(#map-{name}-frame)">',
             f'<svg x="0" y="0" width="{W}" height="{H}" viewBox="0 0 512 512" preserveAspectRatio="none">'
             f'{inline_svg(m["sky"], 0, 0, 512, 512)}</svg>']
    parts += [inline_svg(rel, x, y, w, h) for rel, x, y, w, h in m["extras"] if rel != "beach/palm.svg"]
    # the far strip is shown 480 px wide so its bottom tucks under the hills at y=165
    parts.append(f'<svg x="-80" y="45" width="480" height="120" viewBox="0 0 1024 256">'
                 f'{inline_svg(m["far"], 0, 0, 1024, 256)}</svg>')
    parts += [inline_svg(rel, x, y, w, h) for rel, x, y, w, h in m.get("on_far", [])]
    parts += [path(area, fill=f"url(#map-{name}-ground)"),
              path(shifted(17), fill="none", stroke=m["under"], stroke_width="6"),
              path(shifted(8), fill="none", stroke=m["cap"], stroke_width="14"),
              path(shifted(17), fill="none", stroke=OUTLINE, stroke_width="3"),
              path(ridge, fill="none", stroke=OUTLINE, stroke_width="4")]
    parts += [inline_svg(rel, x, y, w, h) for rel, x, y, w, h in m["extras"] if rel == "beach/palm.svg"]
    # each world's own road-side prop stands on the ground, in front
    parts += [inline_svg(rel, x, y, w, h) for rel, x, y, w, h in m.get("front", [])]
    parts.append("</g>")
    parts.append(f'<rect x="2" y="2" width="{W - 4}" height="{H - 4}" rx="18" fill="none" stroke="{OUTLINE}" stroke-width="4"/>')
    write(f"maps/{name}.svg", W, H, "\n".join(parts))


def build():
    for name in MAP_PREVIEWS:
        map_preview(name)
    for name in CAR_LAYOUTS:
        if os.path.exists(os.path.join(SVG_ROOT, f"cars/{name}/body.svg")):
            car_icon(name)
