namespace BumpyRoad.Game;

/// <summary>How a scrolling background follows the camera vertically: only <see cref="Top"/> does.</summary>
public enum BackgroundAlignmentMode
{
    Top = 0,
    Bottom = 1,
    None = 2,
}
