/*
 * Checks how the listener-wide pause acts on sources, depending on their IgnoreListenerPause flag.
 * Each test sets or lifts ListenerPaused around timed runs of the headless host and reads each
 * source's Time to see whether it moved. A held source keeps its position and still counts as
 * playing.
 */
namespace BumpyRoad.Platform.Tests.Audio;

public class ListenerPauseTests
{
    /// <summary>
    /// One second long, so a source that is not held finishes within the longer runs below.
    /// </summary>
    private static readonly AudioClip Song = new("music/menu.wav", 1f);

    private static AudioSource MakeSource(HeadlessHost host, string name, bool ignorePause)
    {
        var source = host.Engine.CreateObject(name).AddComponent<AudioSource>();
        source.Clip = Song;
        source.IgnoreListenerPause = ignorePause;
        return source;
    }

    [Fact]
    public void Pause_holds_every_source_except_those_that_ignore_it_and_resume_continues()
    {
        using var host = TestHost.Create();
        var sfx = MakeSource(host, "Sfx", ignorePause: false);
        var music = MakeSource(host, "Music", ignorePause: true);
        sfx.Play();
        music.Play();
        host.RunSeconds(0.2f);

        host.Engine.Audio.ListenerPaused = true;
        host.RunSeconds(0.5f);
        // The effect stays at the 0.2 s it had reached, while the music goes on to 0.2 + 0.5 = 0.7
        // s.
        Assert.InRange(sfx.Time, 0.19f, 0.21f);
        Assert.True(sfx.IsPlaying);
        Assert.InRange(music.Time, 0.69f, 0.71f);

        host.Engine.Audio.ListenerPaused = false;
        host.RunSeconds(0.35f);
        // The effect continues from 0.2 to 0.55 s instead of restarting; the music has passed 1 s
        // and ended.
        Assert.InRange(sfx.Time, 0.54f, 0.56f);
        Assert.False(music.IsPlaying);
    }

    [Fact]
    public void A_source_started_during_the_pause_waits_for_it_to_lift()
    {
        using var host = TestHost.Create();
        host.Engine.Audio.ListenerPaused = true;
        var sfx = MakeSource(host, "Sfx", ignorePause: false);
        var music = MakeSource(host, "Music", ignorePause: true);
        sfx.Play();
        music.Play();
        // The play is recorded at once even when the voice is held, and StartedPaused tells the
        // two cases apart.
        Assert.Equal(new[] { true, false }, new[] { host.SoundPlays[0].StartedPaused, host.SoundPlays[1].StartedPaused });

        host.RunSeconds(2f);
        Assert.True(sfx.IsPlaying);
        Assert.Equal(0f, sfx.Time);
        Assert.False(music.IsPlaying);

        host.Engine.Audio.ListenerPaused = false;
        host.RunSeconds(1.1f);
        Assert.False(sfx.IsPlaying);
    }

    [Fact]
    public void Changing_ignore_during_the_pause_releases_or_holds_the_source()
    {
        using var host = TestHost.Create();
        var source = MakeSource(host, "Music", ignorePause: false);
        source.Play();
        host.Engine.Audio.ListenerPaused = true;
        host.RunSeconds(0.2f);
        Assert.Equal(0f, source.Time);

        // The flag takes effect on a voice already playing: it runs for 0.2 s while set, then
        // stands still again once cleared.
        source.IgnoreListenerPause = true;
        host.RunSeconds(0.2f);
        Assert.InRange(source.Time, 0.19f, 0.21f);

        source.IgnoreListenerPause = false;
        host.RunSeconds(0.2f);
        Assert.InRange(source.Time, 0.19f, 0.21f);
    }
}
