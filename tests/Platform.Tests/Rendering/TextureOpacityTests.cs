/*
 * Checks two questions asked of a picture's alpha values: which run of rows is opaque across a
 * rectangle, and which columns show anything within some rows. Pictures are drawn as text and
 * turned into an alpha table by Picture, and tables of cases feed the two theories. Ranges include
 * their start and exclude their end, so rows 4 to 8 are four rows.
 */
using BumpyRoad.Platform.Desktop;

namespace BumpyRoad.Platform.Tests.Rendering;

public class TextureOpacityTests
{
    // 4 columns, 8 rows: '#' opaque, '.' see-through, '+' half.
    private static TextureOpacity Picture(params string[] rows)
    {
        // Indexed row first, then column. The first row sets the width: a longer row would run out
        // of the table, a shorter one leaves see-through pixels at its end.
        var alpha = new byte[rows.Length, rows[0].Length];
        for (var y = 0; y < rows.Length; y++)
        for (var x = 0; x < rows[y].Length; x++)
            alpha[y, x] = rows[y][x] switch { '#' => 255, '+' => 128, _ => 0 };
        return TextureOpacity.FromAlpha(alpha);
    }

    /// <summary>
    /// Opaque from row 3 to the lower border. A margin of 1 moves the top to 4, while the bottom
    /// stays at 8 because it is the picture's own edge.
    /// </summary>
    private static readonly TextureOpacity Sea = Picture("....", "....", "++++", "####", "####", "####", "####", "####");
    private static readonly TextureOpacity Solid = Picture("####", "####", "####", "####");
    /// <summary>
    /// Fully opaque rows are 0 to 2 and 3 to 7. A margin of 1 leaves 0 to 1 and 4 to 6, so the
    /// second run wins with two rows against one.
    /// </summary>
    private static readonly TextureOpacity TwoRuns = Picture("####", "####", "#..#", "####", "####", "####", "####", ".###");

    /// <summary>
    /// Any other name, a misspelt one included, gives TwoRuns.
    /// </summary>
    private static TextureOpacity Named(string name) => name switch { "sea" => Sea, "solid" => Solid, _ => TwoRuns };

    public static TheoryData<string, string, int, int, int, int, int, bool, int, int> Cases => new()
    {
        // what, picture, rectangle x y w h, margin, found, top, bottom
        { "the band less a row at its inner edge", "sea", 0, 0, 4, 8, 1, true, 4, 8 },
        { "without a margin", "sea", 0, 0, 4, 8, 0, true, 3, 8 },
        { "a rectangle of see-through rows only", "sea", 0, 0, 4, 2, 1, false, 0, 0 },
        { "the picture's own borders need no margin (a clamped edge repeats itself)", "solid", 0, 0, 4, 4, 1, true, 0, 4 },
        { "the taller of two runs wins", "two runs", 0, 0, 4, 8, 1, true, 4, 6 },
        { "a rectangle beside see-through pixels is opaque there", "two runs", 3, 2, 1, 1, 0, true, 2, 3 },
        { "its margin reaches the see-through pixels beside it", "two runs", 3, 2, 1, 1, 1, false, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Opaque_rows_of_a_rectangle(string what, string name, int x, int y, int w, int h, int margin, bool found, int top, int bottom)
    {
        _ = what;
        var picture = Named(name);
        Assert.Equal(found, picture.TryOpaqueRows(x, y, w, h, margin, out var t, out var b));
        // When nothing is found the zeros in the table are fillers and go unchecked.
        if (found) Assert.Equal((top, bottom), (t, b));
    }

    [Fact]
    public void A_picture_is_fully_opaque_only_without_a_single_see_through_pixel()
    {
        Assert.True(Solid.FullyOpaque);
        // One half-transparent pixel in the last corner, alpha 128, is enough to say no.
        Assert.False(Picture("####", "###+").FullyOpaque);
    }

    /// <summary>
    /// The dot covers columns 5 to 6. A margin of 1 makes that 4 to 7, and one of 8 would give -3
    /// to 14, which is cut to 0 to 10. The margin also widens the rows searched: rows 0 to 4 stop
    /// short of the dot but reach it, rows 0 to 2 do not.
    /// </summary>
    public static TheoryData<string, int, int, int, bool, int, int> ShownCases => new()
    {
        // what, rows from, to, margin, found, left, right  (picture: a dot at column 5 of row 4, 10 wide, 10 rows)
        { "rows holding the dot: its column and a margin each side", 3, 6, 1, true, 4, 7 },
        { "rows just above it reach it through the margin", 0, 4, 1, true, 4, 7 },
        { "rows far from it show nothing", 0, 2, 1, false, 0, 0 },
        { "without a margin, the dot's column alone", 4, 5, 0, true, 5, 6 },
        { "a wide margin is cut at the rectangle", 0, 10, 8, true, 0, 10 },
    };

    [Theory]
    [MemberData(nameof(ShownCases))]
    public void Shown_columns_of_rows(string what, int from, int to, int margin, bool found, int left, int right)
    {
        _ = what;
        var rows = Enumerable.Repeat("..........", 10).ToArray();
        rows[4] = ".....#....";
        var picture = Picture(rows);
        Assert.Equal(found, picture.TryShownColumns(from, to, 0, 10, margin, out var l, out var r));
        if (found) Assert.Equal((left, right), (l, r));
    }
}
