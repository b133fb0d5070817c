namespace BumpyRoad.Platform;

/// <summary>Clips the drawing and the presses of its descendants to its own rectangle (a scrolling list's viewport).</summary>
public sealed class RectMask : Component
{
}
