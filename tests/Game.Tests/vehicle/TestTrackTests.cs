/*
 * Runs the TestTrack scene in a headless host and checks what the car does there: settling on the
 * ground, jumping, reaching the end, and how levels and other car templates change that. The tests
 * get their host from Track, which loads the scene and applies the levels, then give input through
 * SetAxis, a key or Jump and move simulated time on with RunSeconds, Step or RunUntil. DriveToEnd
 * and JumpHeight measure one run in a host of their own, so levels are compared as ratios between
 * separate runs. Whoever calls Track owns the host and must dispose it.
 */
using System.Numerics;
using BumpyRoad.Platform;

namespace BumpyRoad.Game.Tests.Vehicle;

public class TestTrackTests
{
    /// <summary>
    /// The three levels are set before Apply, so that one call passes them on together; setting a
    /// level later needs another Apply.
    /// </summary>
    private static HeadlessHost Track(int speed = 2, int stability = 2, int jump = 2)
    {
        var host = GameHost.Create();
        host.LoadScene("TestTrack");
        var capabilities = host.Find<CarCapabilities>()!;
        capabilities.SpeedLevel = speed;
        capabilities.StabilityLevel = stability;
        capabilities.JumpLevel = jump;
        capabilities.Apply();
        return host;
    }

    /// <summary>
    /// Maps an Euler angle to a signed lean between -180 and 180: 350 is over 180 and becomes -10,
    /// and -190 becomes 170. Without this a lean of 10 degrees the other way would read as 350 and
    /// break the tilt limit.
    /// </summary>
    private static float Tilt(float degrees)
    {
        var z = degrees % 360f;
        return z > 180f ? z - 360f : z < -180f ? z + 360f : z;
    }

    [Fact]
    public void The_track_loads_cleanly_with_terrain_on_the_ground_layer_a_road_object_and_the_car()
    {
        using var host = Track();
        // The car needs this second to come to rest on its wheels before isGrounded is checked
        // below.
        host.RunSeconds(1f);
        var problems = host.Log.Lines.Where(l => l.Level != LogLevel.Debug).Select(l => l.Text).ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));

        var ground = LayerMask.NameToLayer(host.Engine, "Ground");
        var terrain = host.FindAll<TerrainMesh>();
        Assert.True(terrain.Length >= 2, "the track needs a gap between two pieces of ground");
        Assert.All(terrain, t =>
        {
            Assert.Equal(ground, t.SceneObject.Layer);
            Assert.Equal(1, t.GetComponent<PolygonCollider2D>()!.PathCount);
        });
        Assert.Equal(LayerMask.NameToLayer(host.Engine, "RoadObjects"), host.FindByPath("Crate")!.Layer);

        var car = host.Find<CarController>()!;
        Assert.True(car.isGrounded);
        // At speed level 2 this is 4.4; the tolerance absorbs float rounding.
        Assert.Equal(2f + 1.2f * 2, car.maxSpeed, 0.0001f);
        // The friction is read from the wheel itself, reached through the body its joint connects
        // to; stability level 2 gives 5.
        Assert.Equal(3f + 2, car.backWheel!.ConnectedBody!.GetComponent<CircleCollider2D>()!.SharedMaterial!.Friction);
        Assert.False(host.Find<AutoDrive>()!.autoDrive);
        var camera = host.MainCamera!.Transform.Position;
        Assert.InRange(camera.X - car.Transform.Position.X, 0f, 6f);
    }

    [Fact]
    public void Space_jumps_with_strength_10_plus_5_times_the_jump_level()
    {
        // Jump level 3 gives 10 + 5 * 3 = 25, the impulse used in the assertion.
        using var host = Track(jump: 3);
        host.RunSeconds(1.5f);
        var body = host.Find<CarController>()!.GetComponent<Rigidbody2D>()!;
        // The suspension may still be moving the body a little, so the jump is judged by the
        // change in speed.
        var before = body.Velocity.Y;
        host.PressKey(Key.Space);
        host.Step();
        host.ReleaseKey(Key.Space);
        // Nothing but the jump acts upwards this fast: 25 N s on the body, shared with the wheels
        // through the suspension within the frame.
        Assert.True(body.Velocity.Y - before > 25f / (body.Mass + 2f), $"vertical speed {before} -> {body.Velocity.Y}");
    }

    [Fact]
    public void Held_forward_the_starting_car_reaches_the_end_of_the_track_within_20_seconds_without_flipping()
    {
        using var host = Track();
        var car = host.Find<CarController>()!;
        var end = host.FindByPath("Track End")!.Transform.Position.X;
        host.SetAxis(1f);
        var worstTilt = 0f;
        var reached = host.RunUntil(() =>
        {
            // RunUntil calls the condition again and again, so it also serves to sample the worst
            // tilt along the way.
            worstTilt = MathF.Max(worstTilt, MathF.Abs(Tilt(car.Transform.EulerAngles.Z)));
            return car.Transform.Position.X >= end;
        }, 20f);
        Assert.True(reached, $"the car stopped at x {car.Transform.Position.X}, short of {end}");
        Assert.True(worstTilt < 80f, $"the car tipped {worstTilt} degrees");
    }

    /// <summary>
    /// Seconds are engine time, so the machine's own pace does not matter. The result of RunUntil
    /// is not checked: a car that stays short of the end reports about 30 seconds.
    /// </summary>
    private static (float Seconds, float TopSpeed) DriveToEnd(int level)
    {
        using var host = Track(level, level, level);
        var car = host.Find<CarController>()!;
        var body = car.GetComponent<Rigidbody2D>()!;
        var end = host.FindByPath("Track End")!.Transform.Position.X;
        host.SetAxis(1f);
        var top = 0f;
        var start = host.Engine.Time.TimeAsDouble;
        host.RunUntil(() =>
        {
            top = MathF.Max(top, body.Velocity.X);
            return car.Transform.Position.X >= end;
        }, 30f);
        return ((float)(host.Engine.Time.TimeAsDouble - start), top);
    }

    private static float JumpHeight(int level)
    {
        using var host = Track(level, level, level);
        var capabilities = host.Find<CarCapabilities>()!;
        var body = host.Find<CarController>()!.GetComponent<Rigidbody2D>()!;
        host.RunSeconds(1.5f);
        var rest = body.Position.Y;
        capabilities.Jump();
        var top = rest;
        // The condition never holds, so the run lasts the full 2.5 s and only records the highest
        // point.
        host.RunUntil(() => { top = MathF.Max(top, body.Position.Y); return false; }, 2.5f);
        return top - rest;
    }

    [Fact]
    public void The_highest_levels_make_the_car_clearly_faster_and_jump_higher()
    {
        var starting = DriveToEnd(2);
        var highest = DriveToEnd(7);
        // If level 2 needs 10 s, level 7 must arrive in less than 7 s.
        Assert.True(highest.Seconds < 0.7f * starting.Seconds, $"level 7 took {highest.Seconds} s, level 2 {starting.Seconds} s");
        Assert.True(highest.TopSpeed > 1.5f * starting.TopSpeed, $"top speeds {starting.TopSpeed} and {highest.TopSpeed}");
        var low = JumpHeight(2);
        var high = JumpHeight(7);
        Assert.True(low > 0.2f, $"the starting jump rises only {low} m");
        Assert.True(high > 3f * low, $"jumps of {low} m and {high} m");
    }

    // Each car with its starting levels from the catalogue, put in place of the ladybug.
    [Theory]
    [InlineData("bee", 3, 2, 4)]
    [InlineData("frog", 3, 4, 5)]
    [InlineData("rocket", 5, 4, 3)]
    public void The_other_cars_drive_the_track_to_its_end_too(string template, int speed, int stability, int jump)
    {
        using var host = Track(speed, stability, jump);
        var ladybug = host.FindByPath("Car")!;
        var start = ladybug.Transform.Position;
        // The ladybug's position is read before this, and it is gone before the new car appears in
        // the same place, so the two never collide.
        host.Engine.DestroyImmediate(ladybug);
        var car = host.Engine.Instantiate(host.Engine.Content.Load(template), start)!.GetComponent<CarController>()!;
        var capabilities = host.Find<CarCapabilities>()!;
        // CarCapabilities outlives the ladybug and still holds the levels given to Track; it must
        // point to the new car before Apply can pass them on.
        capabilities.car = car;
        capabilities.Apply();
        var end = host.FindByPath("Track End")!.Transform.Position.X;
        host.SetAxis(1f);
        Assert.True(host.RunUntil(() => car.Transform.Position.X >= end, 20f), $"{template} stopped at x {car.Transform.Position.X}");
        Assert.DoesNotContain(host.Log.Lines, l => l.Level != LogLevel.Debug);
    }
}
