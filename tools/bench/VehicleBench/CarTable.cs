/*
 * Compares cars by putting each through three independent trials on the test track and printing
 * one table row per car. Starting levels come from the catalogue JSON, and every trial asks Track
 * for a fresh headless host with that car swapped in, so nothing carries over from one trial to
 * the next. Each trial disposes its host when it returns. The climb figure is a search that builds
 * a new host and ramp for each angle tried. Levels travel as an array in the order speed,
 * stability, jump, which the catalogue reader and Track must both keep.
 */
using System.Numerics;
using System.Text.Json;
using BumpyRoad.Game;
using BumpyRoad.Platform;

namespace BumpyRoad.Tools;

/// <summary>
/// The four cars side by side, each at its catalogue starting levels: top speed, time and largest
/// tilt over the test track with forward held, the body's rise in a jump from rest, and the steepest straight
/// climb (6 m high, from rest 3 m before its foot) it gets up within 12 seconds.
/// </summary>
internal static class CarTable
{
    private const float FrameTime = 1f / 60f;

    public static void Print(IReadOnlyList<string> cars)
    {
        Console.WriteLine($"{"car",-8} {"levels",-8} {"mass kg",8} {"top speed m/s",14} {"track s",8} {"tilt deg",9} {"jump m",7} {"climb deg",10}");
        foreach (var name in cars)
        {
            var levels = CatalogueLevels(name);
            var (speed, time, mass, tilt) = Drive(name, levels);
            var jump = Jump(name, levels);
            var climb = SteepestClimb(name, levels);
            Console.WriteLine($"{name,-8} {string.Join(",", levels),-8} {mass,8:0.0} {speed,14:0.00} {(float.IsNaN(time) ? "-" : time.ToString("0.0")),8} {tilt,9:0} {jump,7:0.00} {climb,10:0.0}");
        }
    }

    /// <summary>
    /// Looks through the catalogue's CarsInfo components for the first car with exactly this name.
    /// The array order is what Track indexes into, and an unknown name throws instead of giving
    /// default levels.
    /// </summary>
    public static int[] CatalogueLevels(string car)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentRoot(), "templates", "catalogue.json")));
        foreach (var component in doc.RootElement.GetProperty("components").EnumerateArray())
        {
            if (component.GetProperty("type").GetString() != "CarsInfo") continue;
            foreach (var c in component.GetProperty("cars").EnumerateArray())
                if (c.GetProperty("name").GetString() == car)
                    return new[] { c.GetProperty("speed").GetInt32(), c.GetProperty("stability").GetInt32(), c.GetProperty("jump").GetInt32() };
        }
        throw new ArgumentException($"no car '{car}' in the catalogue");
    }

    /// <summary>
    /// Climbs from the binary's folder to the nearest parent that holds content/templates, so the
    /// result does not depend on the current directory.
    /// </summary>
    private static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "content", "templates"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("content/ not found above the bench");
    }

    /// <summary>The test track with the named car in the ladybug's place, at the given levels.</summary>
    private static (HeadlessHost Host, CarController Car, CarCapabilities Capabilities) Track(string name, int[] levels, bool keepGround = true)
    {
        var host = new HeadlessHost(HeadlessHost.DefaultOptions(componentAssemblies: new[] { typeof(GameAssembly).Assembly }), FrameTime);
        host.LoadScene("TestTrack");
        var old = host.FindByPath("Car")!;
        // The position is read before the old car is destroyed, because the new car is placed at
        // the same spot.
        var at = old.Transform.Position;
        host.Engine.DestroyImmediate(old);
        // With keepGround false the hills, landing, end wall and crate are removed, which leaves
        // room for the ramp that Climbs builds.
        if (!keepGround)
            foreach (var part in new[] { "Ground Hills", "Ground Landing", "Ground End Wall", "Crate" })
                host.Engine.DestroyImmediate(host.FindByPath(part)!);
        var car = host.Engine.Instantiate(host.Engine.Content.Load(name), at)!;
        car.Name = "Car";
        var controller = car.GetComponentInChildren<CarController>()!;
        var capabilities = host.Find<CarCapabilities>()!;
        // Apply takes no arguments, so the controller and all three levels have to be set on the
        // capabilities object before it is called.
        capabilities.car = controller;
        capabilities.SpeedLevel = levels[0];
        capabilities.StabilityLevel = levels[1];
        capabilities.JumpLevel = levels[2];
        capabilities.Apply();
        // The cameras are pointed at the new car, since the one that came with the scene no longer
        // exists.
        foreach (var follow in host.FindAll<FollowCamera>()) follow.target = car.Transform;
        return (host, controller, capabilities);
    }

    /// <summary>Forward held over the track: top speed on the ground, time to the end, mass, and the largest pitch of the body (how twitchy it rides the hills).</summary>
    private static (float TopSpeed, float Seconds, float Mass, float Tilt) Drive(string name, int[] levels)
    {
        var (host, car, _) = Track(name, levels);
        using var _host = host;
        var end = host.FindByPath("Track End")!.Transform.Position.X;
        // Half a second without input lets the car settle before forward is held. This time is not
        // part of the reported track time.
        host.Step(30);
        host.SetAxis(1f);
        var body = car.carRigidbody!;
        var mass = 0f;
        // The mass is the sum over every rigid body in the car's hierarchy, not just the main
        // body.
        foreach (var b in car.SceneObject.GetComponentsInChildren<Rigidbody2D>()) mass += b.Mass;
        var top = 0f;
        var tilt = 0f;
        // The drive is given 3600 frames, or 60 simulated seconds. A car that has not reached the
        // end by then returns NaN as its time, which Print shows as "-", while its top speed and
        // tilt still count.
        for (var i = 0; i < 60 * 60; i++)
        {
            host.Step();
            if (car.isGrounded) top = MathF.Max(top, body.Velocity.X);
            // Rotation can build up past a full turn, so it is brought into -180 to 180 before its
            // size is compared: 350 degrees counts as a tilt of 10.
            var z = body.Rotation % 360f;
            if (z > 180f) z -= 360f;
            if (z < -180f) z += 360f;
            tilt = MathF.Max(tilt, MathF.Abs(z));
            if (body.Position.X >= end) return (top, (i + 1) * FrameTime, mass, tilt);
        }
        return (top, float.NaN, mass, tilt);
    }

    /// <summary>
    /// Lets the car rest for 2 seconds, jumps once at the strength its levels give, and keeps the
    /// highest point of the next 300 frames (5 seconds). There is no landing check, so a later
    /// bounce counts only if it goes higher.
    /// </summary>
    private static float Jump(string name, int[] levels)
    {
        var (host, car, capabilities) = Track(name, levels);
        using var _host = host;
        host.RunSeconds(2f);
        var body = car.carRigidbody!;
        var rest = body.Position.Y;
        car.Jump(capabilities.JumpStrength);
        var top = rest;
        for (var i = 0; i < 300; i++)
        {
            host.Step();
            top = MathF.Max(top, body.Position.Y);
        }
        return top - rest;
    }

    /// <summary>
    /// Tries 10 to 80 degrees in steps of 2.5 and stops at the first angle the car fails, so
    /// steeper ones are not tried after that. A car that fails at 47.5 scores 45, and one that
    /// fails at 10 scores 0.
    /// </summary>
    private static float SteepestClimb(string name, int[] levels)
    {
        var best = 0f;
        for (var degrees = 10f; degrees <= 80f; degrees += 2.5f)
        {
            if (!Climbs(name, levels, degrees)) break;
            best = degrees;
        }
        return best;
    }

    private static bool Climbs(string name, int[] levels, float degrees)
    {
        const float height = 6f;
        var (host, car, _) = Track(name, levels, keepGround: false);
        using var _host = host;
        // The ramp's height is fixed, so its length follows from the angle: 6 m at 45 degrees,
        // about 10.4 m at 30.
        var run = height / MathF.Tan(degrees * MathF.PI / 180f);
        var foot = car.Transform.Position.X + 3f;
        var ground = host.Engine.CreateObject("Ramp");
        ground.Layer = LayerMask.NameToLayer(host.Engine, "Ground");
        // The ramp stays inactive until its points, renderer and collider creator are all in
        // place, then comes up complete.
        ground.SetActive(false);
        var y0 = car.Transform.Position.Y - 1.2f;
        var terrain = ground.AddComponent<TerrainMesh>();
        terrain.Points = new[]
        {
            new Vector2(foot - 40f, y0), new Vector2(foot - 0.5f, y0), new Vector2(foot, y0),
            new Vector2(foot + run, y0 + height), new Vector2(foot + run + 0.5f, y0 + height), new Vector2(foot + run + 30f, y0 + height),
        };
        terrain.Depth = 20f;
        terrain.Smoothness = 1;
        ground.AddComponent<MeshRenderer>();
        ground.AddComponent<ColliderCreator>();
        ground.SetActive(true);
        host.Step(30);
        host.SetAxis(1f);
        var body = car.carRigidbody!;
        for (var i = 0; i < 12 * 60; i++)
        {
            host.Step();
            // Both conditions are needed: the body must be 3 m beyond the ramp's top edge and
            // above the plateau's height, so passing that point lower down does not count as a
            // climb.
            if (body.Position.X > foot + run + 3f && body.Position.Y > y0 + height) return true;
        }
        // Setting CLIMB_TRACE to any value prints where a failed attempt ended, next to the ramp's
        // foot and top.
        if (Environment.GetEnvironmentVariable("CLIMB_TRACE") != null)
            Console.WriteLine($"  {name} at {degrees} deg: stopped at ({body.Position.X:0.0}, {body.Position.Y:0.0}), ramp foot {foot:0.0} top ({foot + run:0.0}, {y0 + height:0.0})");
        return false;
    }
}
