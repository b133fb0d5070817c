using Raylib_cs;

namespace BumpyRoad.Platform.Desktop;

/// <summary>
/// A banner's unchanging paint (its strip, words and button) kept as one picture, drawn again only
/// when the creative or the strip's size changes. Shown with blending off: the strip is opaque, so
/// copying its pixels gives what painting it afresh over the world would, at a fraction of the cost.
/// </summary>
internal sealed class BannerPicture : IDisposable
{
    private RenderTexture2D target;
    private HouseAdCreative? creative;
    private int width, height;

    public bool Matches(HouseAdCreative c, int w, int h) => ReferenceEquals(c, creative) && w == width && h == height;

    /// <summary>Paints the picture afresh with <paramref name="paint"/> (drawing at the strip's top-left as 0, 0).</summary>
    public void Redraw(HouseAdCreative c, int w, int h, Action paint)
    {
        if (w != width || h != height || !ColourTarget.IsLoaded(target))
        {
            Free();
            target = ColourTarget.Load(w, h);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
        }
        creative = c;
        width = w;
        height = h;
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        paint();
        Raylib.EndTextureMode();
    }

    /// <summary>Copies the picture to the screen with its top-left at (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public void Show(int x, int y)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // A render texture is stored bottom-up.
        Raylib.DrawTextureRec(target.Texture, new Rectangle(0, 0, width, -height), new System.Numerics.Vector2(x, y), Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void Free()
    {
        if (ColourTarget.IsLoaded(target)) Raylib.UnloadRenderTexture(target);
        target = default;
    }

    public void Dispose()
    {
        Free();
        creative = null;
    }
}
