"""Beach scenery sprites: palm, island and clouds."""
import math

from svggen.svgkit import (OUTLINE, f2, inline_svg, path, write)


def cloud(rel_path, width, height, blobs, top_colour, bottom_colour):
    """Puffy cloud from circles (cx, cy, r) over a flat base; one shared outline from a dark underlay."""
    gid = rel_path.replace("/", "-").replace(".svg", "")
    base_y = max(cy for _, cy, _ in blobs)
    xs = [cx for cx, _, _ in blobs]
    base = (min(xs), base_y - 16, max(xs) - min(xs), height - 10 - (base_y - 16))
    shapes = "".join(f'<circle cx="{cx}" cy="{cy}" r="{r}"/>' for cx, cy, r in blobs)
    shapes += f'<rect x="{base[0]}" y="{base[1]}" width="{base[2]}" height="{base[3]}" rx="{base[3] / 2}"/>'
    # user-space gradient so every blob shares one light-to-shade ramp
    body = (f'<defs><linearGradient id="{gid}-fill" gradientUnits="userSpaceOnUse" x1="0" y1="0" x2="0" y2="{height}">'
            f'<stop offset="0.3" stop-color="{top_colour}"/><stop offset="1" stop-color="{bottom_colour}"/></linearGradient></defs>'
            f'<g fill="{OUTLINE}" stroke="{OUTLINE}" stroke-width="8" stroke-linejoin="round">{shapes}</g>'
            f'<g fill="url(#{gid}-fill)">{shapes}</g>')
    cx, cy, r = max(blobs, key=lambda b: b[2])
    body += (f'<ellipse cx="{cx - r * 0.35}" cy="{cy - r * 0.55}" rx="{r * 0.35}" ry="{r * 0.16}" '
             f'transform="rotate(-20 {cx - r * 0.35} {cy - r * 0.55})" fill="#ffffff"/>')
    write(rel_path, width, height, body)


def leaf(base, tip, bend, width, fill, rib):
    """Palm frond: two curves from base to tip bulging either side of a bent midrib."""
    bx, by = base
    tx, ty = tip
    dx, dy = tx - bx, ty - by
    length = math.hypot(dx, dy)
    nx, ny = -dy / length, dx / length
    cx, cy = bx + dx * 0.5 + nx * bend, by + dy * 0.5 + ny * bend
    a = (cx + nx * width, cy + ny * width)
    b = (cx - nx * width, cy - ny * width)
    outline = (f"M{f2(bx)} {f2(by)} Q{f2(a[0])} {f2(a[1])} {f2(tx)} {f2(ty)} "
               f"Q{f2(b[0])} {f2(b[1])} {f2(bx)} {f2(by)} Z")
    return (path(outline, fill=fill, stroke=OUTLINE, stroke_width="4", stroke_linejoin="round")
            + path(f"M{f2(bx)} {f2(by)} Q{f2(cx)} {f2(cy)} {f2(tx)} {f2(ty)}", fill="none", stroke=rib,
                   stroke_width="3", stroke_linecap="round"))


def palm():
    """220x400 palm: a leaning ringed trunk, fronds and coconuts."""
    W, H = 220, 400
    top = (128, 112)
    def trunk_point(t):   # quadratic spine from the foot to the crown
        p0, p1, p2 = (96, 392), (102, 230), top
        return ((1 - t) ** 2 * p0[0] + 2 * (1 - t) * t * p1[0] + t * t * p2[0],
                (1 - t) ** 2 * p0[1] + 2 * (1 - t) * t * p1[1] + t * t * p2[1])
    parts = ['<defs><linearGradient id="palm-bark" x1="0" y1="0" x2="1" y2="0">'
             '<stop offset="0" stop-color="#c8935a"/><stop offset="1" stop-color="#8a5a34"/></linearGradient>'
             '<linearGradient id="palm-frond" x1="0" y1="0" x2="0" y2="1">'
             '<stop offset="0" stop-color="#7ed957"/><stop offset="1" stop-color="#3b9437"/></linearGradient></defs>']
    rings = 11
    for i in range(rings, 0, -1):     # stacked rings, top ones narrower, drawn top-down so lower ones overlap
        t0, t1 = (i - 1) / rings, i / rings
        (x0, y0), (x1, y1) = trunk_point(t0), trunk_point(t1)
        w0, w1 = 17 - 7 * t0, 17 - 7 * t1
        parts.append(path(f"M{f2(x0 - w0)} {f2(y0)} L{f2(x1 - w1 - 3)} {f2(y1)} L{f2(x1 + w1 + 3)} {f2(y1)} "
                          f"L{f2(x0 + w0)} {f2(y0)} Q{f2(x0)} {f2(y0 + 7)} {f2(x0 - w0)} {f2(y0)} Z", fill="url(#palm-bark)", stroke=OUTLINE,
                          stroke_width="4", stroke_linejoin="round"))
    back_fronds = [((40, 190), -14), ((196, 196), 14), ((66, 20), 12), ((160, 12), -12)]
    front_fronds = [((8, 150), -26), ((24, 62), 20), ((110, 8), 14), ((196, 44), -18), ((212, 150), 26), ((128, 200), 8)]
    for tip, bend in back_fronds:
        parts.append(leaf(top, tip, bend, 18, "#3b9437", "#2f7a2d"))
    for tip, bend in front_fronds:
        parts.append(leaf(top, tip, bend, 24, "url(#palm-frond)", "#2f7a2d"))
    for cx, cy in ((118, 124), (136, 126), (127, 136)):
        parts.append(f'<circle cx="{cx}" cy="{cy}" r="10" fill="#7a4a26" stroke="{OUTLINE}" stroke-width="3.5"/>'
                     f'<circle cx="{cx - 3}" cy="{cy - 3}" r="3" fill="#b07a4a"/>')
    write("beach/palm.svg", W, H, "\n".join(parts))


def island():
    """500x200 far island sitting on the sea line, with the beach palm shrunk onto it."""
    W, H = 500, 200
    parts = ['<defs><linearGradient id="island-sand" x1="0" y1="0" x2="0" y2="1">'
             '<stop offset="0" stop-color="#ffe3a3"/><stop offset="1" stop-color="#e8b96a"/></linearGradient></defs>',
             inline_svg("beach/palm.svg", 238, 0, 100, 182),
             inline_svg("beach/palm.svg", 330, 50, 66, 120),
             f'<path d="M150 150 C160 118 190 112 210 126 C220 104 252 102 262 124 C276 110 300 116 306 134 L306 160 L150 160 Z" '
             f'fill="#4caf3f" stroke="{OUTLINE}" stroke-width="4" stroke-linejoin="round"/>',
             f'<path d="M14 190 C60 170 110 140 200 134 C290 128 360 134 420 160 C450 172 474 182 488 190 Z" '
             f'fill="url(#island-sand)" stroke="{OUTLINE}" stroke-width="4" stroke-linejoin="round"/>',
             '<path d="M120 158 C170 146 230 142 290 144" fill="none" stroke="#ffffff" stroke-width="4" stroke-linecap="round" opacity="0.6"/>',
             '<path d="M6 192 C90 186 170 190 250 187 C330 184 410 190 494 192" fill="none" stroke="#ffffff" stroke-width="5" stroke-linecap="round"/>']
    write("beach/island.svg", W, H, "\n".join(parts))


def build():
    palm()
    island()   # after palm: the island embeds it
    cloud("beach/cloud_1.svg", 300, 150, [(92, 92, 44), (152, 70, 54), (214, 88, 44), (254, 110, 28), (46, 112, 28)],
          "#ffffff", "#ffd9c2")
    cloud("beach/cloud_2.svg", 240, 110, [(70, 66, 32), (120, 50, 38), (172, 68, 28), (38, 78, 20), (204, 80, 18)],
          "#ffffff", "#ffe2cf")
