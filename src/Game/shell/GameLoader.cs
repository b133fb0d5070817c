using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>A placeholder some scenes carry; it does nothing.</summary>
public sealed class GameLoader : Component
{
}
