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
/// headless it prints the game logic's rate once the JIT has had time to settle.
/// </summary>
internal static class Benchmark
{
    private const string Scene = "PlayScene";
    private const float FrameTime = 1f / 60f;
    private const int Frames = 1800;
    private const int WarmupFrames = 300;
    private const int MeasuredHeadlessDrives = 3;
    private static readonly TimeSpan HeadlessWarmup = TimeSpan.FromSeconds(3);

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
        // Whole drives until the JIT has had its time (tiered compilation recompiles hot code after a while).
        var warmup = Stopwatch.StartNew();
        var warmupDrives = 0;
        while (warmup.Elapsed < HeadlessWarmup || warmupDrives == 0)
        {
            Drive(engineOptions, frames, report: false);
            warmupDrives++;
        }

        var seconds = 0.0;
        long allocated = 0;
        for (var i = 0; i < MeasuredHeadlessDrives; i++)
        {
            var (time, bytes) = Drive(engineOptions, frames, report: i == MeasuredHeadlessDrives - 1);
            seconds += time;
            allocated += bytes;
        }
        var measured = (double)frames * MeasuredHeadlessDrives;
        Console.WriteLine($"after {warmupDrives} drives ({warmup.Elapsed.TotalSeconds:0.0} s) of warm-up, {MeasuredHeadlessDrives} drives measured " +
                          $"(the frames' game logic and physics; the scene's load and the bot left out):");
        Console.WriteLine($"{measured / seconds:0} frames per second ({seconds * 1e6 / measured:0.0} us per frame), " +
                          $"{measured * FrameTime / seconds:0} times real time; " +
                          $"managed allocation {allocated / measured:0.0} bytes per frame");
        return 0;
    }

    /// <summary>One scripted drive on a fresh host: the seconds its frames took and the bytes they allocated.</summary>
    private static (double Seconds, long Bytes) Drive(EngineOptions engineOptions, int frames, bool report)
    {
        using var host = new HeadlessHost(engineOptions, FrameTime);
        SelectLevel(host.Store);
        host.LoadScene(Scene);
        var bot = new DrivingBot(host.Engine);
        long bytes = 0;
        var clock = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            // The bot's own looking about is not the game's work: only the frames are measured.
            bot.BeforeFrame();
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            clock.Start();
            host.Step();
            clock.Stop();
            bytes += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        }
        if (report) bot.Report();
        return (clock.Elapsed.TotalSeconds, bytes);
    }
}
