using Raylib_cs;

namespace BumpyRoad.Platform.Desktop;

/// <summary>A font rasterised at one pixel size, with its glyph lookup and advances copied out for measuring.</summary>
internal sealed class CachedFont
{
    private readonly Dictionary<int, int> glyphIndex;
    private readonly float[] advances;
    private readonly int fallback;

    public unsafe CachedFont(Font font)
    {
        Font = font;
        BaseSize = font.BaseSize;
        glyphIndex = new Dictionary<int, int>(font.GlyphCount);
        advances = new float[font.GlyphCount];
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            glyphIndex[glyph.Value] = i;
            // raylib advances by the glyph's width when the font gives no advance.
            advances[i] = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width;
        }
        fallback = glyphIndex.TryGetValue('?', out var q) ? q : 0;
    }

    public Font Font { get; }

    /// <summary>The size it was rasterised at (raylib size: ascent to descent, in pixels).</summary>
    public int BaseSize { get; }

    /// <summary>Advance of a character in pixels when drawn at <paramref name="size"/>; unknown characters measure as '?'.</summary>
    public float Advance(int codepoint, float size)
    {
        var i = glyphIndex.TryGetValue(codepoint, out var found) ? found : fallback;
        return advances.Length == 0 ? 0 : advances[i] * size / BaseSize;
    }

    /// <summary>Codepoint to draw for a character (unknown ones as '?').</summary>
    public int Drawable(int codepoint) => glyphIndex.ContainsKey(codepoint) ? codepoint : '?';
}
