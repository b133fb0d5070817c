using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace BumpyRoad.Platform.Desktop;

/// <summary>
/// One text drawn once into a texture of its own, with its shadow and outline, and shown as one
/// picture until it changes. It is drawn into a render target holding premultiplied colour (the
/// alpha of each glyph added, not squared); at the start of the next frame, with nothing else
/// drawn yet, its pixels are read back, turned into plain colour and alpha, and put in an ordinary
/// texture that is shown with the usual blending, like any picture. Shown from the render target
/// itself, every frame would wait for the software renderer to finish all it had been given so far,
/// and each text would need a blending change of its own.
/// </summary>
internal sealed class TextImage : IDisposable
{
    /// <summary>Everything the picture depends on; the fractions place its glyphs within whole pixels.</summary>
    public readonly record struct Look(string Value, float DrawSize, Vector2 Fraction, Vector2 Size,
        Color Fill, Color Outline, Color Shadow, Vector2 ShadowOffset, int Width, int Height);

    // OpenGL's blend factor and equation numbers.
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private RenderTexture2D target;
    private bool hasTarget;
    private Texture2D picture;
    // Drawn into the target and not yet copied into the picture.
    private bool fresh;
    private Look shown;
    private bool hasShown;
    private Look lastSeen;
    // The part of the shown picture with anything in it (top-down pixels); the rest is clear.
    private Bounds inked;

    public long LastUsed { get; set; }

    public bool Shows(in Look look) => hasShown && shown == look;

    /// <summary>Whether the picture drawn last is ready to show (it is copied at the start of the frame after it was drawn).</summary>
    public bool Ready => hasShown && !fresh;

    /// <summary>Notes this frame's look; true when last frame's was the same (the text holds still).</summary>
    public bool Seen(in Look look)
    {
        var steady = lastSeen == look;
        lastSeen = look;
        return steady;
    }

    /// <summary>Starts drawing the picture: what follows lands in the texture, (0, 0) at its top-left.</summary>
    public void Begin(in Look look)
    {
        if (!hasTarget || target.Texture.Width < look.Width || target.Texture.Height < look.Height)
        {
            if (hasTarget) Raylib.UnloadRenderTexture(target);
            target = ColourTarget.Load(Math.Max(1, look.Width), Math.Max(1, look.Height));
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
            hasTarget = true;
        }
        shown = look;
        hasShown = true;
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        // Colour blends as usual (which leaves it premultiplied over a clear background); alpha adds up.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    public void End()
    {
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        fresh = true;
    }

    /// <summary>Copies a picture drawn last frame into the texture it is shown from; call before anything of the frame is drawn.</summary>
    public unsafe void Capture()
    {
        if (!fresh) return;
        fresh = false;
        var pixels = Raylib.LoadImageFromTexture(target.Texture);
        if (!Raylib.IsImageValid(pixels))
        {
            hasShown = false;
            return;
        }
        Straighten((byte*)pixels.Data, pixels.Width * pixels.Height);
        inked = InkedBounds((byte*)pixels.Data, pixels.Width, pixels.Height, Math.Min(shown.Width, pixels.Width), Math.Min(shown.Height, pixels.Height));
        if (picture.Id == 0 || picture.Width != pixels.Width || picture.Height != pixels.Height)
        {
            if (picture.Id != 0) Raylib.UnloadTexture(picture);
            picture = Raylib.LoadTextureFromImage(pixels);
            Raylib.SetTextureFilter(picture, TextureFilter.Point);
        }
        else Raylib.UpdateTexture(picture, pixels.Data);
        Raylib.UnloadImage(pixels);
    }

    /// <summary>A box of pixels: left and top in, right and bottom out; empty when right is not past left.</summary>
    internal readonly record struct Bounds(int Left, int Top, int Right, int Bottom)
    {
        public bool IsEmpty => Right <= Left || Bottom <= Top;
    }

    /// <summary>
    /// The smallest box holding every pixel that is not fully clear, over the top-left
    /// <paramref name="width"/> x <paramref name="height"/> of a picture read back bottom row first
    /// (top-down rows in the result). Most of a text's picture is the clear margin round its words:
    /// showing only this box blends the same pixels and skips the clear ones.
    /// </summary>
    internal static unsafe Bounds InkedBounds(byte* rgba, int pictureWidth, int pictureHeight, int width, int height)
    {
        int left = width, top = height, right = 0, bottom = 0;
        for (var y = 0; y < height; y++)
        {
            var row = rgba + (long)(pictureHeight - 1 - y) * pictureWidth * 4;
            for (var x = 0; x < width; x++)
            {
                if (row[x * 4 + 3] == 0) continue;
                if (x < left) left = x;
                if (x >= right) right = x + 1;
                if (y < top) top = y;
                bottom = y + 1;
            }
        }
        return right <= left ? new Bounds(0, 0, 0, 0) : new Bounds(left, top, right, bottom);
    }

    /// <summary>Premultiplied colour back to plain colour: what the usual blending multiplies by alpha again.</summary>
    internal static unsafe void Straighten(byte* rgba, int count)
    {
        for (var i = 0; i < count; i++, rgba += 4)
        {
            int a = rgba[3];
            if (a == 255) continue;
            if (a == 0)
            {
                rgba[0] = rgba[1] = rgba[2] = 0;
                continue;
            }
            for (var c = 0; c < 3; c++) rgba[c] = (byte)Math.Min(255, (rgba[c] * 255 + a / 2) / a);
        }
    }

    /// <summary>Shows the picture with its top-left at <paramref name="origin"/> (whole screen pixels) at <paramref name="alpha"/>.</summary>
    public void Draw(Vector2 origin, float alpha)
    {
        if (!Ready || picture.Id == 0) return;
        var a = (byte)Math.Clamp((int)MathF.Round(alpha * 255f), 0, 255);
        if (a == 0) return;
        if (inked.IsEmpty) return;
        // Render textures read back upside down; the source rectangle flips them back.
        var source = new Rectangle(inked.Left, picture.Height - inked.Bottom, inked.Right - inked.Left, inked.Top - inked.Bottom);
        Raylib.DrawTextureRec(picture, source, origin + new Vector2(inked.Left, inked.Top), new RColor((byte)255, (byte)255, (byte)255, a));
    }

    public void Dispose()
    {
        if (hasTarget) Raylib.UnloadRenderTexture(target);
        if (picture.Id != 0) Raylib.UnloadTexture(picture);
        picture = default;
        hasTarget = false;
        hasShown = false;
        fresh = false;
    }
}
