using BumpyRoad.Bots;
using BumpyRoad.Platform;

namespace BumpyRoad.Game.Tests.Level;

/// <summary>
/// Every shipped beach level can be finished with the car a new player starts with: a plain driver
/// (<see cref="LevelBot"/>) on the real play scene and content reaches the flag without a revive,
/// without running low on fuel, in reasonable game time. A level that a change of terrain, car or
/// level object makes unfinishable fails here.
/// </summary>
public class BeachLevelsBotTests
{
    /// <summary>Each level with its limit in game seconds: about 1.4 times what the bot needs.</summary>
    public static TheoryData<int, float> Levels => new()
    {
        { 1, 35f }, { 2, 45f }, { 3, 55f }, { 4, 60f }, { 5, 80f },
        { 6, 85f }, { 7, 100f }, { 8, 125f }, { 9, 150f }, { 10, 175f },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_plain_driver_finishes_the_level_with_the_starting_car_without_a_revive(int level, float limitSeconds)
    {
        using var run = BeachRun.Start(level);
        var host = run.Host;
        var controller = run.Controller;
        var startingCar = controller.Car;
        Assert.Equal(level, controller.LevelIndex);
        Assert.Equal("ladybug", controller.CurrentCarInfo?.name);

        var drive = new LevelBot(host).Drive(limitSeconds);

        Assert.True(drive.Finished, $"level {level}: {drive}");
        Assert.Same(startingCar, controller.Car);
        // Fuel cans come often enough that a good run never hears the low-fuel warning.
        Assert.True(drive.LowestFuel > GameController.LowFuelWarning, $"level {level}: {drive}");
        Assert.Empty(host.Log.Lines.Where(l => l.Level >= LogLevel.Error).Select(l => l.Text));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_driver_who_never_jumps_a_hazard_still_finishes_by_reviving_at_each(int level, float limitSeconds)
    {
        using var beach = BeachRun.Start(level);
        var host = beach.Host;
        var controller = beach.Controller;
        var bot = new LevelBot(host) { JumpOverHazards = false };
        var hazardsMet = new HashSet<Transform>();
        LevelRun run;
        while ((run = bot.Drive(3f * limitSeconds)).Outcome == nameof(GameController.PauseReason.GAME_OVER))
        {
            // Each hazard sends the car back once; meeting one again means its revive point leads back into it.
            Assert.True(hazardsMet.Add(controller.RevivePoint!), $"level {level}: revived twice at {controller.RevivePoint!.GetPath()}");
            host.RunSeconds(2.5f);
            Assert.True(host.FindByPath("Canvas/GameOverMenu")!.ActiveSelf);
            // The resume video's reward, without the video.
            controller.ResumeGame();
        }

        Assert.True(run.Finished, $"level {level}: {run} after {hazardsMet.Count} revives");
        // Every fire and spikes hazard was met and let the car go on; water is crossed on its platform.
        var roadHazards = host.FindAll<GameOverTrigger>().Count(h => h.gameOverReason != GameOverReason.WATER);
        Assert.True(roadHazards == hazardsMet.Count,
            $"level {level}: {roadHazards} fire and spikes hazards, revived at {string.Join(", ", hazardsMet.Select(t => t.GetPath()))}");
    }
}
