/*
 * Drives a LevelBot through each lab level once per jump lead and writes one result line per run.
 * Probe reads the case names from a JSON list whose order must match the levels, since names[i] is
 * played as level i + 1. Lab builds the host for a run and serves ScratchTrace too.
 */
using System.Numerics;
using System.Text.Json;
using BumpyRoad.Platform;
using Xunit.Abstractions;

namespace BumpyRoad.Game.Tests.Level;

public class ScratchProbe
{
    private readonly ITestOutputHelper output;
    public ScratchProbe(ITestOutputHelper output) => this.output = output;

    public static HeadlessHost Lab(int level, string map = "lab")
    {
        var host = GameHost.Create();
        host.Store.SetString("selected_map", map);
        host.Store.SetString("selected_car", "ladybug");
        host.Store.SetInt("selected_level", level);
        // Any map but the beach gets a fixture catalogue, spawned before the scene loads so that
        // it is in place when the scene looks for one.
        if (map != "beach")
        {
            var car = new CarInfo { name = "ladybug" };
            car.Speed = 2; car.Stability = 2; car.Jump = 2;
            var m = new MapInfo { name = map, levelCount = 60 };
            GameHost.Spawn<CarsInfo>(host.Engine, "Fixture cars", c => c.cars = new[] { car });
            GameHost.Spawn<MapsInfo>(host.Engine, "Fixture maps", mm => mm.mapsArray = new[] { m });
        }
        host.LoadScene("PlayScene");
        host.Step();
        return host;
    }

    [Fact]
    public void Probe()
    {
        var names = JsonSerializer.Deserialize<string[]>(File.ReadAllText("/tmp/levelgen/lab_cases.json"))!;
        // Without LEADS every case is driven six times, once per listed lead.
        var leads = Environment.GetEnvironmentVariable("LEADS") ?? "-5,0.2,0.6,1.0,1.4,1.8";
        for (var i = 0; i < names.Length; i++)
        {
            foreach (var leadText in leads.Split(','))
            {
                var lead = float.Parse(leadText, System.Globalization.CultureInfo.InvariantCulture);
                // A fresh host for each lead keeps one run's state out of the next.
                using var host = Lab(i + 1);
                var bot = new LevelBot(host) { JumpLead = lead, JumpCooldown = float.Parse(Environment.GetEnvironmentVariable("COOLDOWN") ?? "0.8", System.Globalization.CultureInfo.InvariantCulture), GapLead = float.Parse(Environment.GetEnvironmentVariable("GAPLEAD") ?? "0.6", System.Globalization.CultureInfo.InvariantCulture) };
                var run = bot.Drive(60f);
                var errors = host.Log.Lines.Where(l => l.Level >= LogLevel.Error).Take(3).Select(l => l.ToString());
                output.WriteLine($"{names[i],-24} lead {lead,5:F1}: {run} {string.Join(" | ", errors)}");
            }
        }
    }
}
