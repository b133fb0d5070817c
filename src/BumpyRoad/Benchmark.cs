using System.Diagnostics;
using BumpyRoad.Bots;
using BumpyRoad.Platform;
using BumpyRoad.Platform.Desktop;

namespace BumpyRoad;

/// <summary>
/// `--benchmark`: the same scripted drive every time (the bot on beach level 10 with the starting
/// car, a fixed 1/60 s a frame, so every run draws the same frames), in a throwaway data folder so
/// no player's progress is touched. In a window it prints the frame rate with vsync off, median and
/// 99th-percentile frame time, the first frame's time after launch and the peak resident memory;
/// headless it prints the game logic's rate once the JIT has had time to settle, the steady frames
/// apart from the level's first second, and what the steady frames allocate: Aether's world step
/// and the game's own code.
/// </summary>
internal static class Benchmark
{
    private const string Scene = "PlayScene";
    private const float FrameTime = 1f / 60f;
    private const int Frames = 1800;
    private const int WarmupFrames = 300;
    private const int MeasuredHeadlessDrives = 5;
    /// <summary>The level's first second, measured apart from the steady frames after it.</summary>
    private const int StartFrames = 60;
    private static readonly TimeSpan HeadlessWarmup = TimeSpan.FromSeconds(10);

    public static int Run(EngineOptions engineOptions, CommandLine options)
    {
        var dataDir = Directory.CreateTempSubdirectory("bumpyroad-benchmark-");
        try
        {
            var runOptions = engineOptions with { DataDir = dataDir.FullName, RandomSeed = options.Seed ?? 1 };
            var frames = Math.Max(WarmupFrames + 1, options.Frames ?? Frames);
            return options.Headless ? RunHeadless(runOptions, frames) : RunWindow(runOptions, frames);
        }
        finally
        {
            try { dataDir.Delete(recursive: true); }
            catch (IOException) { }
        }
    }

    private static void SelectLevel(KeyValueStore store)
    {
        store.SetString("selected_map", "beach");
        store.SetString("selected_car", "ladybug");
        store.SetInt("selected_level", 10);
    }

    private static int RunWindow(EngineOptions engineOptions, int frames)
    {
        Engine? engine = null;
        DrivingBot? bot = null;
        var runOptions = new DesktopRunOptions
        {
            Frames = frames,
            FixedFrameTime = FrameTime,
            WarmupFrames = WarmupFrames,
            VSync = false,
            BeforeFrame = frame =>
            {
                if (frame == 0)
                    Console.WriteLine($"benchmark: beach level 10 driven by the bot, {frames} frames of 1/60 s, " +
                                      $"{engine!.Rendering.ScreenWidth}x{engine.Rendering.ScreenHeight}, vsync off, " +
                                      $"multisampling {(engine.Display.MultisamplingInUse ? "on" : "off")}, " +
                                      $"{(engine.Display.SoftwareRenderer ? "software renderer" : "graphics card")}");
                bot!.BeforeFrame();
                if (frame == frames - 1) bot.Report();
            },
        };
        // As a player's start: the window opens while the engine is built.
        var window = WindowOpening.Start(runOptions, engineOptions);
        engine = new Engine(engineOptions);
        SelectLevel(engine.Store);
        engine.LoadScene(Scene);
        bot = new DrivingBot(engine);
        return DesktopHost.Run(engine, runOptions, window);
    }

    private static int RunHeadless(EngineOptions engineOptions, int frames)
    {
        Console.WriteLine($"benchmark: beach level 10 driven by the bot, {frames} frames of 1/60 s, no window");
        // Whole drives until the JIT has settled. Tiered compilation gives hot code its final form
        // only once start-up-like compiling has paused for a moment, and every drive's scene load
        // compiles a little, so with drives one after the other the frames get faster for seconds
        // (after 3 s of warm-up 23-27 us a frame, after 15 s 21-22 us; with profile-guided tiers
        // 46-70 us after 3 s).
        var warmup = Stopwatch.StartNew();
        var warmupDrives = 0;
        while (warmup.Elapsed < HeadlessWarmup || warmupDrives == 0)
        {
            Drive(engineOptions, frames, report: false);
            warmupDrives++;
        }
        var warmupSeconds = warmup.Elapsed.TotalSeconds;

        var total = new DriveFigures();
        for (var i = 0; i < MeasuredHeadlessDrives; i++)
            total.Add(Drive(engineOptions, frames, report: i == MeasuredHeadlessDrives - 1));
        Console.WriteLine($"after {warmupDrives} drives ({warmupSeconds:0.0} s) of warm-up, " +
                          $"{MeasuredHeadlessDrives} drives measured " +
                          $"(the frames' game logic and physics; the scene's load and the bot left out):");
        var steadyFrames = (double)(frames - StartFrames) * MeasuredHeadlessDrives;
        Console.WriteLine($"steady state (frames {StartFrames + 1}-{frames} of each drive): {Rate(steadyFrames, total.SteadySeconds)}; " +
                          $"managed allocation {total.SteadyBytes / steadyFrames:0.0} bytes per frame " +
                          $"(Aether's world step {total.SteadyAetherBytes / steadyFrames:0.0}, the game's own code {(total.SteadyBytes - total.SteadyAetherBytes) / steadyFrames:0.0})");
        Console.WriteLine($"the level's first second (frames 1-{StartFrames}, the level is laid out in the first): " +
                          $"{total.StartSeconds * 1e3 / MeasuredHeadlessDrives:0.0} ms a drive, {total.StartBytes / (double)MeasuredHeadlessDrives / 1024:0} KiB allocated a drive");
        var allFrames = (double)frames * MeasuredHeadlessDrives;
        Console.WriteLine($"whole drives: {Rate(allFrames, total.SteadySeconds + total.StartSeconds)}; " +
                          $"managed allocation {(total.SteadyBytes + total.StartBytes) / allFrames:0.0} bytes per frame");
        return 0;
    }

    private static string Rate(double frames, double seconds) =>
        $"{frames / seconds:0} frames per second ({seconds * 1e6 / frames:0.0} us per frame), {frames * FrameTime / seconds:0} times real time";

    /// <summary>What the measured frames of drives took, apart for the level's first second and the rest.</summary>
    private sealed class DriveFigures
    {
        public double StartSeconds;
        public double SteadySeconds;
        public long StartBytes;
        public long SteadyBytes;
        public long SteadyAetherBytes;

        public void Add(DriveFigures other)
        {
            StartSeconds += other.StartSeconds;
            SteadySeconds += other.SteadySeconds;
            StartBytes += other.StartBytes;
            SteadyBytes += other.SteadyBytes;
            SteadyAetherBytes += other.SteadyAetherBytes;
        }
    }

    /// <summary>One scripted drive on a fresh host: the time its frames took and the bytes they allocated.</summary>
    private static DriveFigures Drive(EngineOptions engineOptions, int frames, bool report)
    {
        using var host = new HeadlessHost(engineOptions, FrameTime);
        SelectLevel(host.Store);
        // The headless host keeps a list of every sound started, for tests; the game does not.
        host.Engine.Audio.Simulation.Recording = false;
        host.LoadScene(Scene);
        var bot = new DrivingBot(host.Engine);
        var physics = host.Engine.Physics;
        var figures = new DriveFigures();
        for (var i = 0; i < frames; i++)
        {
            // The bot's own looking about is not the game's work: only the frames are measured.
            bot.BeforeFrame();
            var steady = i >= StartFrames;
            physics.MeasureAetherAllocations = steady;
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var started = Stopwatch.GetTimestamp();
            host.Step();
            var seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            if (steady) { figures.SteadySeconds += seconds; figures.SteadyBytes += bytes; }
            else { figures.StartSeconds += seconds; figures.StartBytes += bytes; }
        }
        figures.SteadyAetherBytes = physics.AetherAllocatedBytes;
        physics.MeasureAetherAllocations = false;
        if (report) bot.Report();
        return figures;
    }
}
