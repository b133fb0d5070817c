using BumpyRoad.Platform.Desktop;

namespace BumpyRoad.Platform.Tests.UI;

/// <summary>
/// A text's picture is shown only where it has ink: the box must hold every pixel that is not fully
/// clear, counted top-down over the shown part of a picture read back bottom row first.
/// </summary>
public class TextImageBoundsTests
{
    public static TheoryData<string, string[], int, int, (int, int, int, int)> Pictures => new()
    {
        // what, the picture's alpha rows top-down ('#' ink, '.' clear), the shown width and height, the box (left, top, right, bottom)
        { "a word in a wide margin", new[] { "......", "..##..", ".###..", "......" }, 6, 4, (1, 1, 4, 3) },
        { "ink in the corners", new[] { "#....", ".....", "....#" }, 5, 3, (0, 0, 5, 3) },
        { "one pixel at the bottom right", new[] { "....", "....", "...#" }, 4, 3, (3, 2, 4, 3) },
        { "nothing but margin", new[] { "....", "...." }, 4, 2, (0, 0, 0, 0) },
        { "ink outside the shown part (a larger target kept from before)", new[] { "..#.#", "....#", "#...#" }, 4, 2, (2, 0, 3, 1) },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public unsafe void The_picture_is_shown_over_the_box_of_its_ink(string what, string[] rows, int width, int height, (int, int, int, int) box)
    {
        int pictureWidth = rows[0].Length, pictureHeight = rows.Length;
        var rgba = new byte[pictureWidth * pictureHeight * 4];
        for (var y = 0; y < pictureHeight; y++)
            for (var x = 0; x < pictureWidth; x++)
            {
                // Read back bottom row first: the top-down row y is stored at row height - 1 - y.
                var at = ((pictureHeight - 1 - y) * pictureWidth + x) * 4;
                rgba[at] = 200;
                rgba[at + 3] = rows[y][x] == '#' ? (byte)(1 + (x * 37 + y * 11) % 255) : (byte)0;
            }

        TextImage.Bounds found;
        fixed (byte* data = rgba) found = TextImage.InkedBounds(data, pictureWidth, pictureHeight, width, height);

        var (left, top, right, bottom) = box;
        Assert.True(new TextImage.Bounds(left, top, right, bottom) == found, $"{what}: {found}");
        Assert.Equal(right <= left, found.IsEmpty);
    }
}
