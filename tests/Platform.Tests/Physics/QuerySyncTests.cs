using System.Numerics;
using static BumpyRoad.Platform.Tests.Physics.PhysicsRig;

namespace BumpyRoad.Platform.Tests.Physics;

/// <summary>
/// Queries bring the scene over into Aether only when something changed since the last sync; every
/// kind of change between two rays is still seen by the second.
/// </summary>
public class QuerySyncTests
{
    private static RaycastHit2D Down(HeadlessHost host, float x, int mask = PhysicsWorld.DefaultRaycastLayers) =>
        host.Engine.Physics.Raycast(new Vector2(x, 10f), -Vector2.UnitY, 20f, mask);

    [Fact]
    public void Rays_in_a_row_sync_once_while_nothing_changes()
    {
        using var host = Host();
        Box(host, "Block", new Vector2(0f, 0f), new Vector2(2f, 2f));
        var physics = host.Engine.Physics;
        Assert.True(Down(host, 0f));
        var syncs = physics.FullSyncs;

        for (var i = 0; i < 50; i++) Assert.True(Down(host, 0.01f * i));

        Assert.Equal(syncs, physics.FullSyncs);
        // The first step brings the new crate over; the poses the steps write back are Aether's own,
        // so neither the later steps nor the rays after them need a sync, and the rays see the crate
        // where it fell to.
        var crate = DynamicBox(host, "Crate", new Vector2(5f, 3f), new Vector2(1f, 1f));
        host.StepPhysics(10);
        var top = crate.Transform.Position.Y + 0.5f;
        Assert.True(top < 3.4f, $"the crate should have fallen (top at {top})");
        var hit = Down(host, 5f);
        Down(host, 5f);
        Assert.Equal(syncs + 1, physics.FullSyncs);
        Assert.Equal(top, hit.Point.Y, 3);
    }

    [Fact]
    public void Moving_objects_without_physics_costs_no_sync()
    {
        using var host = Host();
        Box(host, "Block", new Vector2(0f, 0f), new Vector2(2f, 2f));
        var camera = host.Engine.CreateObject("Camera");
        var backdrop = host.Engine.CreateObject("Backdrop");
        host.Engine.CreateObject("Cloud", backdrop.Transform);
        var physics = host.Engine.Physics;
        Assert.True(Down(host, 0f));
        var syncs = physics.FullSyncs;

        for (var i = 0; i < 20; i++)
        {
            camera.Transform.Position = new Vector3(i, 1f, -10f);
            backdrop.Transform.Position = new Vector3(0.5f * i, 0f, 5f);
            Assert.True(Down(host, 0f));
        }

        Assert.Equal(syncs, physics.FullSyncs);
    }

    [Fact]
    public void A_static_body_carried_by_a_falling_parent_is_brought_over_before_the_next_ray()
    {
        using var host = Host();
        var crate = DynamicBox(host, "Crate", new Vector2(0f, 3f), new Vector2(1f, 1f));
        // A static body under a moving one: the step moves its transform but not its Aether body.
        var rider = Box(host, "Rider", new Vector2(4f, 3f), new Vector2(1f, 1f), crate.Transform);
        rider.SceneObject.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        host.StepPhysics(10);
        var top = rider.Transform.Position.Y + 0.5f;
        Assert.True(top < 3.4f, $"the rider should have come down with the crate (top at {top})");

        var hit = Down(host, 4f);

        Assert.Equal(rider, hit.Collider);
        Assert.Equal(top, hit.Point.Y, 3);
    }

    public static TheoryData<string> Changes => new() { "move", "parent", "holder moves", "layer", "shape", "trigger", "disable", "add" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_between_two_rays_is_seen_by_the_second(string change)
    {
        using var host = Host();
        // The block sits in a holder without physics of its own, so moving the holder moves the block.
        var holder = host.Engine.CreateObject("Holder");
        var block = Box(host, "Block", new Vector2(0f, 0f), new Vector2(2f, 2f), holder.Transform);
        var ground = LayerMask.GetMask(host.Engine, "Ground");
        block.SceneObject.Layer = Layer(host, "Ground");
        Assert.True(Down(host, 0f, ground));
        Assert.False(Down(host, 4f, ground));
        var syncs = host.Engine.Physics.FullSyncs;

        switch (change)
        {
            case "move": block.Transform.Position = new Vector3(4f, 0f, 0f); break;
            case "parent":
                var other = host.Engine.CreateObject("Other holder");
                other.Transform.Position = new Vector3(4f, 0f, 0f);
                block.Transform.SetParent(other.Transform, false);
                break;
            case "holder moves": holder.Transform.Position = new Vector3(4f, 0f, 0f); break;
            case "layer": block.SceneObject.Layer = Layer(host, "Default"); break;
            case "shape": block.Size = new Vector2(10f, 2f); break;
            case "trigger": block.IsTrigger = true; break;
            case "disable": block.Enabled = false; break;
            case "add": Box(host, "Other", new Vector2(4f, 0f), new Vector2(2f, 2f)).SceneObject.Layer = Layer(host, "Ground"); break;
        }

        var (atOld, atNew) = change switch
        {
            "move" or "parent" or "holder moves" => (false, true),
            "layer" or "trigger" or "disable" => (false, false),
            _ => (true, true),
        };
        Assert.Equal((atOld, atNew), ((bool)Down(host, 0f, ground), (bool)Down(host, 4f, ground)));
        Assert.Equal(syncs + 1, host.Engine.Physics.FullSyncs);
    }

    [Fact]
    public void A_layer_change_while_everything_rests_still_reaches_the_collision_filter()
    {
        using var host = Host();
        var block = Box(host, "Block", new Vector2(0f, -0.5f), new Vector2(4f, 1f));
        var ball = Ball(host, "Ball", new Vector2(0f, 0.3f));
        ball.SceneObject.Layer = Layer(host, "Player");
        host.StepPhysics(300);
        Assert.InRange(ball.Position.Y, 0.2f, 0.3f);

        // Player does not collide with Player: the ball falls through once the block is on that layer.
        block.SceneObject.Layer = Layer(host, "Player");
        ball.WakeUp();
        host.StepPhysics(50);

        Assert.True(ball.Position.Y < -1f, $"the ball stayed at {ball.Position.Y}");
    }
}
