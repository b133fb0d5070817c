namespace BumpyRoad.Platform;

/// <summary>
/// What plays the sound: the desktop device, or a simulation in headless hosts. The audio system
/// drives it from the main thread. A voice is one playing instance of a clip, named by a handle
/// greater than zero; a handle that has finished or been stopped is simply no longer playing.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts a voice; returns its handle, or 0 when the clip cannot be played.</summary>
    int Play(in VoiceStart start);

    void Stop(int voice);

    /// <summary>Pauses or resumes a voice; a paused voice still counts as playing.</summary>
    void SetPaused(int voice, bool paused);

    void SetPitch(int voice, float pitch);

    /// <summary>Final volume 0..1 (source volume, one-shot scale, mute and master already applied).</summary>
    void SetVolume(int voice, float volume);

    void SetLoop(int voice, bool loop);

    /// <summary>True from Play until the clip ends (never, while looping) or the voice is stopped.</summary>
    bool IsPlaying(int voice);

    /// <summary>Seconds into the clip of a playing voice, 0 otherwise.</summary>
    float GetTime(int voice);

    /// <summary>Once a frame: advances, restarts loops and retires finished voices.</summary>
    void Update(float dt);

    /// <summary>Stops every voice (the engine shuts down or another backend takes over).</summary>
    void StopAll();
}
