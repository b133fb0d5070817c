using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace BumpyRoad.Platform.Desktop;

/// <summary>
/// The adverts' coin, painted once per size into a picture and stamped where a coin goes: one quad
/// instead of the ~75 of its circles and bar, every frame. Its paint is opaque with hard edges, so
/// the stamp shows the same pixels, placed at the nearest whole pixel.
/// </summary>
internal sealed class CoinStamp : IDisposable
{
    // Sizes in use at once: a banner's, an interstitial's, a video's.
    private const int Kept = 4;

    private readonly List<(float Radius, RenderTexture2D Picture)> pictures = new();

    /// <summary>A coin of radius <paramref name="r"/> centred at <paramref name="c"/>; on the screen (a picture made here ends any texture mode).</summary>
    public void Draw(Vector2 c, float r)
    {
        var picture = PictureOf(r);
        if (picture is not RenderTexture2D target)
        {
            HouseAdArt.Coin(c, r);
            return;
        }
        var size = target.Texture.Width;
        // Its centre lands within half a pixel of the coin's.
        var corner = new Vector2(MathF.Round(c.X - size / 2f), MathF.Round(c.Y - size / 2f));
        // A render texture is stored bottom-up.
        Raylib.DrawTextureRec(target.Texture, new Rectangle(0, 0, size, -size), corner, RColor.White);
    }

    private RenderTexture2D? PictureOf(float r)
    {
        foreach (var (radius, picture) in pictures)
            if (radius == r) return picture;
        if (!(r > 0f && r < 512f)) return null;

        var size = PictureSize(r);
        var target = ColourTarget.Load(size, size);
        if (!ColourTarget.IsLoaded(target)) return null;
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        HouseAdArt.Coin(new Vector2(size / 2f, size / 2f), r);
        Raylib.EndTextureMode();

        if (pictures.Count == Kept)
        {
            Raylib.UnloadRenderTexture(pictures[0].Picture);
            pictures.RemoveAt(0);
        }
        pictures.Add((r, target));
        return target;
    }

    /// <summary>The side of the square picture of a coin of radius <paramref name="r"/>: the coin with its outline, and a pixel round it.</summary>
    public static int PictureSize(float r) => (int)MathF.Ceiling(2f * (r + MathF.Max(2f, r * 0.1f))) + 2;

    public void Dispose()
    {
        foreach (var (_, picture) in pictures) Raylib.UnloadRenderTexture(picture);
        pictures.Clear();
    }
}
