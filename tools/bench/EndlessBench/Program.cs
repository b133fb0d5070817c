using System.Diagnostics;
using BumpyRoad.Bots;
using BumpyRoad.Game;
using BumpyRoad.Platform;

namespace BumpyRoad.Tools;

/// <summary>
/// Drives the endless road headless with the level bot (a run that ends is resumed, as after a
/// watched video) and measures the game's frames at 100 m and again at 10 km: frames per second of
/// game logic and physics, managed bytes per frame, the slowest frame, the live scene objects and the
/// managed heap. The bot's own looking about is left out of the figures.
/// With --screenshot it instead drives (headless, quickly) to --at metres, lets the run end there on
/// the next hazard or empty tank when --end is given, and draws the last frames in a window to a PNG.
/// usage: dotnet run -c Release --project tools/bench/EndlessBench -- [--seed N] [--frames N] [--far METRES]
///        dotnet run -c Release --project tools/bench/EndlessBench -- --screenshot FILE --at METRES [--end] [--seed N]
/// </summary>
public static class Program
{
    private const float FrameTime = 1f / 60f;

    public static int Main(string[] args)
    {
        var seed = 1;
        var frames = 1200;
        var far = 10_000f;
        string? screenshot = null;
        var at = 50f;
        var end = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--seed": seed = int.Parse(args[++i]); break;
                case "--frames": frames = int.Parse(args[++i]); break;
                case "--far": far = float.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture); break;
                case "--screenshot": screenshot = args[++i]; break;
                case "--at": at = float.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture); break;
                case "--end": end = true; break;
                default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
            }
        }

        if (screenshot != null) return Screenshot(seed, screenshot, at, end);

        // A first drive lets the JIT settle, so the figures show steady play.
        using (var warm = new Run(seed)) warm.DriveTo(3000f);

        using var run = new Run(seed);
        Console.WriteLine($"endless road, seed {seed}, {frames} measured frames of 1/60 s at each distance, no window");
        run.DriveTo(100f);
        run.Measure(frames);
        run.DriveTo(far);
        run.Measure(frames);
        Console.WriteLine($"on the way: {run.Hazards} hazards and {run.EmptyTanks} empty tanks resumed");
        return 0;
    }

    private static int Screenshot(int seed, string path, float at, bool end)
    {
        var run = new Run(seed);
        run.DriveTo(at);
        if (end) run.EndHere();
        Console.WriteLine($"at {run.Distance:0} m{(end ? ", the run over" : "")}; drawing the last frames");
        return run.Draw(Path.GetFullPath(path), end ? 10 : 60);
    }

    private sealed class Run : IDisposable
    {
        private readonly HeadlessHost host;
        private readonly LevelBot bot;
        private readonly GameController controller;
        private readonly EndlessRoad road;

        public Run(int seed)
        {
            var options = HeadlessHost.DefaultOptions(componentAssemblies: new[] { typeof(GameAssembly).Assembly }) with { RandomSeed = seed };
            host = new HeadlessHost(options, FrameTime);
            host.LoadScene("EndlessScene");
            host.Step();
            controller = host.Find<GameController>() ?? throw new InvalidOperationException("no GameController in EndlessScene");
            road = host.Find<EndlessRoad>() ?? throw new InvalidOperationException("no EndlessRoad in EndlessScene");
            bot = new LevelBot(host) { RescanSeconds = 0.5f };
        }

        public int Hazards { get; private set; }
        public int EmptyTanks { get; private set; }

        public float Distance => road.Distance;

        public void DriveTo(float metres)
        {
            while (road.Distance < metres) Frame(null);
        }

        /// <summary>Drives on into the next hazard or empty tank, without a revive, until the end menu shows.</summary>
        public void EndHere()
        {
            bot.JumpOverHazards = false;
            while (host.FindByPath("Canvas/GameOverMenu")?.ActiveSelf != true && host.FindByPath("Canvas/OutOfFuelMenu")?.ActiveSelf != true)
            {
                bot.Tick();
                host.Step();
            }
            host.RunSeconds(1f);
        }

        /// <summary>Hands the running game to a window for a few frames and writes the last one.</summary>
        public int Draw(string path, int frames) => BumpyRoad.Platform.Desktop.DesktopHost.Run(host.Engine, new BumpyRoad.Platform.Desktop.DesktopRunOptions
        {
            Frames = frames,
            FixedFrameTime = FrameTime,
            ScreenshotPath = path,
            BeforeFrame = _ => bot.Tick(),
        });

        public void Measure(int frames)
        {
            var from = road.Distance;
            var clock = new Stopwatch();
            long bytes = 0;
            var slowest = 0.0;
            var perFrame = new long[frames];
            for (var i = 0; i < frames; i++)
            {
                var before = clock.Elapsed.TotalMilliseconds;
                perFrame[i] = Frame(clock);
                bytes += perFrame[i];
                slowest = Math.Max(slowest, clock.Elapsed.TotalMilliseconds - before);
            }
            Array.Sort(perFrame);
            var quiet = perFrame.Count(b => b == 0);
            var heap = GC.GetTotalMemory(forceFullCollection: true);
            Console.WriteLine($"{from,6:0} m to {road.Distance,6:0} m: {frames / clock.Elapsed.TotalSeconds,6:0} frames per second " +
                              $"({clock.Elapsed.TotalMilliseconds * 1000 / frames:0.0} us per frame, slowest {slowest:0.00} ms), " +
                              $"{bytes / (double)frames:0.0} bytes per frame (median {perFrame[frames / 2]}, {quiet} frames with none, most {perFrame[^1]}); " +
                              $"{LiveObjects()} live objects, " +
                              $"{host.Engine.Physics.ColliderCount} colliders, {road.ChunkCount} chunks, managed heap {heap / 1e6:0.0} MB");
        }

        /// <summary>One frame (resuming a run that ended); the bytes the frame itself allocated.</summary>
        private long Frame(Stopwatch? clock)
        {
            var reason = controller.CurrentPauseReason;
            if (reason == GameController.PauseReason.GAME_OVER) { Hazards++; controller.ResumeGame(); }
            else if (reason == GameController.PauseReason.OUT_OF_FUEL) { EmptyTanks++; controller.ResumeGame(); }
            bot.Tick();
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            clock?.Start();
            host.Step();
            clock?.Stop();
            return GC.GetAllocatedBytesForCurrentThread() - allocated;
        }

        private int LiveObjects()
        {
            var n = 0;
            void Count(Transform t)
            {
                n++;
                foreach (var c in t.Children) Count(c);
            }
            foreach (var root in host.Engine.Scene.Roots) Count(root.Transform);
            return n;
        }

        public void Dispose() => host.Dispose();
    }
}
