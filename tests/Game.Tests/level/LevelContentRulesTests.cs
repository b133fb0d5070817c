/*
 * Runs the content checker on small content folders written for the test and on the shipped
 * content, and checks which paths count as levels. Check does the work for the made-up content: it
 * writes the given files below a fresh temporary root, opens a headless engine on it and returns
 * the faults found.
 */
using BumpyRoad.Platform;

namespace BumpyRoad.Game.Tests.Level;

public class LevelContentRulesTests
{
    /// <summary>
    /// Each pair is a path relative to the content root and the JSON to write there. The folder is
    /// deleted even if the engine or the checker throws.
    /// </summary>
    private static IReadOnlyList<string> Check(params (string file, string json)[] files)
    {
        var root = Directory.CreateTempSubdirectory("bumpyroad-rules").FullName;
        try
        {
            // The shipped settings are copied in, so a test supplies only the templates it is
            // about.
            File.Copy(Path.Combine(EngineOptions.FindContentRoot(), "settings.json"), Path.Combine(root, "settings.json"));
            foreach (var (file, json) in files)
            {
                var full = Path.Combine(root, file);
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                File.WriteAllText(full, json);
            }
            // Declared inside the try block, so the engine is disposed before the finally block
            // deletes the folder it reads from.
            using var engine = new Engine(new EngineOptions
            {
                ContentRoot = root,
                Headless = true,
                ComponentAssemblies = new[] { typeof(GameAssembly).Assembly },
            });
            engine.Log.EchoToConsole = false;
            return ContentChecker.CheckAll(engine);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void Levels_without_a_renderer_hazards_without_revive_points_and_cars_without_a_controller_are_faults()
    {
        // The level earns two faults, one for the missing renderer and one for the hazard. The
        // catalogue names two cars: "cart" has a template but no CarController, and "ghost" has no
        // template.
        var faults = Check(
            ("templates/sand/level_1.json", """
                { "name": "level", "children": [
                  { "name": "Fire", "components": [ { "type": "BoxCollider2D", "IsTrigger": true }, { "type": "GameOverTrigger" } ] } ] }
                """),
            ("templates/catalogue.json", """
                { "name": "catalogue", "components": [ { "type": "CarsInfo", "cars": [ { "name": "cart" }, { "name": "ghost" } ] } ] }
                """),
            ("templates/cart.json", """{ "name": "cart", "components": [ { "type": "Rigidbody2D" } ] }"""));

        Assert.Contains("templates/sand/level_1.json: a level needs a renderer: the car is placed from the bounds of its first one", faults);
        Assert.Contains("templates/sand/level_1.json: the hazard 'level/Fire' has no revive point", faults);
        Assert.Contains("templates/cart.json: a car template needs a CarController", faults);
        Assert.Contains("templates/ghost.json: the catalogue names the car 'ghost' but there is no such template", faults);
        // The total makes sure that nothing beyond the four expected faults is reported.
        Assert.Equal(4, faults.Count);
    }

    /// <summary>
    /// A level path has exactly one folder with a non-empty name, then "level_" and digits up to
    /// the end. The false rows each break one part of that.
    /// </summary>
    [Theory]
    [InlineData("sand/level_1", true)]
    [InlineData("snow/level_12", true)]
    [InlineData("level_1", false)]
    [InlineData("/level_1", false)]
    [InlineData("sand/level_", false)]
    [InlineData("sand/level_1a", false)]
    [InlineData("sand/levels_1", false)]
    [InlineData("a/b/level_1", false)]
    public void A_level_is_a_template_named_level_and_a_number_in_a_map_folder(string path, bool isLevel) =>
        Assert.Equal(isLevel, LevelContentRules.IsLevelPath(path));

    [Fact]
    public void The_shipped_content_keeps_the_rules()
    {
        using var host = GameHost.Create();
        Assert.Empty(ContentChecker.CheckAll(host.Engine));
    }
}
