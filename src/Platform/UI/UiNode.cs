using System.Numerics;

namespace BumpyRoad.Platform;

/// <summary>
/// One active object of a canvas as laid out this frame, in drawing order (parents before
/// children, canvases by sorting order). Hit tests walk the list backwards: last drawn, first hit.
/// </summary>
internal struct UiNode
{
    public SceneObject Object;

    /// <summary>Index of the parent's node, -1 for a canvas.</summary>
    public int Parent;

    /// <summary>The laid-out rectangle, in the object's frame.</summary>
    public UiRect Rect;

    /// <summary>From the object's frame to canvas units (the scales and turns of it and its ancestors).</summary>
    public Matrix3x2 ToCanvas;

    /// <summary>The object's enabled graphic, if any.</summary>
    public Graphic? Graphic;

    public Selectable? Selectable;
    public ScrollSnap? ScrollSnap;

    /// <summary>Product of the canvas groups' alphas above and at this object.</summary>
    public float Alpha;

    public bool Interactable;
    public bool BlocksRaycasts;

    /// <summary>A mask above clips this node to <see cref="Clip"/> (canvas units).</summary>
    public bool HasClip;
    public UiRect Clip;

    public bool Contains(Vector2 canvasPoint)
    {
        if (HasClip && !Clip.Contains(canvasPoint)) return false;
        if (!Matrix3x2.Invert(ToCanvas, out var toLocal)) return false;
        return Rect.Contains(Vector2.Transform(canvasPoint, toLocal));
    }
}
