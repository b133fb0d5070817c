namespace BumpyRoad.Platform;

/// <summary>
/// Plays nothing but keeps time: a voice lasts its clip's length at its pitch, loops forever, pauses.
/// Headless hosts use it and read <see cref="Plays"/>; a desktop without a sound device keeps it silent
/// so the game still sees sources finish.
/// </summary>
public sealed class SimulatedAudioBackend : IAudioBackend
{
    private const int MaxVoices = 256;
    private readonly VoiceHandles handles = new(MaxVoices);
    private readonly Voice[] voices = new Voice[MaxVoices];
    private readonly List<SoundPlay> plays = new();
    private readonly GameTime time;

    private struct Voice
    {
        public float Length;
        public float Position;
        public float Pitch;
        public bool Loop;
        public bool Paused;
    }

    public SimulatedAudioBackend(GameTime time, bool record)
    {
        this.time = time;
        Recording = record;
    }

    /// <summary>Whether starts are appended to <see cref="Plays"/>.</summary>
    public bool Recording { get; set; }

    /// <summary>Every start of a voice, in order.</summary>
    public IReadOnlyList<SoundPlay> Plays => plays;

    public void ClearPlays() => plays.Clear();

    public int Play(in VoiceStart start)
    {
        if (Recording)
            plays.Add(new SoundPlay(start.Clip.Path, start.SourceName, start.Pitch, start.Volume, time.Time,
                start.OneShot, start.Loop, start.Paused));
        if (!handles.TryTake(out var slot, out var handle))
        {
            // Out of voices: the new one is dropped, as a mixer does.
            return 0;
        }
        voices[slot] = new Voice
        {
            Length = start.Clip.Length,
            Pitch = start.Pitch,
            Loop = start.Loop,
            Paused = start.Paused,
        };
        return handle;
    }

    public void Stop(int voice)
    {
        if (handles.TryGetSlot(voice, out var slot)) handles.Release(slot);
    }

    public void SetPaused(int voice, bool paused)
    {
        if (handles.TryGetSlot(voice, out var slot)) voices[slot].Paused = paused;
    }

    public void SetPitch(int voice, float pitch)
    {
        if (handles.TryGetSlot(voice, out var slot)) voices[slot].Pitch = pitch;
    }

    public void SetVolume(int voice, float volume) { }

    public void SetLoop(int voice, bool loop)
    {
        if (handles.TryGetSlot(voice, out var slot)) voices[slot].Loop = loop;
    }

    public bool IsPlaying(int voice) => handles.TryGetSlot(voice, out _);

    public float GetTime(int voice) => handles.TryGetSlot(voice, out var slot) ? voices[slot].Position : 0f;

    public void Update(float dt)
    {
        for (var i = 0; i < MaxVoices; i++)
        {
            if (!handles.IsUsed(i)) continue;
            ref var v = ref voices[i];
            if (v.Paused) continue;
            v.Position += dt * MathF.Abs(v.Pitch);
            if (v.Position < v.Length) continue;
            if (v.Loop && v.Length > 0f) v.Position %= v.Length;
            else if (!v.Loop) handles.Release(i);
        }
    }

    public void StopAll()
    {
        for (var i = 0; i < MaxVoices; i++)
            if (handles.IsUsed(i)) handles.Release(i);
    }
}
