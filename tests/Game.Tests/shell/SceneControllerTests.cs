using BumpyRoad.Platform;

namespace BumpyRoad.Game.Tests.Shell;

public class SceneControllerTests
{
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

    private static int ShownPage(SceneObject[] pages) => Array.FindIndex(pages, p => p.ActiveSelf);

    [Fact]
    public void Pages_are_stepped_through_before_the_next_and_previous_scenes_load()
    {
        var (host, controller, pages) = PagedScene("UiDemo", 3);
        using var _ = host;

        controller.LoadNextScene();
        controller.LoadNextScene();
        Assert.Equal(2, ShownPage(pages));
        Assert.False(host.Engine.IsSceneLoadPending);
        controller.LoadPreviousScene();
        controller.LoadPreviousScene();
        Assert.Equal(0, ShownPage(pages));
        Assert.False(host.Engine.IsSceneLoadPending);

        controller.LoadPreviousScene();
        host.Step();
        Assert.Equal("UiDemo", host.Engine.ActiveSceneName);
    }

    [Fact]
    public void Holding_the_back_key_steps_back_once_a_frame_and_quits_from_the_first_scene()
    {
        var (host, controller, pages) = PagedScene("", 3);
        using var _ = host;
        controller.LoadNextScene();
        controller.LoadNextScene();

        host.PressKey(Key.Escape);
        host.Step();
        Assert.Equal(1, ShownPage(pages));
        host.Step();
        Assert.Equal(0, ShownPage(pages));
        Assert.False(host.Engine.QuitRequested);
        host.Step();
        Assert.True(host.Engine.QuitRequested);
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
