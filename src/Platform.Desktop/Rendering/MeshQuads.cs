namespace BumpyRoad.Platform.Desktop;

/// <summary>
/// Triangles of a mesh sent as quads, for a batch that only takes quads (drawn as corners 0-1-2 and
/// 0-2-3): two triangles in a row that share an edge make one quad with that edge as its diagonal.
/// </summary>
public static class MeshQuads
{
    /// <summary>
    /// Whether triangle <paramref name="next"/> shares an edge with (a, b, c) and is another triangle;
    /// if so, the quad of both: the shared edge from corner 0 to corner 2, each triangle's own corner
    /// at 1 and 3. Otherwise the quad is (a, b, c, c).
    /// </summary>
    public static bool TryPair(int[] triangles, int next, int vertexCount, int a, int b, int c,
        out int q0, out int q1, out int q2, out int q3)
    {
        q0 = a; q1 = b; q2 = c; q3 = c;
        int d = triangles[3 * next], e = triangles[3 * next + 1], f = triangles[3 * next + 2];
        if ((uint)d >= (uint)vertexCount || (uint)e >= (uint)vertexCount || (uint)f >= (uint)vertexCount) return false;
        if (a == b || b == c || a == c || d == e || e == f || d == f) return false;
        // The corner of the first that the second lacks, and of the second that the first lacks.
        int own = -1, other = -1, ownCount = 0, otherCount = 0;
        if (a != d && a != e && a != f) { own = a; ownCount++; }
        if (b != d && b != e && b != f) { own = b; ownCount++; }
        if (c != d && c != e && c != f) { own = c; ownCount++; }
        if (d != a && d != b && d != c) { other = d; otherCount++; }
        if (e != a && e != b && e != c) { other = e; otherCount++; }
        if (f != a && f != b && f != c) { other = f; otherCount++; }
        if (ownCount != 1 || otherCount != 1) return false;
        // The shared edge, in the first triangle's turning order after its own corner.
        int s1, s2;
        if (own == a) { s1 = b; s2 = c; }
        else if (own == b) { s1 = c; s2 = a; }
        else { s1 = a; s2 = b; }
        q0 = s2; q1 = own; q2 = s1; q3 = other;
        return true;
    }
}
