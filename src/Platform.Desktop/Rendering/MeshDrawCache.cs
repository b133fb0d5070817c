using System.Numerics;

namespace BumpyRoad.Platform.Desktop;

/// <summary>
/// What the backend works out once per change of a mesh: its triangles in runs of
/// <see cref="Size"/>, each with its box in the mesh's own space, so a long mesh (a level's ground)
/// sends the GPU only the runs that reach into the view; and how many texture pixels cover a unit
/// of it, to know when its texture is drawn small.
/// </summary>
internal sealed class MeshDrawCache
{
    public const int Size = 64;

    private Vector2[] min = Array.Empty<Vector2>();
    private Vector2[] max = Array.Empty<Vector2>();

    public int Version { get; private set; } = -1;
    public int Count { get; private set; }

    /// <summary>Texture pixels per local unit for a texture of this size in pixels (0 without uv).</summary>
    public float TexelsPerUnit { get; private set; }

    /// <summary>Whether the mesh has no vertex colour that lets anything through.</summary>
    public bool ColorsOpaque { get; private set; } = true;

    /// <summary>The mesh cut into a few large quads when it is a row of columns on a flat floor (a ground), else null.</summary>
    public MeshColumns? Columns { get; private set; }

    /// <summary>The texture size the density was measured for.</summary>
    public Vector2 TexturePixels { get; private set; }

    public void Build(Mesh mesh, Vector2 texturePixels)
    {
        TexturePixels = texturePixels;
        TexelsPerUnit = MeasureTexels(mesh, texturePixels);
        ColorsOpaque = mesh.Colors == null || Array.TrueForAll(mesh.Colors, c => c.A >= 1f);
        Columns = MeshColumns.TryCut(mesh);
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        var triangleCount = triangles.Length / 3;
        Count = (triangleCount + Size - 1) / Size;
        if (min.Length < Count)
        {
            min = new Vector2[Count];
            max = new Vector2[Count];
        }
        for (var chunk = 0; chunk < Count; chunk++)
        {
            var lo = new Vector2(float.MaxValue);
            var hi = new Vector2(float.MinValue);
            var end = Math.Min(triangleCount, (chunk + 1) * Size) * 3;
            for (var i = chunk * Size * 3; i < end; i++)
            {
                var index = triangles[i];
                if ((uint)index >= (uint)vertices.Length) continue;
                var v = new Vector2(vertices[index].X, vertices[index].Y);
                lo = Vector2.Min(lo, v);
                hi = Vector2.Max(hi, v);
            }
            min[chunk] = lo;
            max[chunk] = hi;
        }
        Version = mesh.Version;
    }

    private static float MeasureTexels(Mesh mesh, Vector2 texturePixels)
    {
        var vertices = mesh.Vertices;
        var uv = mesh.Uv;
        var triangles = mesh.Triangles;
        double local = 0, texels = 0;
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            if ((uint)a >= (uint)vertices.Length || (uint)b >= (uint)vertices.Length || (uint)c >= (uint)vertices.Length) continue;
            if (a >= uv.Length || b >= uv.Length || c >= uv.Length) continue;
            Vector3 u = vertices[b] - vertices[a], v = vertices[c] - vertices[a];
            local += MathF.Abs(u.X * v.Y - u.Y * v.X);
            texels += MathF.Abs((uv[b].X - uv[a].X) * (uv[c].Y - uv[a].Y) - (uv[b].Y - uv[a].Y) * (uv[c].X - uv[a].X));
        }
        if (local <= 0 || texels <= 0) return 0f;
        return (float)Math.Sqrt(texels * texturePixels.X * texturePixels.Y / local);
    }

    /// <summary>Whether chunk <paramref name="chunk"/>, placed by <paramref name="m"/>, overlaps the world box.</summary>
    public bool Overlaps(int chunk, Matrix3x2 m, Vector2 viewMin, Vector2 viewMax) =>
        BoxOverlaps(min[chunk], max[chunk], m, viewMin, viewMax);

    /// <summary>Whether the box from <paramref name="lo"/> to <paramref name="hi"/> in the mesh's space, placed by <paramref name="m"/>, overlaps the world box.</summary>
    public static bool BoxOverlaps(Vector2 lo, Vector2 hi, Matrix3x2 m, Vector2 viewMin, Vector2 viewMax)
    {
        if (lo.X > hi.X) return false;
        var a = Vector2.Transform(lo, m);
        var b = Vector2.Transform(hi, m);
        var c = Vector2.Transform(new Vector2(lo.X, hi.Y), m);
        var d = Vector2.Transform(new Vector2(hi.X, lo.Y), m);
        var worldMin = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var worldMax = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return worldMin.X <= viewMax.X && worldMax.X >= viewMin.X && worldMin.Y <= viewMax.Y && worldMax.Y >= viewMin.Y;
    }
}
