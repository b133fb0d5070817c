/*
 * Tests the sound manager: its stored switches, how it plays effects and music, and which instance
 * survives when several are made. A rig supplies a manager with an effects source and a music
 * source, and the host's list of started sounds serves as the evidence. SoundManager.Instance is
 * shared by the whole process, so a host has to be disposed before the next one can install its
 * own manager. Settings a manager should start with are stored before the rig is built.
 */
using BumpyRoad.Platform;

namespace BumpyRoad.Game.Tests.Shell;

public class SoundManagerTests
{
    /// <summary>
    /// A null leaves the key unwritten, so the first row checks the defaults, which are on for
    /// both.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, true)]
    [InlineData(1, 1, true, true)]
    [InlineData(0, 0, false, false)]
    [InlineData(2, 2, false, true)]   // sound is on only for exactly 1, music is off only for exactly 0
    [InlineData(-1, -1, false, true)]
    public void The_stored_switches_decide_sound_music_and_the_listener_pause(int? soundStored, int? musicStored, bool sound, bool music)
    {
        using var host = GameHost.Create();
        if (soundStored is int s) host.Store.SetInt("sound_enable", s);
        if (musicStored is int m) host.Store.SetInt("music_enable", m);

        var rig = new SoundRig(host.Engine);

        Assert.Same(rig.Manager, SoundManager.Instance);
        Assert.Equal(sound, rig.Manager.SoundEnabled);
        Assert.Equal(music, rig.Manager.MusicEnabled);
        Assert.Equal(!sound, host.Engine.Audio.ListenerPaused);
        // Sound off pauses the listener, so the music source has to ignore that pause or switching
        // off effects would silence the music too.
        Assert.True(rig.MusicSource.IgnoreListenerPause);
    }

    [Fact]
    public void With_sound_off_no_effect_plays_but_the_music_does()
    {
        using var host = GameHost.Create();
        host.Store.SetInt("sound_enable", 0);
        var rig = new SoundRig(host.Engine);
        // A source outside the manager, to cover the overload that plays a given source and not a
        // clip.
        var warning = host.Engine.CreateObject("FuelWarning").AddComponent<AudioSource>();
        warning.Clip = SoundRig.Coin;

        rig.Manager.PlaySound(SoundRig.Coin);
        rig.Manager.PlaySound(warning);
        rig.Manager.PlayClickSound();
        Assert.Null(rig.Manager.PlayRandomSound(SoundRig.Cheers));
        rig.Manager.PlayBackgroundMusic(SoundRig.Music);
        host.Step();

        // Five play calls were made but one sound started: the music, and it did not start paused
        // although the listener is.
        var play = Assert.Single(host.SoundPlays);
        Assert.Equal(("music/menu.wav", false), (play.ClipPath, play.StartedPaused));
        Assert.True(rig.MusicSource.IsPlaying);
    }

    [Fact]
    public void With_sound_on_effects_play_as_one_shots_and_a_source_from_its_start()
    {
        using var host = GameHost.Create();
        var rig = new SoundRig(host.Engine);
        var warning = host.Engine.CreateObject("FuelWarning").AddComponent<AudioSource>();
        warning.Clip = SoundRig.Coin;

        rig.Manager.PlaySound(SoundRig.Coin);
        rig.Manager.PlayClickSound();
        rig.Manager.PlaySound(warning);

        // Clips go through the shared Effects source as one-shots, which can overlap, while a
        // source passed in plays its own clip in the ordinary way.
        Assert.Equal(new[] { ("sounds/coin.wav", "Effects", true), ("sounds/click.wav", "Effects", true), ("sounds/coin.wav", "FuelWarning", false) },
            host.SoundPlays.Select(p => (p.ClipPath, p.SourceName, p.OneShot)).ToArray());
    }

    /// <summary>
    /// PlayRandomSound sets the pitch on the shared effects source and nothing sets it back, so the
    /// click that follows inherits it. Resetting the pitch, or giving clicks a source of their own,
    /// would break this test.
    /// </summary>
    [Fact]
    public void The_random_pitch_stays_on_the_effects_source_for_the_next_one_shot()
    {
        using var host = GameHost.Create();
        var rig = new SoundRig(host.Engine);

        var played = rig.Manager.PlayRandomSound(SoundRig.Cheers);
        rig.Manager.PlayClickSound();

        Assert.Contains(played, SoundRig.Cheers);
        var random = host.SoundPlays[0];
        var click = host.SoundPlays[1];
        Assert.Equal(played!.Path, random.ClipPath);
        Assert.InRange(random.Pitch, 0.95f, 1.05f);
        Assert.NotEqual(1f, random.Pitch);
        Assert.Equal(("sounds/click.wav", random.Pitch), (click.ClipPath, click.Pitch));
        // The random sound also leaves its clip assigned to the source, unlike the pitch this is
        // checked after the click as well.
        Assert.Same(played, rig.Effects.Clip);
    }

    [Fact]
    public void Random_sounds_pick_every_clip_and_spread_the_pitch_over_the_range()
    {
        using var host = GameHost.Create();
        var rig = new SoundRig(host.Engine);

        var picked = new HashSet<string>();
        // Both start outside the pitch range, so the first sound replaces them.
        float low = 2f, high = 0f;
        // The range 0.95 to 1.05 is 0.1 wide and the checks want a pitch within 0.01 of each end.
        // If the draws are even, 200 of them miss a given end with a chance of 0.9 to the power
        // 200, less than one in a billion.
        for (var i = 0; i < 200; i++)
        {
            picked.Add(rig.Manager.PlayRandomSound(SoundRig.Cheers)!.Path);
            low = Math.Min(low, rig.Effects.Pitch);
            high = Math.Max(high, rig.Effects.Pitch);
        }

        Assert.Equal(2, picked.Count);
        Assert.InRange(low, 0.95f, 0.96f);
        Assert.InRange(high, 1.04f, 1.05f);
    }

    [Fact]
    public void The_sound_switch_flips_stores_and_pauses_the_listener_without_a_flush()
    {
        using var host = GameHost.Create();
        var rig = new SoundRig(host.Engine);
        // Saving first clears pending changes, so the unsaved flag checked below can come only
        // from the switch.
        host.Store.SaveNow();

        // The argument does not choose the state: 123 turns sound off here and 0 turns it on again
        // below, as each call just flips it.
        rig.Manager.ToggleSoundEnable(123);

        Assert.False(rig.Manager.SoundEnabled);
        Assert.Equal(0, host.Store.GetInt("sound_enable", -9));
        Assert.True(host.Engine.Audio.ListenerPaused);
        // The new value waits in the store unsaved, whereas the music switch writes its value out
        // at once.
        Assert.True(host.Store.HasUnsavedChanges);

        rig.Manager.ToggleSoundEnable(0);

        Assert.True(rig.Manager.SoundEnabled);
        Assert.Equal(1, host.Store.GetInt("sound_enable", -9));
        Assert.False(host.Engine.Audio.ListenerPaused);
    }

    [Fact]
    public void The_music_switch_mutes_stores_flushes_logs_and_restarts_the_track_each_time()
    {
        using var host = GameHost.Create();
        var rig = new SoundRig(host.Engine);
        // The track has to be set first, since the switch restarts whatever the music source
        // holds.
        rig.Manager.PlayBackgroundMusic(SoundRig.Music);

        rig.Manager.ToggleMusicEnable();

        Assert.False(rig.Manager.MusicEnabled);
        Assert.Equal(0, host.Store.GetInt("music_enable", -9));
        Assert.False(host.Store.HasUnsavedChanges);
        // One flip logs this line twice yet starts the track once, as the list of plays at the end
        // shows.
        Assert.Equal(2, host.Log.Count("musicSource.mute before play: True", LogLevel.Debug));

        rig.Manager.ToggleMusicEnable();

        Assert.True(rig.Manager.MusicEnabled);
        Assert.Equal(1, host.Store.GetInt("music_enable", -9));
        Assert.False(host.Store.HasUnsavedChanges);
        Assert.Equal(2, host.Log.Count("musicSource.mute before play: False", LogLevel.Debug));
        // Started once by the scene, then once per flip: a muted start is silent, an unmuted one is heard.
        Assert.Equal(new[] { 1f, 0f, 1f }, host.SoundPlays.Select(p => p.Volume).ToArray());
        Assert.All(host.SoundPlays, p => Assert.Equal("music/menu.wav", p.ClipPath));
    }

    [Fact]
    public void Background_music_goes_on_for_the_same_clip_or_none_and_switches_to_a_new_clip()
    {
        using var host = GameHost.Create();
        var rig = new SoundRig(host.Engine);

        // The second and third calls must leave the running track alone, so moving between menus
        // that share a track does not restart it.
        rig.Manager.PlayBackgroundMusic(SoundRig.Music);
        rig.Manager.PlayBackgroundMusic(null);
        rig.Manager.PlayBackgroundMusic(SoundRig.Music);
        Assert.Single(host.SoundPlays);

        // A run's track after the menu's: the menu's stops and the new one plays.
        rig.Manager.PlayBackgroundMusic(SoundRig.Coin);
        Assert.Equal(new[] { "music/menu.wav", "sounds/coin.wav" }, host.SoundPlays.Select(p => p.ClipPath).ToArray());
        Assert.Same(SoundRig.Coin, rig.MusicSource.Clip);
        Assert.True(rig.MusicSource.IsPlaying);
        // The manager's volume is passed on to the music source, so both must read the same.
        rig.Manager.MusicVolume = 0.5f;
        Assert.Equal(0.5f, rig.MusicSource.Volume);
        Assert.Equal(0.5f, rig.Manager.MusicVolume);
    }

    [Fact]
    public void A_later_manager_keeps_the_first_and_its_settings_and_destroys_itself()
    {
        using var host = GameHost.Create();
        var first = new SoundRig(host.Engine);
        first.Manager.ToggleSoundEnable(0);

        // A second manager in the same engine, as a later scene would bring it, with a pitch
        // setting that differs from the first.
        var second = new SoundRig(host.Engine, "SoundManager (scene 2)", m => m.lowPitchRange = 0.5f);
        // The later manager is checked after a frame, which gives its destruction time to take
        // effect.
        host.Step();

        Assert.Same(first.Manager, SoundManager.Instance);
        Assert.False(SoundManager.Instance.SoundEnabled);
        Assert.True(second.Manager.SceneObject.IsDestroyed);
        // The first manager has to outlive its scene, or the next scene would find none to give
        // way to.
        Assert.True(first.Manager.SceneObject.KeepAcrossScenes);
        Assert.True(host.Engine.Audio.ListenerPaused);
    }

    [Fact]
    public void A_manager_made_before_any_scene_has_one_plays_nothing_and_gives_way_to_the_real_one()
    {
        using var host = GameHost.Create();

        // Reading Instance with no manager in the scene still returns an object, so callers need
        // no null check. It has no sources to play through, and the calls below must pass without
        // throwing or starting a sound.
        var standIn = SoundManager.Instance;
        standIn.PlaySound(SoundRig.Coin);
        standIn.PlayClickSound();
        standIn.PlayBackgroundMusic(SoundRig.Music);
        standIn.ToggleMusicEnable();
        standIn.MusicVolume = 0.3f;
        Assert.Null(standIn.PlayRandomSound(SoundRig.Cheers));
        Assert.Same(standIn, SoundManager.Instance);
        Assert.Empty(host.SoundPlays);

        var rig = new SoundRig(host.Engine);
        Assert.Same(rig.Manager, SoundManager.Instance);
        Assert.False(rig.Manager.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_disposed_engine_lets_go_of_its_manager()
    {
        // The inner block disposes the first engine before the next is made. If Instance still
        // held its manager, the fresh one would take itself for a later copy and destroy itself.
        using (var host = GameHost.Create())
        {
            var rig = new SoundRig(host.Engine);
            Assert.Same(rig.Manager, SoundManager.Instance);
        }

        using var next = GameHost.Create();
        var fresh = new SoundRig(next.Engine);
        // A wrong self-destruction would show only after a frame, so one runs before the checks.
        next.Step();
        Assert.Same(fresh.Manager, SoundManager.Instance);
        Assert.False(fresh.Manager.SceneObject.IsDestroyed);
    }

    [Fact]
    public void The_shipped_sound_manager_clicks_on_its_effects_source_and_loops_music_past_the_listener_pause()
    {
        using var host = GameHost.Create();
        host.Store.SetInt("sound_enable", 0);

        // Uses the game's own prefab in place of the rig, so its wiring of sources and clips is
        // what gets tested.
        host.Instantiate("sound_manager");
        var manager = SoundManager.Instance;
        manager.PlayBackgroundMusic(host.Engine.Content.LoadClip("music/menu.wav"));
        // Sound was stored as off, so this flip turns it on and lets the click below play. The
        // music started before it, with the listener still paused, and so shows that the prefab's
        // music source ignores the pause.
        manager.ToggleSoundEnable(0);
        manager.PlayClickSound();

        Assert.DoesNotContain(host.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Equal(new[] { ("music/menu.wav", "Music", true, false), ("sounds/click.wav", "Effects", false, false) },
            host.SoundPlays.Select(p => (p.ClipPath, p.SourceName, p.Loop, p.StartedPaused)).ToArray());
    }
}
