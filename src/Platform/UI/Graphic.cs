namespace BumpyRoad.Platform;

/// <summary>
/// Something a canvas draws (an image or a text). Only graphics take presses, and only when
/// <see cref="RaycastTarget"/> is set; the press then goes to the nearest control at or above it.
/// </summary>
public abstract class Graphic : Component, IFadeable
{
    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    /// <summary>The colour's alpha (what alpha tweens fade).</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>The state colour a control applies (normal, highlighted, pressed, disabled); multiplies <see cref="Color"/>.</summary>
    internal Color Tint { get; set; } = Color.White;

    /// <summary>A toggle's mark is hidden by this rather than by deactivating it, so game code sees its own state.</summary>
    internal float ShownAlpha { get; set; } = 1f;
}
