using System.Diagnostics;
using BumpyRoad.Game;
using BumpyRoad.Platform;
using BumpyRoad.Platform.Desktop;

namespace BumpyRoad.Tools;

/// <summary>
/// Walks the menu chain in a window (start, car menu, map menu, a run, back to the map menu) and
/// prints, for each scene, how long its first frame took: the frame that loads the scene, builds and
/// starts its objects, draws and presents it. Each scene is visited twice; the first visit also loads
/// its pictures. Needs a display (xvfb-run works).
/// usage: dotnet run -c Release --project tools/bench/MenuBench -- [--dwell FRAMES]
/// </summary>
public static class Program
{
    private static readonly string[] Chain = { "StartScene", "CarScene", "MapScene", "PlayScene", "MapScene", "CarScene", "StartScene", "CarScene", "MapScene" };

    public static int Main(string[] args)
    {
        var dwell = 40;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--dwell") dwell = int.Parse(args[++i]);
            else { Console.Error.WriteLine($"unknown option {args[i]}"); return 2; }
        }

        Headless();
        var data = Directory.CreateTempSubdirectory("menubench");
        var engine = new Engine(HeadlessHost.DefaultOptions(dataDir: data.FullName, componentAssemblies: new[] { typeof(GameAssembly).Assembly }) with { Headless = false });
        engine.LoadScene(Chain[0]);

        var frameStarts = new List<long>();
        var sceneOfFrame = new List<string>();
        var code = DesktopHost.Run(engine, new DesktopRunOptions
        {
            Frames = Chain.Length * dwell + 2, FixedFrameTime = 1f / 60f, VSync = false,
            BeforeFrame = n =>
            {
                frameStarts.Add(Stopwatch.GetTimestamp());
                if (n > 0) sceneOfFrame.Add(engine.ActiveSceneName);
                // The run opens with an interstitial; a covered game loads nothing, so the player closes it.
                if (engine.Ads is HouseAdService house && house.IsShowingFullScreen) house.CloseFullScreenAd();
                if (n > 0 && n % dwell == 0 && n / dwell < Chain.Length) engine.LoadScene(Chain[n / dwell]);
            },
        });
        data.Delete(recursive: true);
        if (code != 0) return code;

        Console.WriteLine("first frame of each scene in the chain (load + create + start + draw + present), 1280x720 window, vsync off");
        var steady = new List<double>();
        for (var f = 1; f < sceneOfFrame.Count; f++)
        {
            var ms = Stopwatch.GetElapsedTime(frameStarts[f], frameStarts[f + 1]).TotalMilliseconds;
            if (sceneOfFrame[f] != sceneOfFrame[f - 1]) Console.WriteLine($"  {sceneOfFrame[f],-12} {ms,7:0.0} ms   (after {sceneOfFrame[f - 1]})");
            else if (sceneOfFrame[f] is "CarScene" or "MapScene") steady.Add(ms);
        }
        steady.Sort();
        if (steady.Count == 0) return 0;
        Console.WriteLine($"other frames of the menus: median {steady[steady.Count / 2]:0.00} ms, worst {steady[^1]:0.00} ms");
        return 0;
    }

    /// <summary>The same chain without a window: the game's own share of each first frame (load, create, start, update).</summary>
    private static void Headless()
    {
        var data = Directory.CreateTempSubdirectory("menubench");
        using var host = new HeadlessHost(HeadlessHost.DefaultOptions(dataDir: data.FullName, componentAssemblies: new[] { typeof(GameAssembly).Assembly }));
        Console.WriteLine("first frame of each scene without a window (load + create + start + one update)");
        foreach (var scene in Chain)
        {
            host.Engine.LoadScene(scene);
            var started = Stopwatch.GetTimestamp();
            host.Step();
            Console.WriteLine($"  {scene,-12} {Stopwatch.GetElapsedTime(started).TotalMilliseconds,7:0.0} ms");
            if (host.IsAdShowingFullScreen) host.CloseFullScreenAd();
            host.Step(30);
        }
        data.Delete(recursive: true);
    }
}
