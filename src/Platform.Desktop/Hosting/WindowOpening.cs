using Raylib_cs;

namespace BumpyRoad.Platform.Desktop;

/// <summary>
/// The game's window opened on a thread of its own, started before the engine is built: a software
/// renderer takes ~150 ms to start (its libraries, its compiler, the context), and that time passes
/// while the main thread builds the engine. <see cref="DesktopHost.Run"/> takes the window over on
/// the main thread (the context moves with GLFW's own call, found in raylib's library). Where that
/// call cannot be found, or off Linux, nothing opens ahead and the host opens the window itself.
/// </summary>
public sealed unsafe class WindowOpening
{
    private readonly Thread thread;
    private readonly List<string> warnings = new();
    private readonly ManualResetEventSlim displayChecked = new();
    private delegate* unmanaged[Cdecl]<IntPtr, void> makeCurrent;

    private WindowOpening(DesktopRunOptions options, EngineOptions engine)
    {
        thread = new Thread(() =>
        {
            try { Open(options, engine); }
            catch (Exception e) { warnings.Add($"Opening the window ahead failed: {e.Message}"); }
            finally { displayChecked.Set(); }
        }) { Name = "window opening", IsBackground = true };
        thread.Start();
    }

    /// <summary>Starts opening the window for a run with these options (the player's display choices are read from the store's file).</summary>
    public static WindowOpening Start(DesktopRunOptions options, EngineOptions engine) => new(options, engine);

    internal bool VSync { get; private set; }

    /// <summary>The multisampling asked for: the run's or the player's; null while the host picks.</summary>
    internal bool? MultisamplingChoice { get; private set; }

    internal bool Multisampling { get; private set; }
    internal string? Renderer { get; private set; }

    /// <summary>Why no window could be opened; null when one was (or nothing was tried ahead).</summary>
    internal string? Problem { get; private set; }

    /// <summary>Waits until the display has been looked for: whether a window can be tried at all (null), else what is missing.</summary>
    internal string? DisplayProblem()
    {
        displayChecked.Wait();
        return Problem;
    }

    /// <summary>
    /// Waits for the window and makes its context this thread's; false when nothing opened ahead
    /// (then <see cref="Problem"/> says why, or null: the host opens the window itself).
    /// </summary>
    internal bool TakeOver(Log log)
    {
        thread.Join();
        foreach (var warning in warnings) log.Warning(warning);
        if (makeCurrent == null || !Raylib.IsWindowReady()) return false;
        makeCurrent((IntPtr)Raylib.GetWindowHandle());
        return true;
    }

    private void Open(DesktopRunOptions options, EngineOptions engine)
    {
        // Only X11 lets a window move between threads: on Windows its messages stay with the thread
        // that made it, and macOS makes windows on the main thread only.
        if (!OperatingSystem.IsLinux()) return;
        NativeLogs.Quiet();
        Problem = DisplayCheck.Problem();
        displayChecked.Set();
        if (Problem != null) return;
        VSync = options.VSync ?? StoredDisplayChoice(engine, DisplaySettings.VSyncKey) is not 0;
        MultisamplingChoice = options.Multisampling ?? StoredDisplayChoice(engine, DisplaySettings.MultisamplingKey) switch { null => null, var v => v != 0 };
        Multisampling = MultisamplingChoice == true && DesktopHost.Open(options, VSync, true, warnings.Add);
        if (!Multisampling && !DesktopHost.OpenPlain(options, VSync, warnings.Add))
        {
            Problem = "Could not open a window (is there a display?)";
            return;
        }
        var address = GlfwFunctions.Find("glfwMakeContextCurrent");
        if (address == IntPtr.Zero)
        {
            // It cannot be handed over: the host opens one itself.
            Raylib.CloseWindow();
            return;
        }
        makeCurrent = (delegate* unmanaged[Cdecl]<IntPtr, void>)address;
        Renderer = GlRenderer.Name();
        DesktopHost.Ready(options);
        DesktopHost.SetIcon(Path.Combine(engine.ContentRoot, options.IconPath), warnings.Add);
        // Released here, so the main thread can take it.
        makeCurrent(IntPtr.Zero);
    }

    // Read without the store (the engine's own store reads and keeps the file; this only looks).
    private static int? StoredDisplayChoice(EngineOptions engine, string key)
    {
        if (engine.DataDir == null) return null;
        try
        {
            var content = ProgressFileReader.Read(File.ReadAllBytes(Path.Combine(engine.DataDir, KeyValueStore.FileName)));
            return content.Ints.TryGetValue(key, out var value) ? value : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
