using System.Numerics;
using BumpyRoad.Platform;

namespace BumpyRoad.Game.Tests.Level;

/// <summary>A started run of one level of a map on the real play scene, with a car at given upgrade levels.</summary>
internal sealed class WorldRun : IDisposable
{
    private WorldRun(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }
    public GameController Controller => Host.Find<GameController>()!;

    /// <summary>The ladybug at its catalogue levels.</summary>
    public static WorldRun Start(string map, int level) => Start(map, level, "ladybug", null);

    public static WorldRun Start(string map, int level, string car, (int Speed, int Stability, int Jump)? upgrades)
    {
        var host = GameHost.Create();
        host.Store.SetString("selected_map", map);
        host.Store.SetString("selected_car", car);
        host.Store.SetInt("selected_level", level);
        // Owned maps and upgrades live in the store; the catalogue reads them as it loads.
        host.Store.SetInt(map + "_locked", 0);
        if (upgrades is { } u)
        {
            host.Store.SetInt(car + "_speed", u.Speed);
            host.Store.SetInt(car + "_stability", u.Stability);
            host.Store.SetInt(car + "_jump", u.Jump);
        }
        host.LoadScene("PlayScene");
        // The first frame runs the start: the car is placed at the level's left end.
        host.Step();
        return new WorldRun(host);
    }

    /// <summary>
    /// The height of the terrain (layer "Ground") at x, from rays cast down from high above. Three
    /// rays a little apart, the highest hit wins: a ray that passes exactly through a vertex of the
    /// terrain's outline can slip through to the piece's bottom edge.
    /// </summary>
    public float GroundBelow(float x)
    {
        var mask = LayerMask.GetMask(Host.Engine, "Ground");
        var top = float.NegativeInfinity;
        foreach (var dx in new[] { -0.02f, 0f, 0.02f })
        {
            var hit = Host.Engine.Physics.Raycast(new Vector2(x + dx, 100f), -Vector2.UnitY, 200f, mask);
            if (hit) top = MathF.Max(top, hit.Point.Y);
        }
        Assert.True(float.IsFinite(top), $"no ground below x {x:F1}");
        return top;
    }

    public void Dispose() => Host.Dispose();
}
