namespace BumpyRoad.Game;

/// <summary>The start scene's controller: a fresh visit to the car menu starts from its default car.</summary>
public sealed class StartSceneController : SceneController
{
    protected override void OnStart()
    {
        Initialize();
        Engine.Store.SetString("selected_car", "");
    }
}
