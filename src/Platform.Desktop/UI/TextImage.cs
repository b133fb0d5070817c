using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace BumpyRoad.Platform.Desktop;

/// <summary>
/// One text drawn once into a texture of its own, with its shadow and outline, and shown as one
/// picture until it changes. The texture holds premultiplied colour (drawn with the alpha of each
/// glyph added, not squared), so showing it with premultiplied blending gives the pixels that
/// drawing the glyphs straight onto the screen gives.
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
    private Look shown;
    private bool hasShown;
    private Look lastSeen;

    public long LastUsed { get; set; }

    public bool Shows(in Look look) => hasShown && shown == look;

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
    }

    /// <summary>Shows the picture with its top-left at <paramref name="origin"/> (whole screen pixels) at <paramref name="alpha"/>.</summary>
    public void Draw(Vector2 origin, float alpha)
    {
        if (!hasShown) return;
        var a = (byte)Math.Clamp((int)MathF.Round(alpha * 255f), 0, 255);
        if (a == 0) return;
        var w = shown.Width;
        var h = shown.Height;
        // Render textures are upside down; the source rectangle flips them back.
        var source = new Rectangle(0, target.Texture.Height - h, w, -h);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTextureRec(target.Texture, source, origin, new RColor(a, a, a, a));
        Raylib.EndBlendMode();
    }

    public void Dispose()
    {
        if (hasTarget) Raylib.UnloadRenderTexture(target);
        hasTarget = false;
        hasShown = false;
    }
}
