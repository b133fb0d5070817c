using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>
/// An on-screen switch of the sound manager: a toggle control whose on state means enabled. Content
/// binds the toggle's value-changed event to <see cref="ButtonClicked"/>. When created it silently
/// brings the toggle in line with the sound manager: no analytics event, no click, no flip.
/// </summary>
public abstract class SwitchToggle : Component
{
    private bool ignoreFirstToggleChange;

    /// <summary>The switch's state in the sound manager.</summary>
    protected abstract bool IsEnabled(SoundManager manager);

    protected abstract void LogClick(AnalyticsEvents analytics);

    protected abstract void Flip(SoundManager manager);

    protected override void OnCreate()
    {
        ignoreFirstToggleChange = false;
        var toggle = GetComponent<Toggle>();
        var enabled = IsEnabled(SoundManager.Instance);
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
        LogClick(AnalyticsEvents.Of(Engine));
        // The click sounds before the switch flips: turning sound off still clicks, turning it on is silent.
        var manager = SoundManager.Instance;
        manager.PlaySound(manager.clickClip);
        Flip(manager);
    }
}
