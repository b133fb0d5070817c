/*
 * Drives the StartScene through a headless host and checks what the player sees, what is stored
 * and which scene is asked for. Tests get their host from Start, which fills the key-value store
 * before the scene loads. They then act by clicks or key taps and read the scene objects, the
 * store, the logs or the SoundManager singleton, and dispose the host themselves.
 */
using BumpyRoad.Platform;

namespace BumpyRoad.Game.Tests.Shell;

/// <summary>The start scene as a player finds it: wallet, switches, the play button and the back key.</summary>
public class StartSceneTests
{
    /// <summary>
    /// The callback runs after the bonus days are written, so a test may overwrite them, and before
    /// the scene loads, so the scene starts with the test's values.
    /// </summary>
    private static HeadlessHost Start(Action<KeyValueStore>? store = null)
    {
        var host = GameHost.Create();
        // Today's daily bonus collected: its window stays closed over the menu.
        var today = host.Engine.Calendar.Now.DayOfYear;
        host.Store.SetInt("bonus_period_start_day", today);
        host.Store.SetInt("bonus_period_end_day", today);
        store?.Invoke(host.Store);
        host.LoadScene("StartScene");
        host.Step(2);
        return host;
    }

    [Fact]
    public void The_start_scene_shows_the_wallet_plays_the_menu_music_shows_the_banner_and_clears_the_chosen_car()
    {
        using var host = Start(s =>
        {
            s.SetInt("total_coins", 4321);
            s.SetString("selected_car", "bee");
        });

        Assert.DoesNotContain(host.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Equal("4321", host.FindByPath("Canvas/Main/CoinPanel/Counter")!.GetComponent<Text>()!.Value);
        Assert.Equal("", host.Store.GetString("selected_car", "?"));
        Assert.Equal("music/menu.wav", SoundManager.Instance.musicSource!.Clip!.Path);
        Assert.True(SoundManager.Instance.musicSource.IsPlaying);
        host.RunSeconds(1.5f);
        Assert.Contains(host.HouseAds.Banners, b => b.IsShowing);
    }

    [Fact]
    public void Play_by_click_or_by_Enter_moves_on_to_the_car_scene()
    {
        var presses = new (string name, Func<HeadlessHost, bool> press)[]
        {
            ("click", h => h.Click("Canvas/Main/Play")),
            ("enter", h => { h.TapKey(Key.Enter); return true; }),
        };
        foreach (var (name, press) in presses)
        {
            // Each press needs a fresh host, because the one before it has already left the start
            // scene.
            using var host = Start();
            // Only the click can fail here, since the Enter entry returns true whatever happens;
            // for Enter the proof is the log line and the analytics event below.
            Assert.True(press(host), name);
            Assert.True(host.Log.Contains("Loading scene CarScene"), name);
            Assert.Contains(host.AnalyticsEvents, e => e is { Name: "buttons", Value: "play" });
        }
    }

    [Fact]
    public void The_back_key_quits_from_the_start_scene()
    {
        using var host = Start();
        host.TapKey(Key.Escape);
        Assert.True(host.Engine.QuitRequested);
    }

    [Fact]
    public void The_switches_flip_music_and_sound()
    {
        using var host = Start();
        Assert.True(host.Click("Canvas/Main/MusicSwitch"));
        Assert.True(host.Click("Canvas/Main/SoundSwitch"));
        Assert.False(SoundManager.Instance.MusicEnabled);
        Assert.False(SoundManager.Instance.SoundEnabled);
        // The fallback of -1 differs from 0, so a key that was not stored fails the test instead
        // of passing as switched off.
        Assert.Equal((0, 0), (host.Store.GetInt("music_enable", -1), host.Store.GetInt("sound_enable", -1)));
    }

    [Fact]
    public void D_and_W_open_the_daily_bonus_and_the_wheel_and_Escape_closes_each()
    {
        using var host = Start();
        host.TapKey(Key.D);
        Assert.True(host.FindByPath("Canvas/DailyBonus")!.ActiveSelf);
        // The menu under an open window takes no shortcut: W does not open the wheel over it.
        host.TapKey(Key.W);
        Assert.False(host.FindByPath("Canvas/BonusWheel")!.ActiveSelf);
        host.TapKey(Key.Escape);
        Assert.False(host.FindByPath("Canvas/DailyBonus")!.ActiveSelf);

        host.TapKey(Key.W);
        Assert.True(host.FindByPath("Canvas/BonusWheel")!.ActiveSelf);
        host.TapKey(Key.Escape);
        Assert.False(host.FindByPath("Canvas/BonusWheel")!.ActiveSelf);
        // Escape was tapped twice, each time with a window open. Those taps must be used up by the
        // windows and not also reach the quit that the same key causes on the bare menu.
        Assert.False(host.Engine.QuitRequested);
    }
}
