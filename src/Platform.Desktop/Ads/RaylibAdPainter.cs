namespace BumpyRoad.Platform.Desktop;

/// <summary>Draws the house adverts (banner, interstitial, rewarded video) over everything.</summary>
public sealed class RaylibAdPainter
{
    public RaylibAdPainter(TextureCache textures) => Textures = textures;

    public TextureCache Textures { get; }

    /// <summary>Called between BeginDrawing and EndDrawing, after the UI.</summary>
    public void Paint(Engine engine) { }
}
