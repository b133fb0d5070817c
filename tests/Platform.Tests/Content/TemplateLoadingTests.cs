/*
 * Loads templates and scenes from a content folder into a headless host and checks the live
 * objects against the values in the files. The car template exercises value parsing, sprites and
 * sounds, references and a nested coin template; the other tests cover the split between building
 * and creating, the template cache, and scenes. Each test makes its own folder and host, so cached
 * content and log lines do not carry over. Loading problems show up as log lines, which is why the
 * tests also look at the logged errors.
 */
using System.Numerics;

namespace BumpyRoad.Platform.Tests.Content;

public class TemplateLoadingTests
{
    /// <summary>
    /// Keeps the text of error lines in log order and leaves other levels out, so a warning alone
    /// does not fail a test that expects no errors.
    /// </summary>
    private static string[] Errors(HeadlessHost host)
    {
        var list = new List<string>();
        foreach (var line in host.Log.Lines)
            if (line.Level == LogLevel.Error) list.Add(line.Text);
        return list.ToArray();
    }

    [Fact]
    public void Car_template_sets_every_value_kind_nested_template_overrides_and_references()
    {
        using var folder = new ContentFolder();
        using var host = folder.CreateHost();
        var content = host.Engine.Content;
        var car = host.Instantiate("car")!;
        // Checked first, so that a loading problem is reported by its own message before the value
        // checks below fail because of it.
        Assert.Empty(Errors(host));

        Assert.Equal("Car", car.Name);
        Assert.Equal("Player", car.Tag);
        // The template names the layer and the settings turn the name into a number; the next line
        // pins that number to 1, so a change in the settings' layer order fails here too.
        Assert.Equal(content.Settings.LayerIndex("Player"), car.Layer);
        Assert.Equal(1, car.Layer);
        Assert.Equal(new Vector3(1, 2, 0), car.Transform.LocalPosition);
        Assert.Equal(15f, car.Transform.LocalEulerAngles.Z);
        Assert.Equal(new Vector3(2, 2, 1), car.Transform.LocalScale);

        var p = car.GetComponent<Probe>()!;
        // 5000000000 is above the 32-bit limit of 2147483647, so the last value proves that a long
        // field is not read through an int.
        Assert.Equal((3, 1.5f, 0.25, true, "ladybug", 5000000000L), (p.count, p.speed, p.precise, p.flag, p.label, p.big));
        Assert.Equal(Mood.Angry, p.mood);
        Assert.Equal(WheelSet.Front | WheelSet.Back, p.wheels);
        Assert.Equal(new Vector2(1, 2), p.offset);
        Assert.Equal(new Vector3(1, 2, 3), p.spot);
        Assert.Equal(new Vector4(1, 2, 3, 4), p.border);
        // A channel of 128 out of 255 is about 0.502, not the exact 0.5 that the next colour has,
        // so the two expectations cannot be swapped.
        Assert.Equal(new Color(1f, 128 / 255f, 0f, 128 / 255f), p.tint);
        Assert.Equal(new Color(0f, 0.5f, 1f, 1f), p.shade);

        // Sprites: size from the PNG header, defaults from settings, metadata from the object form.
        Assert.Equal((64, 32), (p.face!.TextureWidth, p.face.TextureHeight));
        Assert.Equal((new Vector2(0.5f, 0.5f), 64f), (p.face.Pivot, p.face.PixelsPerUnit));
        // Sprites are shared by path and metadata together: asking again with the same pivot,
        // scale, border and repeat gives the same object, while face and sliced use one image and
        // still differ.
        Assert.Same(p.face, content.LoadSprite("sprites/face.png"));
        Assert.Equal((new Vector2(0, 1), 50f, new Vector4(4, 5, 6, 7), true), (p.sliced!.Pivot, p.sliced.PixelsPerUnit, p.sliced.Border, p.sliced.Repeat));
        Assert.Same(p.sliced, content.LoadSprite("sprites/face.png", new Vector2(0, 1), 50, new Vector4(4, 5, 6, 7), true));
        Assert.NotSame(p.face, p.sliced);

        // The 3 is the number of decimals compared, since the length in seconds is a computed
        // float.
        Assert.Equal(0.5f, p.horn!.Length, 3);
        Assert.Equal(2f, p.music!.Length, 3);
        Assert.Equal("fonts/round.ttf", p.font!.Path);
        // A template reference gives the cached template itself, not an instance of it, so both
        // fields hold the object that Load returns.
        Assert.Same(content.Load("common/coin"), p.spawn);
        Assert.Same(p.spawn, p.spawnObject);

        // References, several of them pointing forward in the file.
        var driver = car.Transform.Find("Driver")!.SceneObject;
        var head = car.Transform.Find("Driver/Head")!;
        var coin = car.Transform.Find("Coin")!.SceneObject;
        Assert.Same(driver, p.target);
        Assert.Same(head, p.head);
        Assert.Same(head.SceneObject.GetComponent<Marker>(), p.marker);
        Assert.Same(p.marker, p.anyMarker);
        Assert.Same(p, p.self);
        // The order of the list counts as well: FrontWheel has to come before BackWheel.
        Assert.Equal(new[] { car.Transform.Find("FrontWheel"), car.Transform.Find("BackWheel") }, p.wheelList);
        Assert.Equal(new[] { car.Transform.Find("BackWheel") }, p.wheelArray);

        Assert.Equal(new[] { 1, 2, 3 }, p.numbers);
        Assert.Equal(new[] { 0.5f, 1.5f }, p.weights);
        Assert.Equal((-300f, 900f), (p.motor.motorSpeed, p.motor.maxMotorTorque));
        Assert.Equal(2f, p.tuning.grip); // left out, so it keeps the component's own default
        Assert.Equal(new[] { 1f, 2f }, p.tuning.gears);
        Assert.Same(coin.Transform, p.tuning.anchor);
        Assert.Equal(3, p.scores["gold"]);
        // These two members are compared with the rest to show that their values arrive from the
        // file as well.
        Assert.Equal((7f, 12f), (p.Hidden, p.Power));

        Assert.False(car.Transform.Find("BackWheel")!.SceneObject.ActiveSelf);

        // The nested coin: renamed and placed by the car, changed by overrides, its own references kept.
        Assert.Equal((new Vector3(12, 2.5f, 0), 3), (coin.Transform.LocalPosition, coin.Layer));
        Assert.Equal("overridden", coin.GetComponent<Marker>()!.id);
        var sparkle = coin.Transform.Find("Sparkle")!.SceneObject;
        Assert.False(sparkle.ActiveSelf);
        var sparkleProbe = sparkle.GetComponent<Probe>()!;
        Assert.Equal(9, sparkleProbe.count);
        Assert.Same(driver, sparkleProbe.target); // an override's reference resolves in the car's file
        Assert.Same(coin.Transform, sparkleProbe.head); // the coin's own reference resolves in the coin's file
    }

    [Fact]
    public void Build_leaves_objects_uncreated_and_instantiate_creates_active_ones_once()
    {
        using var folder = new ContentFolder();
        using var host = folder.CreateHost();
        var template = host.Engine.Content.Load("car")!;

        // Build only assembles the tree. The create hooks wait for CreateTree, so the count is 0
        // before that call and 1 after it.
        var built = host.Engine.Content.Build(template, null)!;
        var probe = built.GetComponent<Probe>()!;
        Assert.Equal(0, probe.CreateCount);
        host.Engine.Scene.CreateTree(built);
        Assert.Equal(1, probe.CreateCount);

        // Instantiate does both steps in one call, and the position given here replaces the (1, 2,
        // 0) of the template.
        var made = host.Engine.Instantiate(template, new Vector3(5, 6, 0))!;
        Assert.Equal(1, made.GetComponent<Probe>()!.CreateCount);
        Assert.Equal(new Vector3(5, 6, 0), made.Transform.Position);
        var sparkle = made.Transform.Find("Coin/Sparkle")!.SceneObject;
        Assert.Equal(0, sparkle.GetComponent<Probe>()!.CreateCount); // inactive: created when first switched on
        sparkle.SetActive(true);
        Assert.Equal(1, sparkle.GetComponent<Probe>()!.CreateCount);
    }

    [Fact]
    public void Templates_are_parsed_once_and_a_path_may_end_in_json()
    {
        using var folder = new ContentFolder();
        using var host = folder.CreateHost();
        var first = host.Engine.Content.Load("common/coin");
        // With the file gone, the loads below can succeed only from the cache. The name with
        // ".json" has to lead to the same cache entry as the one without.
        folder.Delete("templates/common/coin.json");
        Assert.NotNull(first);
        Assert.Same(first, host.Engine.Content.Load("common/coin"));
        Assert.Same(first, host.Engine.Content.Load("common/coin.json"));
        // The recorded file is relative to the content folder and has the extension, although the
        // first load left it out.
        Assert.Equal("templates/common/coin.json", first!.File);
    }

    [Fact]
    public void Scene_builds_its_objects_with_references_between_top_level_objects()
    {
        using var folder = new ContentFolder();
        using var host = folder.CreateHost();
        host.LoadScene("Garage");
        Assert.Empty(Errors(host));
        Assert.Equal("Garage", host.Engine.ActiveSceneName);

        var mechanic = host.FindByPath("Mechanic")!.GetComponent<Probe>()!;
        // The button lies under a panel that is switched off, so both the path lookup and the
        // mechanic's reference have to reach inactive objects.
        var button = host.FindByPath("Canvas/Panel/Button")!;
        Assert.Same(button.GetComponent<Marker>(), mechanic.marker);
        Assert.Same(host.FindByPath("Canvas"), mechanic.target);
        Assert.Equal(1, mechanic.CreateCount);
        Assert.False(host.FindByPath("Canvas/Panel")!.ActiveSelf);

        var car = host.FindByPath("Car")!;
        // The scene's placement wins over the (1, 2, 0) in the car template, while the car's own
        // reference still leads to the driver inside this car.
        Assert.Equal(new Vector3(0, 5, 0), car.Transform.LocalPosition);
        Assert.Same(car.Transform.Find("Driver")!.SceneObject, car.GetComponent<Probe>()!.target);
    }

    [Fact]
    public void Missing_scene_logs_an_error_and_loads_nothing()
    {
        using var folder = new ContentFolder();
        using var host = folder.CreateHost();
        host.LoadScene("Nowhere");
        // Comparing the whole array also proves that the failure is logged once, with the name
        // asked for and the path tried.
        Assert.Equal(new[] { "missing scene 'Nowhere' (scenes/Nowhere.json)" }, Errors(host));
        Assert.Empty(host.Engine.Scene.Roots);
        // Frames must still run without an exception when no scene was loaded.
        host.Step(2);
    }
}
