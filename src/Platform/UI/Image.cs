using System.Numerics;

namespace BumpyRoad.Platform;

/// <summary>A sprite (or, without one, a plain rectangle) drawn over its rectangle, tinted by its colour.</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>0..1, the visible part of a filled image.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Where the fill starts; see <see cref="Platform.FillMethod"/>.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Radial fills sweep clockwise (true) or anticlockwise.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Fits the sprite inside the rectangle keeping its proportions (placed by the pivot).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sizes the rectangle to the sprite's pixels (at 100 pixels per canvas unit, as the sprite's own density says).</summary>
    public void SetNativeSize()
    {
        var layout = GetComponent<RectLayout>();
        if (Sprite == null || layout == null) return;
        var k = 100f / Sprite.PixelsPerUnit;
        layout.SizeDelta = new Vector2(Sprite.Rect.Z * k, Sprite.Rect.W * k);
        layout.AnchorMax = layout.AnchorMin;
    }
}
