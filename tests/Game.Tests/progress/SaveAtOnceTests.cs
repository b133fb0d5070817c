using BumpyRoad.Game.Tests.Level;
using BumpyRoad.Platform;

namespace BumpyRoad.Game.Tests.Progress;

/// <summary>
/// The end of a run is on disk at once; a reward or a purchase with the frame it happens in (all its
/// changes together); a pickup waits for the delayed save or the run's end.
/// </summary>
public sealed class SaveAtOnceTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "bumpyroad-saveatonce-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    private KeyValueStore OnDisk()
    {
        using var log = new Log { EchoToConsole = false };
        return new KeyValueStore(Path.Combine(dir, "progress.json"), log);
    }

    [Theory]
    [InlineData("level done")]
    [InlineData("game over")]
    [InlineData("reward")]
    [InlineData("purchase")]
    public void The_coins_are_on_disk_by_the_end_of_the_frame(string moment)
    {
        using var rig = PlayRig.Create(dataDir: dir, store: s => s.SetInt(CoinsCounter.TotalCoinsKey, 100));
        rig.Host.Step(2);
        rig.Controller.AddCoins(7, silent: false);
        Assert.NotEqual(107, OnDisk().GetInt(CoinsCounter.TotalCoinsKey));

        switch (moment)
        {
            case "level done": rig.Controller.LevelDone(); break;
            case "game over": rig.Controller.GameOver(GameOverReason.FIRE, null); break;
            case "reward": CoinsCounter.Of(rig.Engine).AddCoins(200); break;
            case "purchase":
                CoinsCounter.Of(rig.Engine).AddCoins(-50);
                rig.Store.SetInt("frog_locked", 0); // what the purchase opens, written after the charge
                break;
        }
        rig.Host.Step(1);

        var stored = OnDisk();
        Assert.Equal(moment switch { "reward" => 307, "purchase" => 57, _ => 107 }, stored.GetInt(CoinsCounter.TotalCoinsKey));
        if (moment == "level done") Assert.Equal(2, stored.GetInt(PlayRig.Map + "_level"));
        if (moment == "purchase") Assert.Equal(0, stored.GetInt("frog_locked", -1));
    }
}
