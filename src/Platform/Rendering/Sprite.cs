using System.Numerics;

namespace BumpyRoad.Platform;

/// <summary>
/// A picture from content (a PNG, or a rectangle of one) with its pivot, pixels per world unit and
/// 9-slice border. The desktop backend uploads the texture on first draw; headless hosts never do.
/// </summary>
public sealed class Sprite
{
    public Sprite(string path, int textureWidth, int textureHeight)
    {
        Path = path;
        TextureWidth = textureWidth;
        TextureHeight = textureHeight;
        Rect = new Vector4(0, 0, textureWidth, textureHeight);
    }

    /// <summary>Content path of the image file ("sprites/objects/coin.png").</summary>
    public string Path { get; }

    /// <summary>Absolute file path, set by the content library.</summary>
    public string? FullPath { get; internal set; }

    public int TextureWidth { get; }
    public int TextureHeight { get; }

    /// <summary>Region of the texture in pixels: x, y (from the top-left), width, height.</summary>
    public Vector4 Rect { get; set; }

    /// <summary>Pivot as a fraction of the rectangle (0,0 bottom-left; 0.5,0.5 centre).</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public float PixelsPerUnit { get; set; } = 100f;

    /// <summary>9-slice border in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; set; }

    /// <summary>Texture repeats when drawn on meshes with uv beyond 0..1.</summary>
    public bool Repeat { get; set; }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(Rect.Z / PixelsPerUnit, Rect.W / PixelsPerUnit);

    /// <summary>Backend's uploaded texture; owned by the draw backend.</summary>
    internal object? NativeTexture { get; set; }

    public override string ToString() => Path;
}
