/*
 * Covers AudioSource through a headless host, whose SoundPlays list records each start and whose
 * clock moves only when the test steps it. A test usually builds a source with MakeSource, plays
 * it, advances time and then reads IsPlaying or Time. Together the cases fix how volume, pitch,
 * looping and one-shots behave, and how stopping, disabling, deactivating or destroying affects
 * playback. Time ranges are used where stepping may not land exactly on the expected value.
 */
namespace BumpyRoad.Platform.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// The second argument is the clip's length in seconds, and the timing cases below are worked
    /// out from it.
    /// </summary>
    private static readonly AudioClip Coin = new("sounds/coin.wav", 0.5f);
    private static readonly AudioClip Engine = new("sounds/engine_loop.wav", 1f);

    /// <summary>
    /// The source is added to an active object before it has a clip, and that records no play, so
    /// tests see only the plays they start.
    /// </summary>
    private static AudioSource MakeSource(HeadlessHost host, string name = "Speaker", AudioClip? clip = null)
    {
        var source = host.Engine.CreateObject(name).AddComponent<AudioSource>();
        source.Clip = clip ?? Coin;
        return source;
    }

    /// <summary>
    /// The final volume is source volume times master volume, zero when muted and at most 1: 0.8 *
    /// 0.5 gives 0.4, while 2 * 1 gives 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, false, 1f, 1f)]
    [InlineData(0.5f, 1.3f, false, 1f, 0.5f)]
    [InlineData(0.8f, 0.9f, false, 0.5f, 0.4f)]
    [InlineData(0.8f, 1f, true, 1f, 0f)]
    [InlineData(2f, 1f, false, 1f, 1f)]
    public void Play_records_clip_source_pitch_final_volume_and_time(float volume, float pitch, bool mute, float master, float expectedVolume)
    {
        using var host = TestHost.Create();
        host.Engine.Audio.MasterVolume = master;
        var source = MakeSource(host);
        source.Volume = volume;
        source.Pitch = pitch;
        source.Mute = mute;
        // Six steps bring the clock to the 0.1 s expected below, so one step is 1/60 s.
        host.Step(6);

        source.Play();

        var play = Assert.Single(host.SoundPlays);
        Assert.Equal("sounds/coin.wav", play.ClipPath);
        Assert.Equal("Speaker", play.SourceName);
        Assert.Equal(pitch, play.Pitch);
        Assert.Equal(expectedVolume, play.Volume, 4);
        Assert.Equal(0.1f, play.Time, 4);
        Assert.False(play.OneShot);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void One_shots_overlap_each_with_the_current_pitch_and_scaled_volume()
    {
        using var host = TestHost.Create();
        var source = MakeSource(host, "Sfx");
        source.Volume = 0.8f;
        source.PlayOneShot(Coin);
        source.Pitch = 1.03f;
        source.PlayOneShot(Engine, 0.5f);
        source.PlayOneShot(Coin, 0.25f);

        // Each record keeps the pitch at its own start, so the first stays at 1 after the change
        // to 1.03. The scale multiplies the source volume: 0.8 * 0.5 = 0.4 and 0.8 * 0.25 = 0.2.
        Assert.Collection(host.SoundPlays,
            p => Assert.Equal(("sounds/coin.wav", 1f, 0.8f, true), (p.ClipPath, p.Pitch, p.Volume, p.OneShot)),
            p => Assert.Equal(("sounds/engine_loop.wav", 1.03f, 0.4f, true), (p.ClipPath, p.Pitch, p.Volume, p.OneShot)),
            p => Assert.Equal(("sounds/coin.wav", 1.03f, 0.2f, true), (p.ClipPath, p.Pitch, p.Volume, p.OneShot)));
        // The one-shots do not replace one another: the longest still plays after the short ones end.
        host.RunSeconds(0.7f);
        Assert.True(source.IsPlaying);
        // At pitch 1.03 the 1 s engine clip lasts about 0.97 s, so it is over once 1.1 s have
        // passed in total.
        host.RunSeconds(0.4f);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// A voice lasts clip length divided by pitch, so the 0.5 s coin takes 0.5 s, 0.25 s and 1 s at
    /// pitches 1, 2 and 0.5. Each pair of cases looks just before and just after that end.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.45f, true)]
    [InlineData(1f, 0.55f, false)]
    [InlineData(2f, 0.2f, true)]
    [InlineData(2f, 0.3f, false)]
    [InlineData(0.5f, 0.9f, true)]
    [InlineData(0.5f, 1.1f, false)]
    public void A_voice_lasts_its_clip_length_at_its_pitch(float pitch, float seconds, bool stillPlaying)
    {
        using var host = TestHost.Create();
        var source = MakeSource(host);
        source.Pitch = pitch;
        source.Play();
        host.RunSeconds(seconds);
        Assert.Equal(stillPlaying, source.IsPlaying);
    }

    [Fact]
    public void Pitch_changed_while_playing_applies_to_the_playing_voice()
    {
        using var host = TestHost.Create();
        var source = MakeSource(host);
        source.Play();
        host.RunSeconds(0.1f);
        source.Pitch = 4f;
        // 0.1 s at pitch 1 plus 0.1 s at pitch 4 covers the 0.5 s clip.
        host.RunSeconds(0.11f);
        Assert.False(source.IsPlaying);
        // Changing the pitch alters the running voice and records no second play.
        Assert.Single(host.SoundPlays);
    }

    [Fact]
    public void Play_restarts_from_the_start_and_loop_keeps_going()
    {
        using var host = TestHost.Create();
        var source = MakeSource(host, "Car", Engine);
        source.Loop = true;
        source.Play();
        host.RunSeconds(1.5f);
        Assert.True(source.IsPlaying);
        // 1.5 s into a 1 s loop wraps round to about 0.5 s.
        Assert.InRange(source.Time, 0.45f, 0.55f);

        source.Play();
        Assert.Equal(0f, source.Time);
        host.RunSeconds(0.25f);
        Assert.InRange(source.Time, 0.2f, 0.3f);
        // A restart counts as a play of its own, while the wrap of the loop does not.
        Assert.Equal(2, host.SoundPlays.Count);
        Assert.True(host.SoundPlays[1].Loop);
    }

    [Fact]
    public void Stop_silences_the_main_voice_and_the_one_shots()
    {
        using var host = TestHost.Create();
        var source = MakeSource(host, "Car", Engine);
        source.Loop = true;
        source.Play();
        source.PlayOneShot(Coin);
        host.Step();
        source.Stop();
        // IsPlaying also covers one-shots, and neither voice could have ended by itself after one
        // step, so false means Stop reached both.
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Play_on_awake_plays_when_the_object_becomes_active_and_disabling_stops()
    {
        using var host = TestHost.Create();
        var parent = host.Engine.CreateObject("Menu");
        // The parent is switched off first so that the source is added while inactive and gets its
        // clip and loop flag before it wakes.
        parent.SetActive(false);
        var obj = host.Engine.CreateObject("Music", parent.Transform);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = Engine;
        source.Loop = true;
        Assert.Empty(host.SoundPlays);

        // No Play call is needed: activating the parent wakes the child, and a source plays on
        // awake unless told otherwise.
        parent.SetActive(true);
        var play = Assert.Single(host.SoundPlays);
        Assert.Equal("Music", play.SourceName);
        Assert.True(source.IsPlaying);

        source.Enabled = false;
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void An_inactive_source_does_not_play_and_says_why()
    {
        using var host = TestHost.Create();
        var source = MakeSource(host);
        // Both Play and PlayOneShot are refused while the object is inactive, leaving a warning
        // that names the source.
        source.SceneObject.SetActive(false);
        source.Play();
        source.PlayOneShot(Coin);
        Assert.Empty(host.SoundPlays);
        Assert.True(host.Log.Contains("inactive audio source of Speaker", LogLevel.Warning));
    }

    [Fact]
    public void Destroying_the_object_ends_its_voices()
    {
        using var host = TestHost.Create();
        var source = MakeSource(host, "Car", Engine);
        source.Loop = true;
        source.Play();
        host.Engine.Destroy(source.SceneObject);
        host.Step();
        // A looping voice never runs out, so only the destroy can have ended it.
        Assert.False(source.IsPlaying);
        Assert.Equal(0, host.Engine.Audio.SourceCount);
    }
}
