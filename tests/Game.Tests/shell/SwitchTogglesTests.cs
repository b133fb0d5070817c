/*
 * Checks that MusicToggle and SoundToggle keep a UI toggle in step with the SoundManager, and what
 * a change does to the store, the analytics and the sounds played. Order matters: the stored
 * switch is seeded first where a test needs it, then SoundRig brings the manager, and only then
 * does MakeSwitch create the toggle that looks to it. Setting IsOn afterwards stands for the
 * player's change and reaches the component through the binding.
 */
using BumpyRoad.Platform;

namespace BumpyRoad.Game.Tests.Shell;

public class SwitchTogglesTests
{
    private static Toggle MakeSwitch<T>(Engine engine, bool initiallyOn) where T : Component, new()
    {
        var o = GameHost.Stage(engine, typeof(T).Name);
        var toggle = o.AddComponent<Toggle>();
        o.AddComponent<T>();
        // Content's state, set before the toggle exists, calls nothing.
        toggle.IsOn = initiallyOn;
        // The binding names the component and its method as text, so renaming ButtonClicked would
        // still compile here and show up only when the tests run.
        toggle.OnValueChanged.AddBinding(new UiEventBinding { Target = o, Component = typeof(T).Name, Method = "ButtonClicked" });
        GameHost.Release(o);
        return toggle;
    }

    private static bool Switch(SoundManager m, bool music) => music ? m.MusicEnabled : m.SoundEnabled;

    /// <summary>
    /// The eight rows are all the mixes of the three flags. In the first four the toggle agrees
    /// with the store; in the last four it has to be corrected. For (true, true, false) music is
    /// stored as 1 and the toggle starts off: it must read on after MakeSwitch, and the flip then
    /// stores 0.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public void A_toggle_created_out_of_step_is_corrected_silently_and_the_next_change_acts_at_once(bool music, bool switchOn, bool toggleOn)
    {
        using var host = GameHost.Create();
        host.Store.SetInt(music ? "music_enable" : "sound_enable", switchOn ? 1 : 0);
        var rig = new SoundRig(host.Engine);
        // Saving and clearing here removes what the seeding and the rig left behind, so the checks
        // after MakeSwitch see only what the toggle itself did.
        host.Store.SaveNow();
        host.ClearSoundPlays();

        var toggle = music ? MakeSwitch<MusicToggle>(host.Engine, toggleOn) : MakeSwitch<SoundToggle>(host.Engine, toggleOn);

        Assert.Equal(switchOn, toggle.IsOn);
        Assert.Equal(switchOn, Switch(rig.Manager, music));
        Assert.Empty(host.AnalyticsEvents);
        Assert.Empty(host.SoundPlays);
        Assert.False(host.Store.HasUnsavedChanges);

        // The player's first change is not swallowed, whether or not a correction happened.
        toggle.IsOn = !toggle.IsOn;

        Assert.Equal(!switchOn, Switch(rig.Manager, music));
        Assert.Equal(!switchOn ? 1 : 0, host.Store.GetInt(music ? "music_enable" : "sound_enable", -9));
        Assert.Equal(AnalyticsEvent.Of("buttons", "id", music ? "music" : "sound"), Assert.Single(host.AnalyticsEvents));
    }

    [Theory]
    [InlineData(true, 1)]   // switching sound off still clicks: the click comes before the flip
    [InlineData(false, 0)]  // switching it on is silent
    public void The_sound_switch_clicks_before_it_flips(bool soundOn, int clicks)
    {
        using var host = GameHost.Create();
        host.Store.SetInt("sound_enable", soundOn ? 1 : 0);
        var rig = new SoundRig(host.Engine);
        var toggle = MakeSwitch<SoundToggle>(host.Engine, soundOn);

        toggle.IsOn = !soundOn;

        Assert.Equal(!soundOn, rig.Manager.SoundEnabled);
        // Sound being off shows as a paused listener, hence the negation on the right.
        Assert.Equal(!soundOn, !host.Engine.Audio.ListenerPaused);
        Assert.Equal(clicks, host.CountSoundPlays("sounds/click.wav"));
    }

    [Fact]
    public void The_music_switch_restarts_the_track_and_flushes_the_store()
    {
        using var host = GameHost.Create();
        var rig = new SoundRig(host.Engine);
        rig.Manager.PlayBackgroundMusic(SoundRig.Music);
        var toggle = MakeSwitch<MusicToggle>(host.Engine, true);

        toggle.IsOn = false;
        toggle.IsOn = true;

        Assert.True(rig.Manager.MusicEnabled);
        Assert.Equal(1, host.Store.GetInt("music_enable", -9));
        Assert.False(host.Store.HasUnsavedChanges);
        // Counted from the creation of the host, so the start asked for through
        // PlayBackgroundMusic is included along with the two flips.
        Assert.Equal(3, host.CountSoundPlays("music/menu.wav"));
        Assert.Equal(2, host.CountSoundPlays("sounds/click.wav"));
        Assert.Equal(2, host.AnalyticsEvents.Count);
    }
}
