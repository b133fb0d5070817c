using BumpyRoad.Platform;

namespace BumpyRoad.Game.Tests.Level;

/// <summary>A stored level the game has no template for (next level past the last made one, an old store).</summary>
public class MissingLevelTests
{
    [Fact]
    public void A_run_of_a_missing_level_reports_one_error_and_returns_to_the_map_menu_without_halving_the_music()
    {
        // The fixture map has levels 1 to 5 and 10.
        using var rig = PlayRig.Create(level: 6, start: false);
        var volume = SoundManager.Of(rig.Engine).MusicVolume;
        rig.Host.Step(2);

        Assert.Equal("MapScene", rig.Engine.ActiveSceneName);
        var errors = rig.Host.Log.Lines.Where(l => l.Level == LogLevel.Error).ToList();
        Assert.Single(errors);
        Assert.Contains("test/level_6", errors[0].Text);
        Assert.Equal(0, rig.Host.CountAdActivity(AdKind.Interstitial, AdActivityKind.Shown));
        Assert.Equal(volume, SoundManager.Of(rig.Engine).MusicVolume);
    }
}
