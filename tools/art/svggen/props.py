"""Road-side props of the desert, snow and moon levels, and the snow world's ice."""
import random

from svggen.svgkit import OUTLINE, f2, path, scatter, wrapped, write


def cactus():
    """140x260 saguaro: a ribbed trunk with two arms."""
    W, H = 140, 260
    g = ('<defs><linearGradient id="cactus-skin" x1="0" y1="0" x2="1" y2="0">'
         '<stop offset="0" stop-color="#7fbf4a"/><stop offset="1" stop-color="#3f8a36"/></linearGradient></defs>')
    skin = 'fill="url(#cactus-skin)" stroke="%s" stroke-width="5" stroke-linejoin="round"' % OUTLINE
    parts = [g,
             f'<path d="M24 150 Q20 96 34 92 Q48 90 46 118 L46 150 Z" {skin}/>',
             f'<path d="M116 120 Q122 70 108 66 Q94 64 96 96 L96 140 Z" {skin}/>',
             f'<rect x="46" y="20" width="50" height="240" rx="25" {skin}/>',
             f'<path d="M30 150 Q40 170 58 166" fill="none" stroke="{OUTLINE}" stroke-width="5"/>',
             f'<path d="M110 136 Q100 152 86 150" fill="none" stroke="{OUTLINE}" stroke-width="5"/>']
    for x in (60, 71, 82):
        parts.append(f'<path d="M{x} 34 L{x} 250" stroke="#2f6d2a" stroke-width="3" opacity="0.6"/>')
    for y in range(40, 240, 26):
        parts.append(f'<path d="M44 {y} l-7 -3 M98 {y + 12} l7 -3" stroke="#fff4c8" stroke-width="2.5"/>')
    parts.append('<circle cx="71" cy="22" r="7" fill="#ff6f91" stroke="%s" stroke-width="3"/>' % OUTLINE)
    write("desert/cactus.svg", W, H, "\n".join(parts))


def bones():
    """180x90 a bleached skull half sunk in the sand, with a rock."""
    W, H = 180, 90
    parts = [f'<ellipse cx="130" cy="70" rx="44" ry="24" fill="#b8743c" stroke="{OUTLINE}" stroke-width="4"/>',
             f'<ellipse cx="120" cy="60" rx="16" ry="6" fill="#d99a5c" opacity="0.8"/>',
             f'<path d="M20 80 Q18 36 58 34 Q96 34 96 66 L90 86 L26 86 Z" fill="#f5ecd8" stroke="{OUTLINE}" stroke-width="4"/>',
             f'<ellipse cx="44" cy="58" rx="9" ry="10" fill="{OUTLINE}"/><ellipse cx="72" cy="58" rx="9" ry="10" fill="{OUTLINE}"/>',
             f'<path d="M40 80 L40 88 M52 80 L52 88 M64 80 L64 88 M76 80 L76 88" stroke="{OUTLINE}" stroke-width="3"/>',
             f'<path d="M20 50 Q4 30 14 16 M96 50 Q112 30 102 16" fill="none" stroke="#f5ecd8" stroke-width="8" stroke-linecap="round"/>']
    write("desert/bones.svg", W, H, "\n".join(parts))


def pine():
    """160x280 snowy fir: three tiers of needles with snow on each, a trunk."""
    W, H = 160, 280
    parts = [f'<rect x="68" y="220" width="24" height="60" fill="#7a4a2a" stroke="{OUTLINE}" stroke-width="4"/>']
    tiers = [(80, 20, 60, 110), (80, 70, 70, 170), (80, 120, 78, 232)]
    for cx, top, half, bottom in tiers:
        parts.append(path(f"M{cx} {top} L{cx + half} {bottom} Q{cx} {bottom - 14} {cx - half} {bottom} Z",
                          fill="#2f7d5b", stroke=OUTLINE, stroke_width="4", stroke_linejoin="round"))
        snow_y = top + (bottom - top) * 0.45
        w = half * 0.5
        parts.append(path(f"M{cx} {top + 4} L{f2(cx + w)} {f2(snow_y)} Q{f2(cx + w * 0.5)} {f2(snow_y - 8)} {cx} {f2(snow_y + 4)} "
                          f"Q{f2(cx - w * 0.5)} {f2(snow_y - 8)} {f2(cx - w)} {f2(snow_y)} Z", fill="#ffffff"))
        parts.append(path(f"M{cx - half + 6} {bottom - 2} Q{cx} {bottom - 18} {cx + half - 6} {bottom - 2}",
                          fill="none", stroke="#f4faff", stroke_width="7", stroke_linecap="round"))
    write("snow/pine.svg", W, H, "\n".join(parts))


def snowman():
    """140x200 snowman with a scarf and a carrot nose."""
    W, H = 140, 200
    parts = [f'<circle cx="70" cy="148" r="48" fill="#ffffff" stroke="{OUTLINE}" stroke-width="4"/>',
             f'<circle cx="70" cy="70" r="34" fill="#ffffff" stroke="{OUTLINE}" stroke-width="4"/>',
             f'<path d="M36 96 Q70 112 104 96 L104 108 Q70 124 36 108 Z" fill="#e0413a" stroke="{OUTLINE}" stroke-width="3"/>',
             f'<path d="M90 104 L100 140 L84 140 L80 108 Z" fill="#e0413a" stroke="{OUTLINE}" stroke-width="3"/>',
             f'<circle cx="58" cy="62" r="4" fill="{OUTLINE}"/><circle cx="82" cy="62" r="4" fill="{OUTLINE}"/>',
             f'<path d="M70 72 L98 78 L70 80 Z" fill="#ff8a1f" stroke="{OUTLINE}" stroke-width="2"/>',
             f'<circle cx="70" cy="136" r="4" fill="{OUTLINE}"/><circle cx="70" cy="156" r="4" fill="{OUTLINE}"/>',
             f'<rect x="46" y="18" width="48" height="26" fill="{OUTLINE}"/><rect x="38" y="40" width="64" height="8" fill="{OUTLINE}"/>',
             f'<ellipse cx="70" cy="194" rx="60" ry="6" fill="#cfe3f5"/>']
    write("snow/snowman.svg", W, H, "\n".join(parts))


def moon_rock():
    """200x110 a pitted grey boulder."""
    W, H = 200, 110
    parts = [path("M10 104 Q8 50 52 34 Q90 10 140 28 Q190 44 192 104 Z", fill="#8f8ca3", stroke=OUTLINE,
                  stroke_width="5", stroke_linejoin="round"),
             path("M40 60 Q70 34 120 38", fill="none", stroke="#c9c7d6", stroke_width="6", stroke_linecap="round"),
             f'<circle cx="130" cy="70" r="14" fill="#726f88" stroke="#5f5b75" stroke-width="3"/>',
             f'<circle cx="66" cy="82" r="9" fill="#726f88" stroke="#5f5b75" stroke-width="3"/>',
             f'<circle cx="164" cy="88" r="6" fill="#726f88"/>']
    write("moon/rock.svg", W, H, "\n".join(parts))


def antenna():
    """120x280 a lander's radio mast with a dish and a blinking light."""
    W, H = 120, 280
    parts = [path("M60 60 L60 270", stroke="#d8d8e8", stroke_width="8"),
             path("M60 270 L30 276 M60 270 L90 276 M60 200 L36 270 M60 200 L84 270", stroke="#b0b0c8", stroke_width="5"),
             path("M18 86 Q60 126 102 86 Q60 96 18 86 Z", fill="#e8e8f4", stroke=OUTLINE, stroke_width="4"),
             path("M60 100 L60 70", stroke=OUTLINE, stroke_width="4"),
             f'<circle cx="60" cy="62" r="9" fill="#ff5a5a" stroke="{OUTLINE}" stroke-width="3"/>',
             f'<circle cx="60" cy="62" r="18" fill="#ff5a5a" opacity="0.25"/>']
    write("moon/antenna.svg", W, H, "\n".join(parts))


def ice_ground():
    """256x256 tiling ice: pale blue with cracks and glints."""
    W = H = 256
    rng = random.Random(81)
    parts = [f'<rect width="{W}" height="{H}" fill="#6fbde8"/>',
             f'<rect y="0" width="{W}" height="10" fill="#d8f3ff" opacity="0.9"/>']
    for (x, y) in scatter(rng, 12, (W, H), 50):
        dx, dy = rng.uniform(-40, 40), rng.uniform(10, 40)
        parts.append(wrapped(W, H, lambda px, py, dx=dx, dy=dy: path(
            f"M{f2(px)} {f2(py)} l{f2(dx * 0.5)} {f2(dy * 0.4)} l{f2(dx * 0.5)} {f2(dy * 0.6)}",
            fill="none", stroke="#ffffff", stroke_width="3", opacity="0.8"), x, y))
    for (x, y) in scatter(rng, 20, (W, H), 30):
        parts.append(wrapped(W, H, lambda px, py: f'<circle cx="{f2(px)}" cy="{f2(py)}" r="3" fill="#ffffff" opacity="0.9"/>', x, y))
    write("snow/ice.svg", W, H, "\n".join(parts))


def ice_edge():
    """256x64 strip: a glassy rim along the top of an ice sheet."""
    W, H = 256, 64
    parts = [f'<rect x="0" y="12" width="{W}" height="14" fill="#eaf8ff"/>',
             f'<rect x="0" y="26" width="{W}" height="6" fill="#7cc4ea"/>']
    for x in range(8, W, 32):
        parts.append(f'<rect x="{x}" y="15" width="14" height="4" rx="2" fill="#ffffff"/>')
    write("snow/ice_edge.svg", W, H, "\n".join(parts))


def build():
    cactus()
    bones()
    pine()
    snowman()
    moon_rock()
    antenna()
    ice_ground()
    ice_edge()
