/*
 * Exercises AtlasLayout without a graphics device: first the placing of rectangles, then the
 * copying of texels into a cell. A layout is created with a size, pictures are offered through
 * TryPlace, and the returned AtlasPlace gives both the picture's own rectangle and the larger cell
 * around it. Layouts keep state, so the order of placements matters, and Copy allows a trial that
 * leaves the source alone. The tables list picture sizes as flat width and height pairs, which the
 * tests read two at a time.
 */
using BumpyRoad.Platform.Desktop;

namespace BumpyRoad.Platform.Tests.Rendering;

/// <summary>
/// Pictures placed in an atlas keep apart: the texels bilinear filtering reaches from inside a
/// picture stay in its own cell, cells never overlap, and an atlas refuses what it has no room for.
/// </summary>
public class AtlasLayoutTests
{
    /// <summary>
    /// Padding goes on both sides of a picture, so the widest one that fits an atlas of width w is
    /// w - 2 * A.
    /// </summary>
    private const int A = AtlasLayout.Padding;

    public static TheoryData<string, int, int, int[]> Fills => new()
    {
        // what, atlas width, height, picture sides (w, h, w, h, ...)
        { "even sides", 256, 256, new[] { 16, 16, 32, 8, 64, 64 } },
        { "odd sides", 256, 256, new[] { 90, 90, 77, 45, 1, 1, 3, 200 } },
        { "a picture as wide as the atlas less its padding", 128, 64, new[] { 128 - 2 * A, 8, 5, 5 } },
        { "many small pictures in rows", 128, 128, Enumerable.Repeat(new[] { 9, 7 }, 12).SelectMany(x => x).ToArray() },
        { "tall and flat ones mixed", 512, 256, new[] { 20, 200, 300, 10, 45, 45, 300, 30, 7, 90 } },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void Every_placed_picture_is_padded_and_apart(string what, int width, int height, int[] sides)
    {
        var layout = new AtlasLayout(width, height);
        var placed = new List<AtlasPlace>();
        for (var i = 0; i < sides.Length; i += 2)
        {
            Assert.True(layout.TryPlace(sides[i], sides[i + 1], out var place), $"{what}: {sides[i]}x{sides[i + 1]} found no room");
            Assert.Equal((sides[i], sides[i + 1]), (place.Width, place.Height));
            placed.Add(place);
        }
        foreach (var p in placed)
        {
            Assert.True(p.CellX >= 0 && p.CellY >= 0 && p.CellX + p.CellWidth <= width && p.CellY + p.CellHeight <= height, $"{what}: {p} leaves the atlas");
            // UsedHeight must reach at least the bottom of the lowest cell.
            Assert.True(layout.UsedHeight >= p.CellY + p.CellHeight, $"{what}: used height {layout.UsedHeight} above {p}");
            // The texels a bilinear sample at the picture's own edges reads: one beyond each side.
            AssertReachInCell(what, p.X, p.Width, p.CellX, p.CellWidth);
            AssertReachInCell(what, p.Y, p.Height, p.CellY, p.CellHeight);
        }
        // Starting j at i + 1 compares each pair once and never a cell with itself.
        for (var i = 0; i < placed.Count; i++)
            for (var j = i + 1; j < placed.Count; j++)
            {
                AtlasPlace a = placed[i], b = placed[j];
                // Two cells are apart if one ends before the other begins on either axis. The ends
                // are exclusive, so cells that touch pass.
                var apart = a.CellX + a.CellWidth <= b.CellX || b.CellX + b.CellWidth <= a.CellX ||
                            a.CellY + a.CellHeight <= b.CellY || b.CellY + b.CellHeight <= a.CellY;
                Assert.True(apart, $"{what}: cells {a} and {b} overlap");
            }
    }

    /// <summary>
    /// Works along one axis and is called once for x and once for y. Texel centres lie at half
    /// positions, so a sample on the left edge reads back to start - 1 and one on the right edge
    /// reads on to start + side. With start 2 and side 16 that is texels 1 to 18.
    /// </summary>
    private static void AssertReachInCell(string what, int start, int side, int cellStart, int cellSide)
    {
        var first = (int)Math.Floor(start - 0.5);
        var last = (int)Math.Floor(start + side + 0.5);
        Assert.True(first >= cellStart && last <= cellStart + cellSide - 1,
            $"{what}: a side of {side} at {start} reads texels {first}..{last}, its cell holds {cellStart}..{cellStart + cellSide - 1}");
    }

    /// <summary>
    /// The rows pair a size that just fits with one that does not. In the 120 wide atlas two
    /// pictures of 40 fit, but a third brings the pictures alone to 120 and leaves nothing for
    /// padding. With a padding of 1 the last row fills its atlas exactly: 20 + 20 + 18 + 6 = 64
    /// wide and 62 + 2 = 64 high.
    /// </summary>
    public static TheoryData<string, int, int, int[], int, int, bool> Refusals => new()
    {
        // what, atlas width, height, pictures placed first, the next picture, whether it fits
        { "wider than the atlas less its padding", 64, 64, Array.Empty<int>(), 64 - 2 * A + 1, 4, false },
        { "taller than the atlas less its padding", 64, 64, Array.Empty<int>(), 4, 64 - 2 * A + 1, false },
        { "exactly the atlas less its padding", 64, 64, Array.Empty<int>(), 64 - 2 * A, 64 - 2 * A, true },
        { "an empty side", 64, 64, Array.Empty<int>(), 0, 4, false },
        { "a full atlas", 64, 64, new[] { 64 - 2 * A, 64 - 2 * A }, 1, 1, false },
        { "the room left beside a picture", 120, 64, new[] { 40, 40 }, 40, 40, true },
        { "no room left beside two", 120, 64, new[] { 40, 40, 40, 40 }, 40, 40, false },
        { "room below a flat picture", 64, 128, new[] { 40, 8 }, 40, 40, true },
        { "room beside a tall one, not under it", 64, 64, new[] { 20, 62, 20, 62 }, 18, 62, true },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void An_atlas_takes_a_picture_only_where_it_has_room(string what, int width, int height, int[] before, int w, int h, bool fits)
    {
        var layout = new AtlasLayout(width, height);
        for (var i = 0; i < before.Length; i += 2) Assert.True(layout.TryPlace(before[i], before[i + 1], out _), what);
        // CanPlace is asked first because TryPlace takes the room it finds. The two must agree.
        Assert.Equal(fits, layout.CanPlace(w, h));
        Assert.Equal(fits, layout.TryPlace(w, h, out _));
    }

    [Fact]
    public void A_grown_atlas_keeps_its_cells_and_takes_more_below_and_a_copy_tries_without_touching_it()
    {
        var layout = new AtlasLayout(64, 64);
        Assert.True(layout.TryPlace(40, 40, out var first));
        // Two pictures of 40 need 80 in one direction, more than 64 either way.
        Assert.False(layout.CanPlace(40, 40));

        var trial = layout.Copy();
        trial.Grow(128);
        Assert.True(trial.TryPlace(40, 40, out var second));
        Assert.True(second.CellY >= first.CellY + first.CellHeight, $"{second} over {first}");
        // The trial grew and took a picture, yet the source still refuses the same one.
        Assert.False(layout.CanPlace(40, 40));
        Assert.Equal(first.CellY + first.CellHeight, layout.UsedHeight);

        layout.Grow(128);
        Assert.True(layout.TryPlace(40, 40, out var again));
        // The same steps on the source give the very place the trial found, so a trial can be
        // relied on to predict it.
        Assert.Equal(second, again);
        // The layout is 128 high by now, so 64 would shrink it and is refused.
        Assert.Throws<ArgumentException>(() => layout.Grow(64));
    }

    [Fact]
    public unsafe void A_cell_holds_the_level_with_its_edge_texels_repeated_round_it()
    {
        // A 3x2 level; texel value = 10 * row + column + 1.
        var level = stackalloc uint[6];
        for (var y = 0; y < 2; y++)
            for (var x = 0; x < 3; x++) level[y * 3 + x] = (uint)(10 * y + x + 1);
        const int cellWidth = 8, cellHeight = 6, padding = 2;
        var cell = stackalloc uint[cellWidth * cellHeight];
        // The level starts at (2, 2) in the cell, and texels outside it take the nearest level
        // texel. Cell column 0 maps to 0 - 2, held at 0; column 3 to 1; column 7 to 5, held at 2.
        // The cell is one column wider than 3 + 2 * 2 = 7, and that spare column is filled too.
        AtlasLayout.FillCell((byte*)level, 3, 2, (byte*)cell, cellWidth, cellHeight, padding);
        var rows = new List<string>();
        for (var y = 0; y < cellHeight; y++)
        {
            var row = new List<string>();
            for (var x = 0; x < cellWidth; x++) row.Add(cell[y * cellWidth + x].ToString());
            rows.Add(string.Join(" ", row));
        }
        Assert.Equal(new[]
        {
            "1 1 1 2 3 3 3 3",
            "1 1 1 2 3 3 3 3",
            "1 1 1 2 3 3 3 3",
            "11 11 11 12 13 13 13 13",
            "11 11 11 12 13 13 13 13",
            "11 11 11 12 13 13 13 13",
        }, rows);
    }
}
