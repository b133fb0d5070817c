/*
 * Checks how settings.json becomes the engine's settings and what remains when it is absent or
 * partly wrong. The first test reads the fixture file and the second the settings that TestHost
 * loads. The others start from an empty folder and compare with a new ContentSettings, so they
 * follow the defaults if most of those change. Faults are looked for in two places, the
 * SettingsFaults list and the host's log.
 */
namespace BumpyRoad.Platform.Tests.Content;

public class ContentSettingsTests
{
    [Fact]
    public void Settings_file_sets_layers_collisions_step_and_canvas()
    {
        using var folder = new ContentFolder();
        using var host = folder.CreateHost();
        var settings = host.Engine.Content.Settings;
        // Order matters as well as content, because a layer's index is its position in the list:
        // "Front" comes third and has index 2.
        Assert.Equal(new[] { "Default", "Player", "Ground", "Pickups" }, settings.Layers);
        Assert.Equal(new[] { "Back", "Default", "Front" }, settings.SortingLayers);
        Assert.Equal(2, settings.SortingLayerIndex("Front"));
        Assert.Equal((0.025f, 1920f, 1080f, 64f), (settings.PhysicsStep, settings.CanvasWidth, settings.CanvasHeight, settings.PixelsPerUnit));
        // The step must also reach the engine's clock, not just the settings object.
        Assert.Equal(0.025f, host.Engine.Time.FixedDeltaTime);

        // Collision queries take layer indexes, so names are turned into numbers first.
        int Layer(string name) => settings.LayerIndex(name);
        Assert.True(settings.IsCollisionIgnored(Layer("Player"), Layer("Player")));
        Assert.True(settings.IsCollisionIgnored(Layer("Ground"), Layer("Pickups")));
        // The counterexample: without it, settings that ignored all collisions would pass the two
        // checks above.
        Assert.False(settings.IsCollisionIgnored(Layer("Player"), Layer("Ground")));
        // Debug is the one level allowed here, so even a warning about the fixture file fails the
        // test.
        Assert.DoesNotContain(host.Log.Lines, l => l.Level != LogLevel.Debug);
    }

    [Fact]
    public void The_shipped_settings_file_reads_without_faults()
    {
        using var host = TestHost.Create();
        Assert.Empty(host.Engine.Content.SettingsFaults);
        // This index is particular to these settings; in the fixture file Player has index 1.
        // Reordering the layers would change what a plain layer number in code refers to.
        Assert.Equal(5, host.Engine.Content.Settings.LayerIndex("Player"));
    }

    [Fact]
    public void Missing_settings_file_logs_an_error_and_uses_defaults()
    {
        // Without the fixtures there is no settings.json in the folder.
        using var folder = new ContentFolder(withFixtures: false);
        using var host = folder.CreateHost();
        var defaults = new ContentSettings();
        var settings = host.Engine.Content.Settings;
        Assert.True(host.Log.Contains("missing settings.json", LogLevel.Error));
        Assert.Equal(defaults.Layers, settings.Layers);
        Assert.Equal(defaults.PhysicsStep, settings.PhysicsStep);
    }

    [Theory]
    [InlineData("""{ "physicsStep": "fast", "canvasWidth": 800 }""", "settings.json: $.physicsStep: expected a number, got a string")]
    [InlineData("""{ "physicsStep": 0, "canvasWidth": 800 }""", "settings.json: $.physicsStep: expected a positive number, got 0")]
    [InlineData("""{ "layers": [], "canvasWidth": 800 }""", "settings.json: $.layers: expected at least one layer")]
    [InlineData("""{ "layers": ["A", "A"], "canvasWidth": 800 }""", "settings.json: $.layers: 'A' is listed twice")]
    [InlineData("""{ "layers": ["A", 3], "canvasWidth": 800 }""", "settings.json: $.layers: expected a name at [1], got a number")]
    [InlineData("""{ "ignoredCollisions": [["Default", "Lava"]], "canvasWidth": 800 }""", "settings.json: $.ignoredCollisions[0]: unknown layer 'Lava'")]
    [InlineData("""{ "ignoredCollisions": [["Default"]], "canvasWidth": 800 }""", "settings.json: $.ignoredCollisions[0]: expected a pair of layer names")]
    [InlineData("""{ "canvasWidth": 800, "pixelsPerUnit": -1 }""", "settings.json: $.pixelsPerUnit: expected a positive number, got -1")]
    [InlineData("{ \"canvasWidth\": 800,\n \"layers\": [\"A\" }", "settings.json: invalid JSON at line 2")]
    public void A_bad_setting_is_logged_and_keeps_its_default(string json, string expected)
    {
        using var folder = new ContentFolder(withFixtures: false);
        folder.Write("settings.json", json);
        using var host = folder.CreateHost();
        var defaults = new ContentSettings();
        var settings = host.Engine.Content.Settings;
        // Exactly one fault is allowed. Its start is compared and not the whole text, so the
        // syntax-error row can leave out the details after the line number.
        var fault = Assert.Single(host.Engine.Content.SettingsFaults);
        Assert.StartsWith(expected, fault);
        Assert.True(host.Log.Contains(expected, LogLevel.Error));
        // These three must hold their defaults in each row. A list is taken whole or not at all:
        // ["A", 3] does not leave a layer list with just "A", and a pair with an unknown layer
        // adds no ignored collision.
        Assert.Equal(defaults.Layers, settings.Layers);
        Assert.Equal(defaults.PhysicsStep, settings.PhysicsStep);
        Assert.Empty(settings.IgnoredCollisions);
        // The good entry next to the bad one still counts, unless the file could not be read at all.
        Assert.Equal(json.Contains('\n') ? 1280f : 800f, settings.CanvasWidth);
    }
}
