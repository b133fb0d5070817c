"""Replica of TerrainMesh.BuildSurface (Catmull-Rom heights over x) so objects can sit on the ground."""
import bisect


def slope(p, i):
    a = p[max(0, i - 1)]
    b = p[min(len(p) - 1, i + 1)]
    dx = b[0] - a[0]
    return (b[1] - a[1]) / dx if dx > 1e-5 else 0.0


def hermite(y0, y1, t0, t1, t):
    t2 = t * t
    t3 = t2 * t
    return (2 * t3 - 3 * t2 + 1) * y0 + (t3 - 2 * t2 + t) * t0 + (-2 * t3 + 3 * t2) * y1 + (t3 - t2) * t1


def build_surface(points, steps=8):
    out = []
    n = len(points)
    for i in range(n - 1):
        p0, p1 = points[i], points[i + 1]
        dx = p1[0] - p0[0]
        if dx <= 1e-5:
            for s in range(steps):
                t = s / steps
                out.append((p0[0] + (p1[0] - p0[0]) * t, p0[1] + (p1[1] - p0[1]) * t))
            continue
        m0 = slope(points, i)
        m1 = slope(points, i + 1)
        for s in range(steps):
            t = s / steps
            out.append((p0[0] + dx * t, hermite(p0[1], p1[1], m0 * dx, m1 * dx, t)))
    out.append(points[-1])
    return out


class Surface:
    def __init__(self, points, steps=8):
        self.pts = build_surface(points, steps)
        self.xs = [p[0] for p in self.pts]

    def covers(self, x):
        return self.xs[0] <= x <= self.xs[-1]

    def height(self, x):
        i = bisect.bisect_right(self.xs, x) - 1
        i = max(0, min(i, len(self.pts) - 2))
        (x0, y0), (x1, y1) = self.pts[i], self.pts[i + 1]
        if x1 - x0 < 1e-6:
            return max(y0, y1)
        t = (x - x0) / (x1 - x0)
        return y0 + (y1 - y0) * t

    def max_y(self):
        return max(p[1] for p in self.pts)

    def min_y(self):
        return min(p[1] for p in self.pts)
