using Raylib_cs;

namespace BumpyRoad.Platform.Desktop;

/// <summary>
/// TTF fonts rasterised at the pixel sizes texts land on screen, so text stays crisp at every
/// window size. Sizes are gathered into buckets (every pixel up to 24, then coarser steps) and a
/// text is drawn from the nearest bucket at or above its size, so an animated scale loads a few
/// sizes, not one per frame. A size holds printable ASCII and the typographic marks game texts use;
/// a text with other Latin-1 letters gets that size with them as well (half the glyphs to rasterise
/// for the texts the game has, ~2-3 ms less per size in a scene's first frame). Loaded fonts stay for the run.
/// </summary>
internal sealed class FontCache : IDisposable
{
    private const int MinSize = 6;
    private const int MaxSize = 256;

    private readonly Dictionary<(string file, int size, bool latin1), CachedFont?> fonts = new();
    private readonly HashSet<string> reported = new();
    private readonly Log? log;
    private static readonly int[] Marks = { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2605, 0x2713 };
    private readonly int[] common = BuildCodepoints(latin1: false);
    private readonly int[] withLatin1 = BuildCodepoints(latin1: true);

    public FontCache(Log? log) => this.log = log;

    public int LoadedCount => fonts.Count;

    /// <summary>The font rasterised for drawing <paramref name="text"/> at <paramref name="pixelSize"/> (raylib size), or null when its file cannot be loaded.</summary>
    public CachedFont? Get(FontAsset asset, float pixelSize, string text)
    {
        var file = asset.FullPath ?? asset.Path;
        var key = (file, Bucket(pixelSize), NeedsLatin1(text));
        if (fonts.TryGetValue(key, out var cached)) return cached;
        var loaded = Load(file, key.Item2, key.Item3 ? withLatin1 : common);
        fonts[key] = loaded;
        return loaded;
    }

    /// <summary>Whether the text has a letter of Latin-1's upper half (é, ü, ß, ...).</summary>
    internal static bool NeedsLatin1(string text)
    {
        foreach (var c in text)
            if (c >= 0xA0 && c <= 0xFF) return true;
        return false;
    }

    internal static int Bucket(float pixelSize)
    {
        var p = (int)MathF.Ceiling(pixelSize - 0.05f);
        if (p <= MinSize) return MinSize;
        if (p <= 24) return p;
        if (p <= 48) return (p + 1) / 2 * 2;
        if (p <= 96) return (p + 3) / 4 * 4;
        if (p <= 192) return (p + 7) / 8 * 8;
        return Math.Min(MaxSize, (p + 15) / 16 * 16);
    }

    private CachedFont? Load(string file, int size, int[] codepoints)
    {
        if (!File.Exists(file))
        {
            Report(file, $"Font file not found: {file}");
            return null;
        }
        var font = AlphaAtlas.Load(file, size, codepoints);
        if (!Raylib.IsFontValid(font) || font.GlyphCount == 0)
        {
            Report(file, $"Font could not be loaded: {file}");
            return null;
        }
        FreeGlyphImages(font);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return new CachedFont(font);
    }

    // raylib keeps each glyph's picture on the CPU after building the atlas; drawing uses only the
    // atlas and the glyph rectangles. (Unloading the font later frees the nulled pictures as no-ops.)
    private static unsafe void FreeGlyphImages(Font font)
    {
        for (var i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
    }

    private void Report(string file, string message)
    {
        if (!reported.Add(file)) return;
        if (log != null) log.Error(message);
        else Console.Error.WriteLine(message);
    }

    /// <summary>Printable ASCII and the typographic marks game texts use, with Latin-1's upper half if asked.</summary>
    private static int[] BuildCodepoints(bool latin1)
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        if (latin1)
            for (var c = 160; c <= 255; c++) list.Add(c);
        list.AddRange(Marks);
        return list.ToArray();
    }

    public void Dispose()
    {
        foreach (var f in fonts.Values)
            if (f != null) Raylib.UnloadFont(f.Font);
        fonts.Clear();
    }
}
