using System.Numerics;

namespace BumpyRoad.Platform;

/// <summary>
/// A text label in a TTF font (DejaVu Sans Bold when none is set). The string is
/// <see cref="Value"/> (a member cannot share its class's name). Font sizes are in canvas units
/// (the font's em); the desktop draws the font rasterised at the size it lands on screen.
/// Lines wrap at the rectangle's width unless <see cref="Wrap"/> is off; "\n" breaks a line.
/// </summary>
public sealed class Text : Graphic
{
    public Text() => Color = new Color(50f / 255f, 50f / 255f, 50f / 255f);

    public string Value { get; set; } = "";

    public FontAsset? Font { get; set; }

    public int FontSize { get; set; } = 14;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Multiplies the font's line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    public bool Wrap { get; set; } = true;

    /// <summary>Shrinks the size (down to <see cref="MinSize"/>, from <see cref="MaxSize"/>) until the text fits.</summary>
    public bool BestFit { get; set; }

    public int MinSize { get; set; } = 10;
    public int MaxSize { get; set; } = 40;

    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Drop shadow offset in canvas units (+y up); zero draws none.</summary>
    public Vector2 ShadowOffset { get; set; }

    public Color ShadowColor { get; set; } = new(0, 0, 0, 0.5f);
}
