/*
 * Holds the throttle of a headless run and measures the car's net way along x: BeforeFrame belongs
 * before each step, Report after the last, and both find the car through PlayerCar.
 */
using BumpyRoad.Platform;

namespace BumpyRoad;

/// <summary>Headless driver for benchmarks: holds forward and reports how far the player's car got.</summary>
internal sealed class DrivingBot
{
    private readonly HeadlessHost host;
    /// <summary>
    /// NaN means no car has been seen yet; the first sighting sets the start, and later frames
    /// leave it alone.
    /// </summary>
    private float startX = float.NaN;
    private Rigidbody2D? car;

    public DrivingBot(HeadlessHost host) => this.host = host;

    public void BeforeFrame()
    {
        host.SetAxis(1f);
        var car = PlayerCar();
        if (car != null && float.IsNaN(startX)) startX = car.Transform.Position.X;
    }

    public void Report()
    {
        var car = PlayerCar();
        if (car == null) { Console.WriteLine("bot: no player car in the scene"); return; }
        var p = car.Transform.Position;
        Console.WriteLine($"bot: the car drove {p.X - startX:0.0} m, now at ({p.X:0.0}, {p.Y:0.0})");
    }

    private Rigidbody2D? PlayerCar()
    {
        // The search runs again only once the cached body is destroyed. Tagged bodies with a
        // parent are passed over.
        if (car != null && !car.IsDestroyed) return car;
        foreach (var body in host.FindAll<Rigidbody2D>())
            if (body.SceneObject.CompareTag("Player") && body.SceneObject.Transform.Parent == null) return car = body;
        return null;
    }
}
