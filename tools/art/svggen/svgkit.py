"""Small SVG-writing helpers shared by the generators: paths, seamless waves, wrapping, outlines."""
import math
import os

ART_ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
SVG_ROOT = os.path.join(ART_ROOT, "svg")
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


def band(top_pts, bottom_pts, **attrs):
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


def outlined(shapes, fill="#ffffff", edge=4):
    """White glyph with a dark rim: the same shapes drawn fat in the outline colour first."""
    return (f'<g fill="{OUTLINE}" stroke="{OUTLINE}" stroke-width="{edge * 2}" stroke-linejoin="round" '
            f'stroke-linecap="round">{shapes}</g><g fill="{fill}">{shapes}</g>')


def outlined_strokes(d, width, colour="#ffffff", edge=4):
    return (path(d, fill="none", stroke=OUTLINE, stroke_width=f2(width + 2 * edge), stroke_linecap="round",
                 stroke_linejoin="round")
            + path(d, fill="none", stroke=colour, stroke_width=f2(width), stroke_linecap="round", stroke_linejoin="round"))
