/*
 * Checks what a scene load replaces, what it keeps, and what happens when the scene file is
 * damaged. The constructor builds a temporary content folder with the settings and a small Level
 * scene, and Dispose removes it. Each test points a headless host at that folder, loads Level,
 * asks for another load through the engine, and steps the host, because such a request takes
 * effect when a later frame begins. Witness components log their hooks with frame numbers to show
 * the exact moment.
 */
namespace BumpyRoad.Platform.Tests.Scenes;

/// <summary>Scene loads on a small content folder of its own (settings copied from the real content).</summary>
public sealed class SceneLoadTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the random name gives every test
    /// its own folder.
    /// </summary>
    private readonly string contentRoot = Path.Combine(Path.GetTempPath(), "bumpyroad-scenes-" + Guid.NewGuid().ToString("N"));

    private sealed class Witness : Component
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Holds the name of the scene to load; the frame is in LoadFrame. Set both together: with
        /// the default -1 no frame matches and no load is requested.
        /// </summary>
        public string? LoadAtFrame;
        public int LoadFrame = -1;

        private void Add(string s) => Calls.Add($"{s}@{Engine.Time.FrameCount}");
        protected internal override void OnCreate() => Add("create");
        protected internal override void OnUpdate()
        {
            Add("update");
            if (Engine.Time.FrameCount == LoadFrame) Engine.LoadScene(LoadAtFrame!);
        }
        protected internal override void OnLateUpdate() => Add("late");
        protected internal override void OnDestroy() => Add("destroy");
    }

    public SceneLoadTests()
    {
        // Creates the content folder along with its subfolder, so it has to come before the files
        // are written.
        Directory.CreateDirectory(Path.Combine(contentRoot, "scenes"));
        File.Copy(Path.Combine(EngineOptions.FindContentRoot(), "settings.json"), Path.Combine(contentRoot, "settings.json"));
        File.WriteAllText(Path.Combine(contentRoot, "scenes", "Level.json"),
            """{ "objects": [ { "name": "Ground" }, { "name": "Car", "children": [ { "name": "Wheel" } ] } ] }""");
    }

    public void Dispose()
    {
        // A file still in use must not turn a passed test into a failed one, so the folder is then
        // left behind.
        try { Directory.Delete(contentRoot, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Reloading_a_scene_at_the_next_frame_keeps_kept_objects_and_recreates_the_rest()
    {
        using var host = new HeadlessHost(HeadlessHost.DefaultOptions() with { ContentRoot = contentRoot });
        // The host's own call loads at once: the objects can be found without a step and the frame
        // count is still 0.
        host.LoadScene("Level");
        var ground = host.FindByPath("Ground");
        Assert.NotNull(ground);
        Assert.NotNull(host.FindByPath("Car/Wheel"));

        var kept = host.Engine.CreateObject("Music").AddComponent<Witness>();
        kept.SceneObject.KeepAcrossScenes = true;
        var spawned = host.Engine.CreateObject("Spawned").AddComponent<Witness>();
        spawned.LoadAtFrame = "Level";
        // The request comes from inside an update, in the middle of a frame, and that frame must
        // still finish on the old scene: late@1 precedes destroy@2.
        spawned.LoadFrame = 1;
        host.Step(3);

        // Requested during frame 1, the load replaced the scene when frame 2 began.
        Assert.Equal(new[] { "create@0", "update@0", "late@0", "update@1", "late@1", "destroy@2" }, spawned.Calls);
        // No destroy and no second create: the kept object goes straight on into frame 2 of the
        // new scene.
        Assert.Equal(new[] { "create@0", "update@0", "late@0", "update@1", "late@1", "update@2", "late@2" }, kept.Calls);
        Assert.True(ground!.IsDestroyed);
        var newGround = host.FindByPath("Ground");
        Assert.NotNull(newGround);
        // The file has the same objects as before, so comparing references is what shows that they
        // were made anew.
        Assert.NotSame(ground, newGround);
        Assert.NotNull(host.FindByPath("Car/Wheel"));
        Assert.Same(kept.SceneObject, host.FindByPath("Music"));
        Assert.Null(host.FindByPath("Spawned"));
        Assert.Equal("Level", host.Engine.ActiveSceneName);
    }

    [Fact]
    public void A_scene_that_cannot_be_read_leaves_the_scene_being_played_and_tells_the_player()
    {
        // The text breaks off inside the first object, so the file exists but cannot be parsed.
        File.WriteAllText(Path.Combine(contentRoot, "scenes", "Broken.json"), """{ "objects": [ { "name": "Half" """);
        using var host = new HeadlessHost(HeadlessHost.DefaultOptions() with { ContentRoot = contentRoot });
        host.LoadScene("Level");
        var ground = host.FindByPath("Ground");

        host.Engine.LoadScene("Broken");
        // Enough steps for the request to be taken up and for a frame to run after it.
        host.Step(2);

        Assert.Equal("Level", host.Engine.ActiveSceneName);
        Assert.Same(ground, host.FindByPath("Ground"));
        Assert.False(ground!.IsDestroyed);
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("scenes/Broken.json: invalid JSON"));
        Assert.Equal("The scene 'Broken' could not be loaded.", host.Engine.Notices[0]);
        // The same check can be made from the content folder and a name, without an engine: null
        // means the scene can be read, otherwise the text tells what is wrong.
        Assert.Contains("invalid JSON", ContentLibrary.SceneFileFault(contentRoot, "Broken"));
        Assert.Null(ContentLibrary.SceneFileFault(contentRoot, "Level"));
        Assert.Contains("missing scene", ContentLibrary.SceneFileFault(contentRoot, "Nowhere"));
    }
}
