/*
 * Turns the engine's voice handles into raylib calls. Play finds the clip's cached RaylibClip,
 * reserves one of its streams or sounds, takes a slot from the handle table and records both in
 * the voice array; the control methods look a handle up to reach that slot and act on the raylib
 * object it names. A slot and its clip's busy flag are taken together and given back together in
 * Retire. Update has to run every frame, because it feeds the streams and is where finished voices
 * are noticed and retired. Attach comes before any playing, and Dispose unloads what the clips
 * gathered.
 */
using Raylib_cs;

namespace BumpyRoad.Platform.Desktop;

/// <summary>
/// Plays the engine's audio sources on raylib's sound device. Looping voices stream from the file
/// (music streams, no gap at the loop); other voices play the clip decoded whole on its first such
/// play, overlapping ones through sound aliases. Pitch and volume apply live.
/// Steady play allocates nothing: voices live in a fixed pool.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>
    /// Paused voices hold their slot too; once all 64 are taken, Play returns 0.
    /// </summary>
    private const int MaxVoices = 64;
    /// <summary>
    /// Decides which slots are live; an entry of the voice array has meaning only while its slot is
    /// in use here.
    /// </summary>
    private readonly VoiceHandles handles = new(MaxVoices);
    private readonly Voice[] voices = new Voice[MaxVoices];
    /// <summary>
    /// Holds failed clips as well, so that Dispose can detach each one from its AudioClip.
    /// </summary>
    private readonly List<RaylibClip> loaded = new();
    private Engine? engine;
    private bool deviceOpen;

    private struct Voice
    {
        public RaylibClip Clip;
        public bool IsStream;
        /// <summary>
        /// Position in Clip.Streams when IsStream is set, otherwise in Clip.Sounds.
        /// </summary>
        public int Index;
        /// <summary>
        /// Estimated seconds into the clip, advanced by Update for sound voices; streams leave it
        /// at 0 and ask raylib instead.
        /// </summary>
        public float Position;
        public float Pitch;
        public bool Loop;
        public bool Paused;
    }

    /// <summary>True once the sound device opened.</summary>
    public bool IsActive => deviceOpen;

    /// <summary>Opens the sound device (or logs once and stays silent) and connects to the engine.</summary>
    public void Attach(Engine target)
    {
        engine = target;
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            // The engine keeps its silent backend, so sources still finish on time.
            target.Log.Warning("No sound device could be opened; the game runs silent.");
            return;
        }
        deviceOpen = true;
        target.Audio.SetBackend(this);
    }

    /// <summary>
    /// Returns 0 when nothing could be started.
    /// </summary>
    public int Play(in VoiceStart start)
    {
        if (!deviceOpen) return 0;
        var clip = Prepare(start.Clip);
        if (clip == null) return 0;
        // A looping voice streams from the file; only a voice that plays the clip as a sound has it decoded.
        var stream = -1;
        // A looping voice that gets no stream, for example the fifth at once on one clip, falls
        // through to the decoded sound.
        var isStream = start.Loop && TakeStream(clip, out stream);
        if (!isStream && !DecodeSound(clip)) return 0;
        if (!handles.TryTake(out var slot, out var handle))
        {
            // The stream was reserved before the slot, so it is given back here; otherwise it
            // would stay busy with no voice to free it.
            if (isStream) clip.StreamBusy[stream] = false;
            return 0;
        }

        ref var v = ref voices[slot];
        v = new Voice { Clip = clip, Pitch = start.Pitch, Loop = start.Loop, Paused = start.Paused };
        if (isStream)
        {
            v.IsStream = true;
            v.Index = stream;
            // Music is a struct, so the loop flag is set on a copy and written back for Update to
            // read later.
            var music = clip.Streams[stream];
            music.Looping = true;
            clip.Streams[stream] = music;
            // Streams are reused between voices, so position, pitch and volume are set afresh.
            Raylib.SeekMusicStream(music, 0f);
            Raylib.SetMusicPitch(music, SafePitch(start.Pitch));
            Raylib.SetMusicVolume(music, start.Volume);
            Raylib.PlayMusicStream(music);
            // Started first and then paused, so that SetPaused has a playing stream to resume.
            if (start.Paused) Raylib.PauseMusicStream(music);
        }
        else
        {
            v.IsStream = false;
            v.Index = TakeSound(clip);
            var sound = clip.Sounds[v.Index];
            Raylib.SetSoundPitch(sound, SafePitch(start.Pitch));
            Raylib.SetSoundVolume(sound, start.Volume);
            Raylib.PlaySound(sound);
            if (start.Paused) Raylib.PauseSound(sound);
        }
        return handle;
    }

    public void Stop(int voice)
    {
        if (handles.TryGetSlot(voice, out var slot)) Retire(slot, stop: true);
    }

    public void SetPaused(int voice, bool paused)
    {
        if (!handles.TryGetSlot(voice, out var slot)) return;
        ref var v = ref voices[slot];
        if (v.Paused == paused) return;
        v.Paused = paused;
        if (v.IsStream)
        {
            if (paused) Raylib.PauseMusicStream(v.Clip.Streams[v.Index]);
            else Raylib.ResumeMusicStream(v.Clip.Streams[v.Index]);
        }
        else
        {
            if (paused) Raylib.PauseSound(v.Clip.Sounds[v.Index]);
            else Raylib.ResumeSound(v.Clip.Sounds[v.Index]);
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!handles.TryGetSlot(voice, out var slot)) return;
        ref var v = ref voices[slot];
        // The requested pitch is stored as given, while raylib gets the limited one: -1.5 becomes
        // 1.5, and 0 becomes 0.01.
        v.Pitch = pitch;
        if (v.IsStream) Raylib.SetMusicPitch(v.Clip.Streams[v.Index], SafePitch(pitch));
        else Raylib.SetSoundPitch(v.Clip.Sounds[v.Index], SafePitch(pitch));
    }

    public void SetVolume(int voice, float volume)
    {
        if (!handles.TryGetSlot(voice, out var slot)) return;
        ref var v = ref voices[slot];
        if (v.IsStream) Raylib.SetMusicVolume(v.Clip.Streams[v.Index], volume);
        else Raylib.SetSoundVolume(v.Clip.Sounds[v.Index], volume);
    }

    /// <summary>
    /// The voice keeps the stream or sound it started with. A stream that stops looping plays to
    /// its end and is then retired by Update.
    /// </summary>
    public void SetLoop(int voice, bool loop)
    {
        if (!handles.TryGetSlot(voice, out var slot)) return;
        ref var v = ref voices[slot];
        v.Loop = loop;
        if (!v.IsStream) return;
        var music = v.Clip.Streams[v.Index];
        music.Looping = loop;
        v.Clip.Streams[v.Index] = music;
    }

    /// <summary>
    /// Also true for a paused voice, and for an ended one until the next Update retires it.
    /// </summary>
    public bool IsPlaying(int voice) => handles.TryGetSlot(voice, out _);

    public float GetTime(int voice)
    {
        if (!handles.TryGetSlot(voice, out var slot)) return 0f;
        ref var v = ref voices[slot];
        // The estimate can run past the end by part of a frame, hence the limit to the clip's
        // length.
        return v.IsStream ? Raylib.GetMusicTimePlayed(v.Clip.Streams[v.Index]) : MathF.Min(v.Position, v.Clip.Length);
    }

    public void Update(float dt)
    {
        if (!deviceOpen) return;
        for (var i = 0; i < MaxVoices; i++)
        {
            if (!handles.IsUsed(i)) continue;
            ref var v = ref voices[i];
            // raylib reports paused audio as not playing, so without this skip a paused voice
            // would be retired or restarted below.
            if (v.Paused) continue;
            if (v.IsStream)
            {
                var music = v.Clip.Streams[v.Index];
                // Refills the stream's buffers; music breaks up if this is not called often
                // enough.
                Raylib.UpdateMusicStream(music);
                if (!Raylib.IsMusicStreamPlaying(music)) Retire(i, stop: true);
                continue;
            }
            var sound = v.Clip.Sounds[v.Index];
            // At pitch 1.5 a 0.02 s frame moves the position by 0.03 s.
            v.Position += dt * MathF.Abs(v.Pitch);
            if (Raylib.IsSoundPlaying(sound)) continue;
            if (v.Loop)
            {
                // A voice that became looping after it started restarts here (streams loop by themselves).
                v.Position = 0f;
                Raylib.PlaySound(sound);
            }
            else Retire(i, stop: false);
        }
    }

    public void StopAll()
    {
        for (var i = 0; i < MaxVoices; i++)
            if (handles.IsUsed(i)) Retire(i, stop: true);
    }

    public void Dispose()
    {
        // Gives the engine its simulation back only if this backend is still the one in use.
        if (engine != null && ReferenceEquals(engine.Audio.Backend, this)) engine.Audio.SetBackend(engine.Audio.Simulation);
        if (!deviceOpen) return;
        StopAll();
        foreach (var clip in loaded)
        {
            // Aliases share the samples of sound 0, so they are unloaded before it.
            for (var i = clip.SoundCount - 1; i >= 1; i--) Raylib.UnloadSoundAlias(clip.Sounds[i]);
            if (clip.SoundCount > 0) Raylib.UnloadSound(clip.Sounds[0]);
            for (var i = 0; i < clip.StreamCount; i++) Raylib.UnloadMusicStream(clip.Streams[i]);
            // Lets a later backend prepare the clip anew, including one that had failed.
            clip.Clip.NativeSound = null;
        }
        loaded.Clear();
        Raylib.CloseAudioDevice();
        deviceOpen = false;
    }

    private RaylibClip? Prepare(AudioClip clip)
    {
        // A failure is remembered, so its error is logged once and the file is not tried on every
        // play.
        if (clip.NativeSound is RaylibClip ready) return ready.Failed ? null : ready;
        var path = clip.FullPath ?? Path.Combine(engine?.Content.Root ?? "", clip.Path);
        var prepared = new RaylibClip(clip, path);
        clip.NativeSound = prepared;
        loaded.Add(prepared);
        if (!File.Exists(path)) return Fail(prepared);
        return prepared;
    }

    /// <summary>
    /// Decodes the clip whole, once (raylib converts it to the device's format: a half-minute music
    /// track takes ~10 MiB, which is why looping voices stream instead).
    /// </summary>
    private bool DecodeSound(RaylibClip clip)
    {
        if (clip.SoundCount > 0) return true;
        var sound = Raylib.LoadSound(clip.FullPath);
        if (!Raylib.IsSoundValid(sound))
        {
            Fail(clip);
            return false;
        }
        clip.Sounds[0] = sound;
        clip.SoundCount = 1;
        // 96000 frames at 48000 Hz give 2 seconds.
        clip.Length = sound.Stream.SampleRate > 0 ? (float)sound.FrameCount / sound.Stream.SampleRate : 0f;
        return true;
    }

    /// <summary>
    /// Returns null so that Prepare can hand the result straight back.
    /// </summary>
    private RaylibClip? Fail(RaylibClip clip)
    {
        clip.Failed = true;
        engine?.Log.Error($"Cannot play the sound {clip.Clip.Path}: {clip.FullPath} is missing or not a WAV/OGG file.");
        return null;
    }

    private int TakeSound(RaylibClip clip)
    {
        for (var i = 0; i < clip.SoundCount; i++)
        {
            if (clip.SoundBusy[i]) continue;
            clip.SoundBusy[i] = true;
            return i;
        }
        if (clip.SoundCount < RaylibClip.MaxSounds)
        {
            var i = clip.SoundCount++;
            // Needs sound 0 loaded, which Play ensures by calling DecodeSound first.
            clip.Sounds[i] = Raylib.LoadSoundAlias(clip.Sounds[0]);
            clip.SoundBusy[i] = true;
            return i;
        }
        // Every alias is sounding: the one furthest into its clip gives way.
        var oldest = -1;
        for (var i = 0; i < MaxVoices; i++)
        {
            if (!handles.IsUsed(i) || voices[i].IsStream || !ReferenceEquals(voices[i].Clip, clip)) continue;
            if (oldest < 0 || voices[i].Position > voices[oldest].Position) oldest = i;
        }
        var index = voices[oldest].Index;
        Retire(oldest, stop: true);
        // Retire has just cleared this flag, so it is set again for the new voice.
        clip.SoundBusy[index] = true;
        return index;
    }

    private static bool TakeStream(RaylibClip clip, out int index)
    {
        for (var i = 0; i < clip.StreamCount; i++)
        {
            if (clip.StreamBusy[i]) continue;
            clip.StreamBusy[i] = true;
            index = i;
            return true;
        }
        if (clip.StreamCount < RaylibClip.MaxStreams)
        {
            var music = Raylib.LoadMusicStream(clip.FullPath);
            if (Raylib.IsMusicValid(music))
            {
                // Counted only once valid, so every stream below StreamCount can be played and
                // unloaded. A failed load leaves the count alone and is tried again next time.
                index = clip.StreamCount++;
                clip.Streams[index] = music;
                clip.StreamBusy[index] = true;
                return true;
            }
        }
        // No stream to be had: the voice loops as a sound, restarted when it ends.
        index = -1;
        return false;
    }

    /// <summary>
    /// Pass stop as false only when the sound has already ended by itself.
    /// </summary>
    private void Retire(int slot, bool stop)
    {
        ref var v = ref voices[slot];
        if (v.IsStream)
        {
            if (stop) Raylib.StopMusicStream(v.Clip.Streams[v.Index]);
            v.Clip.StreamBusy[v.Index] = false;
        }
        else
        {
            if (stop) Raylib.StopSound(v.Clip.Sounds[v.Index]);
            v.Clip.SoundBusy[v.Index] = false;
        }
        // Cleared after its last use above; the slot is released last, ready for another Play.
        v.Clip = null!;
        handles.Release(slot);
    }

    // raylib cannot play at zero or negative pitch.
    private static float SafePitch(float pitch) => MathF.Max(0.01f, MathF.Abs(pitch));
}
