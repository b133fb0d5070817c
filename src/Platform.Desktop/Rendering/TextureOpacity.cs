using Raylib_cs;

namespace BumpyRoad.Platform.Desktop;

/// <summary>
/// Where a picture is fully opaque and where it shows at all, worked out once from its decoded
/// pixels: for each row, the first and last column holding a pixel that is not opaque, and the first
/// and last holding one that is not fully clear. The draw backend paints opaque parts first and lets
/// the depth test spare everything they hide, and leaves out the clear parts of a picture, both of
/// which a software renderer would otherwise shade.
/// </summary>
public sealed class TextureOpacity
{
    private readonly int[] firstSeeThrough;
    private readonly int[] lastSeeThrough;
    private readonly int[] firstShown;
    private readonly int[] lastShown;

    private TextureOpacity(int width, int[] first, int[] last, int[] firstShown, int[] lastShown)
    {
        Width = width;
        firstSeeThrough = first;
        lastSeeThrough = last;
        this.firstShown = firstShown;
        this.lastShown = lastShown;
        FullyOpaque = Array.TrueForAll(first, x => x < 0);
    }

    public int Width { get; }
    public int Height => firstSeeThrough.Length;

    /// <summary>No pixel of the picture lets anything through.</summary>
    public bool FullyOpaque { get; }

    /// <summary>The opacity of 8-bit pictures; null for other formats (nothing is taken as opaque then).</summary>
    public static unsafe TextureOpacity? Of(Raylib_cs.Image image)
    {
        if (image.Data == null || image.Width <= 0 || image.Height <= 0) return null;
        int w = image.Width, h = image.Height;
        var first = new int[h];
        var last = new int[h];
        var shownFirst = new int[h];
        var shownLast = new int[h];
        switch (image.Format)
        {
            case PixelFormat.UncompressedR8G8B8:
            case PixelFormat.UncompressedGrayscale:
                Array.Fill(first, -1);
                Array.Fill(last, -1);
                Array.Fill(shownLast, w - 1);
                break;
            case PixelFormat.UncompressedR8G8B8A8:
                var pixels = (byte*)image.Data;
                for (var y = 0; y < h; y++)
                {
                    var row = pixels + (long)y * w * 4;
                    int a = -1, b = -1, c = -1, d = -1;
                    for (var x = 0; x < w; x++)
                    {
                        var alpha = row[x * 4 + 3];
                        if (alpha != 0)
                        {
                            if (c < 0) c = x;
                            d = x;
                        }
                        if (alpha == 255) continue;
                        if (a < 0) a = x;
                        b = x;
                    }
                    first[y] = a;
                    last[y] = b;
                    shownFirst[y] = c;
                    shownLast[y] = d;
                }
                break;
            default:
                return null;
        }
        return new TextureOpacity(w, first, last, shownFirst, shownLast);
    }

    /// <summary>Built from alpha values row by row (tests).</summary>
    public static TextureOpacity FromAlpha(byte[,] alpha)
    {
        int h = alpha.GetLength(0), w = alpha.GetLength(1);
        var first = new int[h];
        var last = new int[h];
        var shownFirst = new int[h];
        var shownLast = new int[h];
        for (var y = 0; y < h; y++)
        {
            first[y] = last[y] = shownFirst[y] = shownLast[y] = -1;
            for (var x = 0; x < w; x++)
            {
                if (alpha[y, x] != 0)
                {
                    if (shownFirst[y] < 0) shownFirst[y] = x;
                    shownLast[y] = x;
                }
                if (alpha[y, x] == 255) continue;
                if (first[y] < 0) first[y] = x;
                last[y] = x;
            }
        }
        return new TextureOpacity(w, first, last, shownFirst, shownLast);
    }

    /// <summary>
    /// The tallest run of rows of the rectangle (pixels, from the top) opaque across its whole
    /// width, less <paramref name="margin"/> pixels wherever a filtered draw would blend in pixels
    /// from outside the run (inside the picture; a clamped picture repeats its border); false when
    /// none is left.
    /// </summary>
    public bool TryOpaqueRows(int x0, int y0, int width, int height, int margin, out int top, out int bottom)
    {
        top = bottom = 0;
        var left = Math.Max(0, x0 - margin);
        var right = Math.Min(Width - 1, x0 + width - 1 + margin);
        var yStart = Math.Max(0, y0);
        var yEnd = Math.Min(Height, y0 + height);
        int bestTop = 0, bestLength = 0, runTop = -1;
        for (var y = yStart; y <= yEnd; y++)
        {
            var opaque = y < yEnd && (firstSeeThrough[y] < 0 || lastSeeThrough[y] < left || firstSeeThrough[y] > right);
            if (opaque)
            {
                if (runTop < 0) runTop = y;
                continue;
            }
            if (runTop >= 0 && y - runTop > bestLength)
            {
                bestTop = runTop;
                bestLength = y - runTop;
            }
            runTop = -1;
        }
        if (bestLength == 0) return false;
        top = bestTop > 0 ? bestTop + margin : 0;
        bottom = bestTop + bestLength < Height ? bestTop + bestLength - margin : Height;
        return bottom - top > 0;
    }

    /// <summary>
    /// The columns of rows [<paramref name="rowTop"/>, <paramref name="rowBottom"/>) of the rectangle
    /// [<paramref name="x0"/>, <paramref name="x1"/>) that a filtered draw shows anything at: the
    /// columns of pixels not fully clear in those rows and <paramref name="margin"/> rows around them,
    /// widened by <paramref name="margin"/> columns; false when the rows show nothing.
    /// </summary>
    public bool TryShownColumns(int rowTop, int rowBottom, int x0, int x1, int margin, out int left, out int right)
    {
        left = int.MaxValue;
        right = int.MinValue;
        var from = Math.Max(0, rowTop - margin);
        var to = Math.Min(Height, rowBottom + margin);
        for (var y = from; y < to; y++)
        {
            if (firstShown[y] < 0) continue;
            left = Math.Min(left, firstShown[y]);
            right = Math.Max(right, lastShown[y] + 1);
        }
        left = Math.Max(x0, left - margin);
        right = Math.Min(x1, right + margin);
        return right > left;
    }
}
