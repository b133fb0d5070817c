using BumpyRoad.Game.Tests.Level;
using BumpyRoad.Platform;

namespace BumpyRoad.Game.Tests.Progress;

/// <summary>The end of a run and a paid reward are on disk at once, not a few seconds later.</summary>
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
    public void The_coins_are_on_disk_before_the_next_frame(string moment)
    {
        using var rig = PlayRig.Create(dataDir: dir, store: s => s.SetInt(CoinsCounter.TotalCoinsKey, 100));
        rig.Host.Step(2);
        rig.Controller.AddCoins(7, silent: false);
        Assert.NotEqual(107, OnDisk().GetInt(CoinsCounter.TotalCoinsKey));

        switch (moment)
        {
            case "level done": rig.Controller.LevelDone(); break;
            case "game over": rig.Controller.GameOver(GameOverReason.FIRE, null); break;
            case "reward": CoinsCounter.Instance(rig.Store).AddCoins(200); break;
        }

        var stored = OnDisk();
        Assert.Equal(moment == "reward" ? 307 : 107, stored.GetInt(CoinsCounter.TotalCoinsKey));
        if (moment == "level done") Assert.Equal(2, stored.GetInt(PlayRig.Map + "_level"));
    }
}
