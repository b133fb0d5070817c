/*
 * Parses the command line, builds the engine options from it and hands over to one kind of run:
 * content check, benchmark, ray benchmark, headless run or window. The first three return before a
 * start scene is chosen; the other two need a scene file that exists and has no fault. In a window
 * run DesktopStart begins opening the window in its constructor, and its Run method then builds
 * the engine, loads the scene and enters the host's loop. The headless run steps the host itself
 * and prints timings.
 */
using System.Diagnostics;
using BumpyRoad.Bots;
using BumpyRoad.Platform;
using BumpyRoad.Platform.Desktop;

namespace BumpyRoad;

/// <summary>The command line: plays the game in a window, or serves developers, tests and benchmarks.</summary>
public static class Program
{
    /// <summary>The first scene that exists of these is where a plain start begins.</summary>
    private static readonly TimeSpan HeadlessWarmup = TimeSpan.FromSeconds(2);

    /// <summary>
    /// Order is priority. If none of them exists, the first name is used all the same, and Main
    /// then reports it as missing.
    /// </summary>
    private static readonly string[] StartScenes = { "Splash", "StartScene", "PlayScene", "TestTrack", "Demo" };

    /// <summary>
    /// Exit codes set here: 2 for bad arguments, missing content or an unusable start scene, 1 for
    /// faults found by the content check, 0 for help. Otherwise the chosen run's own result is
    /// passed on.
    /// </summary>
    public static int Main(string[] args)
    {
        CommandLine options;
        try { options = CommandLine.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        string contentRoot;
        try { contentRoot = EngineOptions.FindContentRoot(); }
        catch (DirectoryNotFoundException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }

        var engineOptions = new EngineOptions
        {
            ContentRoot = contentRoot,
            DataDir = options.DataDir ?? EngineOptions.DefaultDataDir(),
            RandomSeed = options.Seed,
            Headless = options.Headless || options.CheckContent,
            VerboseConsole = options.Verbose,
            ComponentAssemblies = new[] { typeof(Game.GameAssembly).Assembly },
        };

        // With several of these options given, the first in this order wins. The content check
        // gets a null data folder, so even one named with --data-dir is not handed to it.
        if (options.CheckContent) return CheckContent(engineOptions with { DataDir = null });
        if (options.Benchmark) return Benchmark.Run(engineOptions, options);
        if (options.BenchmarkRays) return RayBenchmark.Run(engineOptions);

        // Existence is checked before the window starts opening, so a mistyped scene name ends
        // with a message and no window.
        var scene = options.Scene ?? FirstExistingScene(contentRoot);
        if (!File.Exists(Path.Combine(contentRoot, "scenes", scene + ".json")))
        {
            Console.Error.WriteLine($"No scene named '{scene}' in {Path.Combine(contentRoot, "scenes")}.");
            return 2;
        }
        // The window opens on a thread of its own while the rest of the game starts.
        var desktop = options.Headless ? null : new DesktopStart(options, engineOptions);
        // A file that exists may still not be loadable. Asking before an engine is built turns
        // that into a message and exit code 2.
        if (ContentLibrary.SceneFileFault(contentRoot, scene) is { } fault)
        {
            Console.Error.WriteLine($"The start scene '{scene}' cannot be loaded: {fault}");
            return 2;
        }

        return desktop == null ? RunHeadless(engineOptions, scene, options) : desktop.Run(scene);
    }

    private static string FirstExistingScene(string contentRoot)
    {
        foreach (var name in StartScenes)
            if (File.Exists(Path.Combine(contentRoot, "scenes", name + ".json"))) return name;
        return StartScenes[0];
    }

    /// <summary>A run in a window: the window starts opening at once, the engine is built meanwhile.</summary>
    private sealed class DesktopStart
    {
        private readonly EngineOptions engineOptions;
        private readonly CommandLine options;
        private readonly DesktopRunOptions runOptions;
        private readonly WindowOpening window;
        /// <summary>
        /// Null until Run sets it, and also afterwards when nothing is scripted. The lambda in the
        /// run options reads this field at each frame, which lets those options be built before
        /// there is an engine.
        /// </summary>
        private Action<int>? beforeFrame;

        public DesktopStart(CommandLine options, EngineOptions engineOptions)
        {
            this.options = options;
            this.engineOptions = engineOptions;
            runOptions = new DesktopRunOptions
            {
                ScreenshotPath = options.ScreenshotPath == null ? null : Path.GetFullPath(options.ScreenshotPath),
                Frames = options.Frames,
                FixedFrameTime = options.FrameTime,
                BeforeFrame = frame => beforeFrame?.Invoke(frame),
            };
            // Comes last because the window needs the finished run options; Run later passes the
            // same object to the host.
            window = WindowOpening.Start(runOptions, engineOptions);
        }

        public int Run(string scene)
        {
            var engine = new Engine(engineOptions);
            using var signals = new QuitSignals(engine);
            engine.LoadScene(scene);
            // The bot and the button presses need the engine, so the hook is bound here, before
            // the host starts calling it.
            beforeFrame = BeforeFrame(engine, options);
            return DesktopHost.Run(engine, runOptions, window);
        }
    }

    private static Action<int>? BeforeFrame(Engine engine, CommandLine options)
    {
        // Returns null when there is neither a bot nor a press, sparing the frames an empty hook.
        // Buttons go before the bot, so the bot acts on what a click has changed.
        var bot = options.Drive ? new DrivingBot(engine) : null;
        if (bot == null && options.Presses.Count == 0) return null;
        return frame =>
        {
            PressButtons(engine, options, frame);
            bot?.BeforeFrame();
        };
    }

    /// <summary>Developer scripting: clicks (--press) or presses and holds (--hold) buttons at their frames.</summary>
    private static void PressButtons(Engine engine, CommandLine options, int frame)
    {
        foreach (var (path, at, hold) in options.Presses)
        {
            if (at != frame) continue;
            // Looked up at the frame itself, so a button that appears after the start can be
            // named. A missing one is logged and the run goes on. A hold sends just the press,
            // with no release from here.
            var button = engine.Scene.FindByPath(path)?.GetComponent<Button>();
            if (button == null) engine.Log.Error($"--press: no button at '{path}'");
            else if (hold) button.OnPress.Invoke();
            else button.OnClick.Invoke();
        }
    }

    private static int RunHeadless(EngineOptions engineOptions, string scene, CommandLine options)
    {
        using var host = new HeadlessHost(engineOptions);
        using var signals = new QuitSignals(host.Engine);
        host.Engine.Log.EchoToConsole = true;
        var load = Stopwatch.StartNew();
        host.LoadScene(scene);
        load.Stop();
        var frames = options.Frames ?? 600;
        var bot = options.Drive ? new DrivingBot(host.Engine) : null;

        // Warm up first so the figures show steady play, not JIT compilation: tiered compilation
        // recompiles hot code a while after it starts, so the warm-up is by time (at most half the frames).
        var warmupClock = Stopwatch.StartNew();
        // Warm-up frames count towards the total. With 600 frames it stops at 300 or after 2 s,
        // whichever comes first; if 2 s are over after 200 frames, 400 are left to measure. With 1
        // frame the integer half is 0, so that frame is measured.
        var warmup = 0;
        while (warmup < frames / 2 && warmupClock.Elapsed < HeadlessWarmup && !host.Engine.QuitRequested) { bot?.BeforeFrame(); host.Step(); warmup++; }
        warmupClock.Stop();

        // Counts this thread's allocations alone. Both the bytes and the time of the measured loop
        // include the bot's work when --drive is on.
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var gcBefore = GC.CollectionCount(0);
        var clock = Stopwatch.StartNew();
        for (var i = warmup; i < frames && !host.Engine.QuitRequested; i++) { bot?.BeforeFrame(); host.Step(); }
        clock.Stop();
        var measured = Math.Max(1, frames - warmup);
        // Read before the printing below, so the text built for the report is not counted as the
        // game's.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        Console.WriteLine($"scene {scene}: loaded in {load.Elapsed.TotalMilliseconds:0.0} ms");
        Console.WriteLine($"after {warmup} frames ({warmupClock.Elapsed.TotalSeconds:0.0} s) of warm-up, " +
                          $"{measured} frames of game logic in {clock.Elapsed.TotalSeconds:0.000} s: " +
                          $"{measured / clock.Elapsed.TotalSeconds:0} frames per second " +
                          $"({clock.Elapsed.TotalMilliseconds * 1000 / measured:0.0} us per frame)");
        // The cast keeps the fraction: 1000 bytes over 300 frames print as 3.3, where whole-number
        // division would give 3.
        Console.WriteLine($"managed allocation: {allocated / (double)measured:0.0} bytes per frame; " +
                          $"gen0 collections: {GC.CollectionCount(0) - gcBefore}");
        bot?.Report();
        return 0;
    }

    private static int CheckContent(EngineOptions engineOptions)
    {
        using var engine = new Engine(engineOptions);
        // Keeps log lines off the console, leaving the fault list and its summary as this method's
        // output. The exit code lets a script tell the two results apart.
        engine.Log.EchoToConsole = false;
        var faults = ContentChecker.CheckAll(engine);
        foreach (var fault in faults) Console.WriteLine(fault);
        Console.WriteLine(faults.Count == 0 ? "content: no faults" : $"content: {faults.Count} fault(s)");
        return faults.Count == 0 ? 0 : 1;
    }
}
