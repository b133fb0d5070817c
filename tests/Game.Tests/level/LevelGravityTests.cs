/*
 * Checks that a LevelGravity component replaces the engine's gravity while its object exists, that
 * the earlier value returns afterwards, and that bodies fall by the new value.
 */
using System.Numerics;

namespace BumpyRoad.Game.Tests.Level;

public class LevelGravityTests
{
    [Fact]
    public void A_level_s_gravity_holds_while_the_level_exists_and_the_earlier_gravity_comes_back_after()
    {
        using var host = GameHost.Create();
        var physics = host.Engine.Physics;
        var earth = physics.Gravity;
        Assert.Equal(-9.81f, earth.Y, 3);

        var moon = GameHost.Spawn<LevelGravity>(host.Engine, "moon level", g => g.Gravity = new Vector2(0f, -3.2f));
        // Checked before and after a step: the value must apply as soon as the level is spawned
        // and must not be overwritten later.
        Assert.Equal(new Vector2(0f, -3.2f), physics.Gravity);
        host.Step();
        Assert.Equal(new Vector2(0f, -3.2f), physics.Gravity);

        host.Engine.Destroy(moon.SceneObject);
        // The step lets the destruction take effect before the gravity is read again.
        host.Step();
        Assert.Equal(earth, physics.Gravity);
    }

    [Fact]
    public void A_body_falls_slower_under_the_level_s_gravity()
    {
        using var host = GameHost.Create();
        GameHost.Spawn<LevelGravity>(host.Engine, "moon level", g => g.Gravity = new Vector2(0f, -2.45f));
        var body = host.Engine.CreateObject("stone").AddComponent<BumpyRoad.Platform.Rigidbody2D>();

        host.RunSeconds(1f);

        // A quarter of the earth's pull: about a quarter of its speed after a second.
        Assert.InRange(body.Velocity.Y, -2.6f, -2.3f);
    }
}
