"""UI sprites: 9-slice button and panel, round icon buttons, gauges, level badges, prize wheel."""
import math

from svggen.svgkit import (OUTLINE, f2, inline_svg, outlined, outlined_strokes, write)


# Stroke font: each glyph is a centre-line path in a 40x60 box, drawn as a dark stroke under a light one.
GLYPHS = {
    "0": "M20 0 C4 0 0 14 0 30 C0 46 4 60 20 60 C36 60 40 46 40 30 C40 14 36 0 20 0 Z",
    "1": "M8 13 L24 0 V60",
    "2": "M2 14 C4 3 13 0 20 0 C32 0 38 8 38 17 C38 30 20 40 2 60 H40",
    "3": "M2 8 C8 2 14 0 20 0 C32 0 38 6 38 15 C38 24 30 29 18 29 C32 29 40 36 40 45 C40 55 32 60 20 60 C12 60 6 58 0 52",
    "4": "M30 60 V0 L0 42 H40",
    "5": "M36 0 H6 L3 27 C8 24 14 23 20 23 C32 23 40 30 40 41 C40 53 31 60 19 60 C11 60 5 57 0 52",
    "6": "M34 3 C30 1 25 0 21 0 C8 0 1 14 1 34 C1 50 8 60 20 60 C32 60 39 52 39 42 C39 31 32 24 21 24 C12 24 5 29 1 36",
    "7": "M0 0 H40 L16 60",
    "8": "M20 29 C30 29 36 23 36 15 C36 6 29 0 20 0 C11 0 4 6 4 15 C4 23 10 29 20 29 C31 29 40 35 40 45 "
         "C40 54 32 60 20 60 C8 60 0 54 0 45 C0 35 9 29 20 29 Z",
    "9": "M39 26 C35 33 28 36 20 36 C8 36 1 29 1 18 C1 7 9 0 20 0 C32 0 39 8 39 26 C39 46 32 60 18 60 C12 60 8 58 5 56",
    "L": "M2 0 V60 H36",
    "E": "M38 0 H2 V60 H38 M2 30 H30",
    "V": "M0 0 L20 60 L40 0",
}


GLYPH_ADVANCE = {"1": 32}


def lettering(text, centre_x, top, height, stroke, edge, fill="#ffffff", spacing=14):
    scale = height / 60
    widths = [GLYPH_ADVANCE.get(ch, 40) for ch in text]
    total = (sum(widths) + spacing * (len(text) - 1)) * scale
    x = centre_x - total / 2
    out = []
    for ch, w in zip(text, widths):
        offset = (w - 40) / 2 if ch == "1" else 0
        out.append((x + offset * scale, GLYPHS[ch]))
        x += (w + spacing) * scale
    under = "".join(f'<path transform="translate({f2(gx)} {f2(top)}) scale({scale:.4f})" d="{d}"/>' for gx, d in out)
    return (f'<g fill="none" stroke="{OUTLINE}" stroke-width="{(stroke + 2 * edge) / scale:.3f}" stroke-linecap="round" '
            f'stroke-linejoin="round">{under}</g>'
            f'<g fill="none" stroke="{fill}" stroke-width="{stroke / scale:.3f}" stroke-linecap="round" '
            f'stroke-linejoin="round">{under}</g>')


def round_button(name, glyph, top="#ffd84d", bottom="#f59a12", lip="#c96f08", size=96):
    """Round button: darker lip at the bottom, glossy face, glyph centred on (size/2, size/2 - 2)."""
    c = size / 2
    r = c - 4
    gid = f"ui-{name}"
    body = (f'<defs><linearGradient id="{gid}-face" x1="0" y1="0" x2="0" y2="1">'
            f'<stop offset="0" stop-color="{top}"/><stop offset="1" stop-color="{bottom}"/></linearGradient></defs>'
            f'<circle cx="{c}" cy="{c}" r="{r}" fill="{lip}" stroke="{OUTLINE}" stroke-width="4"/>'
            f'<circle cx="{c}" cy="{c - r * 0.07}" r="{r * 0.9}" fill="url(#{gid}-face)"/>'
            f'<ellipse cx="{c}" cy="{c - r * 0.55}" rx="{r * 0.55}" ry="{r * 0.2}" fill="#ffffff" opacity="0.45"/>'
            f'<g transform="scale({size / 96:.4f})">{glyph}</g>')
    write(f"ui/{name}.svg", size, size, body)


SPEAKER = '<path d="M22 38 H32 L46 26 V66 L32 54 H22 Z"/>'


NOTE = ('<ellipse cx="35" cy="62" rx="9" ry="7" transform="rotate(-20 35 62)"/>'
        '<ellipse cx="63" cy="56" rx="9" ry="7" transform="rotate(-20 63 56)"/>'
        '<rect x="40" y="28" width="5" height="34"/><rect x="68" y="22" width="5" height="34"/>'
        '<path d="M40 28 L73 20 V30 L40 38 Z"/>')


def build():
    # 9-slice button: 24 px corners, flat light fill meant to be tinted
    write("ui/button.svg", 96, 96,
          f'<rect x="2" y="2" width="92" height="92" rx="24" fill="#c9c9d2" stroke="{OUTLINE}" stroke-width="4"/>'
          '<rect x="5" y="4" width="86" height="82" rx="21" fill="#f4f4f7"/>'
          '<rect x="14" y="9" width="68" height="10" rx="5" fill="#ffffff"/>')
    write("ui/panel.svg", 128, 128,
          f'<rect x="2" y="2" width="124" height="124" rx="28" fill="#fff7e6" stroke="{OUTLINE}" stroke-width="4"/>'
          '<rect x="10" y="10" width="108" height="108" rx="21" fill="none" stroke="#f0d9b0" stroke-width="3"/>'
          '<rect x="20" y="6" width="88" height="4" rx="2" fill="#ffffff"/>')

    # driving pedals: big arrow on a ridged pad
    def pedal(name, arrow, top, bottom, lip):
        ridges = "".join(f'<rect x="34" y="{y}" width="92" height="5" rx="2.5" fill="#ffffff" opacity="0.18"/>'
                         for y in (44, 58, 98, 112))
        round_button(name, f'<g transform="scale(0.6)">{ridges}</g>' + arrow, top, bottom, lip, size=160)
    right = outlined('<path d="M70 46 L50 28 V39 H26 V53 H50 V64 Z"/>')
    pedal("btn_forward", right, "#8ee05a", "#3f9e3a", "#2b6e28")
    pedal("btn_backward", f'<g transform="translate(96 0) scale(-1 1)">{right}</g>', "#ff8a7a", "#d8323a", "#9c1d26")
    pedal("btn_jump", outlined('<path d="M48 24 L66 44 H55 V68 H41 V44 H30 Z"/>'), "#7fd0ff", "#2f7fe0", "#1d5aa8")

    write("ui/coin_icon.svg", 64, 64, inline_svg("objects/coin.svg", 0, 0, 64, 64))
    write("ui/fuel_icon.svg", 64, 64, inline_svg("objects/fuel.svg", 5.3, 0, 53.3, 64))

    write("ui/gauge_back.svg", 300, 40,
          f'<rect x="2" y="2" width="296" height="36" rx="18" fill="#4a3f57" stroke="{OUTLINE}" stroke-width="4"/>'
          '<rect x="8" y="8" width="284" height="24" rx="12" fill="#2f2738"/>'
          '<rect x="14" y="26" width="272" height="3" rx="1.5" fill="#ffffff" opacity="0.12"/>')
    write("ui/gauge_fill.svg", 300, 40,
          '<defs><linearGradient id="gauge-fill" x1="0" y1="0" x2="1" y2="0">'
          '<stop offset="0" stop-color="#f0303a"/><stop offset="0.45" stop-color="#ffc619"/>'
          '<stop offset="1" stop-color="#5cd13d"/></linearGradient></defs>'
          '<rect x="8" y="8" width="284" height="24" rx="12" fill="url(#gauge-fill)"/>'
          '<rect x="16" y="11" width="268" height="6" rx="3" fill="#ffffff" opacity="0.5"/>'
          '<rect x="8" y="24" width="284" height="8" rx="4" fill="#000000" opacity="0.12"/>')

    waves = outlined_strokes("M54 37 Q60 46 54 55 M62 30 Q73 46 62 62", 5)
    cross = outlined_strokes("M56 38 L70 54 M70 38 L56 54", 5)
    round_button("sound_on", outlined(SPEAKER) + waves)
    round_button("sound_off", outlined(SPEAKER) + cross)
    round_button("music_on", outlined(NOTE))
    round_button("music_off", outlined(NOTE) + outlined_strokes("M24 24 L72 70", 6, colour="#f0303a"))
    round_button("home", outlined('<path d="M48 22 L74 46 H65 V68 H54 V55 H42 V68 H31 V46 H22 Z"/>'))
    round_button("restart", outlined_strokes("M58 31.5 A18 18 0 1 1 34.7 33", 8)
                 + outlined('<path d="M44 24 L39.5 42.5 L25.5 27.5 Z"/>'))
    round_button("next", outlined('<path d="M32 28 L58 46 L32 64 Z"/><rect x="60" y="28" width="9" height="36" rx="2"/>'))
    round_button("play", outlined('<path d="M37 26 L67 46 L37 66 Z"/>'))
    round_button("back", outlined('<path d="M26 46 L46 28 V39 H70 V53 H46 V64 Z"/>'))
    holes = "".join(f'<rect x="{x}" y="{y}" width="5" height="4" rx="1" fill="{OUTLINE}"/>'
                    for x in range(27, 70, 9) for y in (31, 59))
    round_button("video", outlined('<rect x="22" y="27" width="52" height="38" rx="4"/>') + holes
                 + f'<path d="M42 38 L56 46 L42 54 Z" fill="#f0303a" stroke="{OUTLINE}" stroke-width="2.5" stroke-linejoin="round"/>')

    write("ui/lock.svg", 96, 96,
          '<defs><linearGradient id="lock-body" x1="0" y1="0" x2="0" y2="1">'
          '<stop offset="0" stop-color="#ffd84d"/><stop offset="1" stop-color="#e69400"/></linearGradient></defs>'
          + outlined_strokes("M30 46 V32 A18 18 0 0 1 66 32 V46", 9, colour="#b9b5c6")
          + f'<rect x="18" y="42" width="60" height="46" rx="10" fill="url(#lock-body)" stroke="{OUTLINE}" stroke-width="4"/>'
          + '<rect x="24" y="47" width="48" height="5" rx="2.5" fill="#ffffff" opacity="0.5"/>'
          + f'<path d="M48 58 A6 6 0 0 1 52 68.5 L54 78 H42 L44 68.5 A6 6 0 0 1 48 58 Z" fill="{OUTLINE}"/>')
    write("ui/star.svg", 96, 96,
          '<defs><radialGradient id="star-gold" cx="0.4" cy="0.35" r="0.7">'
          '<stop offset="0" stop-color="#fff3a6"/><stop offset="1" stop-color="#f5a800"/></radialGradient></defs>'
          f'<polygon points="48.0,9.0 58.6,36.4 87.9,38.0 65.1,56.6 72.7,85.0 48.0,69.0 23.3,85.0 30.9,56.6 8.1,38.0 37.4,36.4" '
          f'fill="url(#star-gold)" stroke="{OUTLINE}" stroke-width="4" stroke-linejoin="round"/>'
          '<path d="M40 38 L46 22" stroke="#ffffff" stroke-width="4" stroke-linecap="round" opacity="0.8"/>')

    for n in range(1, 11):
        write(f"ui/levels/{n}.svg", 160, 96,
              '<defs><linearGradient id="level-face" x1="0" y1="0" x2="0" y2="1">'
              '<stop offset="0" stop-color="#7fd0ff"/><stop offset="1" stop-color="#2f7fe0"/></linearGradient></defs>'
              f'<rect x="3" y="3" width="154" height="90" rx="22" fill="#1d5aa8" stroke="{OUTLINE}" stroke-width="4"/>'
              '<rect x="6" y="5" width="148" height="80" rx="19" fill="url(#level-face)"/>'
              '<rect x="22" y="9" width="116" height="6" rx="3" fill="#ffffff" opacity="0.45"/>'
              + lettering("LEVEL", 80, 14, 15, 3.5, 2.5, spacing=16)
              + lettering(str(n), 80, 38, 40, 8, 3.5))

    prize_wheel()
    write("ui/wheel_pointer.svg", 64, 96,
          '<defs><linearGradient id="pointer-red" x1="0" y1="0" x2="1" y2="1">'
          '<stop offset="0" stop-color="#ff8a7a"/><stop offset="1" stop-color="#c81d2a"/></linearGradient></defs>'
          f'<path d="M32 92 L9 44 A26 26 0 1 1 55 44 Z" fill="url(#pointer-red)" stroke="{OUTLINE}" stroke-width="4" stroke-linejoin="round"/>'
          f'<circle cx="32" cy="31" r="9" fill="#ffffff" stroke="{OUTLINE}" stroke-width="3.5"/>'
          '<path d="M14 26 A19 19 0 0 1 26 12" fill="none" stroke="#ffffff" stroke-width="4" stroke-linecap="round" opacity="0.6"/>')


def prize_wheel():
    """512x512 prize wheel: eight coloured sectors, a rim of bulbs, a hub; no text so prizes can be drawn on top."""
    size, c = 512, 256
    r = 224
    colours = ["#f0303a", "#ff9a1e", "#ffd23f", "#5cd13d", "#2ec4b6", "#2f7fe0", "#8e5cf0", "#ff6fb0"]
    parts = ['<defs><radialGradient id="wheel-shade"><stop offset="0.6" stop-color="#000000" stop-opacity="0"/>'
             '<stop offset="1" stop-color="#000000" stop-opacity="0.2"/></radialGradient></defs>',
             f'<circle cx="{c}" cy="{c}" r="250" fill="#ffc619" stroke="{OUTLINE}" stroke-width="4"/>',
             f'<circle cx="{c}" cy="{c}" r="238" fill="#e69400"/>']
    for i, colour in enumerate(colours):
        a0 = math.radians(-90 - 22.5 + i * 45)
        a1 = a0 + math.radians(45)
        p0 = (c + r * math.cos(a0), c + r * math.sin(a0))
        p1 = (c + r * math.cos(a1), c + r * math.sin(a1))
        parts.append(f'<path d="M{c} {c} L{f2(p0[0])} {f2(p0[1])} A{r} {r} 0 0 1 {f2(p1[0])} {f2(p1[1])} Z" fill="{colour}"/>')
    parts.append(f'<circle cx="{c}" cy="{c}" r="{r}" fill="url(#wheel-shade)"/>')
    for i in range(8):
        a = math.radians(-90 - 22.5 + i * 45)
        parts.append(f'<path d="M{c} {c} L{f2(c + r * math.cos(a))} {f2(c + r * math.sin(a))}" stroke="{OUTLINE}" stroke-width="5"/>')
    parts.append(f'<circle cx="{c}" cy="{c}" r="{r}" fill="none" stroke="{OUTLINE}" stroke-width="5"/>')
    for i in range(16):
        a = math.radians(-90 + i * 22.5)
        x, y = c + 238 * math.cos(a), c + 238 * math.sin(a)
        lit = "#fff6c8" if i % 2 == 0 else "#ffffff"
        parts.append(f'<circle cx="{f2(x)}" cy="{f2(y)}" r="7" fill="{lit}" stroke="{OUTLINE}" stroke-width="2.5"/>')
    parts.append(f'<circle cx="{c}" cy="{c}" r="40" fill="#ffc619" stroke="{OUTLINE}" stroke-width="5"/>'
                 f'<circle cx="{c}" cy="{c}" r="18" fill="#ffffff" stroke="{OUTLINE}" stroke-width="4"/>'
                 f'<path d="M{c - 26} {c - 14} A30 30 0 0 1 {c - 6} {c - 30}" fill="none" stroke="#ffffff" stroke-width="5" '
                 'stroke-linecap="round" opacity="0.7"/>')
    write("ui/wheel.svg", size, size, "\n".join(parts))
