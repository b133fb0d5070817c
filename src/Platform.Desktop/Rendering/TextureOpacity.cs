using Raylib_cs;

namespace BumpyRoad.Platform.Desktop;

/// <summary>
/// Where a picture is fully opaque, worked out once from its decoded pixels: for each row, the first
/// and last column holding a pixel that is not. The draw backend paints opaque parts first and lets
/// the depth test spare everything they hide, which a software renderer would otherwise shade.
/// </summary>
public sealed class TextureOpacity
{
    private readonly int[] firstSeeThrough;
    private readonly int[] lastSeeThrough;

    private TextureOpacity(int width, int[] first, int[] last)
    {
        Width = width;
        firstSeeThrough = first;
        lastSeeThrough = last;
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
        switch (image.Format)
        {
            case PixelFormat.UncompressedR8G8B8:
            case PixelFormat.UncompressedGrayscale:
                Array.Fill(first, -1);
                Array.Fill(last, -1);
                break;
            case PixelFormat.UncompressedR8G8B8A8:
                var pixels = (byte*)image.Data;
                for (var y = 0; y < h; y++)
                {
                    var row = pixels + (long)y * w * 4;
                    var a = -1;
                    var b = -1;
                    for (var x = 0; x < w; x++)
                    {
                        if (row[x * 4 + 3] == 255) continue;
                        if (a < 0) a = x;
                        b = x;
                    }
                    first[y] = a;
                    last[y] = b;
                }
                break;
            default:
                return null;
        }
        return new TextureOpacity(w, first, last);
    }

    /// <summary>Built from alpha values row by row (tests).</summary>
    public static TextureOpacity FromAlpha(byte[,] alpha)
    {
        int h = alpha.GetLength(0), w = alpha.GetLength(1);
        var first = new int[h];
        var last = new int[h];
        for (var y = 0; y < h; y++)
        {
            first[y] = last[y] = -1;
            for (var x = 0; x < w; x++)
            {
                if (alpha[y, x] == 255) continue;
                if (first[y] < 0) first[y] = x;
                last[y] = x;
            }
        }
        return new TextureOpacity(w, first, last);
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
}
