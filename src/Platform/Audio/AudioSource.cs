namespace BumpyRoad.Platform;

/// <summary>
/// Plays clips from a scene object: one main voice (<see cref="Play"/>) and any number of overlapping
/// one-shots. Volume, pitch, mute and loop changes apply to the voices already playing.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>One-shots kept per source; a further one replaces the oldest.</summary>
    public const int MaxOneShots = 16;

    private readonly int[] oneShotVoices = new int[MaxOneShots];
    private readonly float[] oneShotScales = new float[MaxOneShots];
    [NonSerialized] private int oneShotCount;
    [NonSerialized] private int mainVoice;
    [NonSerialized] private bool registered;
    private float volume = 1f;
    private float pitch = 1f;
    private bool mute;
    private bool loop;
    private bool ignoreListenerPause;

    public AudioClip? Clip { get; set; }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    public float Pitch
    {
        get => pitch;
        set
        {
            if (pitch == value) return;
            pitch = value;
            if (!registered) return;
            var backend = Backend;
            if (mainVoice != 0) backend.SetPitch(mainVoice, pitch);
            for (var i = 0; i < oneShotCount; i++) backend.SetPitch(oneShotVoices[i], pitch);
        }
    }

    public bool Mute
    {
        get => mute;
        set
        {
            if (mute == value) return;
            mute = value;
            ApplyVolume();
        }
    }

    /// <summary>Loops the main voice (one-shots never loop).</summary>
    public bool Loop
    {
        get => loop;
        set
        {
            if (loop == value) return;
            loop = value;
            if (mainVoice != 0) Backend.SetLoop(mainVoice, loop);
        }
    }

    /// <summary>Plays <see cref="Clip"/> when the source is enabled (as content loads it).</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Keeps playing while the listener is paused (the music source).</summary>
    public bool IgnoreListenerPause
    {
        get => ignoreListenerPause;
        set
        {
            if (ignoreListenerPause == value) return;
            ignoreListenerPause = value;
            ApplyPause();
        }
    }

    /// <summary>True while the main voice or any one-shot is playing (paused by the listener counts).</summary>
    public bool IsPlaying
    {
        get
        {
            if (!registered) return false;
            var backend = Backend;
            if (mainVoice != 0 && backend.IsPlaying(mainVoice)) return true;
            for (var i = 0; i < oneShotCount; i++)
                if (backend.IsPlaying(oneShotVoices[i])) return true;
            return false;
        }
    }

    /// <summary>Seconds into the clip of the main voice (0 when it is not playing).</summary>
    public float Time => mainVoice != 0 ? Backend.GetTime(mainVoice) : 0f;

    private AudioSystem Audio => Engine.Audio;
    private IAudioBackend Backend => Engine.Audio.Backend;
    private bool PausedByListener => Engine.Audio.Covered || (!ignoreListenerPause && Engine.Audio.ListenerPaused);

    /// <summary>Plays <see cref="Clip"/> from the start, replacing the main voice.</summary>
    public void Play()
    {
        if (!CanPlay("Play")) return;
        if (mainVoice != 0) Backend.Stop(mainVoice);
        mainVoice = 0;
        if (Clip == null) return;
        mainVoice = Start(Clip, 1f, loop, oneShot: false);
    }

    /// <summary>Plays a clip once over whatever this source is playing, at its current pitch and volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !CanPlay("PlayOneShot")) return;
        var scale = Math.Max(0f, volumeScale);
        if (oneShotCount == MaxOneShots)
        {
            Backend.Stop(oneShotVoices[0]);
            RemoveOneShot(0);
        }
        var voice = Start(clip, scale, loopVoice: false, oneShot: true);
        if (voice == 0) return;
        oneShotVoices[oneShotCount] = voice;
        oneShotScales[oneShotCount] = scale;
        oneShotCount++;
    }

    /// <summary>Stops the main voice and every one-shot.</summary>
    public void Stop()
    {
        if (!registered) return;
        var backend = Backend;
        if (mainVoice != 0) backend.Stop(mainVoice);
        for (var i = 0; i < oneShotCount; i++) backend.Stop(oneShotVoices[i]);
        ForgetVoices();
    }

    protected internal override void OnEnable()
    {
        Audio.Register(this);
        registered = true;
        if (PlayOnAwake && Clip != null) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        Audio.Unregister(this);
        registered = false;
    }

    private bool CanPlay(string what)
    {
        if (IsDestroyed || !Enabled || !SceneObject.ActiveInHierarchy)
        {
            Engine.Log.Warning($"{what} on the inactive audio source of {Name} was ignored.");
            return false;
        }
        // A component created before this one may play it from its own OnCreate.
        if (!registered)
        {
            Audio.Register(this);
            registered = true;
        }
        return true;
    }

    private int Start(AudioClip clip, float scale, bool loopVoice, bool oneShot)
    {
        var start = new VoiceStart(clip, Name, FinalVolume(scale), pitch, loopVoice, oneShot, PausedByListener);
        try
        {
            return Backend.Play(start);
        }
        catch (Exception e)
        {
            Engine.Log.Exception(e, $"playing {clip.Path} on {Name}");
            return 0;
        }
    }

    private float FinalVolume(float scale) => mute ? 0f : volume * scale * Audio.MasterVolume;

    internal void ApplyVolume()
    {
        if (!registered) return;
        var backend = Backend;
        if (mainVoice != 0) backend.SetVolume(mainVoice, FinalVolume(1f));
        for (var i = 0; i < oneShotCount; i++) backend.SetVolume(oneShotVoices[i], FinalVolume(oneShotScales[i]));
    }

    internal void ApplyPause()
    {
        if (!registered) return;
        var paused = PausedByListener;
        var backend = Backend;
        if (mainVoice != 0) backend.SetPaused(mainVoice, paused);
        for (var i = 0; i < oneShotCount; i++) backend.SetPaused(oneShotVoices[i], paused);
    }

    /// <summary>Drops handles of voices that ended, so finished one-shots free their places.</summary>
    internal void RetireFinishedVoices()
    {
        var backend = Backend;
        if (mainVoice != 0 && !backend.IsPlaying(mainVoice)) mainVoice = 0;
        for (var i = oneShotCount - 1; i >= 0; i--)
            if (!backend.IsPlaying(oneShotVoices[i])) RemoveOneShot(i);
    }

    internal void ForgetVoices()
    {
        mainVoice = 0;
        oneShotCount = 0;
    }

    private void RemoveOneShot(int index)
    {
        for (var i = index + 1; i < oneShotCount; i++)
        {
            oneShotVoices[i - 1] = oneShotVoices[i];
            oneShotScales[i - 1] = oneShotScales[i];
        }
        oneShotCount--;
    }
}
