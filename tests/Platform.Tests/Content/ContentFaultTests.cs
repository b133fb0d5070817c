/*
 * Feeds faulty templates to the content loader and checks the error lines that come back. Each
 * test writes a JSON file into a temporary ContentFolder, starts a headless host on it, loads or
 * instantiates the template, then reads the host's log. The two theories splice one bad snippet
 * into an otherwise good template, so a row pairs the snippet with its JSON location and part of
 * its message. A good value elsewhere in the same template acts as the witness that loading went
 * on past the fault. The last two tests cover text that is not JSON at all and a faulty template
 * built several times.
 */
namespace BumpyRoad.Platform.Tests.Content;

/// <summary>Every fault is one error line naming the file, the JSON location and what was expected; the rest still loads.</summary>
public class ContentFaultTests
{
    /// <summary>
    /// Picks out the text of Error lines only, so lines at other levels neither satisfy nor break
    /// the single-fault checks.
    /// </summary>
    private static List<string> Errors(HeadlessHost host)
    {
        var list = new List<string>();
        foreach (var line in host.Log.Lines)
            if (line.Level == LogLevel.Error) list.Add(line.Text);
        return list;
    }

    /// <summary>
    /// Fails on silence and on a second error alike, so one bad value must not set off follow-on
    /// messages. The file name is fixed, which means callers have to write their faulty template to
    /// templates/bad.json.
    /// </summary>
    private static void AssertOneFault(HeadlessHost host, string location, string fragment)
    {
        var errors = Errors(host);
        var line = Assert.Single(errors);
        // The colon and space after the location pin it exactly. If a row expects
        // $.components[0].spot, a line located at $.components[0].spot[1] does not pass.
        Assert.StartsWith($"templates/bad.json: {location}: ", line);
        Assert.Contains(fragment, line);
    }

    /// <summary>
    /// Each snippet is a JSON member placed inside a Probe component. The location goes as deep as
    /// the blame does: in "spot": [1, "a"] one element is wrong and spot[1] is named, while
    /// "offset": [1] has the wrong length, so the array itself is named. The last argument is only
    /// searched for within the line, so it may stop short of the full message, as "expected a
    /// sprite path or" does.
    /// </summary>
    [Theory]
    [InlineData("\"speed\": \"fast\"", "$.components[0].speed", "expected a number, got a string")]
    [InlineData("\"count\": 1.5", "$.components[0].count", "expected an integer, got 1.5")]
    [InlineData("\"flag\": 1", "$.components[0].flag", "expected true or false, got a number")]
    [InlineData("\"label\": 5", "$.components[0].label", "expected a string, got a number")]
    [InlineData("\"bar\": 1", "$.components[0].bar", "unknown field 'bar' on Probe")]
    [InlineData("\"secret\": 1", "$.components[0].secret", "unknown field 'secret' on Probe")]
    [InlineData("\"ReadOnly\": 1", "$.components[0].ReadOnly", "field 'ReadOnly' on Probe is read-only")]
    [InlineData("\"mood\": \"Happy\"", "$.components[0].mood", "unknown enum value 'Happy' for Mood (expected one of Calm, Angry, Sleepy)")]
    [InlineData("\"wheels\": \"Front, Middle\"", "$.components[0].wheels", "unknown enum value 'Middle' for WheelSet")]
    [InlineData("\"offset\": [1]", "$.components[0].offset", "expected [x, y], got an array of 1")]
    [InlineData("\"spot\": [1, \"a\"]", "$.components[0].spot[1]", "expected a number in [x, y] or [x, y, z], got a string")]
    [InlineData("\"tint\": \"#12345\"", "$.components[0].tint", "expected a colour \"#rrggbb\" or \"#rrggbbaa\", got '#12345'")]
    [InlineData("\"tint\": [255, 0, 0]", "$.components[0].tint", "colour components go from 0 to 1, got 255")]
    [InlineData("\"face\": \"sprites/x.png\"", "$.components[0].face", "missing sprite 'sprites/x.png'")]
    [InlineData("\"face\": \"templates/bad.json\"", "$.components[0].face", "sprite 'templates/bad.json' is not a PNG image")]
    [InlineData("\"face\": { \"sprite\": \"sprites/face.png\", \"ppu\": 0 }", "$.components[0].face.ppu", "expected a positive number of pixels per unit, got 0")]
    [InlineData("\"face\": { \"sprite\": \"sprites/face.png\", \"flip\": true }", "$.components[0].face.flip", "unknown sprite key 'flip'")]
    [InlineData("\"face\": 3", "$.components[0].face", "expected a sprite path or")]
    [InlineData("\"horn\": \"sounds/none.wav\"", "$.components[0].horn", "missing sound 'sounds/none.wav'")]
    [InlineData("\"horn\": \"sprites/face.png\"", "$.components[0].horn", "sound 'sprites/face.png' is not a WAV or OGG file")]
    [InlineData("\"font\": \"fonts/none.ttf\"", "$.components[0].font", "missing font 'fonts/none.ttf'")]
    [InlineData("\"spawn\": \"nowhere/x\"", "$.components[0].spawn", "missing template 'nowhere/x' (templates/nowhere/x.json)")]
    [InlineData("\"spawn\": { \"template\": \"../settings\" }", "$.components[0].spawn.template", "template '../settings' refused: '..' is not allowed")]
    [InlineData("\"head\": { \"ref\": \"Child/Hed\" }", "$.components[0].head", "reference 'Child/Hed' matches no object")]
    [InlineData("\"head\": \"Child\"", "$.components[0].head", "expected a reference { \"ref\": \"Child/Path\" } for Transform, got a string")]
    [InlineData("\"marker\": { \"ref\": \"Child\" }", "$.components[0].marker", "reference 'Child' has no Marker")]
    [InlineData("\"anyMarker\": { \"ref\": \"Child\", \"component\": \"Nope\" }", "$.components[0].anyMarker.component", "unknown component type 'Nope'")]
    [InlineData("\"marker\": { \"ref\": \".\", \"component\": \"Probe\" }", "$.components[0].marker.component", "a Probe does not fit a field of type Marker")]
    [InlineData("\"target\": { \"ref\": \"Child\", \"to\": 1 }", "$.components[0].target.to", "unknown reference key 'to'")]
    [InlineData("\"numbers\": [1, \"two\", 3]", "$.components[0].numbers[1]", "expected an integer, got a string")]
    [InlineData("\"wheelList\": { \"ref\": \"Child\" }", "$.components[0].wheelList", "expected an array for List<Transform>, got an object")]
    [InlineData("\"motor\": { \"motorSped\": 1 }", "$.components[0].motor.motorSped", "unknown field 'motorSped' on MotorSettings")]
    [InlineData("\"motor\": 5", "$.components[0].motor", "expected an object for MotorSettings, got a number")]
    [InlineData("\"tuning\": { \"anchor\": { \"ref\": \"Nobody\" } }", "$.components[0].tuning.anchor", "reference 'Nobody' matches no object")]
    [InlineData("\"scores\": { \"a\": true }", "$.components[0].scores.a", "expected an integer, got true")]
    [InlineData("\"big\": 1e30", "$.components[0].big", "is out of range for long")]
    public void A_bad_component_value_is_one_located_fault_and_the_rest_loads(string snippet, string location, string fragment)
    {
        // Declared before the host and therefore disposed after it, since using declarations
        // unwind in reverse. The directory is removed only once the host has finished with it.
        using var folder = new ContentFolder();
        // With two dollar signs the doubled braces are the insertion point and single braces are
        // plain JSON. The first row gives { "type": "Probe", "speed": "fast", "precise": 2.5 }.
        // The child does double duty: it shows that the tree is still built, and it is the object
        // that rows with "ref": "Child" point to, so the marker row fails on the absent Marker and
        // not on the path.
        folder.Write("templates/bad.json",
            $$"""{ "name": "T", "components": [ { "type": "Probe", {{snippet}}, "precise": 2.5 } ], "children": [ { "name": "Child" } ] }""");
        using var host = folder.CreateHost();
        // The exclamation mark only quiets the compiler. If a single bad value made Instantiate
        // return null, the test would still stop, at the latest on obj.Transform.
        var obj = host.Instantiate("bad")!;
        AssertOneFault(host, location, fragment);
        Assert.NotNull(obj.Transform.Find("Child"));
        // The field sits after the bad one in the same component, so its value shows that reading
        // carried on there. 2.5 has an exact binary form, which lets it be compared without a
        // tolerance.
        Assert.Equal(2.5, obj.GetComponent<Probe>()!.precise);
    }

    /// <summary>
    /// Here the snippet is a member of the root object itself. The row with template 'bad' works
    /// because the file under test has that very name, so its child includes the template being
    /// loaded. The overrides rows lean on the fixture template common/coin, whose child Sparkle
    /// carries a Probe. A "ref" is looked up from the object that holds the component: 'Sparkle'
    /// written on Sparkle's own Probe finds nothing, while 'Child' on the root's Probe in the
    /// theory above does find the child.
    /// </summary>
    [Theory]
    [InlineData("\"layer\": \"Lava\"", "$.layer", "unknown layer 'Lava' (expected one of Default, Player, Ground, Pickups)")]
    [InlineData("\"layer\": 2", "$.layer", "expected a layer name, got a number")]
    [InlineData("\"position\": [1]", "$.position", "expected [x, y] or [x, y, z], got an array of 1")]
    [InlineData("\"active\": \"no\"", "$.active", "expected true or false, got a string")]
    [InlineData("\"colour\": 1", "$.colour", "unknown key 'colour' on an object")]
    [InlineData("\"components\": [ { \"type\": \"Foo\" } ]", "$.components[0].type", "unknown component type 'Foo'")]
    [InlineData("\"components\": [ { \"speed\": 1 } ]", "$.components[0]", "a component needs \"type\": \"ClassName\"")]
    [InlineData("\"components\": [ { \"type\": \"Collider2D\" } ]", "$.components[0].type", "component type 'Collider2D' is abstract")]
    [InlineData("\"components\": [ { \"type\": \"Twin\" } ]", "$.components[0].type", "component type 'Twin' is ambiguous (BumpyRoad.Platform.Tests.Content.LeftSide+Twin, BumpyRoad.Platform.Tests.Content.RightSide+Twin)")]
    [InlineData("\"components\": [ { \"type\": \"Marker\", \"enabled\": 0 } ]", "$.components[0].enabled", "expected true or false, got a number")]
    [InlineData("\"components\": {}", "$.components", "expected an array of components, got an object")]
    [InlineData("\"children\": [ 3 ]", "$.children[0]", "expected an object, got a number")]
    [InlineData("\"children\": [ { \"name\": \"A\" }, { \"components\": [ { \"type\": \"Probe\", \"face\": \"sprites/x.png\" } ] } ]", "$.children[1].components[0].face", "missing sprite 'sprites/x.png'")]
    [InlineData("\"children\": [ { \"template\": \"common/nothing\" } ]", "$.children[0].template", "missing template 'common/nothing' (templates/common/nothing.json)")]
    [InlineData("\"children\": [ { \"template\": \"bad\" } ]", "$.children[0].template", "template 'bad' includes itself (bad -> bad)")]
    [InlineData("\"children\": [ { \"template\": \"common/coin\", \"overrides\": { \"Nope\": { \"active\": false } } } ]", "$.children[0].overrides.Nope", "override path 'Nope' matches no object in template 'common/coin'")]
    [InlineData("\"children\": [ { \"template\": \"common/coin\", \"overrides\": { \"\": { \"Probe\": { \"count\": 1 } } } } ]", "$.children[0].overrides[''].Probe", "the root of template 'common/coin' has no Probe")]
    [InlineData("\"children\": [ { \"template\": \"common/coin\", \"overrides\": { \"Sparkle\": { \"Probe\": { \"nope\": 1 } } } } ]", "$.children[0].overrides.Sparkle.Probe.nope", "unknown field 'nope' on Probe")]
    [InlineData("\"children\": [ { \"template\": \"common/coin\", \"overrides\": { \"Sparkle\": { \"Probe\": { \"head\": { \"ref\": \"Sparkle\" } } } } } ]", "$.children[0].overrides.Sparkle.Probe.head", "reference 'Sparkle' matches no object")]
    [InlineData("\"overrides\": {}", "$.overrides", "overrides need a \"template\" on the same object")]
    public void A_bad_object_is_one_located_fault_and_the_rest_loads(string snippet, string location, string fragment)
    {
        using var folder = new ContentFolder();
        // The tag follows the snippet on the same object, so finding "Kept" afterwards shows that
        // the object's remaining keys were read. For the first row the text is { "name": "T",
        // "layer": "Lava", "tag": "Kept" }.
        folder.Write("templates/bad.json", $$"""{ "name": "T", {{snippet}}, "tag": "Kept" }""");
        using var host = folder.CreateHost();
        var obj = host.Instantiate("bad")!;
        AssertOneFault(host, location, fragment);
        Assert.Equal("Kept", obj.Tag);
    }

    /// <summary>
    /// Both numbers in the message count from 1. The third line is two spaces, "tag" in quotes
    /// (five bytes), a colon and a space, nine bytes in all, so the o of oops is byte 10.
    /// </summary>
    [Fact]
    public void A_json_syntax_error_names_the_file_line_and_byte()
    {
        using var folder = new ContentFolder();
        folder.Write("templates/broken.json", "{\n  \"name\": \"x\",\n  \"tag\": oops\n}");
        using var host = folder.CreateHost();
        // A file that cannot be parsed yields no template at all, unlike a bad value inside valid
        // JSON, which costs only that value.
        Assert.Null(host.Engine.Content.Load("broken"));
        var line = Assert.Single(Errors(host));
        Assert.StartsWith("templates/broken.json: invalid JSON at line 3, byte 10: ", line);
    }

    /// <summary>
    /// The once-only rule holds within one host, whose log covers all three builds. Each build must
    /// still return an object, so a fault that is already reported may not turn later results into
    /// null.
    /// </summary>
    [Fact]
    public void A_faulty_template_logs_each_fault_once_however_often_it_is_built()
    {
        using var folder = new ContentFolder();
        folder.Write("templates/bad.json", """{ "components": [ { "type": "Probe", "speed": "fast" } ] }""");
        using var host = folder.CreateHost();
        for (var i = 0; i < 3; i++) Assert.NotNull(host.Instantiate("bad"));
        Assert.Single(Errors(host));
    }
}
