"""Level objects that repeat or tile: spike row, water surface, chequered flag."""
import math
import random

from svggen.svgkit import (OUTLINE, band, f2, path, periodic_wave, scatter, smooth_path, wrapped, write)


def spikes():
    """256x64 row of eight steel spikes on a bar; the ends meet halfway so the row tiles."""
    W, H = 256, 64
    parts = [f'<rect x="-4" y="46" width="{W + 8}" height="14" rx="3" fill="#6e6a80" stroke="{OUTLINE}" stroke-width="4"/>']
    for i in range(8):
        x0 = i * 32
        tip = (x0 + 16, 6)
        parts.append(f'<polygon points="{x0 + 1},50 {tip[0]},{tip[1]} {tip[0]},50" fill="#dedce6"/>')
        parts.append(f'<polygon points="{tip[0]},{tip[1]} {x0 + 31},50 {tip[0]},50" fill="#9a96aa"/>')
        parts.append(f'<polygon points="{x0 + 1},50 {tip[0]},{tip[1]} {x0 + 31},50" fill="none" stroke="{OUTLINE}" '
                     f'stroke-width="3.5" stroke-linejoin="round"/>')
        parts.append(f'<path d="M{x0 + 10} 38 L{x0 + 15} 16" stroke="#ffffff" stroke-width="2.5" stroke-linecap="round" opacity="0.8"/>')
    parts.append(f'<path d="M-4 52 H{W + 4}" stroke="#9a96aa" stroke-width="3"/>')
    write("objects/spikes.svg", W, H, "\n".join(parts))


def water():
    """256x128 see-through water, surface wave near the top; tiles left-right."""
    W, H = 256, 128
    terms = [(3.5, 2, 0.0), (1.5, 4, 1.0)]
    surface = periodic_wave(W, 14, terms)
    bottom = [(x, H + 4) for x, _ in surface]
    parts = ['<defs><linearGradient id="water-body" x1="0" y1="0" x2="0" y2="1">'
             '<stop offset="0" stop-color="#4fc3f7" stop-opacity="0.6"/>'
             '<stop offset="1" stop-color="#1565c0" stop-opacity="0.8"/></linearGradient></defs>',
             band(surface, bottom, fill="url(#water-body)"),
             path(smooth_path([(x, y + 6) for x, y in surface]), fill="none", stroke="#ffffff",
                  stroke_width="3", opacity="0.55"),
             path(smooth_path(surface), fill="none", stroke="#1d4f8a", stroke_width="3.5", stroke_linecap="round")]
    rng = random.Random(5)
    for (x, y) in scatter(rng, 9, (W, 80), 40):
        y += 36
        w = rng.uniform(10, 22)
        parts.append(wrapped(W, H, lambda px, py, w=w: f'<rect x="{f2(px)}" y="{f2(py)}" width="{f2(w)}" height="3" rx="1.5" '
                             f'fill="#ffffff" opacity="0.45"/>', x, y, wrap_y=False))
    write("objects/water.svg", W, H, "\n".join(parts))


def finish_flag():
    """120x200 chequered flag whose squares follow the wave of the cloth."""
    W, H = 120, 200
    x_left, x_right, rows, cell = 22, 112, 4, 15
    def wave(x):
        return 20 + 6 * math.sin(2 * math.pi * (x - x_left) / 90)
    parts = [f'<rect x="13" y="10" width="9" height="180" rx="3" fill="#b9b5c6" stroke="{OUTLINE}" stroke-width="3.5"/>',
             f'<path d="M16 16 V184" stroke="#ffffff" stroke-width="2" opacity="0.7"/>',
             f'<rect x="4" y="184" width="28" height="12" rx="4" fill="#6e6a80" stroke="{OUTLINE}" stroke-width="3.5"/>',
             f'<circle cx="17.5" cy="9" r="6.5" fill="#ffc619" stroke="{OUTLINE}" stroke-width="3"/>']
    cols = 6
    step = (x_right - x_left) / cols
    for i in range(cols):
        xa, xb = x_left + i * step, x_left + (i + 1) * step
        for j in range(rows):
            colour = "#2b2233" if (i + j) % 2 == 0 else "#ffffff"
            parts.append(f'<polygon points="{f2(xa)},{f2(wave(xa) + j * cell)} {f2(xb)},{f2(wave(xb) + j * cell)} '
                         f'{f2(xb)},{f2(wave(xb) + (j + 1) * cell)} {f2(xa)},{f2(wave(xa) + (j + 1) * cell)}" fill="{colour}"/>')
    top = [(x, wave(x)) for x in range(x_left, x_right + 1, 6)]
    bottom = [(x, y + rows * cell) for x, y in reversed(top)]
    outline = "M" + " L".join(f"{f2(x)} {f2(y)}" for x, y in top + bottom) + " Z"
    parts.append(path(outline, fill="none", stroke=OUTLINE, stroke_width="4", stroke_linejoin="round"))
    write("objects/flag.svg", W, H, "\n".join(parts))


def build():
    spikes()
    water()
    finish_flag()
