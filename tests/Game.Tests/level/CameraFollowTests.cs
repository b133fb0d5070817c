/*
 * Checks how CameraFollow eases a camera until its target appears at a chosen point of the view.
 * MakeRig builds a headless host with a target and a following camera, and the tests step that
 * host and compare the camera with Rig.Destination, the resting position worked out independently
 * of the follower. The cases cover overshoot, settling time, trailing a moving target, very long
 * frames, a missing or destroyed target and the limits on view width and left edge. One theory
 * calls SmoothDamp directly to pin down a single step.
 */
using System.Numerics;
using BumpyRoad.Platform;

namespace BumpyRoad.Game.Tests.Level;

public class CameraFollowTests
{
    /// <summary>
    /// MakeRig gives the camera this size and Destination computes with it, so Destination holds
    /// only while the follower leaves the size alone.
    /// </summary>
    private const float OrthographicSize = 5f;
    private static readonly Vector2 Aim = new(0.3f, 0.4f);

    /// <summary>
    /// Disposing the rig disposes the host, so each test holds it in a using declaration.
    /// </summary>
    private sealed record Rig(HeadlessHost Host, Camera Camera, CameraFollow Follow, SceneObject Target) : IDisposable
    {
        public Vector3 CameraPosition => Camera.Transform.Position;

        /// <summary>Where the camera stands when the target is seen exactly at the aim point.</summary>
        public Vector3 Destination
        {
            // Viewport coordinates run from 0 to 1 with 0.5 at the centre. An aim of (0.3, 0.4)
            // puts the camera 0.4 half widths right of the target and (0.5 - 0.4) × 2 × 5 = 1 unit
            // above it. Read afresh on each call, it follows a moving target.
            get
            {
                var t = Target.Transform.Position;
                var halfWidth = Camera.HalfWidth;
                return new Vector3(t.X - (Aim.X - 0.5f) * 2f * halfWidth, t.Y - (Aim.Y - 0.5f) * 2f * OrthographicSize, CameraPosition.Z);
            }
        }

        public void Dispose() => Host.Dispose();
    }

    private static Rig MakeRig(Vector3 cameraAt, Vector3 targetAt, bool setTarget = true, float frameTime = 1f / 60f)
    {
        var host = GameHost.Create();
        host.FrameTime = frameTime;
        var target = host.Engine.CreateObject("Car");
        target.Transform.Position = targetAt;
        var cameraObject = host.Engine.CreateObject("Main Camera");
        cameraObject.Tag = "MainCamera";
        cameraObject.Transform.Position = cameraAt;
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = OrthographicSize;
        var follow = cameraObject.AddComponent<CameraFollow>();
        follow.position = Aim;
        // Tests that must place the target or watch an idle camera first pass setTarget: false and
        // assign it later.
        if (setTarget) follow.target = target.Transform;
        return new Rig(host, camera, follow, target);
    }

    [Theory]
    [InlineData(0f, 0f, 20f, 3f)]
    [InlineData(30f, 8f, -4f, -2f)]
    [InlineData(5f, -6f, 5f, 6f)]
    public void A_resting_target_is_brought_to_the_aim_point_without_overshoot(float camX, float camY, float carX, float carY)
    {
        using var rig = MakeRig(new Vector3(camX, camY, -10f), new Vector3(carX, carY, 0f));
        var goal = rig.Destination;
        var start = rig.CameraPosition;
        var previousGap = Vector3.Distance(start, goal);

        // 120 frames of 1/60 s make 2 s, ten times the smooth time of 0.2 s, so the ease has
        // settled by the end.
        for (var frame = 0; frame < 120; frame++)
        {
            rig.Host.Step();
            var now = rig.CameraPosition;
            // Each axis stays on the side of the goal it started on, and the gap never grows.
            Assert.True((goal.X - now.X) * (goal.X - start.X) >= 0f, $"frame {frame}: x passed the goal ({now.X} vs {goal.X})");
            // The product compares the side the camera is on now with the side it started on; it
            // turns negative only once the goal has been passed.
            Assert.True((goal.Y - now.Y) * (goal.Y - start.Y) >= 0f, $"frame {frame}: y passed the goal ({now.Y} vs {goal.Y})");
            var gap = Vector3.Distance(now, goal);
            // The small allowance absorbs float rounding when the camera is practically at rest.
            Assert.True(gap <= previousGap + 1e-5f, $"frame {frame}: the camera moved away ({gap} > {previousGap})");
            previousGap = gap;
        }

        // Compared exactly: the follow works in the plane and must leave the camera's depth
        // untouched.
        Assert.Equal(-10f, rig.CameraPosition.Z);
        var seen = rig.Camera.WorldToViewportPoint(rig.Target.Transform.Position);
        Assert.Equal(Aim.X, seen.X, 3);
        Assert.Equal(Aim.Y, seen.Y, 3);
    }

    [Fact]
    public void The_ease_settles_in_about_the_smooth_time()
    {
        using var rig = MakeRig(new Vector3(0f, 0f, -10f), new Vector3(20f, 0f, 0f));
        var goal = rig.Destination;
        var gap = Vector3.Distance(rig.CameraPosition, goal);

        rig.Host.RunSeconds(0.2f);
        // From rest, a critically damped ease with rate 2 / T leaves (1 + 2) × e^-2, about 0.41 of
        // the gap, after T, and 11 × e^-10, about 0.0005, after 5 T. The bounds below leave room
        // around both.
        var afterSmoothTime = Vector3.Distance(rig.CameraPosition, goal);
        rig.Host.RunSeconds(0.8f);
        var afterOneSecond = Vector3.Distance(rig.CameraPosition, goal);

        // Critically damped with T = 0.2 s: most of the way after T, all but a trace after 5 T.
        Assert.InRange(afterSmoothTime / gap, 0.3f, 0.5f);
        Assert.True(afterOneSecond / gap < 0.001f, $"still {afterOneSecond} of {gap} away after 1 s");
    }

    [Fact]
    public void A_target_already_at_the_aim_point_leaves_the_camera_where_it_is()
    {
        using var rig = MakeRig(new Vector3(4f, 2f, -10f), Vector3.Zero, setTarget: false);
        // The depth of 10 is the distance from the camera at z -10 to the plane z 0, where the
        // target lives.
        rig.Target.Transform.Position = rig.Camera.ViewportToWorldPoint(new Vector3(Aim.X, Aim.Y, 10f));
        rig.Follow.target = rig.Target.Transform;
        var start = rig.CameraPosition;

        rig.Host.Step(60);

        Assert.True(Vector3.Distance(start, rig.CameraPosition) < 1e-4f, $"moved from {start} to {rig.CameraPosition}");
    }

    [Fact]
    public void Without_a_target_or_once_it_is_destroyed_the_camera_stays()
    {
        using var rig = MakeRig(new Vector3(0f, 0f, -10f), new Vector3(50f, 0f, 0f), setTarget: false);
        var start = rig.CameraPosition;
        rig.Host.Step(30);
        Assert.Equal(start, rig.CameraPosition);

        rig.Follow.target = rig.Target.Transform;
        // Three frames stop the ease midway while it still carries a velocity, so the later check
        // also shows that the camera does not coast on after its target is gone.
        rig.Host.Step(3);
        var moving = rig.CameraPosition;
        Assert.NotEqual(start, moving);

        rig.Host.Engine.DestroyImmediate(rig.Target);
        rig.Host.Step(30);
        Assert.Equal(moving, rig.CameraPosition);
    }

    [Fact]
    public void A_moving_target_is_trailed_by_its_speed_times_the_smooth_time()
    {
        using var rig = MakeRig(new Vector3(0f, 0f, -10f), Vector3.Zero);
        rig.Target.Transform.Position = rig.Camera.ViewportToWorldPoint(new Vector3(Aim.X, Aim.Y, 10f));
        const float speed = 6f;
        // 180 frames make 3 s, long enough for the initial catching up to fade and leave only the
        // steady lag.
        for (var frame = 0; frame < 180; frame++)
        {
            // The target moves before the step, so the follower works with this frame's position
            // and the lag is measured against the same one.
            rig.Target.Transform.Position += new Vector3(speed * rig.Host.FrameTime, 0f, 0f);
            rig.Host.Step();
        }

        var lag = rig.Destination.X - rig.CameraPosition.X;
        // At 6 units per second and 0.2 s the lag should be 1.2 units; the range accepts 1.08 to
        // 1.32.
        Assert.InRange(lag, 0.9f * speed * 0.2f, 1.1f * speed * 0.2f);
        Assert.Equal(Aim.Y, rig.Camera.WorldToViewportPoint(rig.Target.Transform.Position).Y, 4);
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(1000f)]
    public void A_very_long_frame_lands_almost_on_the_destination_and_never_past_it(float longFrame)
    {
        using var rig = MakeRig(new Vector3(0f, 0f, -10f), new Vector3(40f, -7f, 0f));
        // A few ordinary frames first, so the ease carries a velocity towards the goal into the long one.
        rig.Host.Step(3);
        var goal = rig.Destination;
        var before = rig.CameraPosition;

        rig.Host.FrameTime = longFrame;
        rig.Host.Step();

        var after = rig.CameraPosition;
        Assert.True(Vector3.Distance(after, goal) < 1e-3f * Vector3.Distance(before, goal), $"{after} is not close to {goal}");
        // The goal lies right of and below the start, so not passing it means x no greater and y
        // no smaller than the goal's.
        Assert.True(after.X <= goal.X && after.Y >= goal.Y, $"{after} passed {goal}");
    }

    [Theory]
    // current, goal, velocity, dt, expected result
    [InlineData(0f, 1f, 100f, 0.1f, 1f)]   // the velocity would carry it past: clamped onto the goal
    [InlineData(0f, 1f, 0f, 0f, 0f)]       // a frame of no time moves nothing
    [InlineData(2f, 2f, 0f, 0.016f, 2f)]   // at the goal it stays
    public void One_ease_step_never_passes_the_goal(float current, float goal, float velocity, float dt, float expected)
    {
        var v = new Vector3(velocity, 0f, 0f);
        var result = CameraFollow.SmoothDamp(new Vector3(current, 0f, 0f), new Vector3(goal, 0f, 0f), ref v, 0.2f, dt);

        Assert.Equal(expected, result.X, 5);
        // Arriving must also clear the velocity, or the next step would push off the goal again.
        // In the zero-time case the result is 0 and the goal 1, so the velocity is not checked
        // there.
        if (expected == goal) Assert.Equal(0f, v.X, 5);
    }

    /// <summary>
    /// The half width is the size times width / height. At 1280 × 720 a size of 5 shows about 17.8
    /// units, more than the 16 asked for. At 400 × 700 the size must be 8 / (400 / 700) = 14.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 5f)]   // wide enough already: the size stays
    [InlineData(400, 700, 14f)]   // narrow: the view widens to 16 m
    public void A_narrow_window_widens_the_view_to_the_least_width(int width, int height, float expectedSize)
    {
        using var rig = MakeRig(Vector3.Zero, new Vector3(10f, 0f, 0f));
        rig.Follow.minViewWidth = 16f;
        rig.Host.SetScreenSize(width, height);
        rig.Host.Step(2);
        Assert.Equal(expectedSize, rig.Camera.OrthographicSize, 2);
    }

    [Fact]
    public void The_view_never_looks_past_the_left_edge()
    {
        using var rig = MakeRig(Vector3.Zero, new Vector3(2f, 0f, 0f));
        rig.Follow.leftEdge = 0f;
        rig.Host.RunSeconds(2f);
        // With the edge at 0 the camera's centre cannot be nearer than half a view width. The
        // unlimited destination, 2 + 0.4 half widths, lies left of that, so the limit decides.
        Assert.Equal(rig.Camera.HalfWidth, rig.CameraPosition.X, 2);
        rig.Target.Transform.Position = new Vector3(40f, 0f, 0f);
        rig.Host.RunSeconds(2f);
        // Far from the edge the limit no longer matters and the ordinary destination applies
        // again.
        Assert.Equal(rig.Destination.X, rig.CameraPosition.X, 2);
    }
}
