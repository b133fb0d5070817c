namespace BumpyRoad.Platform.Desktop;

/// <summary>Draws the screen-space canvases over the world.</summary>
public sealed class RaylibUiPainter
{
    public RaylibUiPainter(TextureCache textures) => Textures = textures;

    public TextureCache Textures { get; }

    /// <summary>Called between BeginDrawing and EndDrawing, after the world.</summary>
    public void Paint(Engine engine) { }
}
