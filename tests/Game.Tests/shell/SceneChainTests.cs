using BumpyRoad.Bots;
using BumpyRoad.Platform;

namespace BumpyRoad.Game.Tests.Shell;

/// <summary>
/// The whole game from its first screen, played through the real scenes by clicking their controls
/// the way a player does: splash, start, car, map, a run, the next level, home, and back out.
/// </summary>
public class SceneChainTests
{
    private static void Arrive(HeadlessHost host, string scene)
    {
        // A scene load happens at the end of the frame that asked for it; give the menus a moment to settle.
        Assert.True(host.RunUntil(() => host.Engine.ActiveSceneName == scene, 2f), $"expected {scene}, in {host.Engine.ActiveSceneName}");
        host.RunSeconds(0.5f);
    }

    private static void Click(HeadlessHost host, string path) =>
        Assert.True(host.Click(path), $"{host.Engine.ActiveSceneName}: the click on {path} reached no control");

    private static string LevelLook(HeadlessHost host, int level) =>
        Path.GetFileNameWithoutExtension(host.FindByPath($"Canvas/Menu/LevelGrid/{level}")!.GetComponent<Image>()!.Sprite!.Path);

    [Fact]
    public void A_player_goes_from_the_splash_to_a_finished_level_the_next_one_and_home_to_the_map_menu()
    {
        using var host = GameHost.Create();
        host.LoadScene("Splash");
        host.Step(30);
        host.ClickAt(new System.Numerics.Vector2(640, 360));
        Arrive(host, "StartScene");

        // A new player's first start offers the first day's bonus: collect it, close the window, play.
        Click(host, "Canvas/DailyBonus/Window/Days/Day1");
        Click(host, "Canvas/DailyBonus/Window/Close");
        Assert.Equal(100, host.Store.GetInt("total_coins"));
        Click(host, "Canvas/Main/Play");
        Arrive(host, "CarScene");
        Click(host, "Canvas/Menu/Cars/Content/ladybug");
        Arrive(host, "MapScene");
        Assert.Equal("ladybug", host.Store.GetString("selected_car", ""));
        Assert.Equal("beach", host.Store.GetString("selected_map", ""));
        Click(host, "Canvas/Menu/LevelGrid/1");
        Arrive(host, "PlayScene");
        var run = host.Find<GameController>()!;
        Assert.Equal(("beach", 1, "ladybug"), (run.CurrentMapInfo?.name, run.LevelIndex, run.CurrentCarInfo?.name));

        var drive = new LevelBot(host).Drive(40f);
        Assert.True(drive.Finished, drive.ToString());
        host.RunSeconds(1.5f);
        Assert.True(host.FindByPath("Canvas/LevelDoneMenu")!.ActiveSelf);
        Click(host, "Canvas/LevelDoneMenu/Window/Next");
        host.RunSeconds(1.5f);
        Assert.Equal(2, host.Find<GameController>()!.LevelIndex);
        // Each run starts with an interstitial; the player closes it before anything else.
        if (host.IsAdShowingFullScreen) Assert.True(host.CloseFullScreenAd());
        host.Step();

        Click(host, "Canvas/ControlPanel/Home");
        Arrive(host, "MapScene");
        Assert.Equal("level_done", LevelLook(host, 1));
        Assert.Equal("level_next", LevelLook(host, 2));
        Assert.Equal("level_locked", LevelLook(host, 3));
        Assert.True(host.FindByPath("Canvas/Menu/LevelGrid/2")!.GetComponent<Button>()!.Interactable);
        Assert.False(host.FindByPath("Canvas/Menu/LevelGrid/3")!.GetComponent<Button>()!.Interactable);

        // The services came with the first scene and every later scene's copies gave way.
        Assert.Single(host.FindAll<SoundManager>());
        Assert.Single(host.FindAll<AdWrapper>());
        Assert.Single(host.FindAll<CarsInfo>());
        Assert.Single(host.FindAll<MapsInfo>());
        Assert.Empty(host.Log.Lines.Where(l => l.Level >= LogLevel.Error).Select(l => l.Text));
    }

    [Fact]
    public void The_back_key_walks_back_one_scene_per_press_and_quits_from_the_start_scene()
    {
        using var host = GameHost.Create();
        host.Store.SetString("selected_map", "beach");
        host.Store.SetString("selected_car", "ladybug");
        host.Store.SetInt("selected_level", 1);
        var today = host.Engine.Calendar.Now.DayOfYear;
        host.Store.SetInt("bonus_period_start_day", today);
        host.Store.SetInt("bonus_period_end_day", today);
        host.LoadScene("PlayScene");
        host.Step(5);

        foreach (var expected in new[] { "MapScene", "CarScene", "StartScene" })
        {
            // A tap as a player makes it: held for several frames.
            host.PressKey(Key.Escape);
            host.Step(7);
            host.ReleaseKey(Key.Escape);
            host.Step();
            Assert.Equal(expected, host.Engine.ActiveSceneName);
            Assert.False(host.Engine.QuitRequested);
            host.RunSeconds(0.5f);
        }
        host.TapKey(Key.Escape);
        Assert.True(host.Engine.QuitRequested);
    }

    [Theory]
    [InlineData("Splash", false, null)]
    [InlineData("StartScene", true, "music/menu.wav")]
    [InlineData("CarScene", true, "music/menu.wav")]
    [InlineData("MapScene", true, "music/menu.wav")]
    [InlineData("PlayScene", true, "music/music_1.wav")]
    public void Each_scene_started_alone_brings_its_services_once_with_its_banner_and_music(string scene, bool banner, string? music)
    {
        using var host = GameHost.Create();
        host.LoadScene(scene);
        host.RunSeconds(1.5f);
        Assert.Equal(banner, host.HouseAds.Banners.Any(b => b.IsShowing));
        var source = SoundManager.Of(host.Engine).musicSource!;
        Assert.Equal(music, source.IsPlaying ? source.Clip?.Path : null);
        Assert.Equal(scene, host.Engine.ActiveSceneName);
        Assert.Single(host.FindAll<SoundManager>());
        Assert.Single(host.FindAll<AdWrapper>());
        Assert.Single(host.FindAll<CarsInfo>());
        Assert.Single(host.FindAll<MapsInfo>());
        Assert.Single(host.FindAll<SceneController>());
        Assert.Empty(host.Log.Lines.Where(l => l.Level >= LogLevel.Error).Select(l => l.Text));
    }
}
