using System.Numerics;

namespace BumpyRoad.Platform;

/// <summary>
/// How the reference canvas (1280x720) fits the window: "scale with screen size" matching width
/// and height half each, i.e. the scale is the geometric mean of the width and height ratios.
/// A wider or taller window than 16:9 shows more canvas units on that side; anchors keep
/// controls at their edges.
/// </summary>
public static class CanvasScaling
{
    public const float DefaultMatch = 0.5f;

    /// <summary>Screen pixels per canvas unit; match 0 follows the width only, 1 the height only.</summary>
    public static float ScaleFactor(Vector2 screenSize, Vector2 referenceSize, float match = DefaultMatch)
    {
        if (screenSize.X <= 0 || screenSize.Y <= 0 || referenceSize.X <= 0 || referenceSize.Y <= 0) return 1f;
        var logWidth = MathF.Log2(screenSize.X / referenceSize.X);
        var logHeight = MathF.Log2(screenSize.Y / referenceSize.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * Math.Clamp(match, 0f, 1f));
    }

    /// <summary>The window's size in canvas units.</summary>
    public static Vector2 CanvasSize(Vector2 screenSize, Vector2 referenceSize, float match = DefaultMatch)
        => screenSize / ScaleFactor(screenSize, referenceSize, match);
}
