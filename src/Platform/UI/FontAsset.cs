namespace BumpyRoad.Platform;

/// <summary>A TTF font from content. The draw backend rasterises it at the sizes it is drawn at.</summary>
public sealed class FontAsset
{
    public FontAsset(string path) => Path = path;

    public string Path { get; }
    public string? FullPath { get; internal set; }

    internal object? NativeFont { get; set; }

    public override string ToString() => Path;
}
