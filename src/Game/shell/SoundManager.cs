using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>
/// The one sound service: effects as one-shots on one shared source, background music on another,
/// and the player's two switches kept in the store. Sound off pauses the listener (the music source
/// ignores that pause) and makes the play operations refuse; music off mutes the music source alone.
/// </summary>
public sealed class SoundManager : Component
{
    public enum SoundStatus
    {
        ENABLED = 0,
        DISABLED = 1,
        UNDEFINED = 2,
    }

    public AudioClip? clickClip;
    public AudioSource? soundSource;
    public AudioSource? musicSource;

    public float lowPitchRange = 0.95f;
    public float highPitchRange = 1.05f;

    private bool soundEnabled = true;

    /// <summary>The manager of the running engine (see <see cref="Of"/>).</summary>
    public static SoundManager Instance => Of(Engine.Current);

    /// <summary>
    /// The engine's manager. Asked before any scene has brought one, it registers a stand-in with the
    /// defaults and no audio sources, which plays nothing; the first real manager then takes over.
    /// </summary>
    public static SoundManager Of(Engine? engine) =>
        engine == null ? new SoundManager() : engine.Services.GetOrAdd(static _ => new SoundManager());

    public float MusicVolume
    {
        get => musicSource?.Volume ?? 1f;
        set
        {
            if (musicSource != null) musicSource.Volume = value;
        }
    }

    public bool SoundEnabled => soundEnabled;

    public bool MusicEnabled => musicSource == null || !musicSource.Mute;

    protected override void OnCreate()
    {
        // A stand-in (no object) gives way; a later manager goes.
        if (Engine.Services.KeepFirst(this))
        {
            var store = Engine.Store;
            soundEnabled = IntToBool(store.GetInt(StoreKeys.SoundEnable, 1));
            if (musicSource != null)
            {
                musicSource.Mute = store.GetInt(StoreKeys.MusicEnable, 1) == 0;
                musicSource.IgnoreListenerPause = true;
            }
            Engine.Audio.ListenerPaused = !soundEnabled;
        }
    }

    /// <summary>Plays the clip once over whatever the effects source plays, unless sound is off.</summary>
    public void PlaySound(AudioClip? clip)
    {
        if (!soundEnabled || soundSource == null || clip == null) return;
        soundSource.PlayOneShot(clip, 1f);
    }

    /// <summary>Starts the given source from the start of its own clip, unless sound is off.</summary>
    public void PlaySound(AudioSource? source)
    {
        if (!soundEnabled || source == null) return;
        source.Play();
    }

    /// <summary>
    /// Plays one of the clips at a random pitch and returns it, or null when sound is off. The pitch
    /// stays on the effects source, so later one-shots play at it until the next random sound.
    /// </summary>
    public AudioClip? PlayRandomSound(AudioClip[] clips)
    {
        if (!soundEnabled || soundSource == null) return null;
        var random = Engine.Random;
        var clip = clips[random.Range(0, clips.Length)];
        soundSource.Pitch = random.Range(lowPitchRange, highPitchRange);
        soundSource.Clip = clip;
        soundSource.Play();
        return clip;
    }

    public void PlayClickSound() => PlaySound(clickClip);

    /// <summary>
    /// Switches to the given clip (if any) and starts the music unless it is already playing. A new
    /// clip stops the track that played (a run's or a world's music replaces the menu's); the same
    /// clip, or none, lets a playing track go on.
    /// </summary>
    public void PlayBackgroundMusic(AudioClip? clip)
    {
        if (musicSource == null) return;
        if (clip != null && clip != musicSource.Clip)
        {
            musicSource.Stop();
            musicSource.Clip = clip;
        }
        if (!musicSource.IsPlaying) musicSource.Play();
    }

    public void ToggleMusicEnable()
    {
        if (musicSource == null) return;
        musicSource.Mute = !musicSource.Mute;
        var store = Engine.Store;
        store.SetInt(StoreKeys.MusicEnable, BoolToInt(!musicSource.Mute));
        // The only switch flushed at once: the player expects silence to hold after a crash.
        store.SaveNow();
        Engine.Log.Debug("musicSource.mute before play: " + musicSource.Mute);
        musicSource.Play();
        Engine.Log.Debug("musicSource.mute before play: " + musicSource.Mute);
    }

    /// <summary>Flips the sound-effects switch; the argument (the toggle's value) is not used.</summary>
    public void ToggleSoundEnable(int value)
    {
        soundEnabled = !soundEnabled;
        if (!IsAttached) return;
        Engine.Store.SetInt(StoreKeys.SoundEnable, BoolToInt(soundEnabled));
        Engine.Audio.ListenerPaused = !soundEnabled;
    }

    private static int BoolToInt(bool value) => value ? 1 : 0;

    private static bool IntToBool(int value) => value == 1;
}
