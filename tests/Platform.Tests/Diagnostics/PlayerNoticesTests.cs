/*
 * Makes a save fail on purpose and follows the list of notices the player would see. The failure
 * adds a standing notice behind the ones already there, and the next successful save takes away
 * only that one.
 */
namespace BumpyRoad.Platform.Tests.Diagnostics;

/// <summary>What the window tells the player: a failing save stands among the notices until a save succeeds.</summary>
public sealed class PlayerNoticesTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "bumpyroad-notices-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_failing_save_shows_a_notice_until_a_save_succeeds()
    {
        using var host = new HeadlessHost(HeadlessHost.DefaultOptions(dataDir: dir));
        var notices = host.Engine.Notices;
        notices.Show("The level could not be loaded");
        Assert.Equal(1, notices.Count);

        var temp = Path.Combine(dir, "progress.json.tmp");
        // Every write to /dev/full fails as if the disk were full, so a save that goes through
        // this temporary file cannot finish.
        File.CreateSymbolicLink(temp, "/dev/full");
        host.Store.SetInt("coins", 1);
        Assert.False(host.Store.SaveNow());

        Assert.Equal(2, notices.Count);
        Assert.Equal("The level could not be loaded", notices[0]);
        Assert.Equal(PlayerNotices.CannotSave, notices[1]);

        // The test does not remove the link, so this save succeeds only if the store no longer
        // writes through it.
        Assert.True(host.Store.SaveNow());
        Assert.Equal(1, notices.Count);
    }
}
