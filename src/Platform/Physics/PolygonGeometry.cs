using System.Numerics;

namespace BumpyRoad.Platform;

/// <summary>
/// Plane geometry for the polygon colliders: point tests, clean-up of authored outlines, and the
/// split of a simple polygon into convex parts (ear clipping, then merging neighbours while they
/// stay convex) for triggers and moving bodies, which need solid convex shapes.
/// </summary>
internal static class PolygonGeometry
{
    private const float CollinearSine = 1e-4f;

    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    public static float SignedArea(IReadOnlyList<Vector2> points)
    {
        var area = 0f;
        for (int i = 0, j = points.Count - 1; i < points.Count; j = i++) area += Cross(points[j], points[i]);
        return area * 0.5f;
    }

    /// <summary>Crossing test: inside when a ray to +x crosses the outline an odd number of times.</summary>
    public static bool Contains(ReadOnlySpan<Vector2> points, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[i];
            var b = points[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    public static float SegmentDistanceSquared(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        var t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p, a + ab * t);
    }

    /// <summary>
    /// Drops points closer than <paramref name="minDistance"/> to the previous one (the closing
    /// duplicate of the first point included) and, if asked, points where the outline runs straight.
    /// </summary>
    public static List<Vector2> Clean(IReadOnlyList<Vector2> points, float minDistance, bool dropCollinear)
    {
        var result = new List<Vector2>(points.Count);
        var minSquared = minDistance * minDistance;
        foreach (var p in points)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) continue;
            if (result.Count > 0 && Vector2.DistanceSquared(result[^1], p) <= minSquared) continue;
            result.Add(p);
        }
        while (result.Count > 1 && Vector2.DistanceSquared(result[0], result[^1]) <= minSquared) result.RemoveAt(result.Count - 1);
        if (!dropCollinear) return result;

        var removed = true;
        while (removed && result.Count > 3)
        {
            removed = false;
            for (var i = 0; i < result.Count && result.Count > 3; i++)
            {
                var prev = result[(i + result.Count - 1) % result.Count];
                var next = result[(i + 1) % result.Count];
                if (IsStraight(prev, result[i], next))
                {
                    result.RemoveAt(i);
                    i--;
                    removed = true;
                }
            }
        }
        return result;
    }

    /// <summary>True when b lies on the line from a to c, going forwards (a turn of almost nothing).</summary>
    private static bool IsStraight(Vector2 a, Vector2 b, Vector2 c)
    {
        var u = b - a;
        var v = c - b;
        var lengths = u.Length() * v.Length();
        if (lengths <= 0f) return true;
        return MathF.Abs(Cross(u, v)) <= CollinearSine * lengths && Vector2.Dot(u, v) > 0f;
    }

    /// <summary>
    /// Splits a simple polygon (either winding) into convex counter-clockwise parts of at most
    /// <paramref name="maxVertices"/> points. Slivers of no area are dropped.
    /// </summary>
    public static List<Vector2[]> ConvexParts(IReadOnlyList<Vector2> outline, int maxVertices, float minArea = 1e-5f)
    {
        var parts = new List<Vector2[]>();
        var poly = Clean(outline, 1e-3f, dropCollinear: true);
        if (poly.Count < 3) return parts;
        if (SignedArea(poly) < 0f) poly.Reverse();

        var pieces = Triangulate(poly);
        Merge(pieces, poly, maxVertices);

        foreach (var piece in pieces)
        {
            var points = new Vector2[piece.Count];
            for (var i = 0; i < piece.Count; i++) points[i] = poly[piece[i]];
            if (MathF.Abs(SignedArea(points)) >= minArea) parts.Add(points);
        }
        return parts;
    }

    /// <summary>Ear clipping of a counter-clockwise polygon into triangles (vertex index lists).</summary>
    private static List<List<int>> Triangulate(List<Vector2> poly)
    {
        var triangles = new List<List<int>>();
        var remaining = new List<int>(poly.Count);
        for (var i = 0; i < poly.Count; i++) remaining.Add(i);

        while (remaining.Count > 3)
        {
            var clipped = false;
            for (var i = 0; i < remaining.Count; i++)
            {
                var ia = remaining[(i + remaining.Count - 1) % remaining.Count];
                var ib = remaining[i];
                var ic = remaining[(i + 1) % remaining.Count];
                if (!IsEar(poly, remaining, ia, ib, ic)) continue;
                triangles.Add(new List<int>(3) { ia, ib, ic });
                remaining.RemoveAt(i);
                clipped = true;
                break;
            }
            if (clipped) continue;
            // No ear: the outline touches or crosses itself. Drop its flattest corner and go on,
            // losing a sliver rather than the whole shape.
            remaining.RemoveAt(FlattestCorner(poly, remaining));
        }
        if (remaining.Count == 3 && Cross(poly[remaining[1]] - poly[remaining[0]], poly[remaining[2]] - poly[remaining[1]]) > 0f)
            triangles.Add(new List<int>(remaining));
        return triangles;
    }

    private static bool IsEar(List<Vector2> poly, List<int> remaining, int ia, int ib, int ic)
    {
        var a = poly[ia];
        var b = poly[ib];
        var c = poly[ic];
        if (Cross(b - a, c - b) <= 0f) return false;
        foreach (var j in remaining)
        {
            if (j == ia || j == ib || j == ic) continue;
            var p = poly[j];
            if (p == a || p == b || p == c) continue;
            if (InTriangle(p, a, b, c)) return false;
        }
        return true;
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0f && Cross(c - b, p - b) >= 0f && Cross(a - c, p - c) >= 0f;

    private static int FlattestCorner(List<Vector2> poly, List<int> remaining)
    {
        var best = 0;
        var bestTurn = float.MaxValue;
        for (var i = 0; i < remaining.Count; i++)
        {
            var a = poly[remaining[(i + remaining.Count - 1) % remaining.Count]];
            var b = poly[remaining[i]];
            var c = poly[remaining[(i + 1) % remaining.Count]];
            var turn = MathF.Abs(Cross(b - a, c - b));
            if (turn < bestTurn) { bestTurn = turn; best = i; }
        }
        return best;
    }

    /// <summary>Merges neighbouring pieces across their shared edge while the result stays convex and small enough.</summary>
    private static void Merge(List<List<int>> pieces, List<Vector2> poly, int maxVertices)
    {
        var mergedAny = true;
        while (mergedAny)
        {
            mergedAny = false;
            for (var i = 0; i < pieces.Count; i++)
            {
                for (var j = i + 1; j < pieces.Count; j++)
                {
                    var merged = TryMerge(pieces[i], pieces[j], poly, maxVertices);
                    if (merged == null) continue;
                    pieces[i] = merged;
                    pieces.RemoveAt(j);
                    j = i;
                    mergedAny = true;
                }
            }
        }
    }

    private static List<int>? TryMerge(List<int> p, List<int> q, List<Vector2> poly, int maxVertices)
    {
        for (var k = 0; k < p.Count; k++)
        {
            var a = p[k];
            var b = p[(k + 1) % p.Count];
            var l = q.IndexOf(b);
            if (l < 0 || q[(l + 1) % q.Count] != a) continue;

            // Walk p from b round to a, then q from just after a round to just before b.
            var merged = new List<int>(p.Count + q.Count - 2);
            for (var s = 0; s < p.Count; s++) merged.Add(p[(k + 1 + s) % p.Count]);
            for (var s = 2; s < q.Count; s++) merged.Add(q[(l + s) % q.Count]);

            DropStraightCorners(merged, poly);
            if (merged.Count > maxVertices || !IsConvex(merged, poly)) return null;
            return merged;
        }
        return null;
    }

    private static void DropStraightCorners(List<int> piece, List<Vector2> poly)
    {
        for (var i = 0; i < piece.Count && piece.Count > 3; i++)
        {
            var prev = poly[piece[(i + piece.Count - 1) % piece.Count]];
            var next = poly[piece[(i + 1) % piece.Count]];
            if (!IsStraight(prev, poly[piece[i]], next)) continue;
            piece.RemoveAt(i);
            i--;
        }
    }

    private static bool IsConvex(List<int> piece, List<Vector2> poly)
    {
        for (var i = 0; i < piece.Count; i++)
        {
            var a = poly[piece[(i + piece.Count - 1) % piece.Count]];
            var b = poly[piece[i]];
            var c = poly[piece[(i + 1) % piece.Count]];
            if (Cross(b - a, c - b) < 0f) return false;
        }
        return true;
    }
}
