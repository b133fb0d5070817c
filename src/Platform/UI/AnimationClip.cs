namespace BumpyRoad.Platform;

/// <summary>A set of keyed tracks played together (a button's pop, a panel sliding in).</summary>
public sealed class AnimationClip
{
    private float length;

    public string Name { get; set; } = "";

    /// <summary>Starts again from the beginning when it reaches its end.</summary>
    public bool Loop { get; set; }

    public List<AnimationTrack> Tracks { get; set; } = new();

    /// <summary>Seconds; 0 (the default) means the time of the last key of any track.</summary>
    public float Length
    {
        get
        {
            if (length > 0) return length;
            var end = 0f;
            foreach (var t in Tracks) end = MathF.Max(end, t.EndTime);
            return end;
        }
        set => length = value;
    }

    /// <summary>A playing time in seconds carried to the clip's time (wrapped when looping, else held at the end).</summary>
    public float LocalTime(float time)
    {
        var len = Length;
        if (len <= 0) return 0f;
        if (!Loop) return Math.Clamp(time, 0f, len);
        var t = time % len;
        return t < 0 ? t + len : t;
    }
}
