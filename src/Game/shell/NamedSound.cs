using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>A scene's clip with the name it is looked up by ("background" is the scene's music).</summary>
public sealed class NamedSound
{
    public string name = "";
    public AudioClip? sound;
}
