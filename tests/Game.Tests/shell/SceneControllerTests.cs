/*
 * Tests moving back and forth between menu pages and scenes by direct controller calls, by the
 * play and back buttons and by the Escape key, and the clearing of the stored car and map
 * selection. The paging tests get their host, controller and pages from one helper and judge a
 * move by which page is active. A scene change is requested in one frame and seen after a step, so
 * the tests step the host before they read the active scene name.
 */
using BumpyRoad.Platform;

namespace BumpyRoad.Game.Tests.Shell;

public class SceneControllerTests
{
    /// <summary>
    /// The host comes back undisposed, so the caller has to own it, which is what the odd discards
    /// declared with using do. Only page 0 starts active, and a pageCount of 0 leaves the
    /// controller with no pages at all. One frame runs before the return, so a test never drives a
    /// controller that has not yet lived through a frame.
    /// </summary>
    private static (HeadlessHost host, SceneController controller, SceneObject[] pages) PagedScene(string previous, int pageCount)
    {
        var host = GameHost.Create();
        var pages = new SceneObject[pageCount];
        for (var i = 0; i < pageCount; i++)
        {
            pages[i] = host.Engine.CreateObject("page" + i);
            pages[i].SetActive(i == 0);
        }
        var controller = GameHost.Spawn<SceneController>(host.Engine, "controller", c =>
        {
            c.previousScene = previous;
            c.nextScene = "Demo";
            c.sceneMenus = pages;
        });
        host.Step();
        return (host, controller, pages);
    }

    /// <summary>
    /// Gives the first active page, or -1 when none is; a second active page further on would go
    /// unnoticed.
    /// </summary>
    private static int ShownPage(SceneObject[] pages) => Array.FindIndex(pages, p => p.ActiveSelf);

    [Fact]
    public void Pages_are_stepped_through_before_the_next_and_previous_scenes_load()
    {
        var (host, controller, pages) = PagedScene("UiDemo", 3);
        using var _ = host;

        // With three pages, two calls go 0, 1, 2 and use up the pages without asking for a scene.
        controller.LoadNextScene();
        controller.LoadNextScene();
        Assert.Equal(2, ShownPage(pages));
        Assert.False(host.Engine.IsSceneLoadPending);
        controller.LoadPreviousScene();
        controller.LoadPreviousScene();
        Assert.Equal(0, ShownPage(pages));
        Assert.False(host.Engine.IsSceneLoadPending);

        // Page 0 is showing, so no page is left to go back to and this call loads the previous
        // scene.
        controller.LoadPreviousScene();
        host.Step();
        Assert.Equal("UiDemo", host.Engine.ActiveSceneName);
    }

    [Fact]
    public void The_back_key_steps_back_once_per_press_however_long_it_is_held_and_quits_from_the_first_page()
    {
        var (host, controller, pages) = PagedScene("", 3);
        using var _ = host;
        controller.LoadNextScene();
        controller.LoadNextScene();

        // An ordinary tap lasts several frames: it must step back one page, not walk through them all.
        host.PressKey(Key.Escape);
        // Nine frames with the key down must move from page 2 to page 1 only; acting on the held
        // state would run on to page 0 and beyond.
        host.Step(9);
        Assert.Equal(1, ShownPage(pages));
        host.ReleaseKey(Key.Escape);
        host.Step();

        host.TapKey(Key.Escape);
        Assert.Equal(0, ShownPage(pages));
        Assert.False(host.Engine.QuitRequested);
        host.TapKey(Key.Escape);
        Assert.True(host.Engine.QuitRequested);
    }

    [Fact]
    public void An_open_window_takes_the_back_key_before_the_scene_steps_back()
    {
        var (host, controller, pages) = PagedScene("UiDemo", 2);
        using var _ = host;
        controller.LoadNextScene();
        var window = host.Engine.CreateObject("window");
        // The window and the controller both listen for Escape. The first tap may close only the
        // window, leaving page 1 up, and the second goes to the controller.
        window.AddComponent<BackKeyHandler>();

        host.TapKey(Key.Escape);
        Assert.False(window.ActiveSelf);
        Assert.Equal(1, ShownPage(pages));

        host.TapKey(Key.Escape);
        Assert.Equal(0, ShownPage(pages));
    }

    [Fact]
    public void Start_and_car_scene_controllers_clear_the_selection_the_next_menu_starts_from()
    {
        using var host = GameHost.Create();
        host.Store.SetString("selected_car", "bee");
        host.Store.SetString("selected_map", "beach");
        GameHost.Spawn<CarsSceneController>(host.Engine, "cars");
        host.Step();
        // The fallback "?" differs from the expected values, so a missing key would fail here
        // instead of passing as cleared.
        Assert.Equal(("bee", ""), (host.Store.GetString("selected_car", "?"), host.Store.GetString("selected_map", "?")));

        GameHost.Spawn<StartSceneController>(host.Engine, "start");
        host.Step();
        Assert.Equal("", host.Store.GetString("selected_car", "?"));

        // Both keys are filled again because the earlier controllers emptied them; otherwise the
        // last check would pass without SceneInit doing anything.
        host.Store.SetString("selected_car", "frog");
        host.Store.SetString("selected_map", "moon");
        GameHost.Spawn<SceneInit>(host.Engine, "init");
        host.Step();
        Assert.Equal(("", ""), (host.Store.GetString("selected_car", "?"), host.Store.GetString("selected_map", "?")));
    }

    [Fact]
    public void Back_and_play_buttons_move_through_the_controller_and_log_their_clicks()
    {
        var (host, controller, pages) = PagedScene("UiDemo", 2);
        using var _ = host;
        var play = GameHost.Spawn<PlayButton>(host.Engine, "play");
        var back = GameHost.Spawn<BackButton>(host.Engine, "back");

        play.ButtonClicked();
        Assert.Equal(1, ShownPage(pages));
        back.ButtonClicked();
        Assert.Equal(0, ShownPage(pages));

        // Comparing the whole filtered list checks the order as well as that each click logs
        // exactly one event.
        var ids = host.AnalyticsEvents.Where(e => e.Name == "buttons").Select(e => e.Value).ToArray();
        Assert.Equal(new[] { "play", "back" }, ids);
    }

    [Fact]
    public void Without_pages_next_loads_the_next_scene_at_once()
    {
        var (host, controller, _) = PagedScene("UiDemo", 0);
        using var __ = host;
        controller.LoadNextScene();
        host.Step();
        Assert.Equal("Demo", host.Engine.ActiveSceneName);
    }
}
