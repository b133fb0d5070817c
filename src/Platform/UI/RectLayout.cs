using System.Numerics;

namespace BumpyRoad.Platform;

/// <summary>
/// The layout rectangle of a UI object inside its parent's rectangle (or the canvas), as
/// anchors, pivot, anchored position and size delta:
/// the anchors are fractions of the parent rectangle; the rectangle is the anchor box grown by
/// <see cref="SizeDelta"/>, placed so its pivot sits at the anchors' pivot point plus
/// <see cref="AnchoredPosition"/>. <see cref="OffsetMin"/>/<see cref="OffsetMax"/> are the lower-left
/// and upper-right corners relative to their anchors; setting them moves that edge only.
/// Set <see cref="Pivot"/> before the offsets (they are read through it).
/// The object's Transform local position is not used; its local scale and z rotation scale and turn
/// the object (and its children) about the pivot.
/// </summary>
public sealed class RectLayout : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var shift = value - OffsetMin;
            SizeDelta -= shift;
            AnchoredPosition += shift * (Vector2.One - Pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var shift = value - OffsetMax;
            SizeDelta += shift;
            AnchoredPosition += shift * Pivot;
        }
    }

    /// <summary>Sets both anchors and the pivot to the same fraction (a fixed-size box at that point of the parent).</summary>
    public void SetAnchorsAndPivot(Vector2 fraction)
    {
        AnchorMin = fraction;
        AnchorMax = fraction;
        Pivot = fraction;
    }

    /// <summary>Stretches over the whole parent with the given margins.</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        OffsetMin = new Vector2(left, bottom);
        OffsetMax = new Vector2(-right, -top);
    }

    /// <summary>This rectangle inside a parent rectangle, both in the parent's units.</summary>
    public UiRect ComputeRect(UiRect parent)
    {
        var anchorLow = parent.PointAt(AnchorMin);
        var anchorHigh = parent.PointAt(AnchorMax);
        var size = anchorHigh - anchorLow + SizeDelta;
        var pivotPoint = anchorLow + (anchorHigh - anchorLow) * Pivot + AnchoredPosition;
        var min = pivotPoint - size * Pivot;
        return new UiRect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>The rectangle's bounding box on the canvas, in canvas units, with scales applied.</summary>
    public UiRect GetCanvasRect() => Engine.Ui.TryGetCanvasRect(SceneObject, out var r) ? r : default;

    /// <summary>Width and height of the laid-out rectangle before any scale, in canvas units.</summary>
    public Vector2 RectSize => Engine.Ui.TryGetLayout(SceneObject, out var rect, out _) ? rect.Size : SizeDelta;
}
