using System.Numerics;

namespace BumpyRoad.Platform.Desktop;

/// <summary>
/// Where a node's rectangle lands on screen: its centre and size in pixels, its turn (degrees,
/// clockwise on screen), whether it is mirrored, and the pixels per canvas unit along its axes.
/// Drawing happens in the rectangle's own pixel space (origin top-left, +y down), turned about the centre.
/// </summary>
internal readonly struct UiDrawFrame
{
    public UiDrawFrame(UiRect rect, Matrix3x2 toCanvas, float uiScale, float screenHeight)
    {
        var toScreen = toCanvas * new Matrix3x2(uiScale, 0, 0, -uiScale, 0, screenHeight);
        Centre = Vector2.Transform(rect.Center, toScreen);
        var unitX = new Vector2(toScreen.M11, toScreen.M12);
        var unitY = new Vector2(toScreen.M21, toScreen.M22);
        ScaleX = unitX.Length();
        ScaleY = unitY.Length();
        Width = ScaleX * MathF.Abs(rect.Width);
        Height = ScaleY * MathF.Abs(rect.Height);
        // The canvas-to-screen flip of y makes an unmirrored frame's determinant negative.
        Mirrored = toScreen.M11 * toScreen.M22 - toScreen.M12 * toScreen.M21 > 0;
        var right = Mirrored ? -unitX : unitX;
        Angle = MathF.Atan2(right.Y, right.X) * 180f / MathF.PI;
        if (MathF.Abs(Angle) < 0.01f) Angle = 0f;
    }

    public Vector2 Centre { get; }
    public float Width { get; }
    public float Height { get; }
    public float Angle { get; }
    public bool Mirrored { get; }
    public float ScaleX { get; }
    public float ScaleY { get; }

    /// <summary>Screen position of a point of the rectangle's pixel space (origin top-left, +y down).</summary>
    public Vector2 ToScreen(Vector2 local)
    {
        var offset = new Vector2(local.X - Width * 0.5f, local.Y - Height * 0.5f);
        if (Angle == 0f) return Centre + offset;
        var r = Angle * MathF.PI / 180f;
        var c = MathF.Cos(r);
        var s = MathF.Sin(r);
        return Centre + new Vector2(offset.X * c - offset.Y * s, offset.X * s + offset.Y * c);
    }
}
