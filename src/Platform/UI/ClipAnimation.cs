namespace BumpyRoad.Platform;

/// <summary>
/// Plays one clip on its object: <see cref="Play"/> from the start, <see cref="Stop"/> where it is.
/// With <see cref="PlayAutomatically"/> it plays each time it is enabled (its object activated).
/// A clip that does not loop stops after writing its last values.
/// </summary>
public sealed class ClipAnimation : Component
{
    private TrackTargets? targets;
    private float time;

    public AnimationClip? Clip { get; set; }

    public bool PlayAutomatically { get; set; } = true;

    public float Speed { get; set; } = 1f;

    [field: NonSerialized]
    public bool IsPlaying { get; private set; }

    /// <summary>Seconds since the clip started.</summary>
    public float Time => time;

    public void Play()
    {
        time = 0f;
        IsPlaying = Clip != null;
    }

    public void Stop() => IsPlaying = false;

    protected internal override void OnCreate() => targets = new TrackTargets(this);

    protected internal override void OnEnable()
    {
        Engine.Ui.AddClipAnimation(this);
        if (PlayAutomatically) Play();
    }

    protected internal override void OnDisable()
    {
        IsPlaying = false;
        Engine.Ui.RemoveClipAnimation(this);
    }

    protected internal override void OnDestroy() => Engine.Ui.RemoveClipAnimation(this);

    internal void Advance(float dt)
    {
        if (!IsPlaying || Clip == null || targets == null) return;
        // Each step writes the values at the current time before moving on, so the first step after
        // Play writes the clip's first keys and the last one its final keys.
        var clip = Clip;
        var sampleAt = time;
        time += dt * Speed;
        targets.Sample(clip, clip.LocalTime(sampleAt));
        if (!clip.Loop && sampleAt >= clip.Length) IsPlaying = false;
    }
}
