namespace BumpyRoad.Platform;

/// <summary>Why a load failed ("No fill", ...).</summary>
public sealed class AdFailedToLoadEventArgs : EventArgs
{
    public AdFailedToLoadEventArgs(string message) => Message = message;

    public string Message { get; }
}
