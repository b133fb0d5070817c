using Raylib_cs;

namespace BumpyRoad.Platform.Desktop;

/// <summary>
/// Render textures for flat pictures (text pictures, the advert banner): a colour texture and no
/// depth buffer. raylib's LoadRenderTexture adds one (four more bytes a pixel) that a picture drawn
/// in 2D never uses.
/// </summary>
internal static unsafe class ColourTarget
{
    public static RenderTexture2D Load(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0) return Raylib.LoadRenderTexture(width, height);
        Rlgl.EnableFramebuffer(target.Id);
        var texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        target.Texture = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Rlgl.FramebufferAttach(target.Id, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (complete) return target;
        Raylib.UnloadRenderTexture(target);
        return Raylib.LoadRenderTexture(width, height);
    }

    /// <summary>Whether <paramref name="target"/> holds a loaded picture (raylib's own check also asks for a depth buffer).</summary>
    public static bool IsLoaded(RenderTexture2D target) => target.Id != 0 && target.Texture.Id != 0;
}
