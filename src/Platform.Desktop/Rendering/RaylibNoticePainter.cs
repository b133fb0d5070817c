/*
 * Stacks the engine's notices upward from the bottom of the screen, sized from the screen height
 * on each call; only the lettering is kept between calls.
 */
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace BumpyRoad.Platform.Desktop;

/// <summary>Draws the player notices as small dark strips at the bottom centre (between the driving buttons), over everything.</summary>
public sealed class RaylibNoticePainter : IDisposable
{
    private static readonly RColor Strip = new(20, 20, 28, 210);
    private static readonly RColor Lettering = new(255, 235, 160, 255);

    private readonly AdText lettering = new(null);

    /// <summary>Called between BeginDrawing and EndDrawing, last.</summary>
    public void Paint(Engine engine)
    {
        var notices = engine.Notices;
        var count = notices.Count;
        if (count == 0) return;
        lettering.Prepare(engine);
        var scale = Raylib.GetScreenHeight() / 720f;
        // Text stops shrinking at 10 pixels but the padding does not: at height 180, size is 10
        // and pad 2.
        var size = Math.Max(10, (int)(20 * scale));
        var pad = (int)(8 * scale);
        var y = Raylib.GetScreenHeight() - pad;
        // Runs backwards so the last notice sits lowest and the list reads downwards.
        for (var i = count - 1; i >= 0; i--)
        {
            var text = notices[i];
            var width = lettering.Measure(text, size);
            // Moves y to the strip's top: at height 720 the first spans 676 to 712, the next 632
            // to 668.
            y -= size + 2 * pad;
            var x = (Raylib.GetScreenWidth() - width) / 2;
            Raylib.DrawRectangleRounded(new Rectangle(x - pad, y, width + 2 * pad, size + 2 * pad), 0.3f, 6, Strip);
            lettering.Draw(text, x, y + pad, size, Lettering);
            y -= pad;
        }
    }

    public void Dispose() => lettering.Dispose();
}
