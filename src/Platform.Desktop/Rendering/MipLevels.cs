using Raylib_cs;

namespace BumpyRoad.Platform.Desktop;

/// <summary>
/// Mipmap levels made on the processor, the way the software renderer's own generator makes them
/// (each level a bilinear sample of the one above at its pixel centres, the weights in steps of
/// 1/128, rounded), so a picture looks the same either way. The renderer compiles new code for
/// nearly every texture it makes levels for (40-120 ms each on first use, kept in no cache); made
/// here they cost a few milliseconds, on any thread.
/// </summary>
internal static unsafe class MipLevels
{
    private const int Channels = 4;

    /// <summary>The image (taken over and freed) as 8-bit RGBA with all its levels down to 1x1 behind it.</summary>
    public static Raylib_cs.Image Add(Raylib_cs.Image image)
    {
        if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        int width = image.Width, height = image.Height;
        var levels = 1;
        var total = (long)width * height * Channels;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += (long)w * h * Channels;
        }
        // raylib's allocator, so UnloadImage frees it as any image.
        var data = (byte*)Raylib.MemAlloc((uint)total);
        var baseSize = (long)width * height * Channels;
        Buffer.MemoryCopy(image.Data, data, total, baseSize);
        Raylib.UnloadImage(image);

        var source = data;
        var target = data + baseSize;
        int sw = width, sh = height;
        for (var level = 1; level < levels; level++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            Halve(source, sw, sh, target, dw, dh);
            source = target;
            target += (long)dw * dh * Channels;
            sw = dw;
            sh = dh;
        }
        return new Raylib_cs.Image { Data = data, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    private static void Halve(byte* source, int sw, int sh, byte* target, int dw, int dh)
    {
        Span<int> x0 = dw <= 1024 ? stackalloc int[dw] : new int[dw];
        Span<int> x1 = dw <= 1024 ? stackalloc int[dw] : new int[dw];
        Span<int> wx = dw <= 1024 ? stackalloc int[dw] : new int[dw];
        for (var x = 0; x < dw; x++) Tap(x, sw, dw, out x0[x], out x1[x], out wx[x]);
        for (var y = 0; y < dh; y++)
        {
            Tap(y, sh, dh, out var y0, out var y1, out var wy);
            var upper = source + (long)y0 * sw * Channels;
            var lower = source + (long)y1 * sw * Channels;
            var row = target + (long)y * dw * Channels;
            for (var x = 0; x < dw; x++)
            {
                int a = x0[x] * Channels, b = x1[x] * Channels, w = wx[x];
                for (var c = 0; c < Channels; c++)
                {
                    var top = (upper[a + c] * (256 - w) + upper[b + c] * w + 128) >> 8;
                    var bottom = (lower[a + c] * (256 - w) + lower[b + c] * w + 128) >> 8;
                    row[x * Channels + c] = (byte)((top * (256 - wy) + bottom * wy + 128) >> 8);
                }
            }
        }
    }

    // The two source texels under target texel i's centre and the second one's weight (0..256).
    private static void Tap(int i, int sourceSize, int targetSize, out int first, out int second, out int weight)
    {
        var at = (i + 0.5) * sourceSize / targetSize - 0.5;
        var floor = Math.Floor(at);
        weight = (int)((at - floor) * 128 + 0.5) * 2;
        first = Math.Clamp((int)floor, 0, sourceSize - 1);
        second = Math.Clamp((int)floor + 1, 0, sourceSize - 1);
    }
}
