using System.Diagnostics;
using BumpyRoad.Game;
using BumpyRoad.Platform;
using BumpyRoad.Platform.Desktop;

namespace BumpyRoad.Tools;

/// <summary>
/// Walks the scene chain in a window, loading each scene in turn, and prints for each load the wall
/// time of the frame that carries it: the load, the scene's first update, draw and present. The chain
/// is walked twice (passes), the first with cold caches of textures, fonts and sounds.
/// usage: dotnet run -c Release --project tools/bench/SceneBench -- [--passes N] [--frames-per-scene N]
/// </summary>
public static class Program
{
    private static readonly string[] Chain = { "Splash", "StartScene", "CarScene", "MapScene", "PlayScene" };

    public static int Main(string[] args)
    {
        var passes = 2;
        var framesPerScene = 60;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--passes": passes = int.Parse(args[++i]); break;
                case "--frames-per-scene": framesPerScene = int.Parse(args[++i]); break;
                default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
            }
        }

        var dataDir = Directory.CreateTempSubdirectory("bumpyroad-scenebench").FullName;
        var options = HeadlessHost.DefaultOptions(dataDir: dataDir, componentAssemblies: new[] { typeof(GameAssembly).Assembly }) with { Headless = false };
        var engine = new Engine(options);
        engine.Log.EchoToConsole = false;
        engine.Store.SetString("selected_map", "beach");
        engine.Store.SetString("selected_car", "ladybug");
        engine.Store.SetInt("selected_level", 1);
        engine.LoadScene(Chain[0]);

        var total = passes * Chain.Length * framesPerScene;
        var clock = new Stopwatch();
        string? measuring = null;
        var results = new List<(string scene, double ms)>();
        var code = DesktopHost.Run(engine, new DesktopRunOptions
        {
            Frames = total + 1,
            FixedFrameTime = 1f / 60f,
            BeforeFrame = n =>
            {
                // The frame before this call has ended (drawn and presented): it carried the load.
                if (measuring != null)
                {
                    results.Add((measuring, clock.Elapsed.TotalMilliseconds));
                    measuring = null;
                }
                if (n % framesPerScene != 0 || n >= total) return;
                var scene = Chain[n / framesPerScene % Chain.Length];
                // The frame about to run processes the request first thing.
                engine.LoadScene(scene);
                measuring = scene;
                clock.Restart();
            },
        });
        var pass = 0;
        for (var i = 0; i < results.Count; i++)
        {
            if (i % Chain.Length == 0) Console.WriteLine($"pass {++pass}:");
            var (scene, ms) = results[i];
            Console.WriteLine($"  {scene,-11} load and first frame (update, draw, present): {ms,6:0.0} ms");
        }
        var errors = engine.Log.Lines.Count(l => l.Level == LogLevel.Error);
        Console.WriteLine(errors == 0 ? "no errors logged" : $"{errors} error(s) logged, see {dataDir}");
        engine.Dispose();
        return code;
    }
}
