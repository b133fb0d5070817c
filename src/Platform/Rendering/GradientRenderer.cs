using System.Numerics;

namespace BumpyRoad.Platform;

/// <summary>
/// A rectangle filled with a vertical colour gradient, such as a backdrop's sky: drawn as a few
/// coloured quads, which costs a software renderer far less than a stretched picture of the same.
/// </summary>
public sealed class GradientRenderer : Renderer
{
    /// <summary>Size in local units, before the object's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Pivot as a fraction of the rectangle (0,0 bottom-left; 0.5,0.5 centre).</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The colours from the top edge down.</summary>
    public Color[] Colors { get; set; } = Array.Empty<Color>();

    /// <summary>Where each colour lies, 0 at the top edge to 1 at the bottom; without them the colours are spread evenly.</summary>
    public float[] Stops { get; set; } = Array.Empty<float>();

    /// <summary>Tint multiplied with the colours, alpha included.</summary>
    public Color Color { get; set; } = Color.White;

    protected internal override bool HasContent => Colors.Length > 0 && Color.A > 0f && Size.X > 0f && Size.Y > 0f;

    /// <summary>Position of colour <paramref name="i"/> from the top edge (0..1).</summary>
    public float StopAt(int i)
    {
        if (i < Stops.Length) return Math.Clamp(Stops[i], 0f, 1f);
        return Colors.Length > 1 ? i / (float)(Colors.Length - 1) : 0f;
    }

    /// <summary>The rectangle in local space: min and max corners.</summary>
    public void GetLocalRect(out Vector2 min, out Vector2 max)
    {
        min = new Vector2(-Pivot.X * Size.X, -Pivot.Y * Size.Y);
        max = min + Size;
    }

    public override Bounds Bounds
    {
        get
        {
            var position = Transform.Position;
            GetLocalRect(out var min, out var max);
            return Bounds.AroundRect(min, max, Transform.WorldMatrix, position.Z);
        }
    }
}
