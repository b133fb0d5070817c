using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>An on-screen back button: one step back through the scene's controller.</summary>
public sealed class BackButton : Component
{
    public void ButtonClicked()
    {
        SoundManager.Instance.PlayClickSound();
        SceneController.Of(Engine)?.LoadPreviousScene();
        AnalyticsEvents.Of(Engine).BackButton();
    }
}
