/*
 * Compares the play and endless scenes as JSON trees read from the content folder, without
 * starting the game. A slash-separated path picks the same object in both, and any difference
 * inside it fails with the command that regenerates the scene. The controller is compared field by
 * field instead, since some of its fields belong to only one kind of run.
 */
using System.Text.Json.Nodes;
using BumpyRoad.Platform;

namespace BumpyRoad.Game.Tests.Level;

/// <summary>
/// The endless scene is written from the play scene (tools/levels/endless_scene.py): what they share
/// must stay the same, so a change to the play scene that was not carried over fails here.
/// </summary>
public class EndlessSceneContentTests
{
    private static JsonArray Objects(string scene) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(EngineOptions.FindContentRoot(), "scenes", scene + ".json")))!["objects"]!.AsArray();

    /// <summary>
    /// The first name is sought in the given array, each later one among the children of the node
    /// just found. The first match wins, and a missing name throws, so a renamed object fails the
    /// test.
    /// </summary>
    private static JsonNode Named(JsonNode? parent, string path)
    {
        JsonNode? node = parent;
        foreach (var name in path.Split('/'))
        {
            var list = (node is JsonArray a ? a : node!["children"]!.AsArray());
            node = list.First(o => o!["name"]?.GetValue<string>() == name);
        }
        return node!;
    }

    public static TheoryData<string> Shared => new()
    {
        "SceneController", "Main Camera",
        "Canvas/ControlPanel/FuelGauge", "Canvas/ControlPanel/Home", "Canvas/ControlPanel/Backward",
        "Canvas/ControlPanel/Jump", "Canvas/ControlPanel/Forward",
        "Canvas/GameOverMenu/Window/Resume", "Canvas/GameOverMenu/Window/Home", "Canvas/GameOverMenu/Window/Restart",
        "Canvas/OutOfFuelMenu/Window/Resume", "Canvas/OutOfFuelMenu/Window/Home", "Canvas/OutOfFuelMenu/Window/Restart",
        "GameController/FuelWarning",
    };

    [Theory]
    [MemberData(nameof(Shared))]
    public void What_the_endless_scene_shares_with_the_play_scene_is_the_same(string path)
    {
        var play = Named(Objects("PlayScene"), path);
        var endless = Named(Objects("EndlessScene"), path);
        Assert.True(JsonNode.DeepEquals(play, endless), $"{path} differs: run python3 tools/levels/endless_scene.py");
    }

    [Fact]
    public void The_run_plays_the_endless_road_with_the_play_scenes_other_settings()
    {
        var play = Named(Objects("PlayScene"), "GameController")["components"]![0]!.AsObject();
        var endless = Named(Objects("EndlessScene"), "GameController")["components"]![0]!.AsObject();
        Assert.Equal("endless/road", endless["levelTemplate"]?.GetValue<string>());
        // Goes over the play scene's fields only: a field that only the endless scene has passes
        // unnoticed, while one it lacks reads as null and fails unless it is null in both.
        foreach (var (key, value) in play)
        {
            if (key is "levelDoneMenu" or "levelCompleteCoinsCountText" or "levelLabel" or "levelLabels") continue;
            Assert.True(JsonNode.DeepEquals(value, endless[key]), $"GameController.{key} differs: run python3 tools/levels/endless_scene.py");
        }
    }
}
