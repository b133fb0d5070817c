namespace BumpyRoad.Platform.Tests.Scenes;

public class MissingSceneTests
{
    [Theory]
    [InlineData("NoSuchScene")]
    [InlineData("../settings")]
    public void Loading_a_scene_that_is_not_there_keeps_the_current_one(string name)
    {
        using var host = TestHost.Create();
        var kept = host.Engine.CreateObject("still here");
        host.Step();

        host.Engine.LoadScene(name);
        host.Step();

        Assert.False(kept.IsDestroyed);
        Assert.Same(kept, host.FindByPath("still here"));
        Assert.True(host.Log.Contains($"Scene '{name}' does not exist", LogLevel.Error));
    }
}
