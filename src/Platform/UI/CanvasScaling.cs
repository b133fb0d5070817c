using System.Numerics;

namespace BumpyRoad.Platform;

/// <summary>
/// How the reference canvas (1280x720) fits the window: scaled by the smaller of the width and
/// height ratios, so the whole reference canvas always shows and a window of another shape only
/// adds canvas units on its longer side (a 4:3 window is 1280x960 units, a wide one 1600x720).
/// Anchors keep controls at their edges; a menu laid out across the reference width stays whole.
/// </summary>
public static class CanvasScaling
{
    /// <summary>Screen pixels per canvas unit.</summary>
    public static float ScaleFactor(Vector2 screenSize, Vector2 referenceSize)
    {
        if (screenSize.X <= 0 || screenSize.Y <= 0 || referenceSize.X <= 0 || referenceSize.Y <= 0) return 1f;
        return MathF.Min(screenSize.X / referenceSize.X, screenSize.Y / referenceSize.Y);
    }

    /// <summary>The window's size in canvas units.</summary>
    public static Vector2 CanvasSize(Vector2 screenSize, Vector2 referenceSize)
        => screenSize / ScaleFactor(screenSize, referenceSize);
}
