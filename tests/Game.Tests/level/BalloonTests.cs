using System.Numerics;
using BumpyRoad.Platform;

namespace BumpyRoad.Game.Tests.Level;

public class BalloonTests
{
    // One kilogram: a body's own mass reaches the physics world only at its first sync, and an
    // impulse made before that (as here, when started) would otherwise meet the world's default of 1.
    private const float Mass = 1f;

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(2024)]
    public void A_balloon_gets_one_random_upward_push_and_a_twist_for_a_single_step(int seed)
    {
        using var host = GameHost.Create();
        var engine = host.Engine;
        var staged = GameHost.Stage(engine, "Balloon");
        var body = staged.AddComponent<Rigidbody2D>();
        body.Mass = Mass;
        body.GravityScale = 0f;
        body.AngularDamping = 0f;
        staged.AddComponent<CircleCollider2D>().Radius = 0.4f;
        staged.AddComponent<BalloonController>();
        GameHost.Release(staged);
        var expected = new RandomSource(seed);
        var lift = expected.Range(10, 20);
        var twist = expected.Range(10, 120);
        engine.Random.Reseed(seed);

        host.RunSeconds(0.1f);
        var spin = body.AngularVelocity * MathF.PI / 180f;

        Assert.Equal(0f, body.Velocity.X, 4);
        Assert.Equal(lift / Mass, body.Velocity.Y, 3);
        // A torque over one step turns the body by torque × step / inertia radians per second.
        Assert.Equal(twist * engine.Time.FixedDeltaTime / body.Inertia, spin, 2);

        host.RunSeconds(0.5f);
        Assert.Equal(spin, body.AngularVelocity * MathF.PI / 180f, 3);
    }
}
