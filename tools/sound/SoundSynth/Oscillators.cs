namespace BumpyRoad.SoundSynth;

enum Wave { Sine, Triangle, Square, Saw }

/// <summary>
/// Single-cycle waveforms read at a phase in [0, 1). Square and saw are smoothed at their
/// jumps (polyBLEP) so high notes stay sweet instead of fizzing with aliases.
/// </summary>
static class Oscillator
{
    /// <param name="step">Phase advance per sample (frequency / sample rate), used to smooth the jumps.</param>
    /// <param name="duty">Fraction of the cycle a square spends high; 0.5 is a plain square, 0.25 a thinner chip tone.</param>
    public static double Sample(Wave wave, double phase, double step, double duty = 0.5) => wave switch
    {
        Wave.Sine => Math.Sin(2 * Math.PI * phase),
        Wave.Triangle => Triangle(phase, step),
        Wave.Square => Square(phase, step, duty),
        Wave.Saw => 2 * phase - 1 - PolyBlep(phase, step),
        _ => throw new ArgumentOutOfRangeException(nameof(wave)),
    };

    /// <summary>
    /// Built from its odd harmonics up to just under Nyquist, since its corners would otherwise fold
    /// back as faint whistles on high notes. Starts at zero and rises, like the sine.
    /// </summary>
    static double Triangle(double phase, double step)
    {
        // Past the 31st harmonic the series is below -60 dB, so stop there even for low notes.
        int highest = Math.Min(31, (int)(0.45 / Math.Max(step, 1e-9)));
        double sum = 0;
        for (int harmonic = 1; harmonic <= highest; harmonic += 2)
        {
            double sign = (harmonic & 2) == 0 ? 1 : -1;
            sum += sign * Math.Sin(2 * Math.PI * harmonic * phase) / (harmonic * harmonic);
        }
        return sum * 8 / (Math.PI * Math.PI);
    }

    static double Square(double phase, double step, double duty)
    {
        double value = phase < duty ? 1 : -1;
        value += PolyBlep(phase, step);
        value -= PolyBlep((phase + 1 - duty) % 1.0, step);
        return value - (2 * duty - 1); // take out the offset a narrow pulse carries
    }

    static double PolyBlep(double phase, double step)
    {
        if (phase < step)
        {
            double t = phase / step;
            return t + t - t * t - 1;
        }
        if (phase > 1 - step)
        {
            double t = (phase - 1) / step;
            return t * t + t + t + 1;
        }
        return 0;
    }
}

/// <summary>Repeatable white noise (xorshift), so every run writes byte-identical files.</summary>
sealed class Noise(uint seed)
{
    uint state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Uniform in [-1, 1].</summary>
    public double Next() => NextUnit() * 2 - 1;

    /// <summary>Uniform in [0, 1].</summary>
    public double NextUnit()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (double)uint.MaxValue;
    }

    public double Between(double low, double high) => low + (high - low) * NextUnit();
}
