/*
 * Keeps a rectangle as its lower-left corner and size, and works out the far edges, centre and
 * inner points on demand. The layout carries a mask's rectangle onto the canvas with Transformed,
 * narrows it by the masks above with Intersect, and hit tests end in Contains. The value is
 * immutable, so each operation returns a new rectangle.
 */
using System.Numerics;

namespace BumpyRoad.Platform;

/// <summary>An axis-aligned rectangle in canvas units: x, y of the lower-left corner, +y up.</summary>
public readonly struct UiRect : IEquatable<UiRect>
{
    public UiRect(float x, float y, float width, float height)
    {
        X = x; Y = y; Width = width; Height = height;
    }

    /// <summary>
    /// The corners are not reordered: a min beyond max gives a negative size, and Contains is then
    /// false for every point.
    /// </summary>
    public static UiRect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public float X { get; }
    public float Y { get; }
    public float Width { get; }
    public float Height { get; }

    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(XMax, YMax);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>Edges included, like a click on the border of a button.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;

    /// <summary>The point at a fraction of the rectangle (0,0 lower-left, 1,1 upper-right).</summary>
    public Vector2 PointAt(Vector2 fraction) => new(X + Width * fraction.X, Y + Height * fraction.Y);

    public UiRect Intersect(UiRect other)
    {
        var minX = MathF.Max(X, other.X);
        var minY = MathF.Max(Y, other.Y);
        var maxX = MathF.Min(XMax, other.XMax);
        var maxY = MathF.Min(YMax, other.YMax);
        // Rectangles that do not meet give a zero size, not a negative one: x 0 to 10 against x 20
        // to 25 yields X 20, Width 0.
        return new UiRect(minX, minY, MathF.Max(0, maxX - minX), MathF.Max(0, maxY - minY));
    }

    /// <summary>The bounding box of this rectangle carried through a matrix.</summary>
    public UiRect Transformed(Matrix3x2 m)
    {
        // All four corners are needed because a turn can make any of them the extreme: 4 by 2 at
        // the origin, turned 90 degrees, becomes x -2, y 0, w 2, h 4.
        var a = Vector2.Transform(new Vector2(X, Y), m);
        var b = Vector2.Transform(new Vector2(XMax, Y), m);
        var c = Vector2.Transform(new Vector2(X, YMax), m);
        var d = Vector2.Transform(new Vector2(XMax, YMax), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return FromMinMax(min, max);
    }

    /// <summary>
    /// Exact float comparison, without tolerance.
    /// </summary>
    public bool Equals(UiRect other) => X == other.X && Y == other.Y && Width == other.Width && Height == other.Height;
    public override bool Equals(object? obj) => obj is UiRect r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(X, Y, Width, Height);
    public static bool operator ==(UiRect a, UiRect b) => a.Equals(b);
    public static bool operator !=(UiRect a, UiRect b) => !a.Equals(b);
    public override string ToString() => $"(x {X:0.##}, y {Y:0.##}, w {Width:0.##}, h {Height:0.##})";
}
