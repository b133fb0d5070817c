namespace BumpyRoad.Platform;

/// <summary>A sound from content (WAV or OGG). The audio backend decodes it on first play.</summary>
public sealed class AudioClip
{
    public AudioClip(string path, float length)
    {
        Path = path;
        Length = length;
    }

    /// <summary>Content path ("sounds/coin.wav").</summary>
    public string Path { get; }

    public string? FullPath { get; internal set; }

    /// <summary>Duration in seconds (0 when unknown).</summary>
    public float Length { get; }

    public string Name => System.IO.Path.GetFileNameWithoutExtension(Path);

    /// <summary>The backend's decoded sound; owned by the audio backend.</summary>
    internal object? NativeSound { get; set; }

    public override string ToString() => Path;
}
