namespace BumpyRoad.Platform;

/// <summary>A TTF font from content. The draw backend rasterises it at the sizes it is drawn at.</summary>
public sealed class FontAsset
{
    private FontMetrics? metrics;

    public FontAsset(string path) => Path = path;

    public string Path { get; }
    public string? FullPath { get; internal set; }

    /// <summary>Vertical metrics, read from the file on first use.</summary>
    public FontMetrics Metrics => metrics ??= FullPath == null ? FontMetrics.Fallback : FontMetrics.Read(FullPath);

    internal object? NativeFont { get; set; }

    public override string ToString() => Path;
}
