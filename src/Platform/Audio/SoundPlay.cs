namespace BumpyRoad.Platform;

/// <summary>
/// One recorded start of a voice in a headless host. <paramref name="Volume"/> is the final volume
/// (mute gives 0); <paramref name="StartedPaused"/> is true when the listener pause held it back.
/// </summary>
public readonly record struct SoundPlay(
    string ClipPath,
    string SourceName,
    float Pitch,
    float Volume,
    float Time,
    bool OneShot,
    bool Loop,
    bool StartedPaused);
