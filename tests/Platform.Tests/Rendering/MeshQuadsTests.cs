using BumpyRoad.Platform.Desktop;

namespace BumpyRoad.Platform.Tests.Rendering;

/// <summary>
/// Two triangles sent as one quad must be drawn as exactly those two triangles (the quad's 0-1-2
/// and 0-2-3, turning the same way as the first); anything else stays a triangle of its own.
/// </summary>
public class MeshQuadsTests
{
    public static TheoryData<string, int[], bool> Pairs => new()
    {
        // what, the two triangles (a, b, c, d, e, f), whether they make one quad
        { "a ground strip's pair", new[] { 0, 1, 2, 2, 1, 3 }, true },
        { "the shared edge at the first's start", new[] { 5, 6, 7, 5, 9, 6 }, true },
        { "the shared edge across the first's end", new[] { 5, 6, 7, 7, 8, 5 }, true },
        { "only a corner shared", new[] { 0, 1, 2, 2, 3, 4 }, false },
        { "nothing shared", new[] { 0, 1, 2, 3, 4, 5 }, false },
        { "the same triangle twice", new[] { 0, 1, 2, 2, 0, 1 }, false },
        { "a flat first triangle", new[] { 0, 1, 1, 1, 0, 2 }, false },
        { "a flat second triangle", new[] { 0, 1, 2, 2, 1, 1 }, false },
        { "a second triangle past the vertices", new[] { 0, 1, 2, 2, 1, 99 }, false },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Two_triangles_sharing_an_edge_are_one_quad_of_the_same_two(string what, int[] triangles, bool pairs)
    {
        int a = triangles[0], b = triangles[1], c = triangles[2];
        var paired = MeshQuads.TryPair(triangles, 1, 10, a, b, c, out var q0, out var q1, out var q2, out var q3);

        Assert.True(pairs == paired, what);
        if (!paired)
        {
            Assert.Equal(new[] { a, b, c, c }, new[] { q0, q1, q2, q3 });
            return;
        }
        Assert.True(SameTurn(new[] { q0, q1, q2 }, new[] { a, b, c }), $"{what}: the quad's first half is the first triangle, turning its way");
        Assert.Equal(triangles[3..].OrderBy(i => i), new[] { q0, q2, q3 }.OrderBy(i => i));
    }

    private static bool SameTurn(int[] x, int[] y) =>
        Enumerable.Range(0, 3).Any(k => x[0] == y[k] && x[1] == y[(k + 1) % 3] && x[2] == y[(k + 2) % 3]);
}
