/*
 * Measures and draws the adverts' text through a font cache, falling back to raylib's built-in
 * font when there is no asset or no cached font. Prepare comes first: until it has run, asset is
 * null and the built-in font is used.
 */
using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace BumpyRoad.Platform.Desktop;

/// <summary>The house adverts' lettering in the game's own TTF, rasterised at the drawn size.</summary>
internal sealed class AdText : IDisposable
{
    private const string FontPath = "fonts/DejaVuSans-Bold.ttf";
    private const float Spacing = 1f;

    private readonly FontCache fonts;
    private FontAsset? asset;
    private bool looked;

    public AdText(Log? log) => fonts = new FontCache(log);

    /// <summary>Finds the font in the running game's content once.</summary>
    public void Prepare(Engine engine)
    {
        if (looked) return;
        // Set before loading, so a load that gives null is not tried again every frame.
        looked = true;
        asset = engine.Content.LoadFont(FontPath);
    }

    public int Measure(string text, int size)
    {
        // The same choice of font as in Draw, so a width measured here fits the text drawn there.
        var font = asset == null ? null : fonts.Get(asset, size, text);
        return font == null ? Raylib.MeasureText(text, size) : (int)Raylib.MeasureTextEx(font.Font, text, size, Spacing).X;
    }

    public void Draw(string text, int x, int y, int size, RColor colour)
    {
        var font = asset == null ? null : fonts.Get(asset, size, text);
        if (font == null) Raylib.DrawText(text, x, y, size, colour);
        else Raylib.DrawTextEx(font.Font, text, new Vector2(x, y), size, Spacing, colour);
    }

    public void Dispose() => fonts.Dispose();
}
