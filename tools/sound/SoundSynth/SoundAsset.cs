namespace BumpyRoad.SoundSynth;

/// <summary>One file the game loads: its name (without .wav), how to make it, and whether the game loops it.</summary>
sealed record SoundAsset(string Name, Func<Signal> Build, bool Loops = false);
