namespace BumpyRoad.Platform.Tests.Content;

public class ContentCheckerTests
{
    [Fact]
    public void Clean_content_has_no_faults_and_checking_creates_nothing()
    {
        using var folder = new ContentFolder();
        using var host = folder.CreateHost();
        Assert.Empty(host.CheckContent());
        Assert.Empty(host.Engine.Scene.Roots);
        Assert.False(host.Log.Contains("Probe created"));
    }

    [Fact]
    public void Check_reports_every_fault_at_once_including_those_inside_nested_templates()
    {
        using var folder = new ContentFolder();
        folder.Write("templates/parts/inner.json", """{ "components": [ { "type": "Probe", "speed": "fast" } ] }""");
        folder.Write("templates/outer.json", """
            { "children": [ { "template": "parts/inner", "overrides": { "": { "Probe": { "nope": 1 } } } },
                            { "template": "parts/deep" } ] }
            """);
        folder.Write("templates/parts/deep.json", """{ "children": [ { "template": "parts/inner" } ] }""");
        folder.Write("templates/broken.json", "{ \"name\": ");
        folder.Write("scenes/Shop.json", """{ "objects": [ { "name": "Till", "components": [ { "type": "Probe", "face": "sprites/till.png" } ] } ] }""");
        using var host = folder.CreateHost();

        var faults = host.CheckContent();

        Assert.Equal(4, faults.Count);
        Assert.Contains("scenes/Shop.json: $.objects[0].components[0].face: missing sprite 'sprites/till.png'", faults);
        Assert.Contains(faults, f => f.StartsWith("templates/broken.json: invalid JSON at line 1, byte 11: ", StringComparison.Ordinal));
        // Found once, though three files reach it (itself, outer and deep).
        Assert.Contains("templates/parts/inner.json: $.components[0].speed: expected a number, got a string", faults);
        Assert.Contains("templates/outer.json: $.children[0].overrides[''].Probe.nope: unknown field 'nope' on Probe", faults);
        Assert.Empty(host.Engine.Scene.Roots);
        Assert.False(host.Log.Contains("Probe created"));
        Assert.False(host.Log.Contains("", LogLevel.Error)); // checking reports, it does not log
    }
}
