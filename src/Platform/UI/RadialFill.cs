using System.Numerics;

namespace BumpyRoad.Platform;

/// <summary>
/// The outline of a radially filled image as a fan around the centre, in the rectangle's
/// fractions (0..1 each way, +y up): the start point on the border, the corners swept past, the
/// end point. Like the editor's radial fill, angles are measured in that unit square.
/// </summary>
public static class RadialFill
{
    /// <summary>Most points an outline has: start, four corners, end.</summary>
    public const int MaxPoints = 6;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// Writes the border points of the filled sector into <paramref name="points"/> (at least
    /// <see cref="MaxPoints"/> long) and returns how many; 0 when nothing shows. Origin: 0 bottom,
    /// 1 right, 2 top, 3 left. A full fill (1) returns the whole square's corners.
    /// </summary>
    public static int Build(float amount, int origin, bool clockwise, Span<Vector2> points)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f) return 0;
        if (amount >= 1f)
        {
            points[0] = new Vector2(0, 0);
            points[1] = new Vector2(1, 0);
            points[2] = new Vector2(1, 1);
            points[3] = new Vector2(0, 1);
            return 4;
        }
        var start = (origin & 3) switch { 0 => 270f, 1 => 0f, 2 => 90f, _ => 180f };
        var direction = clockwise ? -1f : 1f;
        var sweep = amount * 360f;

        var count = 0;
        points[count++] = OnBorder(start);
        Span<float> cornerAt = stackalloc float[4];
        var corners = 0;
        for (var k = 0; k < 4; k++)
        {
            var corner = 45f + 90f * k;
            var along = Wrap((corner - start) * direction);
            if (along <= 0f || along >= sweep) continue;
            var at = corners++;
            while (at > 0 && cornerAt[at - 1] > along) { cornerAt[at] = cornerAt[at - 1]; at--; }
            cornerAt[at] = along;
        }
        for (var i = 0; i < corners; i++) points[count++] = OnBorder(start + direction * cornerAt[i]);
        points[count++] = OnBorder(start + direction * sweep);
        return count;
    }

    private static float Wrap(float degrees)
    {
        var d = degrees % 360f;
        return d < 0 ? d + 360f : d;
    }

    /// <summary>Where a ray from the centre at an angle (degrees, anticlockwise from +x) leaves the unit square.</summary>
    public static Vector2 OnBorder(float degrees)
    {
        var r = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(r), MathF.Sin(r));
        var reach = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        var p = Centre + d * reach;
        // Snap to the border against rounding, so corners are exact.
        return new Vector2(Snap(p.X), Snap(p.Y));
    }

    private static float Snap(float v) => MathF.Abs(v) < 1e-5f ? 0f : MathF.Abs(v - 1f) < 1e-5f ? 1f : v;
}
