using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>One day button of the daily bonus window: its coins, where they start flying, its highlight.</summary>
public sealed class DayInfo : Component
{
    public int rewardAmount;
    public Transform? coinPosition;
    public Image? background;

    /// <summary>Shown on the days of the current run already collected.</summary>
    public SceneObject? collectedMark;
}
