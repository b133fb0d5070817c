using System.Numerics;
using BumpyRoad.Platform;

namespace BumpyRoad.Game.Tests.Level;

/// <summary>A started run of a beach level on the real play scene, with the starting car.</summary>
internal sealed class BeachRun : IDisposable
{
    private BeachRun(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }
    public GameController Controller => Host.Find<GameController>()!;

    public static BeachRun Start(int level)
    {
        var host = GameHost.Create();
        host.Store.SetString("selected_map", "beach");
        host.Store.SetString("selected_car", "ladybug");
        host.Store.SetInt("selected_level", level);
        host.LoadScene("PlayScene");
        // The first frame runs the start: the car is placed at the level's left end.
        host.Step();
        return new BeachRun(host);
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
