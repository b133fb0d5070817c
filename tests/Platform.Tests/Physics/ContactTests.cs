/*
 * Checks which callbacks physics sends when colliders meet, part or are pressed, and what those
 * callbacks carry. The tests build a small scene with the PhysicsRig helpers, attach ContactLog
 * components, step the host, and compare the logs with the expected colliders. A log has to be
 * attached before the steps whose callbacks it should record. Tests that send bodies through a
 * trigger turn gravity off, so the run times follow from start position and velocity alone.
 */
using System.Numerics;
using static BumpyRoad.Platform.Tests.Physics.PhysicsRig;

namespace BumpyRoad.Platform.Tests.Physics;

public class ContactTests
{
    private static (BoxCollider2D Trigger, ContactLog Log) Gate(HeadlessHost host, Vector2 position, Vector2 size)
    {
        var gate = Box(host, "Gate", position, size);
        gate.IsTrigger = true;
        return (gate, gate.SceneObject.AddComponent<ContactLog>());
    }

    [Fact]
    public void A_car_driving_through_a_trigger_enters_and_exits_once_per_collider()
    {
        using var host = Host();
        host.Engine.Physics.Gravity = Vector2.Zero;
        var car = BuildCar(host, x: -5f);
        var carColliders = new Collider2D[]
        {
            car.Body.GetComponent<Collider2D>()!, car.BackWheel.GetComponent<Collider2D>()!, car.FrontWheel.GetComponent<Collider2D>()!,
        };
        var carLogs = new[] { car.Body, car.BackWheel, car.FrontWheel }.Select(rb => rb.SceneObject.AddComponent<ContactLog>()).ToArray();
        var (gate, gateLog) = Gate(host, new Vector2(0f, 1f), new Vector2(1f, 4f));
        // A second log on the same object, but disabled: it must stay empty while the enabled one
        // beside it records the same contacts.
        var switchedOff = gate.SceneObject.AddComponent<ContactLog>();
        switchedOff.Enabled = false;
        foreach (var rb in new[] { car.Body, car.BackWheel, car.FrontWheel }) rb.Velocity = new Vector2(4f, 0f);

        // At 4 units/s the back wheel, whose leading edge starts at x = -5.4, reaches the gate's
        // near side at -0.5 after 1.225 s, so all three colliders are in by 1.3 s. The front wheel
        // is already out by then, after 1.275 s, so exits are compared only after the second run.
        host.RunSeconds(1.3f);
        // The set comparison below ignores order but would also hide a repeated enter, so the
        // count is checked as well.
        Assert.Equal(3, gateLog.Entered.Count);
        Assert.Equal(carColliders.ToHashSet(), gateLog.Entered.ToHashSet());
        foreach (var log in carLogs) Assert.Equal(new Collider2D[] { gate }, log.Entered);

        // The last collider out is the back wheel: its trailing edge goes from -6.2 to the far
        // side at 0.5 in 1.675 s, well inside the 3.3 s run in total.
        host.RunSeconds(2f);
        Assert.Equal(carColliders.ToHashSet(), gateLog.Exited.ToHashSet());
        Assert.Equal(3, gateLog.Exited.Count);
        foreach (var log in carLogs) Assert.Equal(new Collider2D[] { gate }, log.Exited);
        Assert.Equal(3, gateLog.Entered.Count);
        Assert.Empty(gateLog.Collisions);
        Assert.Empty(switchedOff.Entered);
        Assert.Empty(switchedOff.Exited);
    }

    [Fact]
    public void A_trigger_split_into_parts_still_reports_one_enter_and_one_exit()
    {
        using var host = Host();
        host.Engine.Physics.Gravity = Vector2.Zero;
        var zone = host.Engine.CreateObject("Zone");
        var polygon = zone.AddComponent<PolygonCollider2D>();
        polygon.IsTrigger = true;
        // The corner at (0, 0.5) bends inwards, so the outline is concave and needs more than one
        // convex part. The ball may touch several of them on its way, yet the pair of colliders
        // must count as one contact.
        polygon.Points = new[] { new Vector2(-2, -2), new Vector2(2, -2), new Vector2(2, 2), new Vector2(0, 0.5f), new Vector2(-2, 2) };
        var zoneLog = zone.AddComponent<ContactLog>();
        var ball = Ball(host, "Ball", new Vector2(-4f, -1f), 0.5f);
        ball.Velocity = new Vector2(4f, 0f);

        // The ball's trailing edge starts at -4.5 and clears the right side at x = 2 after 6.5 / 4
        // = 1.625 s.
        host.RunSeconds(2.5f);

        Assert.Single(zoneLog.Entered);
        Assert.Single(zoneLog.Exited);
    }

    [Theory]
    [InlineData("disable collider")]
    [InlineData("deactivate object")]
    [InlineData("destroy object")]
    public void A_collider_leaving_a_trigger_without_moving_still_sends_exit(string how)
    {
        using var host = Host();
        host.Engine.Physics.Gravity = Vector2.Zero;
        var (gate, gateLog) = Gate(host, Vector2.Zero, new Vector2(3f, 3f));
        var ball = Ball(host, "Ball", Vector2.Zero);
        var ballCollider = ball.GetComponent<Collider2D>()!;
        // Without gravity or velocity the ball stays at the gate's centre, so only the change made
        // below can end the contact.
        host.Step(2);
        Assert.Equal(new Collider2D[] { ballCollider }, gateLog.Entered);
        Assert.True(gate.IsTouching(ballCollider));

        switch (how)
        {
            case "disable collider": ballCollider.Enabled = false; break;
            case "deactivate object": ball.SceneObject.SetActive(false); break;
            case "destroy object": host.Engine.Destroy(ball.SceneObject); break;
        }
        host.Step(2);

        Assert.Equal(new Collider2D[] { ballCollider }, gateLog.Exited);
        Assert.False(gate.IsTouching(ballCollider));
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("destroy")]
    public void A_trigger_of_many_parts_taken_away_under_a_ball_sends_one_exit(string how)
    {
        using var host = Host();
        host.Engine.Physics.Gravity = Vector2.Zero;
        // A static trigger has a body of its own, which goes with all its parts at once.
        var zone = host.Engine.CreateObject("Zone");
        var polygon = zone.AddComponent<PolygonCollider2D>();
        polygon.IsTrigger = true;
        polygon.Points = new[] { new Vector2(-2, -2), new Vector2(2, -2), new Vector2(2, 2), new Vector2(0, 0.5f), new Vector2(-2, 2) };
        var zoneLog = zone.AddComponent<ContactLog>();
        var ball = Ball(host, "Ball", new Vector2(0f, -1f), 0.5f);
        var ballLog = ball.SceneObject.AddComponent<ContactLog>();
        var ballCollider = ball.GetComponent<Collider2D>()!;
        host.Step(2);
        // Guards the setup: with a single fixture the test would pass without showing anything
        // about merging parts.
        Assert.True(polygon.Fixtures.Count > 1, "the trigger should be made of several parts");
        Assert.Equal(new Collider2D[] { polygon }, ballLog.Entered);

        if (how == "disable") polygon.Enabled = false;
        else host.Engine.Destroy(zone);
        host.Step(2);

        Assert.Equal(new Collider2D[] { polygon }, ballLog.Exited);
        // Destroying the zone takes its log's object along, so the zone's own side is compared
        // only when the collider was merely disabled.
        if (how == "disable") Assert.Equal(new Collider2D[] { ballCollider }, zoneLog.Exited);
        // Nothing of it stays in the world to be entered again.
        host.Step(5);
        Assert.Single(ballLog.Entered);
    }

    [Fact]
    public void Collision_enter_reaches_both_objects_with_normals_facing_each_receiver()
    {
        using var host = Host();
        var ground = Ground(host);
        var groundLog = ground.SceneObject.AddComponent<ContactLog>();
        var ball = Ball(host, "Ball", new Vector2(0f, 2f));
        var ballLog = ball.SceneObject.AddComponent<ContactLog>();
        var ballCollider = ball.GetComponent<Collider2D>()!;

        host.RunSeconds(1f);

        // The ball's underside falls 1.75 units to the ground, and the run goes on after the
        // landing; staying in contact must not add a second entry.
        var seenByBall = Assert.Single(ballLog.Collisions);
        Assert.Same(ground, seenByBall.Other);
        Assert.Same(ballCollider, seenByBall.Self);
        Assert.Equal(1, seenByBall.Points);
        // Normals point from the other collider towards the receiver: up for the ball, down for
        // the ground.
        Assert.Equal(1f, seenByBall.Normal.Y, 3);
        // The velocity is the other collider's minus the receiver's own. A ball falling at 5.8
        // onto still ground sees +5.8, and the ground sees -5.8.
        Assert.True(seenByBall.RelativeVelocity.Y > 5f, $"relative velocity {seenByBall.RelativeVelocity}");

        var seenByGround = Assert.Single(groundLog.Collisions);
        Assert.Same(ballCollider, seenByGround.Other);
        Assert.Equal(-1f, seenByGround.Normal.Y, 3);
        Assert.Equal(-seenByBall.RelativeVelocity.Y, seenByGround.RelativeVelocity.Y, 3);
    }

    [Fact]
    public void A_child_collider_without_a_body_belongs_to_its_ancestors_body_and_both_objects_hear_its_contacts()
    {
        using var host = Host();
        host.Engine.Physics.Gravity = Vector2.Zero;
        var (gate, gateLog) = Gate(host, new Vector2(0f, 0f), new Vector2(1f, 1f));
        var car = host.Engine.CreateObject("Car");
        car.Transform.Position = new Vector3(-3f, 2f, 0f);
        var body = car.AddComponent<Rigidbody2D>();
        var bodyLog = car.AddComponent<ContactLog>();
        // Box sets the world position after parenting, so the head sits two units below the car's
        // origin, level with the gate, and is the only collider on the car's body.
        var head = Box(host, "Head", new Vector2(-3f, 0f), new Vector2(0.5f, 0.5f), car.Transform);
        var headLog = head.SceneObject.AddComponent<ContactLog>();
        body.Velocity = new Vector2(3f, 0f);

        host.Step();
        Assert.Same(body, head.AttachedRigidbody);
        Assert.Equal(1, body.AttachedColliderCount);
        // The head's leading edge starts at -2.75 and meets the gate at -0.5 after 0.75 s. At the
        // end the head is near x = 0.6 and still overlaps the gate, so only enters are compared.
        host.RunSeconds(1.2f);

        Assert.Equal(head.Transform.Position.X, body.Position.X, 3);
        Assert.Equal(new Collider2D[] { head }, gateLog.Entered);
        Assert.Equal(new Collider2D[] { gate }, headLog.Entered);
        Assert.Equal(new Collider2D[] { gate }, bodyLog.Entered);
    }

    [Fact]
    public void A_press_on_the_world_touches_the_topmost_collider_there()
    {
        using var host = Host();
        var back = Box(host, "Back", Vector2.Zero, new Vector2(2f, 2f));
        // Box leaves z at 0, so depth is set afterwards. The smaller z is on top: the button at -1
        // covers this box at 1.
        back.Transform.Position = new Vector3(0f, 0f, 1f);
        var backLog = back.SceneObject.AddComponent<ContactLog>();
        var button = host.Engine.CreateObject("Button");
        button.Transform.Position = new Vector3(0.5f, 0f, -1f);
        button.AddComponent<CircleCollider2D>().IsTrigger = true;
        var buttonLog = button.AddComponent<ContactLog>();

        // The first point is about 0.14 from the button's centre and also inside the box, so depth
        // decides. The second is 1.3 from the button and hits only the box.
        Assert.Equal("Button", host.PressWorld(new Vector2(0.6f, 0.1f))?.Name);
        Assert.Equal("Back", host.PressWorld(new Vector2(-0.8f, 0f))?.Name);
        Assert.Null(host.PressWorld(new Vector2(5f, 5f)));

        // One touch each shows that the press on the button did not go through to the box behind
        // it.
        Assert.Equal(1, buttonLog.Touches);
        Assert.Equal(1, backLog.Touches);
    }
}
