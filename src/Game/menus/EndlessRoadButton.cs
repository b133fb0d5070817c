using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>The map menu's way onto the endless road, driven with the car chosen before.</summary>
public sealed class EndlessRoadButton : Component
{
    public const string Scene = "EndlessScene";

    public AudioClip? clickSound;

    public void ButtonClicked()
    {
        SoundManager.Instance.PlaySound(clickSound);
        Engine.LoadScene(Scene);
    }
}
