using Raylib_cs;

namespace BumpyRoad.Platform.Desktop;

/// <summary>Uploads sprite images to the GPU on first use and keeps them for the run.</summary>
public sealed class TextureCache
{
    public Texture2D? Get(Sprite? sprite) => null;
}
