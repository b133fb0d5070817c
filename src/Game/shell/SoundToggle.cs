using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>
/// The on-screen sound switch: a toggle control whose on state means sound on. Content binds the
/// toggle's value-changed event to <see cref="ButtonClicked"/>. When created it silently brings the
/// toggle in line with the sound manager: no analytics event, no click, no flip.
/// </summary>
public sealed class SoundToggle : Component
{
    private bool ignoreFirstToggleChange;

    protected override void OnCreate()
    {
        ignoreFirstToggleChange = false;
        var toggle = GetComponent<Toggle>();
        var enabled = SoundManager.Instance.SoundEnabled;
        if (toggle == null || toggle.IsOn == enabled) return;
        ignoreFirstToggleChange = true;
        // Setting the state fires the value-changed event, whose ButtonClicked consumes the flag.
        toggle.IsOn = enabled;
        // Should the event not have reached us (the toggle not yet created, no binding), the flag must
        // not swallow the player's first real change.
        ignoreFirstToggleChange = false;
    }

    public void ButtonClicked()
    {
        if (ignoreFirstToggleChange)
        {
            ignoreFirstToggleChange = false;
            return;
        }
        AnalyticsEvents.Of(Engine).SoundButton();
        // The click sounds before the switch flips: turning sound off still clicks, turning it on is silent.
        var manager = SoundManager.Instance;
        manager.PlaySound(manager.clickClip);
        manager.ToggleSoundEnable(0);
    }
}
