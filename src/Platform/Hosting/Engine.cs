using System.Numerics;

namespace BumpyRoad.Platform;

/// <summary>
/// The running game: objects, facilities and the frame. One frame, in this fixed order:
/// a scene load requested last frame; OnStart of components not yet started; input poll;
/// physics steps (from an accumulator, at most <see cref="MaxPhysicsStepsPerFrame"/>: OnFixedUpdate,
/// world step, contact callbacks); OnUpdate; due scheduled calls and resumed tasks; tweens,
/// animators and particles; OnLateUpdate; drawing; end-of-frame tasks; deferred destruction.
/// While an interstitial or rewarded video covers the screen the game stands still (see
/// <see cref="CoveredFrame"/>).
/// </summary>
public sealed class Engine : IDisposable
{
    public const int MaxPhysicsStepsPerFrame = 5;

    private readonly List<EngineSystem> systems = new();
    private string? pendingScene;
    private double physicsAccumulator;
    private bool disposed;

    // The engine whose frame or hook runs on this thread, and the last one made on it: the game's
    // static accessors (CarsInfo.instance, SoundManager.Instance, ...) find their engine through them.
    [ThreadStatic] private static Engine? running;
    [ThreadStatic] private static Engine? newest;

    public Engine(EngineOptions options)
    {
        newest = this;
        Options = options;
        Log = new Log { EchoDebugToConsole = options.VerboseConsole };
        Time = new GameTime();
        Log.SetClock(() => Time.TimeAsDouble);
        if (options.DataDir != null) Log.OpenFile(Path.Combine(options.DataDir, "bumpyroad.log"));
        Random = new RandomSource(options.RandomSeed);
        Calendar = options.Calendar ?? new SystemCalendar();
        Services = new ServiceRegistry(this);
        Scene = new SceneGraph(this);
        Scheduler = new Scheduler(this);
        Tasks = new TaskRunner(this);
        Store = new KeyValueStore(options.DataDir == null ? null : Path.Combine(options.DataDir, KeyValueStore.FileName), Log, options.StoreSaveDelay);
        Notices = new PlayerNotices(Time, Store);
        Display = new DisplaySettings(Store);
        Content = new ContentLibrary(this, options.ContentRoot, options.ComponentAssemblies);
        Time.FixedDeltaTime = Content.Settings.PhysicsStep;

        Input = Add(new InputState(this));
        Physics = Add(new PhysicsWorld(this));
        Tweens = Add(new TweenRunner(this));
        Ui = Add(new UiSystem(this));
        Rendering = Add(new RenderWorld(this));
        Audio = Add(new AudioSystem(this));
        Ads = Add(new HouseAdService(this));
        Analytics = Add(new AnalyticsSystem(this));
    }

    private T Add<T>(T system) where T : EngineSystem
    {
        systems.Add(system);
        return system;
    }

    public EngineOptions Options { get; }
    public Log Log { get; }
    public GameTime Time { get; }
    public RandomSource Random { get; }
    public ICalendar Calendar { get; }
    public ServiceRegistry Services { get; }
    public SceneGraph Scene { get; }
    public Scheduler Scheduler { get; }
    public TaskRunner Tasks { get; }
    public KeyValueStore Store { get; }
    public PlayerNotices Notices { get; }
    public DisplaySettings Display { get; }
    public ContentLibrary Content { get; }
    public InputState Input { get; }
    public PhysicsWorld Physics { get; }
    public TweenRunner Tweens { get; }
    public UiSystem Ui { get; }
    public RenderWorld Rendering { get; }
    public AudioSystem Audio { get; }
    public IAdService Ads { get; }
    public AnalyticsSystem Analytics { get; }

    /// <summary>
    /// The engine running a frame or a hook on this thread; outside them, the last engine made on
    /// this thread and not yet disposed; else null.
    /// </summary>
    public static Engine? Current => running ?? newest;

    /// <summary>Makes this the running engine until <see cref="Leave"/> restores the one returned.</summary>
    internal Engine? Enter()
    {
        var previous = running;
        running = this;
        return previous;
    }

    internal static void Leave(Engine? previous) => running = previous;

    /// <summary>Draws the frame; null in headless hosts.</summary>
    public IDrawBackend? DrawBackend { get; set; }

    public string ActiveSceneName { get; private set; } = "";
    // Set from a signal handler's thread too.
    private volatile bool quitRequested;
    public bool QuitRequested => quitRequested;

    // ---- scenes ----

    /// <summary>Replaces the scene at the end of this frame (objects kept across scenes survive).</summary>
    public void LoadScene(string name)
    {
        pendingScene = name;
        Log.Debug($"Loading scene {name}");
    }

    public bool IsSceneLoadPending => pendingScene != null;

    /// <summary>Scenes loaded so far (hosts time a load's first frame by it).</summary>
    public int ScenesLoaded { get; private set; }

    /// <summary>Performs a requested scene load now (hosts call it before the first frame).</summary>
    public void ProcessPendingSceneLoad()
    {
        if (pendingScene == null) return;
        var name = pendingScene;
        pendingScene = null;
        // A scene that isn't there, or cannot be read, must not tear down the one being played.
        if (!Content.SceneExists(name))
        {
            Log.Debug($"Scene '{name}' was not loaded; staying in '{ActiveSceneName}'.");
            return;
        }
        if (!Content.SceneReadable(name))
        {
            Log.Error($"The scene '{name}' cannot be read; staying in '{ActiveSceneName}'.");
            Notices.Show($"The scene '{name}' could not be loaded.");
            return;
        }
        // Leaving a scene (a run, a menu) saves what it changed.
        Store.SaveNow();
        Scene.DestroySceneObjects();
        foreach (var s in systems) s.SceneUnloaded();
        ActiveSceneName = name;
        var roots = Content.LoadScene(name);
        foreach (var root in roots) Scene.CreateTree(root);
        ScenesLoaded++;
    }

    public void Quit()
    {
        Log.Debug("Quit requested");
        quitRequested = true;
    }

    // ---- objects ----

    /// <summary>A new, empty, active object; components added to it are created at once.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var o = Scene.Create(name, parent);
        o.Created = o.ActiveInHierarchy;
        return o;
    }

    /// <summary>Builds a template's objects; their OnCreate runs before this returns.</summary>
    public SceneObject? Instantiate(Template? template, Transform? parent = null)
    {
        if (template == null) return null;
        var root = Content.Build(template, parent);
        if (root != null) Scene.CreateTree(root);
        return root;
    }

    public SceneObject? Instantiate(Template? template, Vector3 position, Transform? parent = null)
    {
        if (template == null) return null;
        var root = Content.Build(template, parent);
        if (root == null) return null;
        root.Transform.Position = position;
        Scene.CreateTree(root);
        return root;
    }

    /// <summary>Copies an object with its components and children.</summary>
    public SceneObject Instantiate(SceneObject original, Transform? parent = null)
    {
        var copy = ObjectCopier.Copy(this, original, parent);
        Scene.CreateTree(copy);
        return copy;
    }

    /// <summary>Destroys at the end of the frame (or after <paramref name="delay"/> seconds).</summary>
    public void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj != null) Scene.ScheduleDestroy(obj, delay);
    }

    public void Destroy(Component? component)
    {
        if (component != null) Scene.ScheduleDestroy(component);
    }

    public void DestroyImmediate(SceneObject? obj)
    {
        if (obj != null) Scene.DestroyNow(obj);
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Scene.FindObjectOfType<T>(includeInactive);
    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => Scene.FindObjectsOfType<T>(includeInactive);

    // ---- the frame ----

    public void Frame(float dt)
    {
        var previous = Enter();
        try { RunFrame(dt); }
        finally { Leave(previous); }
    }

    private void RunFrame(float dt)
    {
        if (dt < 0) dt = 0;
        var covered = Ads.IsShowingFullScreen;
        Audio.Covered = covered;
        if (covered)
        {
            CoveredFrame(dt);
            return;
        }
        Time.BeginFrame(dt);
        ProcessPendingSceneLoad();
        Scene.RunStarts();
        foreach (var s in systems) s.PollInput();

        physicsAccumulator += dt;
        var step = Time.FixedDeltaTime;
        var steps = 0;
        while (physicsAccumulator + GameTime.Epsilon >= step && steps < MaxPhysicsStepsPerFrame)
        {
            physicsAccumulator -= step;
            steps++;
            Time.InFixedStep = true;
            Scene.RunFixedUpdates();
            foreach (var s in systems) s.FixedStep(step);
            Time.InFixedStep = false;
        }
        // A long stall slows the game rather than spiralling into ever more steps.
        if (steps == MaxPhysicsStepsPerFrame && physicsAccumulator > step) physicsAccumulator = 0;

        Scene.RunUpdates();
        Scheduler.RunDue();
        Tasks.ResumeFrameTasks();
        foreach (var s in systems) s.Animate(dt);
        Scene.RunLateUpdates();
        DrawBackend?.DrawFrame(this);
        Tasks.ResumeEndOfFrame();
        foreach (var s in systems) s.EndFrame();
        Scene.FlushDestroyed();
        Store.Tick(Time.RealtimeSinceStartup);
        Time.EndFrame();
    }

    /// <summary>
    /// A frame under a full-screen advert: the game is frozen where it was (game time, physics,
    /// scheduled calls, tasks, tweens, its UI and sounds), and only the input poll, the advert and
    /// the drawing go on. The advert's events, its close among them, are delivered at the end.
    /// </summary>
    private void CoveredFrame(float dt)
    {
        Time.BeginCoveredFrame(dt);
        foreach (var s in systems) if (s.RunsWhileCovered) s.PollInput();
        foreach (var s in systems) if (s.RunsWhileCovered) s.Animate(dt);
        DrawBackend?.DrawFrame(this);
        foreach (var s in systems) if (s.RunsWhileCovered) s.EndFrame();
        Scene.FlushDestroyed();
        Store.Tick(Time.RealtimeSinceStartup);
        Time.EndFrame();
    }

    /// <summary>The application goes to the background (true) or comes back (false).</summary>
    public void NotifyApplicationPause(bool paused)
    {
        Scene.NotifyPause(paused);
        if (paused) Store.SaveNow();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (newest == this) newest = null;
        // Destroy everything, kept objects too, so singletons see their end and let go.
        foreach (var root in Scene.Roots.ToArray()) Scene.DestroyNow(root);
        foreach (var s in systems) s.Shutdown();
        Store.SaveNow();
        Log.Dispose();
    }
}

/// <summary>Draws a frame of the engine (the desktop backend); called between late update and end of frame.</summary>
public interface IDrawBackend
{
    void DrawFrame(Engine engine);
}
