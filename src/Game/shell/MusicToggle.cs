/*
 * Points SwitchToggle's overridable steps at the music setting; the on/off state is read from
 * SoundManager and none is kept here.
 */
namespace BumpyRoad.Game;

/// <summary>The on-screen music switch.</summary>
public sealed class MusicToggle : SwitchToggle
{
    protected override bool IsEnabled(SoundManager manager) => manager.MusicEnabled;
    protected override void LogClick(AnalyticsEvents analytics) => analytics.MusicButton();
    protected override void Flip(SoundManager manager) => manager.ToggleMusicEnable();
}
