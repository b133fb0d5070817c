using System.Diagnostics;
using Raylib_cs;

namespace BumpyRoad.Platform.Desktop;

/// <summary>
/// Runs the engine in a raylib window: resizable, vsync, F11 for borderless fullscreen. Each frame
/// it reports the window size to the render world, turns minimising or losing focus into an
/// application pause, and advances the engine by the frame time (at most <see cref="MaxFrameTime"/>,
/// so a stall slows the game instead of jumping it). Closing the window or a quit ends the run,
/// and the engine is disposed on the way out (which saves the store).
/// </summary>
public static class DesktopHost
{
    public const float MaxFrameTime = 0.1f;
    private const int WindowAttempts = 10;

    /// <param name="opening">The window, if it was started ahead of the engine (<see cref="WindowOpening.Start"/>); the
    /// scene asked for is loaded while it opens.</param>
    public static int Run(Engine engine, DesktopRunOptions options, WindowOpening? opening = null)
    {
        var log = engine.Log;
        NativeLogs.Attach(log);
        var audio = new RaylibAudioBackend();
        if (opening != null && opening.DisplayProblem() == null)
        {
            // While the window opens: the sound device and the first scene's objects need none.
            audio.Attach(engine);
            engine.ProcessPendingSceneLoad();
        }
        var openedAhead = opening != null && opening.TakeOver(log);
        var noDisplay = openedAhead ? null : opening?.Problem ?? DisplayCheck.Problem();
        var vsync = openedAhead ? opening!.VSync : options.VSync ?? engine.Display.VSync;
        if (noDisplay != null || !(openedAhead ? Adopt(engine, options, opening!, log) : OpenWindow(engine, options, log)))
        {
            log.Error(noDisplay ?? "Could not open a window (is there a display?)");
            NativeLogs.Detach(log);
            engine.Dispose();
            audio.Dispose();
            return 1;
        }

        if (!openedAhead) SetIcon(Path.Combine(engine.Options.ContentRoot, options.IconPath), log.Warning);
        var textures = new TextureCache(log, options.SpriteAtlas);
        var backend = new RaylibDrawBackend(textures);
        var exitCode = 0;
        try
        {
            new RaylibInputBackend().Attach(engine);
            if (opening == null) audio.Attach(engine);
            backend.Ads.Ads = engine.Ads as HouseAdService;
            if (backend.Ads.Ads != null) backend.Ads.Ads.ScreenHeightPixels = Raylib.GetScreenHeight();
            engine.DrawBackend = backend;
            exitCode = Loop(engine, backend, options, vsync);
            backend.Presenter.ShowPending();
        }
        catch (Exception e)
        {
            log.Exception(e, "the desktop host");
            exitCode = 3;
        }
        finally
        {
            engine.DrawBackend = null;
            engine.Dispose();
            audio.Dispose();
            backend.Ui.Dispose();
            backend.Ads.Dispose();
            backend.Notices.Dispose();
            backend.Replay.Dispose();
            backend.Flat.Dispose();
            textures.Dispose();
            Raylib.CloseWindow();
            NativeLogs.Detach(log);
        }
        return exitCode;
    }

    private static int Loop(Engine engine, RaylibDrawBackend backend, DesktopRunOptions options, bool vsync)
    {
        var limit = options.FrameLimit;
        var screenshot = options.ScreenshotPath == null ? null : Path.GetFullPath(options.ScreenshotPath);
        var frames = 0;
        var firstFrameReported = false;
        var paused = false;
        var everFocused = false;
        var window = new WindowState(options.VSync, vsync);
        var heap = new HeapCompaction();
        var timing = limit is int frameLimit ? new FrameTiming(options.WarmupFrames, frameLimit - options.WarmupFrames) : null;
        // Frame to frame, as the player sees it (raylib's own figure is kept only when it ends the frame itself).
        var previousStart = 0L;

        while (!Raylib.WindowShouldClose() && !engine.QuitRequested)
        {
            window.Follow(engine.Display);
            // Without vsync, a frame is shown while the next one is updated; the first of a run is shown at once.
            backend.Presenter.PresentLater = firstFrameReported && !window.VSync;

            // Without a window manager a window may never get focus; only a loss of focus counts.
            var focused = Raylib.IsWindowFocused();
            everFocused |= focused;
            var shouldPause = Raylib.IsWindowMinimized() || (everFocused && !focused);
            if (shouldPause != paused)
            {
                paused = shouldPause;
                engine.NotifyApplicationPause(paused);
            }

            engine.Rendering.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

            var last = limit is int n && frames + 1 >= n;
            if (last && screenshot != null) backend.CapturePath = screenshot;

            options.BeforeFrame?.Invoke(frames);
            var started = Stopwatch.GetTimestamp();
            var measured = previousStart == 0 ? 0f : (float)Stopwatch.GetElapsedTime(previousStart, started).TotalSeconds;
            previousStart = started;
            var dt = options.FixedFrameTime ?? Math.Min(measured, MaxFrameTime);
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var scenesBefore = engine.ScenesLoaded;
            engine.Frame(dt);
            if (engine.ScenesLoaded != scenesBefore)
                engine.Log.Debug($"Scene {engine.ActiveSceneName}: its first frame took {Stopwatch.GetElapsedTime(started).TotalMilliseconds:0.0} ms (the load, first update, draw and present)");
            // The engine's input keeps a tap shorter than a frame: F11 acts once for it.
            if (engine.Input.GetKeyDown(Key.F11)) engine.Display.Fullscreen = !engine.Display.Fullscreen;
            timing?.Shown(GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);
            backend.Textures.Prefetch(engine.Rendering);
            heap.AfterFrame(engine.ScenesLoaded);
            frames++;

            if (!firstFrameReported && backend.FramesDrawn > 0)
            {
                firstFrameReported = true;
                var ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
                var line = $"first frame after {ms:0} ms (the scene's first picture on screen; that frame took {Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms)";
                Console.WriteLine(line);
                engine.Log.Debug($"Scene {engine.ActiveSceneName}: {line}");
            }

            if (last)
            {
                backend.Presenter.ShowPending();
                timing?.Report();
                if (screenshot == null) return 0;
                if (backend.CaptureSucceeded)
                {
                    Console.WriteLine($"screenshot written to {screenshot}");
                    return 0;
                }
                return 2;
            }
        }
        return 0;
    }

    internal static void SetIcon(string path, Action<string> warn)
    {
        if (!File.Exists(path))
        {
            warn($"No window icon at {path}");
            return;
        }
        var image = Raylib.LoadImage(path);
        // GLFW takes the icon as 8-bit RGBA.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    private static bool OpenWindow(Engine engine, DesktopRunOptions options, Log log)
    {
        var display = engine.Display;
        var vsync = options.VSync ?? display.VSync;
        var choice = options.Multisampling ?? display.MultisamplingChoice;
        // Without a choice, open plain (cheap everywhere) and reopen with multisampling on a graphics card.
        var multisampling = choice == true && Open(options, vsync, true, log.Warning);
        if (!multisampling && !OpenPlain(options, vsync, log.Warning)) return false;
        var renderer = GlRenderer.Name();
        display.SoftwareRenderer = GlRenderer.IsSoftware(renderer);
        if (choice == null && !display.SoftwareRenderer)
        {
            Raylib.CloseWindow();
            multisampling = Open(options, vsync, true, log.Warning);
            if (!multisampling && !OpenPlain(options, vsync, log.Warning)) return false;
        }
        display.MultisamplingInUse = multisampling;
        log.Debug($"Window: renderer {renderer ?? "unknown"}, multisampling {(multisampling ? "on" : "off")}, vsync {(vsync ? "on" : "off")}");
        return Ready(options);
    }

    // The window opened ahead was opened with the player's choices as the file held them; the
    // engine's store has the last word (and a hardware renderer without a choice gets multisampling).
    private static bool Adopt(Engine engine, DesktopRunOptions options, WindowOpening opening, Log log)
    {
        var display = engine.Display;
        display.SoftwareRenderer = GlRenderer.IsSoftware(opening.Renderer);
        var choice = options.Multisampling ?? display.MultisamplingChoice;
        if (choice != opening.MultisamplingChoice || (choice == null && !display.SoftwareRenderer))
        {
            Raylib.CloseWindow();
            if (!OpenWindow(engine, options, log)) return false;
            SetIcon(Path.Combine(engine.Options.ContentRoot, options.IconPath), log.Warning);
            return true;
        }
        display.MultisamplingInUse = opening.Multisampling;
        log.Debug($"Window (opened ahead): renderer {opening.Renderer ?? "unknown"}, multisampling {(opening.Multisampling ? "on" : "off")}, vsync {(opening.VSync ? "on" : "off")}");
        return true;
    }

    // A display server busy with a window just closed sometimes refuses the next one; a second try gets it.
    internal static bool OpenPlain(DesktopRunOptions options, bool vsync, Action<string> warn)
    {
        if (Open(options, vsync, false, warn)) return true;
        warn("The window did not open; trying once more");
        return Open(options, vsync, false, warn);
    }

    internal static bool Open(DesktopRunOptions options, bool vsync, bool multisampling, Action<string> warn)
    {
        var flags = ConfigFlags.ResizableWindow | (vsync ? ConfigFlags.VSyncHint : 0) | (multisampling ? ConfigFlags.Msaa4xHint : 0);
        // An X server that has just lost its last client resets and refuses connections for a
        // moment (a second window opened right after the first closed): try again briefly.
        for (var attempt = 0; attempt < WindowAttempts; attempt++)
        {
            if (attempt > 0) Thread.Sleep(100);
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(options.Width, options.Height, options.Title);
            if (Raylib.IsWindowReady()) return true;
        }
        if (multisampling) warn("No window with 4x multisampling; trying without");
        return false;
    }

    internal static bool Ready(DesktopRunOptions options)
    {
        // Escape is the game's back key, not a way out of the program.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(Math.Min(320, options.Width), Math.Min(180, options.Height));
        return true;
    }
}
