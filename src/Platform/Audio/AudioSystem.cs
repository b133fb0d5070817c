namespace BumpyRoad.Platform;

/// <summary>
/// Audio sources, the listener and the backend that sounds them. Headless engines record every
/// play (<see cref="Simulation"/>); the desktop host swaps in the sound device with <see cref="SetBackend"/>.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private readonly List<AudioSource> sources = new();
    private IAudioBackend backend;
    private bool listenerPaused;
    private bool covered;
    private float masterVolume = 1f;

    internal AudioSystem(Engine engine) : base(engine)
    {
        Simulation = new SimulatedAudioBackend(engine.Time, record: engine.Options.Headless);
        backend = Simulation;
    }

    public IAudioBackend Backend => backend;

    /// <summary>The silent, time-keeping backend (the one in use unless a device was attached).</summary>
    public SimulatedAudioBackend Simulation { get; }

    /// <summary>
    /// Global pause: every source that does not ignore it is paused (and starts paused) until it lifts.
    /// </summary>
    public bool ListenerPaused
    {
        get => listenerPaused;
        set
        {
            if (listenerPaused == value) return;
            listenerPaused = value;
            for (var i = 0; i < sources.Count; i++) sources[i].ApplyPause();
        }
    }

    /// <summary>
    /// A full-screen advert covers the game: every source pauses where it is (music and those that
    /// ignore the listener pause too) and goes on when the advert closes. The engine sets it each frame.
    /// </summary>
    public bool Covered
    {
        get => covered;
        internal set
        {
            if (covered == value) return;
            covered = value;
            for (var i = 0; i < sources.Count; i++) sources[i].ApplyPause();
        }
    }

    /// <summary>Scales every source's volume, 0..1.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            var v = Math.Clamp(value, 0f, 1f);
            if (v == masterVolume) return;
            masterVolume = v;
            for (var i = 0; i < sources.Count; i++) sources[i].ApplyVolume();
        }
    }

    /// <summary>Number of sources with a live voice or registered for play.</summary>
    public int SourceCount => sources.Count;

    /// <summary>Replaces the backend; voices of the old one stop and sources start afresh.</summary>
    public void SetBackend(IAudioBackend newBackend)
    {
        if (ReferenceEquals(newBackend, backend)) return;
        for (var i = 0; i < sources.Count; i++) sources[i].ForgetVoices();
        backend.StopAll();
        backend = newBackend;
    }

    internal void Register(AudioSource source)
    {
        if (!sources.Contains(source)) sources.Add(source);
    }

    internal void Unregister(AudioSource source) => sources.Remove(source);

    protected internal override void Animate(float dt)
    {
        try
        {
            backend.Update(dt);
        }
        catch (Exception e)
        {
            Engine.Log.Exception(e, "audio backend update");
        }
        for (var i = 0; i < sources.Count; i++) sources[i].RetireFinishedVoices();
    }

    protected internal override void Shutdown()
    {
        for (var i = 0; i < sources.Count; i++) sources[i].ForgetVoices();
        backend.StopAll();
    }
}
