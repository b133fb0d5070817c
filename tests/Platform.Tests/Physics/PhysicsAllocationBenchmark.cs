using System.Numerics;
using Xunit.Abstractions;
using static BumpyRoad.Platform.Tests.Physics.PhysicsRig;

namespace BumpyRoad.Platform.Tests.Physics;

/// <summary>
/// Steady-state allocation of a physics step: a car driving over a bumpy terrain outline through
/// a trigger, with a ground ray each step. Prints the bytes per step (run with a detailed console
/// logger to see them) and holds the platform's own share of the step to zero; Aether's solver
/// allocates on its own (collision proxies for sensors and time of impact), reported apart.
/// </summary>
public class PhysicsAllocationBenchmark
{
    private const int WarmUpSteps = 300;
    private const int MeasuredSteps = 1000;
    private readonly ITestOutputHelper output;

    /// <summary>Counts trigger callbacks without allocating, so the measurement sees only the world's own work.</summary>
    private sealed class TriggerCounter : Component
    {
        public int Enters;
        public int Exits;
        protected internal override void OnTriggerEnter(Collider2D other) => Enters++;
        protected internal override void OnTriggerExit(Collider2D other) => Exits++;
    }

    public PhysicsAllocationBenchmark(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void A_steady_physics_step_allocates_nothing_outside_the_solver()
    {
        using var host = Host();
        var terrain = host.Engine.CreateObject("Terrain").AddComponent<PolygonCollider2D>();
        var outline = new List<Vector2> { new(-20f, -5f), new(400f, -5f) };
        for (var x = 400f; x >= -20f; x -= 1f) outline.Add(new Vector2(x, 0.25f * MathF.Sin(x * 0.7f)));
        terrain.Points = outline.ToArray();
        var car = BuildCar(host, x: 0f, groundTop: 0.3f);
        car.SetMotor(-400f);
        for (var i = 0; i < 20; i++)
        {
            var gate = Box(host, $"Gate{i}", new Vector2(5f + i * 3f, 1.5f), new Vector2(0.5f, 3f));
            gate.IsTrigger = true;
            gate.SceneObject.AddComponent<TriggerCounter>();
        }
        var physics = host.Engine.Physics;
        var counters = host.FindAll<TriggerCounter>();
        var grounded = 0;
        host.StepPhysics(WarmUpSteps);

        physics.MeasureAetherAllocations = true;
        physics.AetherAllocatedBytes = 0;
        var startX = car.Body.Position.X;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredSteps; i++)
        {
            host.StepPhysics();
            if (physics.Raycast(car.Body.Position, -Vector2.UnitY, 2f)) grounded++;
        }
        var total = GC.GetAllocatedBytesForCurrentThread() - before;
        var solver = physics.AetherAllocatedBytes;

        var enters = counters.Sum(c => c.Enters);
        output.WriteLine($"{MeasuredSteps} steps, car travelled {car.Body.Position.X - startX:F1} m, grounded on {grounded} steps, {enters} trigger enters");
        output.WriteLine($"total {total} B ({(double)total / MeasuredSteps:F1} B/step); Aether solver {solver} B ({(double)solver / MeasuredSteps:F1} B/step); platform {total - solver} B");
        Assert.True(car.Body.Position.X - startX > 20f, "the car should be driving across the gates");
        Assert.True(enters >= 3 * 6, $"only {enters} trigger enters");
        Assert.Equal(0, total - solver);
    }
}
