/*
 * Checks how MeshColumns cuts a ground mesh into groups of quads, and that it returns null for
 * meshes of another shape. Ground, Hill and TwoHills build the meshes, and the theory data pairs
 * them with group counts or with a change that spoils them. The cut is compared with its source by
 * total area, by texture place at each corner and by staying under the surface, using Area and
 * TopAt. Texture coordinates are position over TextureScale throughout, so the builder and the
 * checks must share that constant.
 */
using System.Numerics;
using BumpyRoad.Platform.Desktop;

namespace BumpyRoad.Platform.Tests.Rendering;

/// <summary>
/// A ground drawn cut into large quads must cover exactly its own area, with the texture at the same
/// places; a mesh that is not a row of columns on a flat floor with a flat texture is left as it is.
/// </summary>
public class MeshColumnsTests
{
    private const float TextureScale = 4f;

    // A ground as levels build it: tops 0..n left to right, bottoms n+1..2n+1 right to left, the
    // texture's place the position over its scale.
    private static Mesh Ground(float[] xs, float[] tops, float floor)
    {
        // xs and tops need the same length, one more than the number of columns.
        var n = xs.Length - 1;
        var vertices = new Vector3[2 * n + 2];
        var uv = new Vector2[vertices.Length];
        for (var i = 0; i <= n; i++)
        {
            vertices[i] = new Vector3(xs[i], tops[i], 0);
            // The bottom under top i is vertex 2n + 1 - i. With n = 2 the tops are 0, 1, 2 and the
            // bottoms below them 5, 4, 3, so the vertices run once around the outline.
            vertices[2 * n + 1 - i] = new Vector3(xs[i], floor, 0);
        }
        for (var i = 0; i < vertices.Length; i++) uv[i] = new Vector2(vertices[i].X, vertices[i].Y) / TextureScale;
        var triangles = new List<int>();
        for (var i = 0; i < n; i++)
        {
            // Each column is two triangles sharing the diagonal from its bottom left to its top
            // right. For n = 2, column 0 gives 0, 5, 1 and 1, 5, 4.
            int ti = i, ti1 = i + 1, bi = 2 * n + 1 - i, bi1 = 2 * n - i;
            triangles.AddRange(new[] { ti, bi, ti1, ti1, bi, bi1 });
        }
        return new Mesh { Vertices = vertices, Uv = uv, Triangles = triangles.ToArray() };
    }

    /// <summary>
    /// Columns are half a unit wide and the tops stay between -1 and 5, so the surface never
    /// reaches the floor at -6.
    /// </summary>
    private static Mesh Hill(int columns) =>
        Ground(Enumerable.Range(0, columns + 1).Select(i => i * 0.5f).ToArray(),
               Enumerable.Range(0, columns + 1).Select(i => 2f + 3f * MathF.Sin(i * 0.4f)).ToArray(), -6f);

    // Two grounds in one mesh with a gap between them (the second's vertices after the first's).
    private static Mesh TwoHills()
    {
        var a = Hill(5);
        var b = Ground(new[] { 10f, 10.5f, 11f, 11.5f }, new[] { 1f, 4f, 2f, 3f }, -6f);
        var offset = a.Vertices.Length;
        return new Mesh
        {
            Vertices = a.Vertices.Concat(b.Vertices).ToArray(),
            Uv = a.Uv.Concat(b.Uv).ToArray(),
            Triangles = a.Triangles.Concat(b.Triangles.Select(i => i + offset)).ToArray(),
        };
    }

    /// <summary>
    /// A group holds at most eight columns here, so 20 columns split into 8, 8 and 4. The two hills
    /// have 5 + 3 = 8 columns, yet the gap between them still forces a second group.
    /// </summary>
    public static TheoryData<string, Mesh, int> Grounds => new()
    {
        // what, the mesh, groups
        { "a hill of 20 columns", Hill(20), 3 },
        { "one column", Hill(1), 1 },
        { "a flat ground", Ground(new[] { 0f, 1f, 2f, 3f }, new[] { 2f, 2f, 2f, 2f }, -1f), 1 },
        { "two hills with a gap", TwoHills(), 2 },
    };

    [Theory]
    [MemberData(nameof(Grounds))]
    public void A_ground_is_drawn_over_the_same_area_with_the_texture_in_the_same_places(string what, Mesh mesh, int groups)
    {
        var cut = MeshColumns.TryCut(mesh);

        Assert.True(cut != null, what);
        Assert.Equal(groups, cut!.GroupCount);
        var v = mesh.Vertices;
        var meshArea = 0f;
        for (var t = 0; t < mesh.Triangles.Length; t += 3)
            meshArea += Area(new[] { v[mesh.Triangles[t]], v[mesh.Triangles[t + 1]], v[mesh.Triangles[t + 2]] }.Select(p => new Vector2(p.X, p.Y)).ToArray());
        var cutArea = 0f;
        for (var g = 0; g < cut.GroupCount; g++)
        {
            // The end index is exclusive.
            var (first, end) = cut.QuadsOf(g);
            var (lo, hi) = cut.BoxOf(g);
            for (var q = first; q < end; q++)
            {
                var corners = new Vector2[4];
                for (var c = 0; c < 4; c++)
                {
                    cut.Corner(q, c, out corners[c], out var uv);
                    Assert.True(Vector2.Distance(corners[c] / TextureScale, uv) < 1e-5f, $"{what}: texture place of {corners[c]}");
                    // Equal areas alone would let a quad that sticks out above the surface make up
                    // for a hole elsewhere, so the corners are checked against the surface as
                    // well.
                    Assert.True(corners[c].Y <= TopAt(v, corners[c].X) + 1e-5f, $"{what}: {corners[c]} lies above the ground");
                    Assert.True(corners[c].X >= lo.X && corners[c].X <= hi.X && corners[c].Y >= lo.Y && corners[c].Y <= hi.Y, $"{what}: {corners[c]} outside its group's box");
                }
                cutArea += Area(corners);
            }
        }
        Assert.True(MathF.Abs(meshArea - cutArea) < 1e-3f, $"{what}: the cut covers {cutArea}, the mesh {meshArea}");
    }

    [Fact]
    public void A_group_stands_on_a_rectangle_up_to_its_lowest_top()
    {
        var mesh = Hill(20);
        var cut = MeshColumns.TryCut(mesh)!;

        var (first, _) = cut.QuadsOf(1);
        // Group 1 covers columns 8 to 15 and so tops 8 to 16. The lowest is top 12, at 2 + 3
        // sin(4.8), about -0.99.
        var lowest = Enumerable.Range(8, 9).Min(i => mesh.Vertices[i].Y);
        var ys = Enumerable.Range(0, 4).Select(c => { cut.Corner(first, c, out var p, out _); return p.Y; }).ToArray();
        // The group's first quad is the rectangle, with corners 0 and 1 on the floor and 2 and 3
        // at the lowest top.
        Assert.Equal(new[] { -6f, -6f, lowest, lowest }, ys);
    }

    /// <summary>
    /// Each change breaks one condition of a six-column hill with 14 vertices. For example, v[3] is
    /// a top whose bottom stays put, and v[^2] is the bottom under top 1.
    /// </summary>
    public static TheoryData<string, Func<Mesh, Mesh>> NotGrounds => new()
    {
        { "a side that leans", m => With(m, vertices: v => v[3].X += 0.1f) },
        { "a floor with a step", m => With(m, vertices: v => v[^2].Y += 0.5f) },
        { "a texture that follows the surface", m => With(m, uv: uv => uv[2].Y += 0.3f) },
        { "a texture a hundredth off at one corner", m => With(m, uv: uv => uv[^3].X += 0.01f) },
        { "vertex colours", m => { m.Colors = Enumerable.Repeat(Color.White, m.Vertices.Length).ToArray(); return m; } },
        { "a triangle without its pair", m => { m.Triangles = m.Triangles[..^3]; return m; } },
    };

    [Theory]
    [MemberData(nameof(NotGrounds))]
    public void Any_other_mesh_is_drawn_as_it_is(string what, Func<Mesh, Mesh> change)
    {
        Assert.True(MeshColumns.TryCut(change(Hill(6))) == null, what);
    }

    private static Mesh With(Mesh m, Action<Vector3[]>? vertices = null, Action<Vector2[]>? uv = null)
    {
        // The arrays are cloned so that an edit leaves the source mesh alone; the triangles are
        // shared, as no edit here touches them.
        var v = (Vector3[])m.Vertices.Clone();
        var u = (Vector2[])m.Uv.Clone();
        vertices?.Invoke(v);
        uv?.Invoke(u);
        return new Mesh { Vertices = v, Uv = u, Triangles = m.Triangles };
    }

    // The ground's top at x, along the straight edges between its top corners.
    private static float TopAt(Vector3[] v, float x)
    {
        var best = float.MinValue;
        for (var i = 0; i + 1 < v.Length; i++)
        {
            // Skips edges that do not span x or do not run left to right, which drops the sides
            // and the floor.
            if (v[i].X > x || v[i + 1].X < x || v[i + 1].X <= v[i].X) continue;
            var t = (x - v[i].X) / (v[i + 1].X - v[i].X);
            // In TwoHills the step from the first ground's last bottom (0, -6) to the second's
            // first top (10, 1) also passes the test above. At x 2.5 it gives -4.25, far below the
            // real top, so taking the maximum discards it.
            best = MathF.Max(best, v[i].Y + t * (v[i + 1].Y - v[i].Y));
        }
        return best;
    }

    /// <summary>
    /// Shoelace formula: corners must come in turn around the outline, but either direction will do
    /// because the sign is dropped. A unit square sums to 2 and gives 1.
    /// </summary>
    private static float Area(Vector2[] p)
    {
        var sum = 0f;
        for (var i = 0; i < p.Length; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % p.Length];
            sum += a.X * b.Y - b.X * a.Y;
        }
        return MathF.Abs(sum) / 2f;
    }
}
