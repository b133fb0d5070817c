/*
 * Measures the speed, allocations and handling of the test track's own car in a headless host, or
 * hands over to CarTable when cars are named. For each set of levels it runs a jump trial and then
 * a drive trial, each on a freshly loaded track that is disposed afterwards. The drive trial times
 * and counts only the host's steps, then uses the same live car to measure its individual step
 * methods. Levels are always an array of speed, stability, jump.
 */
using System.Collections;
using System.Diagnostics;
using System.Reflection;
using BumpyRoad.Game;
using BumpyRoad.Platform;

namespace BumpyRoad.Tools;

/// <summary>
/// Drives the ladybug on the test track headless and prints what the car costs and how it performs:
/// game-logic frames per second and managed bytes per frame with forward held, the bytes of the car's
/// own steps, the top speed, the time to the end of the track and the jump height, for each set of
/// upgrade levels given (speed,stability,jump; default the ladybug's starting levels and the highest).
/// usage: dotnet run -c Release --project tools/bench/VehicleBench -- [--levels 2,2,2]... [--frames N] [--trace]
///        dotnet run -c Release --project tools/bench/VehicleBench -- --cars ladybug,bee,frog,rocket   (the side-by-side table)
/// </summary>
public static class Program
{
    private const float FrameTime = 1f / 60f;

    public static int Main(string[] args)
    {
        var levelSets = new List<int[]>();
        var frames = 3000;
        var trace = false;
        var cars = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // Each --levels adds one more set to run. The ++i moves on to the option's value,
                // so the loop does not read that value as an option.
                case "--levels": levelSets.Add(Array.ConvertAll(args[++i].Split(','), int.Parse)); break;
                case "--frames": frames = int.Parse(args[++i]); break;
                case "--trace": trace = true; break;
                case "--cars": cars.AddRange(args[++i].Split(',')); break;
                default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
            }
        }
        // Naming any car prints only the table; --levels, --frames and --trace then have no
        // effect.
        if (cars.Count > 0)
        {
            CarTable.Print(cars);
            return 0;
        }
        if (levelSets.Count == 0) levelSets.AddRange(new[] { new[] { 2, 2, 2 }, new[] { 7, 7, 7 } });
        foreach (var levels in levelSets) Run(levels, frames, trace);
        return 0;
    }

    /// <summary>
    /// Loads the track and applies the levels to the car already in the scene. The caller owns the
    /// returned host and must dispose it.
    /// </summary>
    private static HeadlessHost Track(int[] levels)
    {
        var host = new HeadlessHost(HeadlessHost.DefaultOptions(componentAssemblies: new[] { typeof(GameAssembly).Assembly }), FrameTime);
        host.LoadScene("TestTrack");
        var capabilities = host.Find<CarCapabilities>()!;
        capabilities.SpeedLevel = levels[0];
        capabilities.StabilityLevel = levels[1];
        capabilities.JumpLevel = levels[2];
        capabilities.Apply();
        return host;
    }

    private static void Run(int[] levels, int frames, bool trace)
    {
        Console.WriteLine($"== levels speed {levels[0]}, stability {levels[1]}, jump {levels[2]}");
        MeasureJump(levels);
        MeasureDrive(levels, frames, trace);
    }

    /// <summary>From rest on the flat start: the highest rise of the body after one jump.</summary>
    private static void MeasureJump(int[] levels)
    {
        using var host = Track(levels);
        var car = host.Find<CarController>()!;
        var capabilities = host.Find<CarCapabilities>()!;
        host.RunSeconds(2f);
        var body = car.carRigidbody!;
        var restY = body.Position.Y;
        // Read before the jump and printed with the result, so a reader can tell whether the car
        // really started from the ground.
        var grounded = car.isGrounded;
        car.Jump(capabilities.JumpStrength);
        var top = restY;
        var airborne = 0f;
        // One frame lets the jump act before landing is looked for. It is not included in the
        // airborne time.
        host.Step();
        while (airborne < 5f)
        {
            host.Step();
            airborne += FrameTime;
            top = MathF.Max(top, body.Position.Y);
            // Being grounded is not enough, because the car may still count as grounded while it
            // lifts off; it must also have stopped rising. The loop's 5 second limit ends the
            // trial if no landing is seen.
            if (car.isGrounded && body.Velocity.Y <= 0f) break;
        }
        Console.WriteLine($"jump (strength {capabilities.JumpStrength}, grounded before: {grounded}): body rose {top - restY:0.00} m, back down after {airborne:0.00} s");
    }

    private static void MeasureDrive(int[] levels, int frames, bool trace)
    {
        using var host = Track(levels);
        var car = host.Find<CarController>()!;
        var end = host.FindByPath("Track End")!.Transform.Position.X;
        host.SetAxis(1f);

        // Two seconds of driving come before the clocks and byte counts begin, so start-up costs
        // stay out of the averages. They do count in the track time: the first measured frame ends
        // at 121/60, about 2.02 s.
        var warmup = 120;
        host.Step(warmup);
        var body = car.carRigidbody!;
        var topSpeed = 0f;
        var reachedAt = float.NaN;
        var maxTilt = 0f;
        var clock = new Stopwatch();
        var drivingClock = new Stopwatch();
        long allocated = 0;
        long allocatedDriving = 0;
        var framesDriving = 0;
        var flatSpeed = 0.0;
        var flatFrames = 0;
        // The crate's position is read once before the measured loop, so the stretch used for the
        // flat speed stays put even if the crate is pushed.
        var flat = host.FindByPath("Crate")!.Transform.Position.X;
        for (var i = 0; i < frames; i++)
        {
            // Decided before the step, so the frame that crosses the end still counts as driving.
            // Later frames go only into the whole-run figures.
            var driving = body.Position.X < end;
            var before = GC.GetAllocatedBytesForCurrentThread();
            clock.Start();
            if (driving) drivingClock.Start();
            host.Step();
            clock.Stop();
            // Stopping a stopwatch that is not running does nothing, so this needs no check of
            // driving.
            drivingClock.Stop();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            allocated += bytes;
            if (driving) { allocatedDriving += bytes; framesDriving++; }
            // The flat stretch before the crate: the speed the car settles at.
            if (car.isGrounded && body.Position.X > flat - 5f && body.Position.X < flat - 0.5f) { flatSpeed += body.Velocity.X; flatFrames++; }

            var t = (warmup + i + 1) * FrameTime;
            if (car.isGrounded) topSpeed = MathF.Max(topSpeed, body.Velocity.X);
            var tilt = Tilt(body.Rotation);
            maxTilt = MathF.Max(maxTilt, MathF.Abs(tilt));
            // The NaN check keeps the first crossing, so rolling back and passing the end again
            // does not change the time.
            if (float.IsNaN(reachedAt) && body.Position.X >= end) reachedAt = t;
            // The trace prints every 15th frame, four lines per simulated second.
            if (trace && (warmup + i) % 15 == 0)
                Console.WriteLine($"  t {t,6:0.00}  x {body.Position.X,6:0.0}  y {body.Position.Y,5:0.0}  tilt {tilt,6:0}  vx {body.Velocity.X,5:0.0}  motor {car.motorBack.MotorSpeed,6:0}  {(car.isGrounded ? "ground" : "air")}");
        }
        Console.WriteLine($"drive: {frames} frames of game logic in {clock.Elapsed.TotalSeconds:0.000} s: {frames / clock.Elapsed.TotalSeconds:0} frames per second; " +
                          $"{allocated / (double)frames:0.0} managed bytes per frame (whole frame), " +
                          $"while driving ({framesDriving} frames): {framesDriving / drivingClock.Elapsed.TotalSeconds:0} frames per second, " +
                          $"{allocatedDriving / (double)Math.Max(1, framesDriving):0.0} bytes per frame");
        Console.WriteLine($"speed on the flat before the crate {flatSpeed / Math.Max(1, flatFrames):0.00} m/s; top speed on the ground {topSpeed:0.00} m/s (cap {car.maxSpeed:0.0}); " +
                          $"largest tilt {maxTilt:0} degrees; " +
                          (float.IsNaN(reachedAt) ? $"did not reach the end (x {end}); stopped at x {body.Position.X:0.0}" : $"reached the end of the track after {reachedAt:0.0} s"));
        // Has to run before this method returns, because the car belongs to the host disposed
        // there.
        MeasureCarSteps(car);
    }

    /// <summary>
    /// Brings an angle into -180 to 180: 350 becomes -10 and -200 becomes 160. The remainder keeps
    /// its sign and stays within a full turn, so one correction is enough.
    /// </summary>
    private static float Tilt(float degrees)
    {
        var z = degrees % 360f;
        if (z > 180f) z -= 360f;
        if (z < -180f) z += 360f;
        return z;
    }

    /// <summary>The car's physics step, frame-end step and ground-sensing step, called directly many times.</summary>
    private static void MeasureCarSteps(CarController car)
    {
        // The car's step methods are not public, so they are found by name through reflection;
        // renaming one on CarController breaks this at run time, not at compile time. Binding them
        // to delegates keeps the allocations of a reflective Invoke out of the per-call figures.
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.NonPublic;
        var fixedStep = (Action)Delegate.CreateDelegate(typeof(Action), car, typeof(CarController).GetMethod("OnFixedUpdate", flags)!);
        var frameEnd = (Action)Delegate.CreateDelegate(typeof(Action), car, typeof(CarController).GetMethod("OnLateUpdate", flags)!);
        // Invoke returns an enumerator, and each MoveNext runs one sensing step. The first is
        // taken here so that its start is not measured.
        var sensing = (IEnumerator)typeof(CarController).GetMethod("RaycCast", flags)!.Invoke(car, null)!;
        sensing.MoveNext();
        const int calls = 10000;
        Console.WriteLine($"car steps over {calls} calls: physics step {BytesPerCall(fixedStep, calls)} B, frame-end step {BytesPerCall(frameEnd, calls)} B, " +
                          $"ground sensing step {BytesPerCall(() => sensing.MoveNext(), calls)} B per call");
    }

    /// <summary>
    /// Average bytes allocated on this thread per call; 240,000 bytes over 10,000 calls gives 24.
    /// One call is made before counting, so that costs arising only on first use stay out.
    /// </summary>
    private static double BytesPerCall(Action step, int calls)
    {
        step();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < calls; i++) step();
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)calls;
    }
}
