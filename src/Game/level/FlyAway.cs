using System.Numerics;
using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>
/// The picked-up look of coins and bubbles: over one second the object fades out and rises by three
/// times its sprite's height (as tall as it is at the touch), and coins also spin about the up axis.
/// </summary>
internal static class FlyAway
{
    public const float Seconds = 1f;
    public const float RiseInSpriteHeights = 3f;
    public const float SpinDegrees = 359f;

    /// <summary>Starts the fade and the rise; returns the rise, to which callers may attach more.</summary>
    public static Tween FadeAndRise(SceneObject obj, SpriteRenderer? sprite)
    {
        var tweens = obj.Engine.Tweens;
        var height = sprite != null ? sprite.Bounds.Size.Y : 0f;
        tweens.Alpha(obj, 0f, Seconds);
        return tweens.MoveY(obj, obj.Transform.Position.Y + RiseInSpriteHeights * height, Seconds);
    }

    /// <summary>The coins' full fly-away: fade, rise and a turn about the up axis.</summary>
    public static void Play(SceneObject obj, SpriteRenderer? sprite)
    {
        FadeAndRise(obj, sprite);
        obj.Engine.Tweens.RotateAround(obj, Vector3.UnitY, SpinDegrees, Seconds);
    }
}
