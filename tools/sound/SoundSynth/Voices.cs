namespace BumpyRoad.SoundSynth;

/// <summary>One pitched note: how high (steady, gliding or drawn by a curve), its waveform and its shape.</summary>
sealed record Tone(double Frequency, double Seconds)
{
    public Wave Wave { get; init; } = Wave.Sine;
    public double Duty { get; init; } = 0.5;
    public double Gain { get; init; } = 1;
    public Envelope Envelope { get; init; } = Envelope.Plain;

    /// <summary>Slides exponentially from <see cref="Frequency"/> to this over the whole note.</summary>
    public double? GlideTo { get; init; }

    /// <summary>Pitch in Hz at a time into the note; overrides <see cref="Frequency"/> and <see cref="GlideTo"/>.</summary>
    public Func<double, double>? FrequencyAt { get; init; }

    public double VibratoHz { get; init; }

    /// <summary>Vibrato width as a fraction of the pitch (0.01 is about a sixth of a semitone).</summary>
    public double VibratoDepth { get; init; }

    /// <summary>Optional low-pass; with <see cref="CutoffFollowsEnvelope"/> the note darkens as it fades, like a horn.</summary>
    public double? LowPassHz { get; init; }
    public bool CutoffFollowsEnvelope { get; init; }

    public double PitchAt(double time)
    {
        double hz = FrequencyAt?.Invoke(time)
            ?? (GlideTo is double end ? Frequency * Math.Pow(end / Frequency, time / Seconds) : Frequency);
        if (VibratoDepth > 0)
            hz *= 1 + VibratoDepth * Math.Sin(2 * Math.PI * VibratoHz * time);
        return hz;
    }
}

/// <summary>A burst of filtered noise: the stuff of splashes, crackles, hats and whooshes.</summary>
sealed record NoiseBurst(double Seconds)
{
    public double Gain { get; init; } = 1;
    public Envelope Envelope { get; init; } = Envelope.Plain;
    public FilterMode Filter { get; init; } = FilterMode.None;
    public double CutoffHz { get; init; } = 1000;

    /// <summary>Cutoff in Hz at a time into the burst; a moving cutoff is what makes a sweep.</summary>
    public Func<double, double>? CutoffAt { get; init; }

    public double Q { get; init; } = 0.707;
    public uint Seed { get; init; } = 1;
}
