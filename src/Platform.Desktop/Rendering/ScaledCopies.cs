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
/// Copies asked for by sprites drawn as quads go into shared atlases (<see cref="SpriteAtlas"/>),
/// so that runs of such sprites, whatever their pictures and scales, go to the renderer as one draw.
/// </summary>
public sealed class ScaledCopies : IDisposable
{
    public const int StepsPerHalving = 4;
    // Below 1/64 of its size a picture is a few pixels; its mipmaps serve it.
    private const int MaxStep = 6 * StepsPerHalving;

    public readonly record struct Key(string Path, int Step);

    private readonly Dictionary<Key, Texture2D> ready = new();
    private readonly Dictionary<Key, (SpriteAtlas Atlas, AtlasPlace Place)> placed = new();
    private readonly HashSet<Key> forAtlas = new();
    private readonly List<SpriteAtlas> atlases = new();
    private readonly bool useAtlas;
    private readonly Log? log;

    /// <param name="log">Where the atlases made are noted.</param>
    /// <param name="atlas">Whether copies asked for as placed share atlases.</param>
    public ScaledCopies(Log? log = null, bool atlas = true)
    {
        this.log = log;
        useAtlas = atlas;
    }

    /// <summary>Atlases made so far.</summary>
    public int AtlasCount => atlases.Count;
    private readonly HashSet<Key> asked = new();
    private readonly Queue<Key> waiting = new();
    private Task<Raylib_cs.Image>? making;
    private Key makingKey;

    /// <summary>Number of copies on the GPU.</summary>
    public int Count => ready.Count + placed.Count;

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

    /// <summary>
    /// As <see cref="TryGet"/>, for drawing the picture's texels as quads: a copy first asked for here
    /// goes into an atlas, and <paramref name="place"/> says where the picture's texels are in the
    /// texture returned (a copy of its own, standing in as in <see cref="TryGet"/>, where it has one).
    /// </summary>
    public bool TryGetPlaced(string path, float scale, int width, int height, out Texture2D copy, out TexelPlace place)
    {
        place = TexelPlace.Own;
        copy = default;
        var step = StepOf(scale);
        if (step >= MaxStep) return false;
        var key = new Key(path, step);
        if (placed.TryGetValue(key, out var at))
        {
            copy = at.Atlas.Texture;
            place = new TexelPlace(new System.Numerics.Vector2(at.Place.X, at.Place.Y),
                new System.Numerics.Vector2(at.Place.Width / (float)width, at.Place.Height / (float)height));
            return true;
        }
        if (!asked.Contains(key) && useAtlas) forAtlas.Add(key);
        return TryGet(path, scale, width, height, out copy);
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
            if (Raylib.IsImageValid(image))
            {
                if (forAtlas.Contains(makingKey) && TryPlace(image, out var at)) placed[makingKey] = at;
                else ready[makingKey] = Upload(image);
            }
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

    // Headroom an atlas is made or grown with, so the copies that come one by one as a scene starts
    // do not each make it again.
    private const int GrowthRows = 128;

    /// <summary>The copy (freed here if placed) written into the last atlas, made higher or new if it has no room; false if it is too large for one.</summary>
    private unsafe bool TryPlace(Raylib_cs.Image image, out (SpriteAtlas Atlas, AtlasPlace Place) at)
    {
        at = default;
        if (!SpriteAtlas.Takes(image.Width, image.Height) || image.Format != PixelFormat.UncompressedR8G8B8A8) return false;
        var sizes = new[] { (image.Width, image.Height) };
        var atlas = atlases.Count > 0 ? atlases[^1] : null;
        if (atlas != null && !atlas.HasRoomFor(image.Width, image.Height))
        {
            var height = atlas.HeightFor(sizes, out var fitting);
            if (fitting == 0 || !atlas.Grow(Math.Max(height, atlas.Texture.Height + GrowthRows))) atlas = null;
            else log?.Debug($"sprite atlas {atlases.Count} grown to {atlas.Texture.Width}x{atlas.Texture.Height} texels");
        }
        if (atlas == null)
        {
            atlas = SpriteAtlas.Create(Math.Max(SpriteAtlas.HeightForNew(sizes, out _), GrowthRows));
            if (atlas == null) return false;
            atlases.Add(atlas);
            log?.Debug($"sprite atlas {atlases.Count} made: {atlas.Texture.Width}x{atlas.Texture.Height} texels");
        }
        if (!atlas.TryAdd((byte*)image.Data, image.Width, image.Height, out var place)) return false;
        Raylib.UnloadImage(image);
        at = (atlas, place);
        return true;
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
        foreach (var atlas in atlases) atlas.Dispose();
        atlases.Clear();
        placed.Clear();
        forAtlas.Clear();
        asked.Clear();
        waiting.Clear();
    }
}
