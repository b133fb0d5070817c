using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace BumpyRoad.Platform.Desktop;

/// <summary>Where a picture's texels lie in the texture it is drawn from: texel (x, y) of the picture is at origin + (x, y) * scale.</summary>
public readonly record struct TexelPlace(Vector2 Origin, Vector2 Scale)
{
    /// <summary>A picture in a texture of its own (or a copy standing in for one).</summary>
    public static readonly TexelPlace Own = new(Vector2.Zero, Vector2.One);
}

/// <summary>
/// One texture holding many pictures, so sprites drawn one after the other from it go to the
/// renderer as one draw (raylib starts a new draw at every change of texture). Each picture sits in
/// its cell with its edge texels repeated round it (see <see cref="AtlasLayout"/>), so it samples as
/// from its own clamped texture. One level, filtered bilinear; its storage is set aside once, for
/// the height asked, and made higher by copying it into a new texture on the GPU.
/// </summary>
internal sealed unsafe class SpriteAtlas : IDisposable
{
    // Not powers of two: the renderer then samples it with the same code as the pictures' own textures.
    public const int Width = 1008, MaxHeight = 1008;

    private readonly AtlasLayout layout;

    private SpriteAtlas(Texture2D texture)
    {
        Texture = texture;
        layout = new AtlasLayout(texture.Width, texture.Height);
    }

    public Texture2D Texture { get; private set; }

    /// <summary>A new empty atlas <paramref name="height"/> texels high, or null where the renderer's library lacks the calls to fill one.</summary>
    public static SpriteAtlas? Create(int height)
    {
        height = Math.Clamp(height, 1, MaxHeight);
        if (!GlTextureCalls.Available) return null;
        var id = GlTextureCalls.CreateTexture(Width, height, 1);
        if (id == 0) return null;
        GlTextureCalls.LimitLevels(0);
        Rlgl.DisableTexture();
        var texture = new Texture2D { Id = id, Width = Width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return new SpriteAtlas(texture);
    }

    /// <summary>Whether a picture of this size could go into an empty atlas of the largest height.</summary>
    public static bool Takes(int width, int height) => AtlasLayout.Fits(width, height, Width, MaxHeight);

    /// <summary>The height a new atlas would need for pictures of these sizes (in the order given), and how many of them fit in the largest height.</summary>
    public static int HeightForNew(IReadOnlyList<(int Width, int Height)> pictures, out int fitting) =>
        HeightFor(new AtlasLayout(Width, MaxHeight), pictures, out fitting);

    private static int HeightFor(AtlasLayout trial, IReadOnlyList<(int Width, int Height)> pictures, out int fitting)
    {
        fitting = 0;
        while (fitting < pictures.Count && trial.TryPlace(pictures[fitting].Width, pictures[fitting].Height, out _)) fitting++;
        return trial.UsedHeight;
    }

    /// <summary>The height this atlas would need to take pictures of these sizes as well (in the order given), and how many of them fit in the largest height.</summary>
    public int HeightFor(IReadOnlyList<(int Width, int Height)> pictures, out int fitting)
    {
        var trial = layout.Copy();
        trial.Grow(MaxHeight);
        return HeightFor(trial, pictures, out fitting);
    }

    /// <summary>
    /// The atlas made <paramref name="height"/> texels high (at most the largest), its pictures where
    /// they were (a new texture, copied over on the GPU); false where the renderer cannot copy between
    /// textures. Call between frames: a batched draw would still name the old texture.
    /// </summary>
    public bool Grow(int height)
    {
        height = Math.Min(MaxHeight, height);
        if (height <= Texture.Height) return true;
        if (!GlTextureCalls.CanCopy) return false;
        var grown = Create(height);
        if (grown == null) return false;
        var old = Texture;
        GlTextureCalls.CopyLevel(old.Id, grown.Texture.Id, 0, old.Width, old.Height);
        Raylib.UnloadTexture(old);
        Texture = grown.Texture;
        layout.Grow(height);
        return true;
    }

    /// <summary>Whether a picture of this size has room left here.</summary>
    public bool HasRoomFor(int width, int height) => layout.CanPlace(width, height);

    /// <summary>Writes a picture of RGBA rows into a free cell; false when the atlas has no room for it.</summary>
    public bool TryAdd(byte* pixels, int width, int height, out AtlasPlace place)
    {
        if (!layout.TryPlace(width, height, out place)) return false;
        var cell = (byte*)NativeMemory.Alloc((nuint)(place.CellWidth * place.CellHeight * 4));
        try
        {
            AtlasLayout.FillCell(pixels, width, height, cell, place.CellWidth, place.CellHeight, AtlasLayout.Padding);
            Rlgl.EnableTexture(Texture.Id);
            GlTextureCalls.WriteLevel(0, place.CellX, place.CellY, place.CellWidth, place.CellHeight, cell);
            Rlgl.DisableTexture();
        }
        finally
        {
            NativeMemory.Free(cell);
        }
        return true;
    }

    public void Dispose()
    {
        if (Texture.Id != 0) Raylib.UnloadTexture(Texture);
        Texture = default;
    }
}
