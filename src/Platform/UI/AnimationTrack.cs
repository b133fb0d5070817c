using System.Numerics;

namespace BumpyRoad.Platform;

/// <summary>
/// One animated value of a clip: the object at <see cref="Path"/> below the animated object
/// ("" for the object itself), the property, and keys as [time, value] pairs in time order.
/// </summary>
public sealed class AnimationTrack
{
    public string Path { get; set; } = "";
    public AnimatedProperty Property { get; set; }
    public List<Vector2> Keys { get; set; } = new();
    public TrackInterpolation Interpolation { get; set; } = TrackInterpolation.Linear;

    public float EndTime => Keys.Count == 0 ? 0f : Keys[^1].X;

    /// <summary>The value at a time; before the first key its value, after the last key its value.</summary>
    public float Evaluate(float time)
    {
        var keys = Keys;
        if (keys.Count == 0) return 0f;
        if (time <= keys[0].X) return keys[0].Y;
        for (var i = 1; i < keys.Count; i++)
        {
            var b = keys[i];
            if (time >= b.X) continue;
            var a = keys[i - 1];
            var span = b.X - a.X;
            var t = span <= 0 ? 1f : (time - a.X) / span;
            t = Interpolation switch
            {
                TrackInterpolation.Step => 0f,
                TrackInterpolation.Smooth => t * t * (3f - 2f * t),
                _ => t,
            };
            return a.Y + (b.Y - a.Y) * t;
        }
        return keys[^1].Y;
    }
}
