using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>Clears both stored selections when started, so the menus that follow start from their defaults.</summary>
public sealed class SceneInit : Component
{
    protected override void OnStart()
    {
        Engine.Store.SetString("selected_car", "");
        Engine.Store.SetString("selected_map", "");
    }
}
