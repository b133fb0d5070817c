/*
 * Turns a creative's background and accent texts into raylib colours and derives a darker and a
 * lighter shade from the background.
 */
using RColor = Raylib_cs.Color;

namespace BumpyRoad.Platform.Desktop;

/// <summary>A creative's colours, parsed once.</summary>
internal readonly struct AdPalette
{
    public AdPalette(HouseAdCreative creative)
    {
        Background = Parse(creative.Background, new RColor(43, 125, 233, 255));
        Accent = Parse(creative.Accent, new RColor(255, 210, 63, 255));
        // Both shades read Background, so it must be set first; the fallback's red of 43 becomes
        // 23 here (43 * 0.55 = 23.65, cut).
        Dark = Scale(Background, 0.55f);
        Light = Mix(Background, new RColor(255, 255, 255, 255), 0.55f);
    }

    public RColor Background { get; }
    public RColor Accent { get; }
    public RColor Dark { get; }
    public RColor Light { get; }

    public static RColor Scale(RColor c, float k) => new((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), c.A);

    public static RColor Mix(RColor a, RColor b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));

    private static RColor Parse(string text, RColor fallback)
    {
        // Text that does not parse gives the fallback, so the palette is complete either way.
        if (!Color.TryParseHex(text, out var c)) return fallback;
        return new RColor((byte)(c.R * 255f), (byte)(c.G * 255f), (byte)(c.B * 255f), (byte)(c.A * 255f));
    }
}
