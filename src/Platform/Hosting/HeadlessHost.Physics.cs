using System.Numerics;

namespace BumpyRoad.Platform;

public sealed partial class HeadlessHost
{
    /// <summary>Presses on the world at a point, as a click on a world object does; returns the collider pressed.</summary>
    public Collider2D? PressWorld(Vector2 worldPoint) => Engine.Physics.TouchAt(worldPoint);

    /// <summary>Runs physics steps only (no frame), for tests and benchmarks that drive the world directly.</summary>
    internal void StepPhysics(int steps = 1)
    {
        var dt = Engine.Time.FixedDeltaTime;
        for (var i = 0; i < steps; i++) Engine.Physics.FixedStep(dt);
    }
}
