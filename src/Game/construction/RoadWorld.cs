using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>One of the worlds the endless road passes through: its map's name, backdrop and ground.</summary>
public sealed class RoadWorld
{
    /// <summary>The map whose look this is ("beach"); a run starts in the world of the selected map.</summary>
    public string map = "";
    public Template? background;
    public Sprite? ground;
    public Sprite? edge;
}
