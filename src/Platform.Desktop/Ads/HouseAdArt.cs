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
    public static readonly RColor Gold = new(255, 200, 40, 255);
    public static readonly RColor GoldDark = new(196, 132, 20, 255);
    public static readonly RColor Grass = new(96, 186, 72, 255);
    public static readonly RColor GrassDark = new(62, 138, 52, 255);
    public static readonly RColor Flame = new(255, 128, 32, 255);
    public static readonly RColor FlameCore = new(255, 232, 120, 255);

    /// <summary>The creative's picture centred at <paramref name="c"/>, about <paramref name="size"/> wide.</summary>
    public static void Picture(string picture, Vector2 c, float size, in AdPalette palette, float time)
    {
        switch (picture)
        {
            case "truck": Car(c, size, palette.Accent, palette.Dark, wheelScale: 1.5f, lift: 0.12f, time); break;
            case "rocket":
                Flames(c + new Vector2(-size * 0.55f, -size * 0.02f), size, time);
                Car(c, size, palette.Accent, palette.Dark, wheelScale: 1f, lift: 0f, time);
                break;
            case "coins": Coins(c, size, time); break;
            default: Car(c, size, palette.Accent, palette.Dark, wheelScale: 1f, lift: 0f, time); break;
        }
    }

    public static void Car(Vector2 c, float size, RColor body, RColor trim, float wheelScale, float lift, float time)
    {
        var bounce = MathF.Sin(time * 9f) * size * 0.015f;
        var u = size / 100f;
        var top = c.Y - 18 * u - lift * size + bounce;
        var outline = MathF.Max(2f, 3 * u);
        // Cabin, then body, both outlined.
        var cabin = new Rectangle(c.X - 22 * u, top - 22 * u, 40 * u, 26 * u);
        Raylib.DrawRectangleRounded(Grow(cabin, outline), 0.5f, 8, Outline);
        Raylib.DrawRectangleRounded(cabin, 0.5f, 8, trim);
        Raylib.DrawRectangleRounded(new Rectangle(cabin.X + 6 * u, cabin.Y + 5 * u, 28 * u, 13 * u), 0.4f, 6, new RColor(190, 230, 255, 255));
        var shell = new Rectangle(c.X - 48 * u, top, 96 * u, 30 * u);
        Raylib.DrawRectangleRounded(Grow(shell, outline), 0.55f, 8, Outline);
        Raylib.DrawRectangleRounded(shell, 0.55f, 8, body);
        Raylib.DrawRectangleRounded(new Rectangle(shell.X + 8 * u, shell.Y + 6 * u, 30 * u, 6 * u), 1f, 6, White with { A = 120 });
        var r = 14 * u * wheelScale;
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
        var spoke = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * 0.42f;
        Raylib.DrawLineEx(c - spoke, c + spoke, MathF.Max(1.5f, r * 0.12f), Outline);
    }

    private static void Flames(Vector2 c, float size, float time)
    {
        var flicker = 1f + 0.15f * MathF.Sin(time * 30f);
        var len = size * 0.35f * flicker;
        var h = size * 0.12f;
        // raylib fills triangles given counter-clockwise.
        Raylib.DrawTriangle(new Vector2(c.X, c.Y - h), new Vector2(c.X - len, c.Y), new Vector2(c.X, c.Y + h), Flame);
        Raylib.DrawTriangle(new Vector2(c.X, c.Y - h * 0.5f), new Vector2(c.X - len * 0.6f, c.Y), new Vector2(c.X, c.Y + h * 0.5f), FlameCore);
    }

    public static void Coins(Vector2 c, float size, float time)
    {
        for (var i = 0; i < 3; i++)
        {
            var offset = new Vector2((i - 1) * size * 0.32f, MathF.Sin(time * 4f + i * 1.3f) * size * 0.06f - (i == 1 ? size * 0.1f : 0f));
            Coin(c + offset, size * 0.2f);
        }
    }

    public static void Coin(Vector2 c, float r)
    {
        Raylib.DrawCircleV(c, r + MathF.Max(2f, r * 0.1f), Outline);
        Raylib.DrawCircleV(c, r, GoldDark);
        Raylib.DrawCircleV(c, r * 0.8f, Gold);
        Raylib.DrawRectangleRounded(new Rectangle(c.X - r * 0.12f, c.Y - r * 0.45f, r * 0.24f, r * 0.9f), 1f, 4, GoldDark);
    }

    /// <summary>Rolling hills from <paramref name="baseY"/> down to <paramref name="bottom"/>, scrolled by <paramref name="phase"/>.</summary>
    public static void Hills(float left, float width, float baseY, float bottom, float amplitude, float phase, RColor fill, RColor edge)
    {
        const float step = 6f;
        for (var x = 0f; x < width; x += step)
        {
            var y = HillY(x, baseY, amplitude, phase);
            Raylib.DrawRectangle((int)(left + x), (int)y, (int)step + 1, (int)(bottom - y) + 1, fill);
            Raylib.DrawRectangle((int)(left + x), (int)y, (int)step + 1, (int)MathF.Max(3f, amplitude * 0.12f), edge);
        }
    }

    public static float HillY(float x, float baseY, float amplitude, float phase) =>
        baseY + amplitude * (0.6f * MathF.Sin(x * 0.011f + phase) + 0.4f * MathF.Sin(x * 0.027f + phase * 1.7f));

    public static void Pill(AdText lettering, Rectangle r, RColor fill, string text, int fontSize, RColor textColour)
    {
        Raylib.DrawRectangleRounded(Grow(r, 3f), 1f, 12, Outline);
        Raylib.DrawRectangleRounded(r, 1f, 12, fill);
        var w = lettering.Measure(text, fontSize);
        lettering.Draw(text, (int)(r.X + (r.Width - w) / 2), (int)(r.Y + (r.Height - fontSize) / 2), fontSize, textColour);
    }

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
        var size = (int)MathF.Max(10f, 16f * scale);
        var w = lettering.Measure("Ad", size);
        Raylib.DrawRectangleRounded(new Rectangle(x, y, w + size * 0.8f, size * 1.3f), 0.4f, 6, new RColor(255, 200, 40, 255));
        lettering.Draw("Ad", (int)(x + size * 0.4f), (int)(y + size * 0.15f), size, Outline);
    }

    public static Rectangle Grow(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);
}
