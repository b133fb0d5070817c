/*
 * Draws the adverts' art from raylib shapes, straight into whatever target is active, so calls
 * belong inside a drawing pass. Picture chooses the hero by name; the painter calls the hills,
 * buttons and badge itself. Measures are mostly fractions of a given size, with a least thickness
 * for outlines, and motion comes from the time or phase passed in, so nothing is remembered
 * between frames. Coins go through CoinStamp, which calls back to Coin when it has no picture of
 * that radius yet.
 */
using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace BumpyRoad.Platform.Desktop;

/// <summary>The drawn pictures of the house adverts: cars, hills, coins, buttons. No image files needed.</summary>
internal static class HouseAdArt
{
    public static readonly RColor Outline = new(34, 30, 44, 255);
    public static readonly RColor White = new(255, 255, 255, 255);
    public static readonly RColor Tyre = new(40, 40, 48, 255);
    public static readonly RColor Hub = new(190, 196, 206, 255);
    /// <summary>
    /// Gold, GoldDark and Outline make up the coin and must stay opaque: CoinStamp paints them into
    /// a clear picture and blends that over the scene.
    /// </summary>
    public static readonly RColor Gold = new(255, 200, 40, 255);
    public static readonly RColor GoldDark = new(196, 132, 20, 255);
    public static readonly RColor Grass = new(96, 186, 72, 255);
    public static readonly RColor GrassDark = new(62, 138, 52, 255);

    /// <summary>The creative's picture centred at <paramref name="c"/>, about <paramref name="size"/> wide and half as high; coins come from <paramref name="coins"/>.</summary>
    public static void Picture(string picture, Vector2 c, float size, in AdPalette palette, float time, CoinStamp coins)
    {
        switch (picture)
        {
            case "coins": Coins(c, size, time, coins); break;
            case "wheel": BonusWheel(c, size * 0.3f, palette, time); break;
            case "map": Map(c, size, palette); break;
            // An unknown name, or null, gets the car.
            default: Car(c, size, palette.Accent, palette.Dark, wheelScale: 1f, lift: 0f, time); break;
        }
    }

    public static void Car(Vector2 c, float size, RColor body, RColor trim, float wheelScale, float lift, float time)
    {
        // Sways the whole car, wheels included, by up to 1.5% of its size.
        var bounce = MathF.Sin(time * 9f) * size * 0.015f;
        // One unit is a hundredth of the size: at size 200, u is 2 and the 96-unit shell is 192
        // pixels wide.
        var u = size / 100f;
        var top = c.Y - 18 * u - lift * size + bounce;
        var outline = MathF.Max(2f, 3 * u);
        // Cabin, then body, both outlined.
        var cabin = new Rectangle(c.X - 22 * u, top - 22 * u, 40 * u, 26 * u);
        // Outlines are a grown dark shape with the fill painted over it, so the order of each pair
        // matters.
        Raylib.DrawRectangleRounded(Grow(cabin, outline), 0.5f, 8, Outline);
        Raylib.DrawRectangleRounded(cabin, 0.5f, 8, trim);
        Raylib.DrawRectangleRounded(new Rectangle(cabin.X + 6 * u, cabin.Y + 5 * u, 28 * u, 13 * u), 0.4f, 6, new RColor(190, 230, 255, 255));
        var shell = new Rectangle(c.X - 48 * u, top, 96 * u, 30 * u);
        Raylib.DrawRectangleRounded(Grow(shell, outline), 0.55f, 8, Outline);
        Raylib.DrawRectangleRounded(shell, 0.55f, 8, body);
        Raylib.DrawRectangleRounded(new Rectangle(shell.X + 8 * u, shell.Y + 6 * u, 30 * u, 6 * u), 1f, 6, White with { A = 120 });
        var r = 14 * u * wheelScale;
        // Half the lift is added back, so the wheels rise half as far as the body. With no lift
        // and wheelScale 1, the tyres end 12 + 14 = 26 units below the centre; the painter's video
        // relies on this when it sets the hero 0.26 of its size above the hill.
        var wheelY = top + 30 * u + lift * size * 0.5f;
        Wheel(new Vector2(c.X - 30 * u, wheelY), r, outline, time);
        Wheel(new Vector2(c.X + 30 * u, wheelY), r, outline, time);
    }

    private static void Wheel(Vector2 c, float r, float outline, float time)
    {
        Raylib.DrawCircleV(c, r + outline, Outline);
        Raylib.DrawCircleV(c, r, Tyre);
        Raylib.DrawCircleV(c, r * 0.45f, Hub);
        var a = -time * 8f;
        // Half the bar's length, kept under the hub's 0.45 so the bar ends inside the hub.
        var spoke = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * 0.42f;
        Raylib.DrawLineEx(c - spoke, c + spoke, MathF.Max(1.5f, r * 0.12f), Outline);
    }

    public static void Coins(Vector2 c, float size, float time, CoinStamp coins)
    {
        for (var i = 0; i < 3; i++)
        {
            // At size 100 the centres are 32 apart and the radius is 20, so neighbours overlap and
            // the later coin lies on top. The middle one sits 10 higher, and the 1.3 step in phase
            // makes them bob in turn.
            var offset = new Vector2((i - 1) * size * 0.32f, MathF.Sin(time * 4f + i * 1.3f) * size * 0.06f - (i == 1 ? size * 0.1f : 0f));
            coins.Draw(c + offset, size * 0.2f);
        }
    }

    public static void Coin(Vector2 c, float r)
    {
        // CoinStamp.PictureSize repeats this outline radius; change both together or the stamped
        // coin is cut at its edge. For r = 10 the outline reaches 12, and the picture is 24 + 2 =
        // 26 wide.
        Raylib.DrawCircleV(c, r + MathF.Max(2f, r * 0.1f), Outline);
        Raylib.DrawCircleV(c, r, GoldDark);
        Raylib.DrawCircleV(c, r * 0.8f, Gold);
        Raylib.DrawRectangleRounded(new Rectangle(c.X - r * 0.12f, c.Y - r * 0.45f, r * 0.24f, r * 0.9f), 1f, 4, GoldDark);
    }

    /// <summary>
    /// Rolling hills from their crest line down to <paramref name="bottom"/>, scrolled by
    /// <paramref name="phase"/>: one smooth strip of triangles with an outlined crest. The point
    /// buffers are the caller's, so drawing allocates nothing.
    /// </summary>
    public static void Hills(float left, float width, float baseY, float bottom, float amplitude, float phase, RColor fill, RColor edge,
        ref Vector2[] strip, ref Vector2[] crest)
    {
        const float step = 6f;
        // One point every 6 pixels, and one more for the right edge: a width of 100 gives 17 + 1 =
        // 18 points, the last held to x = 100 instead of 102.
        var n = (int)MathF.Ceiling(width / step) + 1;
        // The buffers only grow, and through ref the caller keeps the larger ones. They may be
        // longer than needed, so the draws below pass their counts and skip old points.
        if (crest.Length < n) crest = new Vector2[n];
        if (strip.Length < 2 * n) strip = new Vector2[2 * n];
        for (var i = 0; i < n; i++)
        {
            var x = MathF.Min(i * step, width);
            var top = new Vector2(left + x, HillY(x, baseY, amplitude, phase));
            crest[i] = top;
            // Top before bottom keeps the triangles counter-clockwise, the winding raylib needs to
            // show them.
            strip[2 * i] = top;
            strip[2 * i + 1] = new Vector2(left + x, bottom);
        }
        Raylib.DrawTriangleStrip(strip, 2 * n, fill);
        Raylib.DrawSplineLinear(crest, n, MathF.Max(3f, amplitude * 0.12f), edge);
    }

    /// <summary>
    /// The crest's height at x, measured from the hills' left edge. The weights add up to 1, so it
    /// stays within amplitude of baseY. A growing phase moves the hills left, and the two waves
    /// move at different speeds, so the outline changes as it scrolls. The painter also calls this
    /// to stand the hero on the crest, with the same values it gives Hills.
    /// </summary>
    public static float HillY(float x, float baseY, float amplitude, float phase) =>
        baseY + amplitude * (0.6f * MathF.Sin(x * 0.011f + phase) + 0.4f * MathF.Sin(x * 0.027f + phase * 1.7f));

    /// <summary>A map card: a patch of hills with a road and the finish flag.</summary>
    public static void Map(Vector2 c, float size, in AdPalette palette)
    {
        var w = size;
        var h = size * 0.62f;
        var card = new Rectangle(c.X - w / 2, c.Y - h / 2, w, h);
        var outline = MathF.Max(2f, size * 0.03f);
        Raylib.DrawRectangleRounded(Grow(card, outline), 0.18f, 8, Outline);
        Raylib.DrawRectangleRounded(card, 0.18f, 8, palette.Light);
        // A sun and two dunes standing on the card's bottom edge (half discs, so they stay inside), the flag on the right one.
        var bottom = card.Y + h - outline * 0.5f;
        Raylib.DrawCircleV(new Vector2(card.X + w * 0.22f, card.Y + h * 0.3f), h * 0.13f, new RColor(255, 236, 150, 255));
        // Angles run clockwise from the right as y points down, so 180 to 360 is the upper half.
        Raylib.DrawCircleSector(new Vector2(card.X + w * 0.32f, bottom), w * 0.26f, 180f, 360f, 24, palette.Accent);
        Raylib.DrawCircleSector(new Vector2(card.X + w * 0.7f, bottom), w * 0.24f, 180f, 360f, 24, palette.Background);
        // The pole's foot is the top of the right dune, one dune radius above its base; move or
        // resize both together.
        var pole = new Vector2(card.X + w * 0.7f, bottom - w * 0.24f);
        var flag = pole - new Vector2(0, h * 0.34f);
        Raylib.DrawLineEx(pole, flag, MathF.Max(2f, size * 0.025f), Outline);
        var cell = h * 0.06f;
        // The flag's cells start at the pole's top and run right and down.
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 4; col++)
                Raylib.DrawRectangleV(flag + new Vector2(col * cell, row * cell), new Vector2(cell, cell), (row + col) % 2 == 0 ? Outline : White);
        Raylib.DrawRectangleRoundedLinesEx(card, 0.18f, 8, outline, Outline);
    }

    /// <summary>The bonus wheel: coloured prize sectors, a hub and the pointer at the top; it turns slowly.</summary>
    public static void BonusWheel(Vector2 c, float r, in AdPalette palette, float time)
    {
        const int sectors = 8;
        var outline = MathF.Max(2f, r * 0.06f);
        Raylib.DrawCircleV(c, r + outline, Outline);
        // In degrees: 40 a second, a full turn in 9 seconds.
        var turn = time * 40f;
        for (var i = 0; i < sectors; i++)
        {
            var from = turn + i * 360f / sectors;
            // Three colours over 8 sectors end on 1, next to the first sector's 0, so no
            // neighbours match. With 7 sectors the last would be 0 too and merge with the first.
            var colour = (i % 3) switch { 0 => palette.Accent, 1 => palette.Background, _ => White };
            Raylib.DrawCircleSector(c, r, from, from + 360f / sectors, 12, colour);
        }
        Raylib.DrawCircleV(c, r * 0.2f, Outline);
        Raylib.DrawCircleV(c, r * 0.13f, Gold);
        var tip = new Vector2(c.X, c.Y - r * 0.8f);
        // Right, left, tip is counter-clockwise on the screen; the other way round raylib would
        // not show the pointer.
        Raylib.DrawTriangle(new Vector2(c.X + r * 0.16f, c.Y - r - outline * 2), new Vector2(c.X - r * 0.16f, c.Y - r - outline * 2), tip, Outline);
    }

    /// <summary>
    /// Centres the text but does not shrink it: text wider than the pill spills out on both sides,
    /// so callers fit the font size first. The outline reaches 3 pixels past r, while the painter
    /// tests presses against r itself.
    /// </summary>
    public static void Pill(AdText lettering, Rectangle r, RColor fill, string text, int fontSize, RColor textColour)
    {
        Raylib.DrawRectangleRounded(Grow(r, 3f), 1f, 12, Outline);
        Raylib.DrawRectangleRounded(r, 1f, 12, fill);
        var w = lettering.Measure(text, fontSize);
        lettering.Draw(text, (int)(r.X + (r.Width - w) / 2), (int)(r.Y + (r.Height - fontSize) / 2), fontSize, textColour);
    }

    /// <summary>
    /// Only draws; the painter tests the press itself, in a circle 1.3 times this radius.
    /// </summary>
    public static void CloseButton(Vector2 c, float r)
    {
        Raylib.DrawCircleV(c, r + 3f, Outline);
        Raylib.DrawCircleV(c, r, White);
        var d = r * 0.42f;
        var t = MathF.Max(3f, r * 0.18f);
        Raylib.DrawLineEx(new Vector2(c.X - d, c.Y - d), new Vector2(c.X + d, c.Y + d), t, Outline);
        Raylib.DrawLineEx(new Vector2(c.X - d, c.Y + d), new Vector2(c.X + d, c.Y - d), t, Outline);
    }

    public static void AdBadge(AdText lettering, float x, float y, float scale)
    {
        // Never under 10, so the badge stays readable in a small window: scale 0.5 would give 8.
        var size = (int)MathF.Max(10f, 16f * scale);
        var w = lettering.Measure("Ad", size);
        // The extra 0.8 and 0.3 of the size are twice the 0.4 and 0.15 offsets of the text below,
        // which keeps it centred.
        Raylib.DrawRectangleRounded(new Rectangle(x, y, w + size * 0.8f, size * 1.3f), 0.4f, 6, new RColor(255, 200, 40, 255));
        lettering.Draw("Ad", (int)(x + size * 0.4f), (int)(y + size * 0.15f), size, Outline);
    }

    /// <summary>
    /// Moves each side out by the given amount, so the centre stays and the width and height gain
    /// twice as much.
    /// </summary>
    public static Rectangle Grow(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);
}
