"""Shell art: wide menu buttons, the big play button, bonus buttons, the title letters, the splash pictures."""
from svggen.svgkit import OUTLINE, f2, outlined, outlined_strokes, write
from svggen.ui import round_button


# Title letters: centre lines in a 40x60 box, drawn fat in the outline colour, then in the letter's colour.
LETTERS = {
    "B": "M5 0 V60 M5 0 H22 C31 0 36 6 36 14 C36 23 30 28 22 28 H5 M22 28 H24 C34 28 40 35 40 44 "
         "C40 54 33 60 24 60 H5",
    "U": "M3 0 V38 C3 52 10 60 20 60 C30 60 37 52 37 38 V0",
    "M": "M2 60 V2 L20 38 L38 2 V60",
    "P": "M5 60 V0 H22 C32 0 38 7 38 17 C38 27 32 34 22 34 H5",
    "Y": "M2 2 L20 30 L38 2 M20 30 V60",
    "R": "M5 60 V0 H22 C32 0 38 7 38 16 C38 25 32 31 22 31 H5 M21 31 L38 60",
    "O": "M20 0 C6 0 1 13 1 30 C1 47 6 60 20 60 C34 60 39 47 39 30 C39 13 34 0 20 0 Z",
    "A": "M1 60 L20 2 L39 60 M8 40 H32",
    "D": "M5 0 V60 H17 C32 60 40 48 40 30 C40 12 32 0 17 0 Z",
}

# One cheerful colour per letter of "BUMPY ROAD" (top, bottom of the gradient).
LETTER_COLOURS = {
    "B": ("#ff7a6e", "#d8323a"), "U": ("#ffb347", "#f07c12"), "M": ("#ffe36b", "#f5b400"),
    "P": ("#9be86a", "#3f9e3a"), "Y": ("#7fd0ff", "#2f7fe0"), "R": ("#c59bff", "#7a4fd8"),
    "O": ("#ff9bd0", "#e0488f"), "A": ("#ffb347", "#f07c12"), "D": ("#7fe3d6", "#1f9e8e"),
}

STROKE = 13
EDGE = 4.5
LETTER_SCALE = 1.44


def letter(ch):
    """One title letter, 89x118 px (its box 40x60 at scale 1.44 inside a margin that holds the outline):
    the size the splash (at 72 pixels per unit) and the start menu draw it, so it needs no mipmaps."""
    top, bottom = LETTER_COLOURS[ch]
    d = LETTERS[ch]
    gid = f"letter-{ch}"
    pad = STROKE / 2 + EDGE
    body = (f'<defs><linearGradient id="{gid}" x1="0" y1="0" x2="0" y2="1">'
            f'<stop offset="0" stop-color="{top}"/><stop offset="1" stop-color="{bottom}"/></linearGradient></defs>'
            f'<g transform="translate({f2(pad * LETTER_SCALE)} {f2(pad * LETTER_SCALE)}) scale({LETTER_SCALE})" fill="none" stroke-linecap="round" stroke-linejoin="round">'
            # a soft drop shadow, the dark rim, the coloured face, a light stripe near the top
            f'<path d="{d}" stroke="#000000" stroke-opacity="0.18" stroke-width="{STROKE + 2 * EDGE}" transform="translate(1.5 2.5)"/>'
            f'<path d="{d}" stroke="{OUTLINE}" stroke-width="{STROKE + 2 * EDGE}"/>'
            f'<path d="{d}" stroke="url(#{gid})" stroke-width="{STROKE}"/>'
            f'<path d="{d}" stroke="#ffffff" stroke-opacity="0.35" stroke-width="3" transform="translate(-1.5 -2)"/>'
            '</g>')
    size_w = int(round((40 + 2 * pad) * LETTER_SCALE))
    size_h = int(round((60 + 2 * pad) * LETTER_SCALE))
    write(f"splash/letters/{ch}.svg", size_w, size_h, body)


def wide_button(name, top, bottom, lip, width=192, height=96):
    """A wide 9-slice button (corners 36 px): a darker lip below a glossy face."""
    gid = f"wide-{name}"
    write(f"ui/{name}.svg", width, height,
          f'<defs><linearGradient id="{gid}" x1="0" y1="0" x2="0" y2="1">'
          f'<stop offset="0" stop-color="{top}"/><stop offset="1" stop-color="{bottom}"/></linearGradient></defs>'
          f'<rect x="2" y="2" width="{width - 4}" height="{height - 4}" rx="34" fill="{lip}" stroke="{OUTLINE}" stroke-width="4"/>'
          f'<rect x="6" y="5" width="{width - 12}" height="{height - 17}" rx="30" fill="url(#{gid})"/>'
          f'<rect x="30" y="11" width="{width - 60}" height="9" rx="4.5" fill="#ffffff" opacity="0.45"/>')


def gift_glyph():
    box = ('<rect x="24" y="44" width="48" height="28" rx="4"/>'
           '<rect x="20" y="34" width="56" height="13" rx="4"/>')
    bow = ('<path d="M48 34 C40 20 26 22 30 30 C32 34 40 34 48 34 Z"/>'
           '<path d="M48 34 C56 20 70 22 66 30 C64 34 56 34 48 34 Z"/>')
    ribbon = '<rect x="44" y="34" width="8" height="38" fill="#f0303a"/>'
    return outlined(box + bow) + ribbon


def wheel_glyph():
    spokes = "".join(f'<path d="M48 48 L{f2(48 + 22 * c)} {f2(48 + 22 * s)}" />'
                     for c, s in ((1, 0), (0.707, 0.707), (0, 1), (-0.707, 0.707), (-1, 0), (-0.707, -0.707), (0, -1), (0.707, -0.707)))
    return (f'<circle cx="48" cy="48" r="25" fill="#ffffff" stroke="{OUTLINE}" stroke-width="8"/>'
            '<path d="M48 48 L73 48 A25 25 0 0 1 65.7 65.7 Z" fill="#f0303a"/>'
            '<path d="M48 48 L48 23 A25 25 0 0 1 65.7 30.3 Z" fill="#5cd13d"/>'
            '<path d="M48 48 L23 48 A25 25 0 0 1 30.3 30.3 Z" fill="#2f7fe0"/>'
            '<path d="M48 48 L48 73 A25 25 0 0 1 30.3 65.7 Z" fill="#ffd23f"/>'
            f'<g stroke="{OUTLINE}" stroke-width="3">{spokes}</g>'
            f'<circle cx="48" cy="48" r="25" fill="none" stroke="{OUTLINE}" stroke-width="4"/>'
            f'<circle cx="48" cy="48" r="6" fill="#ffffff" stroke="{OUTLINE}" stroke-width="3"/>'
            f'<path d="M41 14 H55 L48 27 Z" fill="#f0303a" stroke="{OUTLINE}" stroke-width="3" stroke-linejoin="round"/>')


def tiger(wink):
    """The studio's tiger, 360x320: round orange head, stripes, white muzzle; the wink closes its left eye."""
    s = [f'<defs><radialGradient id="tiger-fur{"-w" if wink else ""}" cx="0.45" cy="0.35" r="0.75">'
         '<stop offset="0" stop-color="#ffb347"/><stop offset="1" stop-color="#f07c12"/></radialGradient></defs>']
    fur = f'url(#tiger-fur{"-w" if wink else ""})'
    # ears
    for x in (92, 268):
        s.append(f'<circle cx="{x}" cy="78" r="44" fill="{fur}" stroke="{OUTLINE}" stroke-width="6"/>')
        s.append(f'<circle cx="{x}" cy="82" r="24" fill="#ffd9b8"/>')
    # head
    s.append(f'<ellipse cx="180" cy="178" rx="150" ry="128" fill="{fur}" stroke="{OUTLINE}" stroke-width="6"/>')
    # stripes: forehead and cheeks
    stripe = f'fill="{OUTLINE}"'
    s.append(f'<path d="M180 52 C168 70 170 90 180 104 C190 90 192 70 180 52 Z" {stripe}/>')
    s.append(f'<path d="M140 58 C134 72 138 86 148 94 C152 80 150 66 140 58 Z" {stripe}/>')
    s.append(f'<path d="M220 58 C226 72 222 86 212 94 C208 80 210 66 220 58 Z" {stripe}/>')
    for side in (1, -1):
        cx = 180 + side * 150
        s.append(f'<path d="M{cx} 150 C{cx - side * 40} 150 {cx - side * 58} 160 {cx - side * 66} 168 '
                 f'C{cx - side * 48} 168 {cx - side * 24} 166 {cx} 170 Z" {stripe}/>')
        s.append(f'<path d="M{cx - side * 2} 196 C{cx - side * 36} 194 {cx - side * 52} 202 {cx - side * 60} 210 '
                 f'C{cx - side * 42} 212 {cx - side * 22} 210 {cx - side * 4} 214 Z" {stripe}/>')
    # muzzle and chin
    s.append(f'<ellipse cx="180" cy="236" rx="92" ry="62" fill="#fff6ea" stroke="{OUTLINE}" stroke-width="5"/>')
    # eyes
    for x, closed in ((128, wink), (232, False)):
        if closed:
            s.append(f'<path d="M{x - 26} 150 Q{x} 170 {x + 26} 150" fill="none" stroke="{OUTLINE}" stroke-width="8" stroke-linecap="round"/>')
            s.append(f'<path d="M{x - 22} 140 L{x - 32} 130 M{x + 22} 140 L{x + 32} 130" stroke="{OUTLINE}" stroke-width="5" stroke-linecap="round"/>')
        else:
            s.append(f'<ellipse cx="{x}" cy="150" rx="26" ry="30" fill="#ffffff" stroke="{OUTLINE}" stroke-width="5"/>')
            s.append(f'<circle cx="{x + 4}" cy="156" r="15" fill="#3a8f3a"/>')
            s.append(f'<circle cx="{x + 4}" cy="156" r="8" fill="{OUTLINE}"/>')
            s.append(f'<circle cx="{x + 9}" cy="149" r="5" fill="#ffffff"/>')
    # nose, mouth, whisker dots, tongue when winking
    s.append(f'<path d="M160 206 H200 C200 220 190 228 180 230 C170 228 160 220 160 206 Z" fill="#e0488f" stroke="{OUTLINE}" stroke-width="5" stroke-linejoin="round"/>')
    if wink:
        s.append(f'<path d="M150 246 Q180 290 210 246 Z" fill="#b0203a" stroke="{OUTLINE}" stroke-width="5" stroke-linejoin="round"/>')
        s.append('<path d="M166 262 Q180 284 194 262 Z" fill="#ff7a8a"/>')
    else:
        s.append(f'<path d="M180 230 V244 M150 246 Q165 262 180 244 Q195 262 210 246" fill="none" stroke="{OUTLINE}" stroke-width="5" stroke-linecap="round"/>')
    for x, y in ((134, 232), (146, 246), (130, 252), (226, 232), (214, 246), (230, 252)):
        s.append(f'<circle cx="{x}" cy="{y}" r="3.5" fill="{OUTLINE}"/>')
    # a sparkle by the winking eye
    if wink:
        s.append(f'<path d="M70 110 L76 128 L94 134 L76 140 L70 158 L64 140 L46 134 L64 128 Z" fill="#fff3a6" stroke="{OUTLINE}" stroke-width="3" stroke-linejoin="round"/>')
    write(f"splash/tiger{'_wink' if wink else ''}.svg", 360, 320, "\n".join(s))


def maker_logo():
    """The maker's badge, 200x200: a paw print on a striped round badge (the name is lettered beside it)."""
    s = ['<defs><linearGradient id="badge" x1="0" y1="0" x2="0" y2="1">'
         '<stop offset="0" stop-color="#4a3f57"/><stop offset="1" stop-color="#2b2233"/></linearGradient></defs>',
         f'<circle cx="100" cy="100" r="94" fill="#f07c12" stroke="{OUTLINE}" stroke-width="6"/>',
         '<circle cx="100" cy="100" r="78" fill="url(#badge)"/>']
    for a in range(0, 360, 30):
        s.append(f'<rect x="96" y="10" width="8" height="14" rx="3" fill="{OUTLINE}" transform="rotate({a} 100 100)"/>')
    s.append('<ellipse cx="100" cy="118" rx="30" ry="25" fill="#ffb347"/>')
    for x, y in ((66, 86), (86, 66), (114, 66), (134, 86)):
        s.append(f'<ellipse cx="{x}" cy="{y}" rx="11" ry="14" fill="#ffb347"/>')
    s.append('<path d="M40 70 A66 66 0 0 1 100 34" fill="none" stroke="#ffffff" stroke-width="5" stroke-linecap="round" opacity="0.35"/>')
    write("splash/maker_logo.svg", 200, 200, "\n".join(s))


def road_strip():
    """The bumpy road the letters land on, 1024x64: tarmac with a dashed line on a grassy lip (tiles across)."""
    s = [f'<rect x="0" y="10" width="1024" height="54" fill="#5a5466"/>',
         '<rect x="0" y="6" width="1024" height="8" fill="#79c94a"/>',
         f'<rect x="0" y="4" width="1024" height="4" fill="{OUTLINE}"/>',
         '<rect x="0" y="56" width="1024" height="8" fill="#46404f"/>']
    for x in range(16, 1024, 64):
        s.append(f'<rect x="{x}" y="32" width="32" height="6" rx="3" fill="#ffe36b"/>')
    write("splash/road.svg", 1024, 64, "\n".join(s))


def ribbon():
    """The ribbon behind the word "presents", 9-slice, 192x72."""
    write("splash/ribbon.svg", 192, 72,
          f'<path d="M4 14 H34 V62 H4 L16 38 Z" fill="#c81d2a" stroke="{OUTLINE}" stroke-width="4" stroke-linejoin="round"/>'
          f'<path d="M188 14 H158 V62 H188 L176 38 Z" fill="#c81d2a" stroke="{OUTLINE}" stroke-width="4" stroke-linejoin="round"/>'
          f'<rect x="22" y="4" width="148" height="52" rx="10" fill="#f0303a" stroke="{OUTLINE}" stroke-width="4"/>'
          '<rect x="34" y="10" width="124" height="6" rx="3" fill="#ffffff" opacity="0.4"/>')


def wheel_glow():
    """The sector under the pointer lit up, 512x512 over the 512 wheel: a 45-degree wedge at the top."""
    import math
    c, r = 256, 224
    a0, a1 = math.radians(-90 - 22.5), math.radians(-90 + 22.5)
    p0 = (c + r * math.cos(a0), c + r * math.sin(a0))
    p1 = (c + r * math.cos(a1), c + r * math.sin(a1))
    write("ui/wheel_glow.svg", 512, 512,
          f'<path d="M{c} {c} L{f2(p0[0])} {f2(p0[1])} A{r} {r} 0 0 1 {f2(p1[0])} {f2(p1[1])} Z" fill="#fff6a0" '
          'fill-opacity="0.55" stroke="#ffffff" stroke-width="8" stroke-linejoin="round"/>')


def check_mark():
    """A collected day's mark, 64x64: a green disc with a white tick."""
    write("ui/check.svg", 64, 64,
          f'<circle cx="32" cy="32" r="28" fill="#5cd13d" stroke="{OUTLINE}" stroke-width="4"/>'
          + outlined_strokes("M19 33 L28 42 L45 23", 7))


def build():
    wide_button("button_green", "#8ee05a", "#3f9e3a", "#2b6e28")
    wide_button("button_orange", "#ffd84d", "#f59a12", "#c96f08")
    wide_button("button_blue", "#7fd0ff", "#2f7fe0", "#1d5aa8")
    wide_button("button_red", "#ff8a7a", "#d8323a", "#9c1d26")
    round_button("play_big", outlined('<path d="M37 24 L70 46 L37 68 Z"/>'), "#8ee05a", "#3f9e3a", "#2b6e28", size=200)
    round_button("daily_bonus", gift_glyph(), "#ff8ad0", "#d8408f", "#9c2566")
    round_button("bonus_wheel", wheel_glyph(), "#c59bff", "#7a4fd8", "#4f2fa0")
    for ch in LETTERS:
        letter(ch)
    tiger(False)
    tiger(True)
    maker_logo()
    road_strip()
    ribbon()
    wheel_glow()
    check_mark()
