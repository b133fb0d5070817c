using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>The start scene's play button: on to the next page or scene.</summary>
public sealed class PlayButton : Component
{
    public void ButtonClicked()
    {
        var sounds = SoundManager.Instance;
        sounds.PlaySound(sounds.clickClip);
        SceneController.Of(Engine)?.LoadNextScene();
        AnalyticsEvents.Of(Engine).PlayButton();
    }
}
