using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace BumpyRoad.Platform;

/// <summary>Conversions between the platform's types and Aether's, kept in one place so no Aether type leaks out.</summary>
internal static class PhysicsConversions
{
    public const float DegToRad = MathF.PI / 180f;
    public const float RadToDeg = 180f / MathF.PI;

    public static AVector2 ToAether(this Vector2 v) => new(v.X, v.Y);

    public static Vector2 ToNumerics(this AVector2 v) => new(v.X, v.Y);

    /// <summary>Rotation then translation: the rigid pose of a body (no scale).</summary>
    public static Matrix3x2 Pose(Vector2 position, float rotationDegrees) =>
        Matrix3x2.CreateRotation(rotationDegrees * DegToRad) * Matrix3x2.CreateTranslation(position);

    public static Vector2 PlanePosition(Transform t)
    {
        var p = t.Position;
        return new Vector2(p.X, p.Y);
    }

    public static Matrix3x2 PoseOf(Transform t) => Pose(PlanePosition(t), t.RotationZ);

    /// <summary>The larger of the two axis scales of a matrix (circles scale by it, as they must stay round).</summary>
    public static float MaxAxisScale(in Matrix3x2 m) =>
        MathF.Max(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());

    public static bool NearlyEqual(in Matrix3x2 a, in Matrix3x2 b, float epsilon) =>
        MathF.Abs(a.M11 - b.M11) <= epsilon && MathF.Abs(a.M12 - b.M12) <= epsilon &&
        MathF.Abs(a.M21 - b.M21) <= epsilon && MathF.Abs(a.M22 - b.M22) <= epsilon &&
        MathF.Abs(a.M31 - b.M31) <= epsilon && MathF.Abs(a.M32 - b.M32) <= epsilon;

    /// <summary>Bit of a layer in a mask; layers outside 0..31 fall back to Default so they still collide.</summary>
    public static int LayerBit(int layer) => layer is >= 0 and < 32 ? 1 << layer : 1;
}
