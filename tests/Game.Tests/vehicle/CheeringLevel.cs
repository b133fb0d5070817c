using BumpyRoad.Platform;

namespace BumpyRoad.Game.Tests.Vehicle;

/// <summary>Stands in for the level controller: the clips the car cheers with.</summary>
internal sealed class CheeringLevel : Component, IExcitedClipSource
{
    public AudioClip[]? clips = Shell.SoundRig.Cheers;

    public AudioClip[]? ExcitedClips => clips;
}
