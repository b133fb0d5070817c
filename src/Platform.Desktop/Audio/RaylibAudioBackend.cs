namespace BumpyRoad.Platform.Desktop;

/// <summary>Plays the engine's audio sources on raylib's sound device.</summary>
public sealed class RaylibAudioBackend : IDisposable
{
    /// <summary>Opens the sound device (or logs once and stays silent) and connects to the engine.</summary>
    public void Attach(Engine engine) { }

    public void Dispose() { }
}
