namespace BumpyRoad.Game;

/// <summary>The car scene's controller: arriving here, even back from the map menu, clears the chosen map.</summary>
public sealed class CarsSceneController : SceneController
{
    protected override void OnStart()
    {
        Initialize();
        Engine.Store.SetString("selected_map", "");
    }
}
