using System.Numerics;

namespace BumpyRoad.Platform;

/// <summary>Draws a sprite at its object's position, pivot on the object's origin.</summary>
public sealed class SpriteRenderer : Renderer, IFadeable
{
    public Sprite? Sprite { get; set; }

    /// <summary>Tint multiplied with the sprite, alpha included.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The colour's alpha, for fades.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Mirrors the sprite about its pivot.</summary>
    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    public SpriteDrawMode DrawMode { get; set; } = SpriteDrawMode.Simple;

    /// <summary>Area in world units that a tiled sprite fills; zero means the sprite's own size.</summary>
    public Vector2 Size { get; set; }

    protected internal override bool HasContent => Sprite != null && Color.A > 0f;

    /// <summary>The size drawn, in local units before the object's scale.</summary>
    public Vector2 DrawSize
    {
        get
        {
            if (Sprite == null) return Vector2.Zero;
            return DrawMode == SpriteDrawMode.Tiled && Size.X > 0 && Size.Y > 0 ? Size : Sprite.WorldSize;
        }
    }

    /// <summary>The drawn rectangle in local space (flips applied): min and max corners.</summary>
    public void GetLocalRect(out Vector2 min, out Vector2 max)
    {
        if (Sprite == null)
        {
            min = max = Vector2.Zero;
            return;
        }
        var size = DrawSize;
        var pivot = Sprite.Pivot;
        min = new Vector2(-pivot.X * size.X, -pivot.Y * size.Y);
        max = new Vector2((1f - pivot.X) * size.X, (1f - pivot.Y) * size.Y);
        if (FlipX) (min.X, max.X) = (-max.X, -min.X);
        if (FlipY) (min.Y, max.Y) = (-max.Y, -min.Y);
    }

    public override Bounds Bounds
    {
        get
        {
            var position = Transform.Position;
            if (Sprite == null) return new Bounds(position, Vector3.Zero);
            GetLocalRect(out var min, out var max);
            return Bounds.AroundRect(min, max, Transform.WorldMatrix, position.Z);
        }
    }
}
