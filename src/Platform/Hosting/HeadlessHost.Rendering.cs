namespace BumpyRoad.Platform;

/// <summary>Drawing helpers for tests: the screen size, the main camera and the draw list.</summary>
public sealed partial class HeadlessHost
{
    public Camera? MainCamera => Engine.Rendering.MainCamera;

    /// <summary>Pretends the window has this size (cameras' aspect follows).</summary>
    public void SetScreenSize(int width, int height) => Engine.Rendering.SetScreenSize(width, height);

    /// <summary>What the desktop backend would draw now, back to front.</summary>
    public List<Renderer> VisibleRenderers()
    {
        var list = new List<Renderer>();
        Engine.Rendering.VisibleRenderers(list);
        return list;
    }
}
