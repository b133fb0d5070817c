using Raylib_cs;

namespace BumpyRoad.Platform.Desktop;

/// <summary>
/// A clip decoded for raylib: the sound with its aliases (one per overlapping voice, sharing the
/// samples) and a few music streams for looping voices, which loop without a gap.
/// </summary>
internal sealed class RaylibClip
{
    public const int MaxSounds = 8;
    public const int MaxStreams = 4;

    public RaylibClip(AudioClip clip, string fullPath)
    {
        Clip = clip;
        FullPath = fullPath;
    }

    public AudioClip Clip { get; }
    public string FullPath { get; }
    public bool Failed { get; set; }

    /// <summary>Index 0 is the loaded sound, the others are aliases of it.</summary>
    public readonly Sound[] Sounds = new Sound[MaxSounds];
    public readonly bool[] SoundBusy = new bool[MaxSounds];
    public int SoundCount;

    public readonly Music[] Streams = new Music[MaxStreams];
    public readonly bool[] StreamBusy = new bool[MaxStreams];
    public int StreamCount;

    /// <summary>Seconds, from the decoded sound.</summary>
    public float Length;
}
