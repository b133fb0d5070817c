namespace BumpyRoad.Platform;

/// <summary>Everything a backend needs to start a voice, and what the recording backend keeps of it.</summary>
public readonly struct VoiceStart
{
    public VoiceStart(AudioClip clip, string sourceName, float volume, float pitch, bool loop, bool oneShot, bool paused)
    {
        Clip = clip;
        SourceName = sourceName;
        Volume = volume;
        Pitch = pitch;
        Loop = loop;
        OneShot = oneShot;
        Paused = paused;
    }

    public AudioClip Clip { get; }

    /// <summary>Name of the scene object whose source plays it.</summary>
    public string SourceName { get; }

    public float Volume { get; }
    public float Pitch { get; }
    public bool Loop { get; }
    public bool OneShot { get; }

    /// <summary>Starts paused because the listener is paused; it sounds once the pause lifts.</summary>
    public bool Paused { get; }
}
