namespace BumpyRoad.SoundSynth;

/// <summary>Ready-made hits and notes shared by the effects and the music.</summary>
static class Instruments
{
    public static void Kick(Signal into, double at, double gain)
    {
        // The pitch drops fast from a knock to a low thud: that drop is what reads as a kick.
        into.AddTone(at, new Tone(150, 0.22)
        {
            FrequencyAt = t => 48 + 110 * Math.Exp(-t / 0.025),
            Envelope = new(0.001, 0.09, 0, 0.04),
            Gain = gain,
        });
    }

    public static void Snare(Signal into, double at, double gain, uint seed)
    {
        into.AddNoise(at, new NoiseBurst(0.16)
        {
            Filter = FilterMode.BandPass,
            CutoffHz = 2200,
            Q = 0.6,
            Envelope = new(0.001, 0.05, 0, 0.03),
            Gain = gain,
            Seed = seed,
        });
        into.AddTone(at, new Tone(200, 0.09) { Wave = Wave.Triangle, GlideTo = 150, Envelope = Envelope.Strike(0.03), Gain = gain * 0.5 });
    }

    public static void HiHat(Signal into, double at, double gain, uint seed)
    {
        into.AddNoise(at, new NoiseBurst(0.05)
        {
            Filter = FilterMode.HighPass,
            CutoffHz = 6500,
            Envelope = new(0.0005, 0.012, 0, 0.01),
            Gain = gain,
            Seed = seed,
        });
    }

    /// <summary>
    /// A plucked string (ukulele-ish): harmonics weighted as if plucked a fifth of the way along,
    /// upper ones dying sooner, so it starts bright and mellows.
    /// </summary>
    public static void Pluck(Signal into, double at, double hz, double seconds, double gain, double decay = 0.5)
    {
        int start = into.IndexOf(at);
        int count = into.IndexOf(seconds);
        for (int harmonic = 1; harmonic <= 10; harmonic++)
        {
            double partialHz = hz * harmonic;
            if (partialHz > into.SampleRate * 0.45)
                break;
            double weight = Math.Abs(Math.Sin(Math.PI * harmonic * 0.2)) / harmonic / Math.Sin(Math.PI * 0.2);
            double timeConstant = decay / (1 + 0.7 * (harmonic - 1));
            var shape = new Envelope(0.002, timeConstant, 0, 0.02);
            for (int i = 0; i < count; i++)
            {
                double t = (double)i / into.SampleRate;
                into.Add(start + i, gain * weight * shape.At(t, seconds) * Math.Sin(2 * Math.PI * partialHz * t));
            }
        }
    }

    /// <summary>A glockenspiel-like bar: the stretched overtones of a struck metal bar give the "ding".</summary>
    public static void Bell(Signal into, double at, double hz, double seconds, double gain, double decay = 0.35)
    {
        ReadOnlySpan<double> ratios = [1, 2.76, 5.40, 8.93];
        ReadOnlySpan<double> weights = [1, 0.3, 0.12, 0.05];
        for (int p = 0; p < ratios.Length; p++)
        {
            double partialHz = hz * ratios[p];
            if (partialHz > into.SampleRate * 0.45)
                break;
            into.AddTone(at, new Tone(partialHz, seconds)
            {
                Envelope = Envelope.Strike(decay / (1 + 1.5 * p)),
                Gain = gain * weights[p],
            });
        }
    }
}
