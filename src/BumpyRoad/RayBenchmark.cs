using System.Diagnostics;
using System.Numerics;
using BumpyRoad.Bots;
using BumpyRoad.Game;
using BumpyRoad.Platform;

namespace BumpyRoad;

/// <summary>
/// `--benchmark-rays`: what the physics queries cost on beach level 10 (its terrain outline has the
/// most points of the beach). Prints microseconds per ray for three kinds of ray, each repeated for
/// a fixed time after a warm-up: rays straight down onto the road while nothing moves (how the bot and
/// the level look at the road), rays that start inside the terrain (the origin test rejects it), and
/// rays cast between frames while the bot drives (each frame moves the car, so its first ray finds
/// the scene changed).
/// </summary>
internal static class RayBenchmark
{
    private const float FrameTime = 1f / 60f;
    private static readonly TimeSpan Warmup = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan Measured = TimeSpan.FromSeconds(2);

    public static int Run(EngineOptions engineOptions)
    {
        using var host = new HeadlessHost(engineOptions with { DataDir = null, RandomSeed = 1 }, FrameTime);
        host.Store.SetString("selected_map", "beach");
        host.Store.SetString("selected_car", "ladybug");
        host.Store.SetInt("selected_level", 10);
        host.LoadScene("PlayScene");
        host.Step();

        var engine = host.Engine;
        var ground = LayerMask.GetMask(engine, "Ground");
        var terrain = TerrainBounds(engine, ground);
        var points = 0;
        var outlines = 0;
        foreach (var polygon in engine.FindObjectsOfType<PolygonCollider2D>())
        {
            if ((ground & (1 << polygon.SceneObject.Layer)) == 0) continue;
            points += polygon.GetTotalPointCount();
            outlines++;
        }
        Console.WriteLine($"benchmark: rays on beach level 10, terrain from x {terrain.Min.X:0} to {terrain.Max.X:0} m, " +
                          $"{points} points in {outlines} outlines on the layer Ground, {engine.Physics.ColliderCount} colliders in the world");

        var top = terrain.Max.Y + 5f;
        var length = terrain.Size.Y + 10f;
        var xs = Positions(terrain.Min.X + 0.5f, terrain.Max.X - 0.5f, 0.37f);

        Report("down onto the road, nothing moving", Time(xs, x => engine.Physics.Raycast(new Vector2(x, top), -Vector2.UnitY, length, ground)));

        // A metre below the road: the ray starts inside the outline, which the query must find out.
        var below = xs.Select(x => engine.Physics.Raycast(new Vector2(x, top), -Vector2.UnitY, length, ground))
            .Where(hit => hit.Collider != null).Select(hit => hit.Point - new Vector2(0f, 1f)).ToArray();
        Report("from inside the terrain", Time(below.Length, i => engine.Physics.Raycast(below[i], Vector2.UnitX, 3f, ground)));

        Report("between frames while the bot drives (10 a frame)", TimeWhileDriving(host, ground));
        return 0;
    }

    private static void Report(string what, (int Rays, double Seconds, int Hits) run) =>
        Console.WriteLine($"  {what}: {run.Seconds * 1e6 / run.Rays:0.00} us per ray ({run.Rays} rays, {100.0 * run.Hits / run.Rays:0} % hit)");

    private static float[] Positions(float from, float to, float step)
    {
        var list = new List<float>();
        for (var x = from; x <= to; x += step) list.Add(x);
        return list.ToArray();
    }

    private static (int, double, int) Time(float[] xs, Func<float, RaycastHit2D> cast) => Time(xs.Length, i => cast(xs[i]));

    private static (int, double, int) Time(int count, Func<int, RaycastHit2D> cast)
    {
        var clock = Stopwatch.StartNew();
        for (var i = 0; clock.Elapsed < Warmup; i++) cast(i % count);
        var rays = 0;
        var hits = 0;
        clock.Restart();
        while (clock.Elapsed < Measured)
        {
            for (var i = 0; i < count; i++)
                if (cast(i).Collider != null) hits++;
            rays += count;
        }
        return (rays, clock.Elapsed.TotalSeconds, hits);
    }

    /// <summary>Ten rays down around the car after every frame of a bot's drive; only the rays are timed.</summary>
    private static (int, double, int) TimeWhileDriving(HeadlessHost host, int ground)
    {
        var engine = host.Engine;
        var bot = new LevelBot(engine);
        bot.Attach();
        var car = engine.FindObjectOfType<CarController>()!.Transform;
        var clock = new Stopwatch();
        var wall = Stopwatch.StartNew();
        var rays = 0;
        var hits = 0;
        var warm = false;
        while (wall.Elapsed < Warmup + Measured)
        {
            if (!warm && wall.Elapsed >= Warmup)
            {
                warm = true;
                clock.Reset();
                rays = hits = 0;
            }
            bot.Tick();
            host.Step();
            var p = car.Position;
            clock.Start();
            for (var i = 0; i < 10; i++)
                if (engine.Physics.Raycast(new Vector2(p.X + i * 0.5f, p.Y + 5f), -Vector2.UnitY, 20f, ground).Collider != null) hits++;
            clock.Stop();
            rays += 10;
        }
        return (rays, clock.Elapsed.TotalSeconds, hits);
    }

    private static Bounds TerrainBounds(Engine engine, int ground)
    {
        var any = false;
        var bounds = default(Bounds);
        foreach (var collider in engine.FindObjectsOfType<Collider2D>())
        {
            if ((ground & (1 << collider.SceneObject.Layer)) == 0) continue;
            if (!any) bounds = collider.Bounds;
            else bounds.Encapsulate(collider.Bounds);
            any = true;
        }
        if (!any) throw new InvalidOperationException("beach level 10 has no collider on the layer Ground");
        return bounds;
    }
}
