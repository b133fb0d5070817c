/*
 * Supplies the sound-effects state, click event and flip that SwitchToggle's start-up sync and
 * click handling call.
 */
namespace BumpyRoad.Game;

/// <summary>The on-screen sound-effects switch.</summary>
public sealed class SoundToggle : SwitchToggle
{
    protected override bool IsEnabled(SoundManager manager) => manager.SoundEnabled;
    protected override void LogClick(AnalyticsEvents analytics) => analytics.SoundButton();
    /// <summary>
    /// The 0 has no effect: the manager inverts its own state.
    /// </summary>
    protected override void Flip(SoundManager manager) => manager.ToggleSoundEnable(0);
}
