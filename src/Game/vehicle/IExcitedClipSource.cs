using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>
/// What the car needs of the level controller: the clips it cheers with when leaving the ground fast.
/// The level controller implements it; a scene without one (the test track) plays no cheer.
/// </summary>
public interface IExcitedClipSource
{
    AudioClip[]? ExcitedClips { get; }
}
