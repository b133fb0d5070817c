using Raylib_cs;

namespace BumpyRoad.Platform.Desktop;

/// <summary>
/// Pictures drawn smaller than their pixels, resized once to about the size they are drawn at and
/// then drawn with plain bilinear filtering. A software renderer spends nearly twice as long on a
/// pixel filtered between mipmap levels as on a bilinear one, and the smaller copy reads less
/// memory too. A copy is made at the first scale step at or above the drawn scale (steps of 2^(1/4),
/// so it is never shrunk on screen by more than that), on a worker thread: until it is ready the
/// picture is drawn from its mipmaps as before, so asking never holds a frame up. Step 0 is the
/// picture at full size with one level, for a mipmapped picture drawn at full size or larger.
/// </summary>
public sealed class ScaledCopies : IDisposable
{
    public const int StepsPerHalving = 4;
    // Below 1/64 of its size a picture is a few pixels; its mipmaps serve it.
    private const int MaxStep = 6 * StepsPerHalving;

    public readonly record struct Key(string Path, int Step);

    private readonly Dictionary<Key, Texture2D> ready = new();
    private readonly HashSet<Key> asked = new();
    private readonly Queue<Key> waiting = new();
    private Task<Raylib_cs.Image>? making;
    private Key makingKey;

    /// <summary>Number of copies on the GPU.</summary>
    public int Count => ready.Count;

    /// <summary>The scale step of a picture drawn at <paramref name="scale"/> screen pixels per texel: 0 at full size and above.</summary>
    public static int StepOf(float scale)
    {
        if (!(scale < 1f)) return 0;
        var step = (int)MathF.Floor(-StepsPerHalving * MathF.Log2(MathF.Max(scale, 1e-6f)));
        return Math.Min(step, MaxStep);
    }

    /// <summary>The scale a copy of <paramref name="step"/> is made at (at or above every scale of that step).</summary>
    public static float ScaleOf(int step) => MathF.Pow(2f, -step / (float)StepsPerHalving);

    /// <summary>The copy's size for a picture of <paramref name="width"/> x <paramref name="height"/>: at least one pixel, rounded up.</summary>
    public static (int Width, int Height) SizeOf(int width, int height, int step)
    {
        var scale = ScaleOf(step);
        return (Math.Max(1, (int)MathF.Ceiling(width * scale - 1e-3f)), Math.Max(1, (int)MathF.Ceiling(height * scale - 1e-3f)));
    }

    /// <summary>
    /// The copy of the picture at <paramref name="path"/> for drawing at <paramref name="scale"/>, standing
    /// in for a texture of <paramref name="width"/> x <paramref name="height"/> (so texture coordinates
    /// work out the same); false while it is being made or when the picture is too small for one.
    /// The first ask starts it.
    /// </summary>
    public bool TryGet(string path, float scale, int width, int height, out Texture2D copy)
    {
        copy = default;
        var step = StepOf(scale);
        if (step >= MaxStep) return false;
        var key = new Key(path, step);
        if (ready.TryGetValue(key, out copy))
        {
            copy.Width = width;
            copy.Height = height;
            return true;
        }
        if (asked.Add(key)) waiting.Enqueue(key);
        return false;
    }

    /// <summary>Called once a frame: puts a finished copy on the GPU and starts the next one asked for.</summary>
    public void Step()
    {
        if (making != null)
        {
            if (!making.IsCompleted) return;
            var image = making.IsCompletedSuccessfully ? making.Result : default;
            making = null;
            // A file that cannot be read keeps its mipmaps: the key stays asked, so it is not tried again.
            if (Raylib.IsImageValid(image)) ready[makingKey] = Upload(image);
        }
        if (waiting.Count == 0) return;
        makingKey = waiting.Dequeue();
        var key = makingKey;
        making = Task.Run(() => Make(key));
    }

    private static Raylib_cs.Image Make(Key key)
    {
        var image = Raylib.LoadImage(key.Path);
        if (!Raylib.IsImageValid(image)) return image;
        if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        if (key.Step == 0) return image;
        return Resample(MipLevels.Add(image), key.Step);
    }

    /// <summary>
    /// The picture (with its levels; freed here) at the step's size, each pixel what trilinear filtering
    /// gives at its centre when the picture is drawn at that scale: the copy keeps the look the
    /// picture had when drawn from its mipmaps.
    /// </summary>
    internal static unsafe Raylib_cs.Image Resample(Raylib_cs.Image levels, int step)
    {
        int width = levels.Width, height = levels.Height;
        var (cw, ch) = SizeOf(width, height, step);
        var lod = MathF.Log2(width / (float)cw);
        var level = Math.Clamp((int)MathF.Floor(lod), 0, levels.Mipmaps - 1);
        var blend = level + 1 < levels.Mipmaps ? Math.Clamp(lod - level, 0f, 1f) : 0f;
        var upper = (byte*)levels.Data;
        int uw = width, uh = height;
        for (var i = 0; i < level; i++)
        {
            upper += (long)uw * uh * 4;
            uw = Math.Max(1, uw / 2);
            uh = Math.Max(1, uh / 2);
        }
        var lower = upper + (long)uw * uh * 4;
        int lw = Math.Max(1, uw / 2), lh = Math.Max(1, uh / 2);

        var data = (byte*)Raylib.MemAlloc((uint)(cw * ch * 4));
        Span<float> a = stackalloc float[4];
        Span<float> b = stackalloc float[4];
        for (var y = 0; y < ch; y++)
        {
            var v = (y + 0.5f) / ch;
            for (var x = 0; x < cw; x++)
            {
                var u = (x + 0.5f) / cw;
                Bilinear(upper, uw, uh, u, v, a);
                if (blend > 0f) Bilinear(lower, lw, lh, u, v, b);
                var pixel = data + ((long)y * cw + x) * 4;
                for (var c = 0; c < 4; c++)
                {
                    var value = blend > 0f ? a[c] + (b[c] - a[c]) * blend : a[c];
                    pixel[c] = (byte)Math.Clamp((int)(value + 0.5f), 0, 255);
                }
            }
        }
        Raylib.UnloadImage(levels);
        return new Raylib_cs.Image { Data = data, Width = cw, Height = ch, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    // A level sampled bilinear at (u, v), its edges clamped, as the renderer samples it.
    private static unsafe void Bilinear(byte* level, int w, int h, float u, float v, Span<float> into)
    {
        var fx = u * w - 0.5f;
        var fy = v * h - 0.5f;
        var x0 = (int)MathF.Floor(fx);
        var y0 = (int)MathF.Floor(fy);
        var tx = fx - x0;
        var ty = fy - y0;
        int xa = Math.Clamp(x0, 0, w - 1), xb = Math.Clamp(x0 + 1, 0, w - 1);
        int ya = Math.Clamp(y0, 0, h - 1), yb = Math.Clamp(y0 + 1, 0, h - 1);
        byte* p00 = level + ((long)ya * w + xa) * 4, p10 = level + ((long)ya * w + xb) * 4;
        byte* p01 = level + ((long)yb * w + xa) * 4, p11 = level + ((long)yb * w + xb) * 4;
        for (var c = 0; c < 4; c++)
        {
            var top = p00[c] + (p10[c] - p00[c]) * tx;
            var bottom = p01[c] + (p11[c] - p01[c]) * tx;
            into[c] = top + (bottom - top) * ty;
        }
    }

    private static Texture2D Upload(Raylib_cs.Image image)
    {
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        if (making != null)
        {
            try { if (making.Wait(TimeSpan.FromSeconds(5)) && Raylib.IsImageValid(making.Result)) Raylib.UnloadImage(making.Result); }
            catch (AggregateException) { }
            making = null;
        }
        foreach (var texture in ready.Values) Raylib.UnloadTexture(texture);
        ready.Clear();
        asked.Clear();
        waiting.Clear();
    }
}
