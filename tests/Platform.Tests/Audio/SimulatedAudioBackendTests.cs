/*
 * Checks that a voice handle kept after Stop cannot read or change the voice that later takes its
 * slot.
 */
namespace BumpyRoad.Platform.Tests.Audio;

public class SimulatedAudioBackendTests
{
    [Fact]
    public void A_stale_handle_of_a_reused_slot_reads_as_finished()
    {
        var backend = new SimulatedAudioBackend(new GameTime(), record: false);
        var clip = new AudioClip("sounds/coin.wav", 0.5f);
        var first = backend.Play(new VoiceStart(clip, "a", 1f, 1f, loop: false, oneShot: false, paused: false));
        backend.Stop(first);
        var second = backend.Play(new VoiceStart(clip, "b", 1f, 1f, loop: false, oneShot: false, paused: false));

        Assert.NotEqual(first, second);
        Assert.False(backend.IsPlaying(first));
        Assert.True(backend.IsPlaying(second));
        // If this reached the second voice, its 0.5 s clip would end within 0.005 s. Untouched at
        // pitch 1, it is still playing after 0.4 s.
        backend.SetPitch(first, 100f);
        backend.Update(0.4f);
        Assert.True(backend.IsPlaying(second));
    }
}
