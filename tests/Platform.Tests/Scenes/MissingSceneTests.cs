/*
 * Asking for a scene that has no file, or whose name contains '..', changes nothing at the next
 * step: the object made before is still there and the reason is logged as an error.
 */
namespace BumpyRoad.Platform.Tests.Scenes;

public class MissingSceneTests
{
    [Theory]
    [InlineData("NoSuchScene", "missing scene 'NoSuchScene' (scenes/NoSuchScene.json)")]
    [InlineData("../settings", "scene '../settings' refused: '..' is not allowed")]
    public void Loading_a_scene_that_is_not_there_keeps_the_current_one(string name, string error)
    {
        using var host = TestHost.Create();
        var kept = host.Engine.CreateObject("still here");
        host.Step();

        host.Engine.LoadScene(name);
        host.Step();

        Assert.False(kept.IsDestroyed);
        Assert.Same(kept, host.FindByPath("still here"));
        Assert.True(host.Log.Contains(error, LogLevel.Error), error);
    }
}
