using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>
/// A decorative camp fire. It does nothing by itself: fires that end the run carry a
/// <see cref="GameOverTrigger"/> set to <see cref="GameOverReason.FIRE"/>.
/// </summary>
public sealed class CampFire : Component
{
}
