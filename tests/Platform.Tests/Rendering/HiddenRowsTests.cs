using System.Numerics;
using BumpyRoad.Platform.Desktop;

namespace BumpyRoad.Platform.Tests.Rendering;

/// <summary>
/// An opaque backdrop is drawn only in the rows nearer opaque quads leave showing. A row may be left
/// out only if every pixel centre of it is inside those quads: one wrongly left out shows a hole.
/// </summary>
public class HiddenRowsTests
{
    // A quad as the world's quads are written: corners in turn, a-b-c and a-c-d its triangles.
    private static (Vector2, Vector2, Vector2, Vector2) Box(float left, float top, float right, float bottom) =>
        (new(left, top), new(left, bottom), new(right, bottom), new(right, top));

    public static TheoryData<string, (Vector2, Vector2, Vector2, Vector2)[], (int, int)[]> Cases => new()
    {
        // what, the nearer quads (screen pixels, y down), the bands of the rows 0-100 that still show
        { "nothing nearer", Array.Empty<(Vector2, Vector2, Vector2, Vector2)>(), new[] { (0, 100) } },
        { "a band across the view", new[] { Box(-5, 30, 205, 60) }, new[] { (0, 30), (60, 100) } },
        { "a band on pixel centres keeps its edge rows", new[] { Box(-5, 30.5f, 205, 60.5f) }, new[] { (0, 31), (60, 100) } },
        { "a band short of the right edge", new[] { Box(-5, 30, 199.4f, 60) }, new[] { (0, 100) } },
        { "a band reaching the last pixel centre only by a hair", new[] { Box(-5, 30, 199.52f, 60) }, new[] { (0, 100) } },
        { "two halves side by side", new[] { Box(-5, 30, 100, 60), Box(100, 40, 205, 70) }, new[] { (0, 40), (60, 100) } },
        { "two halves with a gap", new[] { Box(-5, 30, 99.9f, 60), Box(100, 30, 205, 60) }, new[] { (0, 100) } },
        { "the ground to the bottom", new[] { Box(-5, 80, 205, 140) }, new[] { (0, 80) } },
        { "bands above and below", new[] { Box(-5, 10, 205, 20), Box(-5, 50, 205, 120) }, new[] { (0, 10), (20, 50) } },
        { "the whole view", new[] { Box(-5, -5, 205, 120) }, Array.Empty<(int, int)>() },
        {
            // A column of the ground: upright sides, a sloping top; it hides from its lower top corner down.
            "ground columns with sloping tops",
            new[]
            {
                (new Vector2(-5, 60), new Vector2(-5, 140), new Vector2(100, 140), new Vector2(100, 70)),
                (new Vector2(100, 70), new Vector2(100, 140), new Vector2(205, 140), new Vector2(205, 65)),
            },
            new[] { (0, 70) }
        },
        {
            "corners not in turn (the triangles overlap and leave a gap)",
            new[] { (new Vector2(-5, 30), new Vector2(205, 60), new Vector2(-5, 60), new Vector2(205, 30)) },
            new[] { (0, 100) }
        },
        {
            "a triangle sent as a quad with a corner twice",
            new[] { (new Vector2(-5, 30), new Vector2(-5, 60), new Vector2(205, 60), new Vector2(205, 60)) },
            new[] { (0, 100) }
        },
        {
            "a turned quad",
            new[] { (new Vector2(-5, 30), new Vector2(-4, 60), new Vector2(205, 61), new Vector2(204, 31)) },
            new[] { (0, 100) }
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Rows_show_unless_nearer_quads_cover_every_pixel_centre(string what, (Vector2, Vector2, Vector2, Vector2)[] nearer, (int, int)[] shown)
    {
        var rows = new HiddenRows();
        foreach (var (a, b, c, d) in nearer) rows.AddQuad(a, b, c, d);
        Span<(int Top, int Bottom)> bands = stackalloc (int, int)[8];
        var count = rows.Shown(0, 200, 0, 100, bands);
        Assert.True(shown.SequenceEqual(bands[..count].ToArray().Select(b => (b.Top, b.Bottom))),
            $"{what}: shown {string.Join(" ", bands[..count].ToArray())}");
    }

    [Fact]
    public void Out_of_room_for_bands_the_last_runs_to_the_end()
    {
        var rows = new HiddenRows();
        for (var i = 0; i < 5; i++)
        {
            var (a, b, c, d) = Box(-5, 10 + 20 * i, 205, 20 + 20 * i);
            rows.AddQuad(a, b, c, d);
        }
        Span<(int Top, int Bottom)> bands = stackalloc (int, int)[2];
        var count = rows.Shown(0, 200, 0, 100, bands);
        Assert.Equal(2, count);
        Assert.Equal((0, 10), bands[0]);
        Assert.Equal((20, 100), bands[1]);
    }
}
