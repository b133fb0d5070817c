namespace BumpyRoad.SoundSynth;

/// <summary>
/// Loudness over a note's life: a linear rise over <see cref="Attack"/>, then an exponential fall
/// toward <see cref="Sustain"/> with time constant <see cref="Decay"/> (0 = no fall), and a linear
/// fade over the last <see cref="Release"/> seconds so every note lands on silence without a click.
/// </summary>
readonly record struct Envelope(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>Soft start and end, steady in between.</summary>
    public static Envelope Plain => new(0.005, 0, 1, 0.01);

    /// <summary>Full level from the first sample to the last; only for parts of a loop that must not fade.</summary>
    public static Envelope Steady => new(0, 0, 1, 0);

    /// <summary>A struck or plucked shape: instant rise, then dies away.</summary>
    public static Envelope Strike(double decay) => new(0.002, decay, 0, 0.01);

    public double At(double time, double length)
    {
        double level;
        if (Attack > 0 && time < Attack)
            level = time / Attack;
        else if (Decay > 0)
            level = Sustain + (1 - Sustain) * Math.Exp(-(time - Attack) / Decay);
        else
            level = Sustain;

        double untilEnd = length - time;
        if (Release > 0 && untilEnd < Release)
            level *= Math.Max(0, untilEnd / Release);
        return level;
    }
}
