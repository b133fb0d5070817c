namespace BumpyRoad.Platform;

/// <summary>
/// Runs the engine without a window at a fixed frame time: what tests, bots and benchmarks use.
/// Facilities add their own helpers to this class in files of their own.
/// </summary>
public sealed partial class HeadlessHost : IDisposable
{
    public HeadlessHost(EngineOptions? options = null, float frameTime = 1f / 60f)
    {
        Engine = new Engine(options ?? DefaultOptions());
        FrameTime = frameTime;
        Engine.Log.EchoToConsole = false;
    }

    /// <summary>Options for a test: real content, no data folder (store in memory), fixed seed.</summary>
    public static EngineOptions DefaultOptions(string? dataDir = null, ICalendar? calendar = null,
        IReadOnlyList<System.Reflection.Assembly>? componentAssemblies = null) => new()
    {
        ContentRoot = EngineOptions.FindContentRoot(),
        DataDir = dataDir,
        RandomSeed = 12345,
        Calendar = calendar,
        Headless = true,
        ComponentAssemblies = componentAssemblies ?? Array.Empty<System.Reflection.Assembly>(),
    };

    public Engine Engine { get; }
    public float FrameTime { get; set; }
    public KeyValueStore Store => Engine.Store;
    public Log Log => Engine.Log;

    /// <summary>Loads a scene at once, as a host does before its first frame.</summary>
    public void LoadScene(string name)
    {
        Engine.LoadScene(name);
        Engine.ProcessPendingSceneLoad();
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Engine.Frame(FrameTime);
    }

    /// <summary>
    /// Runs frames for <paramref name="seconds"/> of the host's time: game time while the game is
    /// played, and none while a full-screen advert freezes it.
    /// </summary>
    public void RunSeconds(float seconds)
    {
        var end = Engine.Time.HostTimeAsDouble + seconds - GameTime.Epsilon;
        while (Engine.Time.HostTimeAsDouble < end) Engine.Frame(FrameTime);
    }

    /// <summary>Runs frames until the condition holds or the host's time runs out; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        var end = Engine.Time.HostTimeAsDouble + maxSeconds;
        while (!condition())
        {
            if (Engine.Time.HostTimeAsDouble >= end) return false;
            Engine.Frame(FrameTime);
        }
        return true;
    }

    public T? Find<T>(bool includeInactive = false) where T : class => Engine.FindObjectOfType<T>(includeInactive);
    public T[] FindAll<T>(bool includeInactive = false) where T : class => Engine.FindObjectsOfType<T>(includeInactive);
    public SceneObject? FindByPath(string path) => Engine.Scene.FindByPath(path);

    public void Dispose() => Engine.Dispose();
}
