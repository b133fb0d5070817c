/*
 * Keeps an axis-aligned box as centre and half-size, and derives size and corners from those two
 * fields on each read. Growing the box goes through its corners: they are widened, then turned
 * back into centre and half-size.
 */
using System.Numerics;

namespace BumpyRoad.Platform;

/// <summary>An axis-aligned box given by its centre and half-size.</summary>
public struct Bounds
{
    public Vector3 Center;
    public Vector3 Extents;

    /// <summary>
    /// Takes the full size and halves it, so a size of 4 is stored as an extent of 2.
    /// </summary>
    public Bounds(Vector3 center, Vector3 size)
    {
        Center = center;
        Extents = size * 0.5f;
    }

    public readonly Vector3 Size => Extents * 2f;
    public readonly Vector3 Min => Center - Extents;
    public readonly Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    /// <summary>The box around a local rectangle's four corners placed by <paramref name="world"/>, at depth <paramref name="z"/>.</summary>
    public static Bounds AroundRect(Vector2 min, Vector2 max, Matrix3x2 world, float z)
    {
        // All four corners are transformed because a rotation or mirroring can make any of them
        // the outermost one.
        var a = Vector2.Transform(min, world);
        var b = Vector2.Transform(new Vector2(max.X, min.Y), world);
        var c = Vector2.Transform(max, world);
        var d = Vector2.Transform(new Vector2(min.X, max.Y), world);
        var lo = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var hi = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return FromMinMax(new Vector3(lo, z), new Vector3(hi, z));
    }

    public void Encapsulate(Vector3 point)
    {
        // Both corners are read before Center changes, since Min and Max are computed from it. A
        // default box counts as the point at the origin, so growing one keeps the origin inside.
        var min = Vector3.Min(Min, point);
        var max = Vector3.Max(Max, point);
        Center = (min + max) * 0.5f;
        Extents = (max - min) * 0.5f;
    }

    public void Encapsulate(Bounds other)
    {
        Encapsulate(other.Min);
        Encapsulate(other.Max);
    }

    public readonly bool Contains(Vector3 p)
    {
        var min = Min; var max = Max;
        return p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;
    }

    public override readonly string ToString() => $"Bounds(center {Center}, extents {Extents})";
}
