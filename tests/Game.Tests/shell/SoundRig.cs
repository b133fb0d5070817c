/*
 * Builds a SoundManager with its two audio sources in code, so that a test can have sound without
 * loading a scene. The constructor stages a root, hangs the sources under it, wires the manager's
 * fields, runs the optional callback and releases the root last.
 */
using BumpyRoad.Platform;

namespace BumpyRoad.Game.Tests.Shell;

/// <summary>A sound manager as an early scene brings it: an effects source and a looping music source.</summary>
internal sealed class SoundRig
{
    public static readonly AudioClip Click = new("sounds/click.wav", 0.1f);
    public static readonly AudioClip Coin = new("sounds/coin.wav", 0.2f);
    public static readonly AudioClip Music = new("music/menu.wav", 30f);
    public static readonly AudioClip[] Cheers = { new("sounds/excited_1.wav", 0.5f), new("sounds/excited_2.wav", 0.5f) };

    public SoundRig(Engine engine, string name = "SoundManager", Action<SoundManager>? setup = null)
    {
        var root = GameHost.Stage(engine, name);
        Manager = root.AddComponent<SoundManager>();
        Effects = engine.CreateObject("Effects", root.Transform).AddComponent<AudioSource>();
        MusicSource = engine.CreateObject("Music", root.Transform).AddComponent<AudioSource>();
        MusicSource.Loop = true;
        MusicSource.PlayOnAwake = false;
        Manager.clickClip = Click;
        Manager.soundSource = Effects;
        Manager.musicSource = MusicSource;
        // Comes after the default wiring, so a callback can replace any of it, and before the
        // release, so the manager is fully set up by then.
        setup?.Invoke(Manager);
        GameHost.Release(root);
    }

    public SoundManager Manager { get; }
    public AudioSource Effects { get; }
    public AudioSource MusicSource { get; }
}
