"""Menu sprites: level tiles, upgrade pips and icons, carousel arrows, the unlock burst and the menu backdrop."""
import math

from svggen.svgkit import OUTLINE, f2, inline_svg, outlined, outlined_strokes, path, periodic_wave, smooth_path, write
from svggen.ui import round_button


def tile(name, top, bottom, lip, extra=""):
    """A square level tile (its number is drawn by the game over it): lip, glossy face, shine."""
    gid = f"menu-{name}"
    write(f"ui/menus/{name}.svg", 112, 112,
          f'<defs><linearGradient id="{gid}" x1="0" y1="0" x2="0" y2="1">'
          f'<stop offset="0" stop-color="{top}"/><stop offset="1" stop-color="{bottom}"/></linearGradient></defs>'
          f'<rect x="3" y="3" width="106" height="106" rx="26" fill="{lip}" stroke="{OUTLINE}" stroke-width="4"/>'
          f'<rect x="6" y="5" width="100" height="94" rx="23" fill="url(#{gid})"/>'
          '<rect x="22" y="10" width="68" height="7" rx="3.5" fill="#ffffff" opacity="0.5"/>' + extra)


def star_points(cx, cy, outer, inner):
    pts = []
    for i in range(10):
        r = outer if i % 2 == 0 else inner
        a = -math.pi / 2 + i * math.pi / 5
        pts.append(f"{f2(cx + r * math.cos(a))},{f2(cy + r * math.sin(a))}")
    return " ".join(pts)


def pips():
    write("ui/menus/pip_off.svg", 44, 44,
          f'<rect x="3" y="3" width="38" height="38" rx="11" fill="#4a3f57" stroke="{OUTLINE}" stroke-width="4"/>'
          '<rect x="8" y="8" width="28" height="28" rx="8" fill="#2f2738"/>')
    write("ui/menus/pip_on.svg", 44, 44,
          '<defs><linearGradient id="pip-on" x1="0" y1="0" x2="0" y2="1">'
          '<stop offset="0" stop-color="#c8ff6a"/><stop offset="1" stop-color="#3fb53a"/></linearGradient></defs>'
          f'<rect x="3" y="3" width="38" height="38" rx="11" fill="url(#pip-on)" stroke="{OUTLINE}" stroke-width="4"/>'
          '<rect x="10" y="8" width="24" height="6" rx="3" fill="#ffffff" opacity="0.7"/>')


def icons():
    def disc(name, top, bottom, glyph):
        gid = f"icon-{name}"
        write(f"ui/menus/icon_{name}.svg", 72, 72,
              f'<defs><linearGradient id="{gid}" x1="0" y1="0" x2="0" y2="1">'
              f'<stop offset="0" stop-color="{top}"/><stop offset="1" stop-color="{bottom}"/></linearGradient></defs>'
              f'<circle cx="36" cy="36" r="32" fill="url(#{gid})" stroke="{OUTLINE}" stroke-width="4"/>'
              '<ellipse cx="36" cy="18" rx="17" ry="6" fill="#ffffff" opacity="0.4"/>' + glyph)
    disc("speed", "#ff8a7a", "#d8323a", outlined('<path d="M40 12 L20 40 H34 L30 60 L52 30 H38 Z"/>', fill="#ffe066"))
    spokes = "".join(f'<rect x="34" y="22" width="4" height="28" rx="2" transform="rotate({a} 36 36)"/>' for a in (0, 60, 120))
    disc("stability", "#7fd0ff", "#2f7fe0",
         f'<circle cx="36" cy="36" r="20" fill="#3b3442" stroke="{OUTLINE}" stroke-width="4"/>'
         f'<circle cx="36" cy="36" r="11" fill="#d9d6e3" stroke="{OUTLINE}" stroke-width="3"/>'
         f'<g fill="{OUTLINE}">{spokes}</g><circle cx="36" cy="36" r="4" fill="#f0303a"/>')
    disc("jump", "#8ee05a", "#3f9e3a",
         outlined_strokes("M24 58 H48 M26 52 Q36 46 46 52 Q36 58 26 52", 3.5, colour="#d9d6e3", edge=2.5)
         + outlined('<path d="M36 12 L52 30 H42 V44 H30 V30 H20 Z"/>'))


def arrows():
    right = outlined('<path d="M70 46 L50 28 V39 H26 V53 H50 V64 Z"/>')
    round_button("menus/arrow_right", right)
    round_button("menus/arrow_left", f'<g transform="translate(96 0) scale(-1 1)">{right}</g>')


def burst():
    rays = []
    for i in range(12):
        a = i * 30
        rays.append(f'<path d="M128 128 L118 8 Q128 2 138 8 Z" transform="rotate({a} 128 128)"/>')
    stars = "".join(f'<polygon points="{star_points(x, y, r, r * 0.45)}" fill="#fff3a6" stroke="{OUTLINE}" stroke-width="2.5" stroke-linejoin="round"/>'
                    for x, y, r in ((40, 60, 14), (214, 48, 11), (222, 196, 15), (34, 204, 10), (128, 20, 9)))
    write("ui/menus/burst.svg", 256, 256,
          '<defs><radialGradient id="burst-glow" cx="0.5" cy="0.5" r="0.5">'
          '<stop offset="0" stop-color="#fffbe0" stop-opacity="0.95"/><stop offset="0.6" stop-color="#ffe066" stop-opacity="0.5"/>'
          '<stop offset="1" stop-color="#ffd84d" stop-opacity="0"/></radialGradient></defs>'
          f'<g fill="#ffe680" opacity="0.65">{"".join(rays)}</g>'
          '<circle cx="128" cy="128" r="96" fill="url(#burst-glow)"/>' + stars)


def backdrop():
    """The menus' backdrop: a soft sky, two clouds and rolling hills in the play scene's hand."""
    W, H = 1280, 720
    far = periodic_wave(W, 560, [(26, 2, 0.4), (14, 5, 1.3)], step=40)
    near = periodic_wave(W, 630, [(22, 3, 2.1), (10, 7, 0.2)], step=40)
    hill = lambda pts: smooth_path(pts) + f" L{W + 20} {H + 20} L-20 {H + 20} Z"
    body = ('<defs><linearGradient id="menu-sky" x1="0" y1="0" x2="0" y2="1">'
            '<stop offset="0" stop-color="#3fa6e6"/><stop offset="0.7" stop-color="#9fdcfa"/><stop offset="1" stop-color="#d8f3ff"/>'
            '</linearGradient>'
            '<linearGradient id="menu-far" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#9ad77a"/>'
            '<stop offset="1" stop-color="#6cb85a"/></linearGradient>'
            '<linearGradient id="menu-near" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#7fd04e"/>'
            '<stop offset="1" stop-color="#3f9e3a"/></linearGradient></defs>'
            f'<rect x="0" y="0" width="{W}" height="{H}" fill="url(#menu-sky)"/>'
            + inline_svg("demo/cloud.svg", 70, 190, 240, 120)
            + inline_svg("demo/cloud.svg", 960, 250, 200, 100)
            + inline_svg("demo/sun.svg", 1120, 120, 120, 120)
            + path(hill(far), fill="url(#menu-far)", stroke=OUTLINE, stroke_width="4")
            + path(hill(near), fill="url(#menu-near)", stroke=OUTLINE, stroke_width="4"))
    write("ui/menus/backdrop.svg", W, H, body)


def build():
    tile("level_done", "#8ee05a", "#3f9e3a", "#2b6e28",
         f'<polygon points="{star_points(86, 86, 18, 8)}" fill="#ffe066" stroke="{OUTLINE}" stroke-width="3" stroke-linejoin="round"/>')
    tile("level_next", "#ffd84d", "#f59a12", "#c96f08",
         '<rect x="12" y="12" width="88" height="80" rx="20" fill="none" stroke="#ffffff" stroke-width="4" opacity="0.7"/>')
    tile("level_locked", "#c9c9d2", "#8d8a9c", "#5e5a6e", inline_svg("ui/lock.svg", 24, 22, 64, 64))
    pips()
    icons()
    arrows()
    burst()
    backdrop()
