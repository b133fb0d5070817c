using System.Numerics;

namespace BumpyRoad.Platform.Desktop;

/// <summary>
/// A mesh that is a row of columns on one flat floor (a level's ground: each pair of triangles a
/// quad with upright sides, from the floor up to a sloping top) with its texture laid flat on it
/// (the texture place an affine function of the position), drawn as the same area cut differently:
/// per group of up to <see cref="Group"/> neighbouring columns, one rectangle from the floor up to
/// the group's lowest top, and above it each column's part. A software renderer fills the same
/// pixels from the same texture places, but walks a few large triangles instead of many tall thin
/// ones (beach level 10: about 0.13 ms a frame less).
/// </summary>
internal sealed class MeshColumns
{
    /// <summary>Columns drawn under one rectangle at most.</summary>
    public const int Group = 8;

    // Texture places may differ from the affine fit by this much (1/40 of a texel of a 256-texel
    // picture), plus a few steps of float rounding at their size.
    private const float UvTolerance = 1e-4f;

    private readonly Vector2[] corners;
    private readonly Vector2[] uvs;
    private readonly int[] groupFirstQuad;
    private readonly Vector2[] groupMin, groupMax;

    private MeshColumns(Vector2[] corners, Vector2[] uvs, int[] groupFirstQuad, Vector2[] groupMin, Vector2[] groupMax)
    {
        this.corners = corners;
        this.uvs = uvs;
        this.groupFirstQuad = groupFirstQuad;
        this.groupMin = groupMin;
        this.groupMax = groupMax;
    }

    /// <summary>Number of groups.</summary>
    public int GroupCount => groupMin.Length;

    /// <summary>The quads of group <paramref name="group"/>: its first and one past its last.</summary>
    public (int First, int End) QuadsOf(int group) => (groupFirstQuad[group], groupFirstQuad[group + 1]);

    /// <summary>Corner <paramref name="corner"/> (0-3, in drawing order) of quad <paramref name="quad"/> and its texture place (the mesh's uv).</summary>
    public void Corner(int quad, int corner, out Vector2 position, out Vector2 uv)
    {
        position = corners[4 * quad + corner];
        uv = uvs[4 * quad + corner];
    }

    /// <summary>The box of group <paramref name="group"/> in the mesh's own space.</summary>
    public (Vector2 Min, Vector2 Max) BoxOf(int group) => (groupMin[group], groupMax[group]);

    /// <summary>The mesh cut as the class says, or null when it is not a row of columns on a flat floor with a flat texture.</summary>
    public static MeshColumns? TryCut(Mesh mesh)
    {
        var columns = FindColumns(mesh);
        if (columns == null || !TextureLiesFlat(mesh, columns)) return null;

        var vertices = mesh.Vertices;
        var uv = mesh.Uv;
        var corners = new List<Vector2>();
        var uvs = new List<Vector2>();
        var firstQuads = new List<int>();
        var mins = new List<Vector2>();
        var maxes = new List<Vector2>();
        var start = 0;
        while (start < columns.Count)
        {
            // Neighbours only: a rectangle over a gap would fill it.
            var end = start + 1;
            while (end < columns.Count && end - start < Group && columns[end].LeftTop == columns[end - 1].RightTop
                   && columns[end].LeftBottom == columns[end - 1].RightBottom) end++;

            var floor = vertices[columns[start].LeftBottom].Y;
            var lowest = float.MaxValue;
            var highest = float.MinValue;
            for (var k = start; k < end; k++)
            {
                lowest = MathF.Min(lowest, MathF.Min(vertices[columns[k].LeftTop].Y, vertices[columns[k].RightTop].Y));
                highest = MathF.Max(highest, MathF.Max(vertices[columns[k].LeftTop].Y, vertices[columns[k].RightTop].Y));
            }

            firstQuads.Add(corners.Count / 4);
            mins.Add(new Vector2(vertices[columns[start].LeftTop].X, floor));
            maxes.Add(new Vector2(vertices[columns[end - 1].RightTop].X, highest));
            var first = columns[start];
            var last = columns[end - 1];
            // Every new corner lies on a column's side, its texture place taken along that side.
            Add(corners, uvs, vertices, uv, first.LeftTop, first.LeftBottom, floor);
            Add(corners, uvs, vertices, uv, last.RightTop, last.RightBottom, floor);
            Add(corners, uvs, vertices, uv, last.RightTop, last.RightBottom, lowest);
            Add(corners, uvs, vertices, uv, first.LeftTop, first.LeftBottom, lowest);
            for (var k = start; k < end; k++)
            {
                var c = columns[k];
                if (vertices[c.LeftTop].Y == lowest && vertices[c.RightTop].Y == lowest) continue;
                Add(corners, uvs, vertices, uv, c.LeftTop, c.LeftBottom, vertices[c.LeftTop].Y);
                Add(corners, uvs, vertices, uv, c.LeftTop, c.LeftBottom, lowest);
                Add(corners, uvs, vertices, uv, c.RightTop, c.RightBottom, lowest);
                Add(corners, uvs, vertices, uv, c.RightTop, c.RightBottom, vertices[c.RightTop].Y);
            }
            start = end;
        }
        firstQuads.Add(corners.Count / 4);
        return new MeshColumns(corners.ToArray(), uvs.ToArray(), firstQuads.ToArray(), mins.ToArray(), maxes.ToArray());
    }

    // The point at height y on the side from top down to bottom, with its texture place.
    private static void Add(List<Vector2> corners, List<Vector2> uvs, Vector3[] vertices, Vector2[] uv, int top, int bottom, float y)
    {
        var t = vertices[top];
        var b = vertices[bottom];
        corners.Add(new Vector2(t.X, y));
        if (y == t.Y) uvs.Add(uv[top]);
        else if (y == b.Y) uvs.Add(uv[bottom]);
        else uvs.Add(Vector2.Lerp(uv[top], uv[bottom], (t.Y - y) / (t.Y - b.Y)));
    }

    private readonly record struct Column(int LeftTop, int LeftBottom, int RightTop, int RightBottom);

    // Each pair of triangles in a row a quad with upright sides whose lower corners lie on the floor,
    // left to right without overlap; null for anything else.
    private static List<Column>? FindColumns(Mesh mesh)
    {
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        if (mesh.Colors != null || triangles.Length == 0 || triangles.Length % 6 != 0 || mesh.Uv.Length < vertices.Length) return null;
        var floor = float.MaxValue;
        foreach (var v in vertices) floor = MathF.Min(floor, v.Y);

        var columns = new List<Column>(triangles.Length / 6);
        Span<int> q = stackalloc int[4];
        for (var tri = 0; tri < triangles.Length / 3; tri += 2)
        {
            int a = triangles[3 * tri], b = triangles[3 * tri + 1], c = triangles[3 * tri + 2];
            if ((uint)a >= (uint)vertices.Length || (uint)b >= (uint)vertices.Length || (uint)c >= (uint)vertices.Length) return null;
            if (!MeshQuads.TryPair(triangles, tri + 1, vertices.Length, a, b, c, out q[0], out q[1], out q[2], out q[3])) return null;
            // The two corners furthest left make the left side, the other two the right one.
            var left = float.MaxValue;
            foreach (var i in q) left = MathF.Min(left, vertices[i].X);
            int leftTop = -1, leftBottom = -1, rightTop = -1, rightBottom = -1, leftCount = 0;
            var right = float.NaN;
            foreach (var i in q)
            {
                var v = vertices[i];
                if (v.X == left)
                {
                    leftCount++;
                    if (v.Y == floor) leftBottom = i; else leftTop = i;
                }
                else
                {
                    if (float.IsNaN(right)) right = v.X;
                    else if (v.X != right) return null;
                    if (v.Y == floor) rightBottom = i; else rightTop = i;
                }
            }
            if (leftCount != 2 || leftTop < 0 || leftBottom < 0 || rightTop < 0 || rightBottom < 0) return null;
            if (vertices[leftTop].Y < floor || vertices[rightTop].Y < floor) return null;
            if (columns.Count > 0 && left < vertices[columns[^1].RightTop].X) return null;
            columns.Add(new Column(leftTop, leftBottom, rightTop, rightBottom));
        }
        return columns;
    }

    // Whether uv is one affine function of the position at every corner: then any cut of the area
    // into triangles samples the texture at the same places.
    private static bool TextureLiesFlat(Mesh mesh, List<Column> columns)
    {
        var vertices = mesh.Vertices;
        var uv = mesh.Uv;
        var c0 = columns[0];
        Vector3 lb = vertices[c0.LeftBottom], rb = vertices[c0.RightBottom], lt = vertices[c0.LeftTop];
        if (rb.X == lb.X || lt.Y == lb.Y) return false;
        var perX = (uv[c0.RightBottom] - uv[c0.LeftBottom]) / (rb.X - lb.X);
        var perY = (uv[c0.LeftTop] - uv[c0.LeftBottom]) / (lt.Y - lb.Y);
        var origin = uv[c0.LeftBottom] - perX * lb.X - perY * lb.Y;
        bool Fits(int i)
        {
            var expected = origin + perX * vertices[i].X + perY * vertices[i].Y;
            var size = MathF.Max(MathF.Abs(expected.X), MathF.Abs(expected.Y));
            return Vector2.Distance(expected, uv[i]) <= UvTolerance + 8f * (MathF.BitIncrement(size) - size);
        }
        foreach (var c in columns)
            if (!Fits(c.LeftTop) || !Fits(c.LeftBottom) || !Fits(c.RightTop) || !Fits(c.RightBottom)) return false;
        return true;
    }
}
