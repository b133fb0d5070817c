using Raylib_cs;

namespace BumpyRoad.Platform.Desktop;

/// <summary>
/// Uploads sprite images to the GPU on first use and keeps them for the run (the decoded image is
/// freed once uploaded). Sprites of the same file share one texture (one per wrap mode). A texture
/// drawn at full size or larger has one level and bilinear filtering; drawn clearly smaller than its
/// pixels it gets mipmaps (made on the processor, see <see cref="MipLevels"/>) and trilinear filtering:
/// at full size mipmaps would change nothing on screen but cost a software renderer a
/// level-of-detail sum for every pixel. Drawn small, it is drawn from a copy resized to about that
/// size as soon as one is made (<see cref="ScaledCopies"/>), a pixel of which costs half as much;
/// the copies of sprites drawn as quads (<see cref="GetPlaced"/>) share atlases, so runs of them go
/// to the renderer as one draw.
/// A missing or unreadable file is logged once and draws nothing.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private readonly Log? log;
    /// <summary>Drawn at fewer screen pixels per texture pixel than this, a texture gets mipmaps.</summary>
    public const float MipmapBelowScale = 0.75f;

    private readonly Dictionary<string, Entry> byFile = new();
    private readonly HashSet<string> missing = new();
    private readonly List<Sprite> sprites = new();
    private readonly ScaledCopies copies;
    // Textures given up during a frame (a picture given its mipmaps), freed after it.
    private readonly List<Texture2D> replaced = new();
    // One per file and wrap mode, shared by its sprites, so mipmaps added for one serve all.
    private sealed class Entry
    {
        public Texture2D Texture;
        public bool Mipmapped;
        public required string Path;
        public bool Repeat;
        public TextureOpacity? Opacity;
        // Loaded ahead and not yet given to a sprite: still free to take either wrap mode.
        public bool Unclaimed;
    }

    // What a sprite keeps of its texture: the shared entry and its opaque rows, worked out once for
    // its rectangle and filter.
    private sealed class Slot
    {
        public required Entry Entry;
        public System.Numerics.Vector4 BandRect = new(-1);
        public bool BandMipmapped;
        public bool HasBand;
        public int BandTop, BandBottom;
    }

    // Marks a sprite whose file failed, so the failure costs one lookup per draw, not a file probe.
    private readonly object missingMarker = new();

    /// <param name="atlas">Whether copies of sprites drawn as quads share atlases (off: each its own texture, as drawn for comparison).</param>
    public TextureCache(Log? log = null, bool atlas = true)
    {
        this.log = log;
        copies = new ScaledCopies(atlas ? log : null, atlas);
    }

    /// <summary>Atlases made so far.</summary>
    public int AtlasCount => copies.AtlasCount;

    /// <summary>Number of textures on the GPU.</summary>
    public int LoadedCount => byFile.Count;

    /// <summary>Number of resized copies on the GPU.</summary>
    public int ScaledCount => copies.Count;

    /// <summary>The sprite's texture, for drawing at <paramref name="screenPixelsPerTexel"/> (1: pixel for pixel).</summary>
    public Texture2D? Get(Sprite? sprite, float screenPixelsPerTexel = 1f)
    {
        if (sprite == null) return null;
        var small = screenPixelsPerTexel < MipmapBelowScale;
        var entry = EntryOf(sprite, small);
        if (entry == null) return null;
        if (small && !entry.Mipmapped) AddMipmaps(entry);
        if (!entry.Mipmapped) return entry.Texture;
        // Once a picture has mipmaps, every draw of it pays for them, at full size too: a copy of one
        // level serves those. A repeating picture is left to its mipmaps: a resize would blur across
        // its seams differently.
        if (!entry.Repeat && copies.TryGet(entry.Path, screenPixelsPerTexel, entry.Texture.Width, entry.Texture.Height, out var copy)) return copy;
        return entry.Texture;
    }

    /// <summary>
    /// The sprite's texture for drawing its rectangle as quads, and where the sprite's texture pixels
    /// lie in it (<paramref name="place"/>): as <see cref="Get"/>, but a resized copy goes into an
    /// atlas shared with the copies of other pictures.
    /// </summary>
    public Texture2D? GetPlaced(Sprite? sprite, float screenPixelsPerTexel, out TexelPlace place) =>
        Placed(sprite, screenPixelsPerTexel, atFullSizeToo: false, out place);

    /// <summary>
    /// As <see cref="GetPlaced"/>, for a picture drawn at any scale: drawn at full size it is served
    /// from an atlas too, by a copy of its own size. The UI's pictures are drawn one after another at
    /// about their size, so from one atlas they go to the renderer as one draw.
    /// </summary>
    public Texture2D? GetPlacedAtAnyScale(Sprite? sprite, float screenPixelsPerTexel, out TexelPlace place) =>
        Placed(sprite, screenPixelsPerTexel, atFullSizeToo: true, out place);

    private Texture2D? Placed(Sprite? sprite, float screenPixelsPerTexel, bool atFullSizeToo, out TexelPlace place)
    {
        place = TexelPlace.Own;
        if (sprite == null) return null;
        var small = screenPixelsPerTexel < MipmapBelowScale;
        var entry = EntryOf(sprite, small);
        if (entry == null) return null;
        if (small && !entry.Mipmapped) AddMipmaps(entry);
        if (entry.Repeat) return entry.Texture;
        int width = entry.Texture.Width, height = entry.Texture.Height;
        if (entry.Mipmapped)
            return copies.TryGetPlaced(entry.Path, screenPixelsPerTexel, width, height, out var copy, out place) ? copy : entry.Texture;
        // Without mipmaps the picture is drawn from its own pixels, so its copy is one of its own size,
        // worth having only in an atlas: elsewhere it would be a second texture like its own.
        if (!atFullSizeToo || !SpriteAtlas.Takes(width, height)) return entry.Texture;
        if (copies.TryGetPlaced(entry.Path, 1f, width, height, out var own, out place) && place != TexelPlace.Own) return own;
        place = TexelPlace.Own;
        return entry.Texture;
    }

    /// <summary>Whether no pixel of the sprite's texture lets anything through (false until it is loaded).</summary>
    public bool IsOpaque(Sprite? sprite) =>
        sprite?.NativeTexture is Slot slot && slot.Entry.Opacity is { FullyOpaque: true };

    /// <summary>Where the sprite's loaded texture is opaque and where clear, and whether it samples its smaller levels; null before it loads.</summary>
    public TextureOpacity? OpacityOf(Sprite sprite, out bool mipmapped)
    {
        mipmapped = false;
        if (sprite.NativeTexture is not Slot slot) return null;
        mipmapped = slot.Entry.Mipmapped;
        return slot.Entry.Opacity;
    }

    /// <summary>
    /// The rows of the sprite's rectangle (texture pixels from the top) that draw fully opaque with
    /// the texture's current filter; false when there are none or it is not loaded.
    /// </summary>
    public bool TryOpaqueRows(Sprite sprite, out int top, out int bottom)
    {
        top = bottom = 0;
        if (sprite.NativeTexture is not Slot slot || slot.Entry.Opacity is not { } opacity) return false;
        var rect = sprite.Rect;
        if (slot.BandRect != rect || slot.BandMipmapped != slot.Entry.Mipmapped)
        {
            slot.BandRect = rect;
            slot.BandMipmapped = slot.Entry.Mipmapped;
            // Bilinear filtering blends one neighbour in; the smaller levels of a mipmapped texture
            // blend in ever more, so only a texture filtered within its first level is trusted.
            slot.HasBand = !slot.Entry.Mipmapped &&
                           opacity.TryOpaqueRows((int)rect.X, (int)rect.Y, (int)rect.Z, (int)rect.W, 1, out slot.BandTop, out slot.BandBottom);
        }
        top = slot.BandTop;
        bottom = slot.BandBottom;
        return slot.HasBand;
    }

    private Entry? EntryOf(Sprite sprite, bool withLevels)
    {
        var native = sprite.NativeTexture;
        if (native is Slot slot) return slot.Entry;
        if (ReferenceEquals(native, missingMarker)) return null;
        var loaded = Load(sprite, withLevels);
        sprite.NativeTexture = loaded == null ? missingMarker : new Slot { Entry = loaded };
        sprites.Add(sprite);
        return loaded;
    }

    private void AddMipmaps(Entry entry)
    {
        entry.Mipmapped = true;
        var texture = entry.Texture;
        // A prefetched texture came with its levels; only the filter changes then.
        if (texture.Mipmaps <= 1)
        {
            var image = Raylib.LoadImage(entry.Path);
            if (!Raylib.IsImageValid(image)) return;
            // Draws already batched with the old texture go out before it goes, and the world's
            // quads of this frame, written down before they are drawn, may name it: it goes
            // between frames.
            Rlgl.DrawRenderBatchActive();
            replaced.Add(texture);
            texture = Upload(MipLevels.Add(image), entry.Repeat);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        entry.Texture = texture;
    }

    private Entry? Load(Sprite sprite, bool withLevels)
    {
        var path = sprite.FullPath;
        if (string.IsNullOrEmpty(path))
        {
            Report(sprite.Path, $"Sprite {sprite.Path} has no file to load");
            return null;
        }
        var key = sprite.Repeat ? path + "|repeat" : path;
        if (byFile.TryGetValue(key, out var shared))
        {
            shared.Unclaimed = false;
            return shared;
        }
        // Pictures are loaded ahead clamped; the first sprite to draw one repeated takes it over.
        if (sprite.Repeat && byFile.TryGetValue(path, out var ahead) && ahead.Unclaimed)
        {
            byFile.Remove(path);
            ahead.Unclaimed = false;
            ahead.Repeat = true;
            Raylib.SetTextureWrap(ahead.Texture, TextureWrap.Repeat);
            byFile[key] = ahead;
            return ahead;
        }
        if (missing.Contains(path)) return null;
        if (!File.Exists(path))
        {
            Report(path, $"Sprite file not found: {path}");
            return null;
        }

        var image = Raylib.LoadImage(path);
        if (!Raylib.IsImageValid(image))
        {
            Report(path, $"Sprite file could not be loaded: {path}");
            return null;
        }
        var entry = new Entry { Path = path, Repeat = sprite.Repeat, Mipmapped = withLevels, Opacity = TextureOpacity.Of(image) };
        entry.Texture = Upload(withLevels ? MipLevels.Add(image) : image, sprite.Repeat);
        if (withLevels) Raylib.SetTextureFilter(entry.Texture, TextureFilter.Trilinear);
        byFile[key] = entry;
        return entry;
    }

    /// <summary>The image (freed here) as a texture with the wrap mode, filtered bilinear (not between its levels, if it has them).</summary>
    private static Texture2D Upload(Raylib_cs.Image image, bool repeat)
    {
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        SetBilinear(texture);
        Raylib.SetTextureWrap(texture, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return texture;
    }

    // Told of one level, raylib's bilinear is plain linear; told of more, it would sample the levels.
    private static void SetBilinear(Texture2D texture)
    {
        var oneLevel = texture;
        oneLevel.Mipmaps = 1;
        Raylib.SetTextureFilter(oneLevel, TextureFilter.Bilinear);
    }

    // A picture asked for ahead: decoded on a worker thread, put on the GPU here on the main thread.
    private Task<(Raylib_cs.Image Image, TextureOpacity? Opacity)>? decoding;
    private string? decodingPath;

    /// <summary>
    /// One step of loading ahead, called once a frame: takes a decoded picture onto the GPU, or starts
    /// decoding the next file the render world asks for (a file already loaded is skipped); and the
    /// same for the resized copies asked for.
    /// </summary>
    public void Prefetch(RenderWorld rendering)
    {
        foreach (var old in replaced) Raylib.UnloadTexture(old);
        replaced.Clear();
        copies.Step();
        if (decoding != null)
        {
            if (!decoding.IsCompleted) return;
            var path = decodingPath!;
            var (image, opacity) = decoding.IsCompletedSuccessfully ? decoding.Result : default;
            decoding = null;
            decodingPath = null;
            if (Raylib.IsImageValid(image))
            {
                if (!byFile.ContainsKey(path))
                {
                    // Its levels were made on the decoding thread: made at its first small draw, they
                    // would cost the first frame of the scene that draws it. Bilinear until then, the
                    // levels are not sampled.
                    var texture = Upload(image, repeat: false);
                    WarmStates(texture);
                    byFile[path] = new Entry { Texture = texture, Path = path, Opacity = opacity, Unclaimed = true };
                }
                else Raylib.UnloadImage(image);
            }
        }
        while (rendering.TryTakePrefetch(out var next))
        {
            if (byFile.ContainsKey(next) || byFile.ContainsKey(next + "|repeat") || missing.Contains(next)) continue;
            decodingPath = next;
            decoding = Task.Run(() => Decode(next));
            return;
        }
    }

    private static (Raylib_cs.Image, TextureOpacity?) Decode(string path)
    {
        var image = Raylib.LoadImage(path);
        if (!Raylib.IsImageValid(image)) return (image, null);
        var opacity = TextureOpacity.Of(image);
        return (MipLevels.Add(image), opacity);
    }

    private static readonly Raylib_cs.Color Unseen = new(255, 255, 255, 0);

    // A software renderer builds a shader for each texture state (size, format, wrap, filter) the
    // first time it draws with it, ~70 ms. Drawn here once in each state the game draws textures in,
    // as a see-through quad, that cost falls in a frame of the scene before, not in the first frame
    // of the scene that draws the texture. Ends bilinear and clamped, as a new texture starts.
    private static void WarmStates(Texture2D texture)
    {
        foreach (var wrap in WarmWraps)
        {
            Raylib.SetTextureWrap(texture, wrap);
            SetBilinear(texture);
            Warm(texture);
            if (texture.Mipmaps <= 1) continue;
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            Warm(texture);
        }
        SetBilinear(texture);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
    }

    private static readonly TextureWrap[] WarmWraps = { TextureWrap.Clamp, TextureWrap.Repeat };

    private static void Warm(Texture2D texture)
    {
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), new Rectangle(0, 0, 2, 2),
            System.Numerics.Vector2.Zero, 0f, Unseen);
        Rlgl.DrawRenderBatchActive();
    }

    private void Report(string path, string message)
    {
        if (!missing.Add(path)) return;
        if (log != null) log.Error(message);
        else Console.Error.WriteLine(message);
    }

    /// <summary>Frees the textures; call before the window closes.</summary>
    public void Dispose()
    {
        if (decoding != null)
        {
            // A picture still decoding is waited for and freed, so nothing outlives the window.
            try { if (decoding.Wait(TimeSpan.FromSeconds(5)) && Raylib.IsImageValid(decoding.Result.Image)) Raylib.UnloadImage(decoding.Result.Image); }
            catch (AggregateException) { }
            decoding = null;
        }
        copies.Dispose();
        foreach (var old in replaced) Raylib.UnloadTexture(old);
        replaced.Clear();
        foreach (var entry in byFile.Values) Raylib.UnloadTexture(entry.Texture);
        byFile.Clear();
        foreach (var sprite in sprites) sprite.NativeTexture = null;
        sprites.Clear();
    }
}
