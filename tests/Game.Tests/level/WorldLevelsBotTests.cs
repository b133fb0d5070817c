using System.Numerics;
using BumpyRoad.Bots;
using BumpyRoad.Platform;
using Xunit.Abstractions;

namespace BumpyRoad.Game.Tests.Level;

/// <summary>
/// Every shipped level of every world can be finished by a plain driver (<see cref="LevelBot"/>) on
/// the real play scene and content, with the cheapest car at the upgrades a player could own by then
/// (<see cref="UpgradePlan"/>): it reaches the flag without a revive and with fuel left. A level that
/// a change of terrain, car or level object makes unfinishable fails here.
/// </summary>
public class WorldLevelsBotTests(ITestOutputHelper output)
{
    /// <summary>The worlds in the order a player opens them.</summary>
    public static readonly string[] Maps = { "beach", "desert", "snow", "moon" };

    public const int LevelCount = 10;

    /// <summary>Game seconds a run may take before it counts as failed; the longest level needs well under it.</summary>
    private const float LimitSeconds = 300f;

    public static TheoryData<string, int> Levels()
    {
        var data = new TheoryData<string, int>();
        foreach (var map in Maps)
            for (var level = 1; level <= LevelCount; level++) data.Add(map, level);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_plain_driver_finishes_the_level_with_the_cheapest_car_and_the_upgrades_bought_so_far(string map, int level)
    {
        var upgrades = UpgradePlan.At(map, level);
        using var run = WorldRun.Start(map, level, UpgradePlan.Car, upgrades);
        var host = run.Host;
        var controller = run.Controller;
        var startingCar = controller.Car;
        Assert.Equal(level, controller.LevelIndex);
        Assert.Equal(UpgradePlan.Car, controller.CurrentCarInfo?.name);
        Assert.Equal(upgrades, (controller.CurrentCarInfo!.Speed, controller.CurrentCarInfo.Stability, controller.CurrentCarInfo.Jump));

        var drive = new LevelBot(host).Drive(LimitSeconds);
        output.WriteLine($"{map} {level} with {upgrades}: {drive}");

        Assert.True(drive.Finished, $"{map} {level} with {upgrades}: {drive}");
        Assert.Same(startingCar, controller.Car);
        Assert.True(drive.LowestFuel > 0, $"{map} {level} with {upgrades}: {drive}");
        Assert.Empty(host.Log.Lines.Where(l => l.Level >= LogLevel.Error).Select(l => l.Text));
    }

    public static TheoryData<int> BeachLevels()
    {
        var data = new TheoryData<int>();
        for (var level = 1; level <= LevelCount; level++) data.Add(level);
        return data;
    }

    /// <summary>
    /// On the beach, whose hazards all lie in hollows of the road, the starting car that never jumps
    /// drops into most of them (a faster car flies over more, and other worlds' gaps are jumped anyway):
    /// each revive point it meets puts the car back on a road it can go on from, and none twice.
    /// </summary>
    [Theory]
    [MemberData(nameof(BeachLevels))]
    public void A_driver_who_never_jumps_a_beach_hazard_still_finishes_by_reviving_at_each(int level)
    {
        const string map = "beach";
        using var world = WorldRun.Start(map, level);
        var host = world.Host;
        var controller = world.Controller;
        var bot = new LevelBot(host) { JumpOverHazards = false };
        var hazardsMet = new HashSet<Transform>();
        LevelRun run;
        while ((run = bot.Drive(3f * LimitSeconds)).Outcome is nameof(GameController.PauseReason.GAME_OVER) or nameof(GameController.PauseReason.OUT_OF_FUEL))
        {
            host.RunSeconds(2.5f);
            if (run.Outcome == nameof(GameController.PauseReason.GAME_OVER))
            {
                // Each hazard sends the car back once; meeting one again means its revive point leads back into it.
                Assert.True(hazardsMet.Add(controller.RevivePoint!), $"{map} {level}: revived twice at {controller.RevivePoint!.GetPath()}");
                Assert.True(host.FindByPath("Canvas/GameOverMenu")!.ActiveSelf);
            }
            // The resume video's reward (a revive, or a full tank after the time lost at hazards), without the video.
            controller.ResumeGame();
        }

        Assert.True(run.Finished, $"{map} {level}: {run} after {hazardsMet.Count} revives");
        // The hollows are short enough that the car sometimes rolls over one whole; most it drops into.
        var roadHazards = host.FindAll<GameOverTrigger>().Count(h => h.gameOverReason != GameOverReason.WATER);
        Assert.True(hazardsMet.Count * 2 >= roadHazards,
            $"{map} {level}: {roadHazards} fire and spikes hazards, revived at {string.Join(", ", hazardsMet.Select(t => t.GetPath()))}");
    }

    /// <summary>
    /// Every hazard of every level, met as a player meets it: the run ends there, the resume video's
    /// reward puts the car at the hazard's revive point, and the driver goes on from there, past it
    /// and not back into it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void After_each_hazard_the_revived_car_drives_on_from_its_revive_point(string map, int level)
    {
        using var run = WorldRun.Start(map, level, UpgradePlan.Car, UpgradePlan.At(map, level));
        var host = run.Host;
        var controller = run.Controller;
        var bot = new LevelBot(host);
        bot.Attach();
        foreach (var hazard in host.FindAll<GameOverTrigger>().OrderBy(h => h.Transform.Position.X))
        {
            var where = hazard.Transform.GetPath();
            if (controller.CurrentPauseReason != GameController.PauseReason.NOT_PAUSED) Revive(host, controller);
            // The car meets the hazard as from a standstill, whatever the last round left it doing.
            foreach (var body in controller.Car!.SceneObject.GetComponentsInChildren<Rigidbody2D>()) body.Velocity = Vector2.Zero;
            GameApi.Instance(host.Engine).GameOver(hazard.gameOverReason, hazard.revivePoint);
            host.RunSeconds(2.5f);
            Assert.True(host.FindByPath("Canvas/GameOverMenu")!.ActiveSelf, $"{map} {level}: no game over menu at {where}");
            Revive(host, controller);
            var from = controller.Car!.Transform.Position.X;
            var rides = bot.Rides;

            // Long enough to wait for a lift that an earlier round left at its top to come home and ride it.
            var drive = bot.Drive(10f);

            var again = drive.Outcome == nameof(GameController.PauseReason.GAME_OVER) && controller.RevivePoint == hazard.revivePoint;
            Assert.False(again, $"{map} {level}: revived at {where} the car went back into it ({drive})");
            Assert.True(drive.CarX > from + 3f || bot.Rides > rides || drive.Finished,
                $"{map} {level}: revived at {where} (x {from:F1}) the car did not get going ({drive})");
        }
    }

    /// <summary>The resume video's reward, with a full tank: this drives on from every hazard of the level, far more road than one run.</summary>
    private static void Revive(HeadlessHost host, GameController controller)
    {
        host.RunSeconds(2.5f);
        controller.AddFuel(100);
        controller.ResumeGame();
    }
}
