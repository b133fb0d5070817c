namespace BumpyRoad.Platform;

public sealed partial class HeadlessHost
{
    /// <summary>Every sound started so far (clip, source object, pitch, volume, game time, one-shot or not).</summary>
    public IReadOnlyList<SoundPlay> SoundPlays => Engine.Audio.Simulation.Plays;

    public void ClearSoundPlays() => Engine.Audio.Simulation.ClearPlays();

    /// <summary>Sounds started with this clip path, counted.</summary>
    public int CountSoundPlays(string clipPath)
    {
        var n = 0;
        foreach (var p in Engine.Audio.Simulation.Plays)
            if (p.ClipPath == clipPath) n++;
        return n;
    }
}
