/*
 * Drives one level with a LevelBot and writes the car's motion over a stretch of road, both chosen
 * through environment variables. Each round lets the bot decide, steps the host, and then reads
 * the positions that step produced. The trace ends at the first pause, or once the car is more
 * than 5 past the stretch.
 */
using BumpyRoad.Platform;
using Xunit.Abstractions;

namespace BumpyRoad.Game.Tests.Level;

public class ScratchTrace
{
    private readonly ITestOutputHelper output;
    public ScratchTrace(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void Trace()
    {
        var level = int.Parse(Environment.GetEnvironmentVariable("LEVEL") ?? "1");
        var lead = float.Parse(Environment.GetEnvironmentVariable("LEAD") ?? "1.0", System.Globalization.CultureInfo.InvariantCulture);
        var map = Environment.GetEnvironmentVariable("MAP") ?? "lab";
        var from = float.Parse(Environment.GetEnvironmentVariable("FROM") ?? "18", System.Globalization.CultureInfo.InvariantCulture);
        var to = float.Parse(Environment.GetEnvironmentVariable("TO") ?? "30", System.Globalization.CultureInfo.InvariantCulture);
        var every = int.Parse(Environment.GetEnvironmentVariable("EVERY") ?? "3");
        using var host = ScratchProbe.Lab(level, map);
        var bot = new LevelBot(host) { JumpLead = lead };
        // The loop below calls Tick itself instead of Drive, so the bot is attached by hand first.
        bot.Attach();
        var gc = host.Find<GameController>()!;
        var car = gc.Car!;
        var back = car.backWheel!.ConnectedBody!;
        var front = car.frontWheel!.ConnectedBody!;
        output.WriteLine($"level at {gc.SelectedLevel!.Transform.Position}");
        var jumps = 0;
        // At most 3600 rounds, which is a minute at 60 frames a second.
        for (var f = 0; f < 60 * 60; f++)
        {
            bot.Tick();
            host.Step();
            var x = car.Transform.Position.X;
            // Comparing the bot's counter with the last one seen reports a jump once, even outside
            // the traced stretch.
            if (bot.Jumps != jumps) { jumps = bot.Jumps; output.WriteLine($"   JUMP at t {host.Engine.Time.Time:F2}"); }
            if (x >= from && x <= to && f % every == 0)
                output.WriteLine($"t {host.Engine.Time.Time:F2} body ({x:F2},{car.Transform.Position.Y:F2}) rot {car.Transform.EulerAngles.Z:F0} back ({back.Position.X:F2},{back.Position.Y:F2}) front ({front.Position.X:F2},{front.Position.Y:F2}) vx {car.carRigidbody!.Velocity.X:F2} g {car.isGrounded} held {car.gamePaused} axis {host.Engine.Input.GetAxis("Horizontal")}");
            // Checked after the trace line, so the frame that ended the run can still be written.
            if (gc.CurrentPauseReason != GameController.PauseReason.NOT_PAUSED) { output.WriteLine($"{gc.CurrentPauseReason} at {x:F2}"); break; }
            if (x > to + 5) break;
        }
    }
}
