namespace BumpyRoad.SoundSynth;

/// <summary>
/// A mono sample buffer that sounds are drawn into. A looping buffer wraps anything that runs past
/// its end back onto its start, and its whole-buffer filters run round the seam, so the last sample
/// leads into the first as smoothly as any other pair.
/// </summary>
sealed class Signal
{
    public Signal(int sampleRate, double seconds, bool loops = false)
        : this(sampleRate, (int)Math.Round(seconds * sampleRate), loops)
    {
    }

    public Signal(int sampleRate, int length, bool loops)
    {
        SampleRate = sampleRate;
        Samples = new double[length];
        Loops = loops;
    }

    public int SampleRate { get; }
    public double[] Samples { get; }
    public bool Loops { get; }
    public int Length => Samples.Length;

    public int IndexOf(double seconds) => (int)Math.Round(seconds * SampleRate);

    public void Add(int index, double value)
    {
        if (Loops)
            index = ((index % Length) + Length) % Length;
        else if ((uint)index >= (uint)Length)
            return;
        Samples[index] += value;
    }

    public void AddTone(double startSeconds, Tone tone)
    {
        int start = IndexOf(startSeconds);
        int count = (int)Math.Round(tone.Seconds * SampleRate);
        var filter = tone.LowPassHz is null ? null : new StateVariableFilter(SampleRate);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            double time = (double)i / SampleRate;
            double step = tone.PitchAt(time) / SampleRate;
            double level = tone.Envelope.At(time, tone.Seconds);
            double value = Oscillator.Sample(tone.Wave, phase, step, tone.Duty);
            if (filter is not null && tone.LowPassHz is double cutoff)
            {
                double hz = tone.CutoffFollowsEnvelope ? cutoff * (0.2 + 0.8 * level) : cutoff;
                value = filter.Process(value, FilterMode.LowPass, hz);
            }
            Add(start + i, value * level * tone.Gain);
            phase += step;
            phase -= Math.Floor(phase);
        }
    }

    public void AddNoise(double startSeconds, NoiseBurst burst)
    {
        int start = IndexOf(startSeconds);
        int count = (int)Math.Round(burst.Seconds * SampleRate);
        var noise = new Noise(burst.Seed);
        var filter = new StateVariableFilter(SampleRate);
        for (int i = 0; i < count; i++)
        {
            double time = (double)i / SampleRate;
            double cutoff = burst.CutoffAt?.Invoke(time) ?? burst.CutoffHz;
            double value = filter.Process(noise.Next(), burst.Filter, cutoff, burst.Q);
            Add(start + i, value * burst.Envelope.At(time, burst.Seconds) * burst.Gain);
        }
    }

    /// <summary>Adds another buffer of the same rate, optionally later (an echo); wraps when looping.</summary>
    public void MixIn(Signal other, double gain, double delaySeconds = 0)
    {
        int delay = IndexOf(delaySeconds);
        for (int i = 0; i < other.Length; i++)
            Add(i + delay, other.Samples[i] * gain);
    }

    public void LowPass(double cutoffHz) => OnePole(cutoffHz, highPass: false);

    public void HighPass(double cutoffHz) => OnePole(cutoffHz, highPass: true);

    void OnePole(double cutoffHz, bool highPass)
    {
        double a = 1 - Math.Exp(-2 * Math.PI * cutoffHz / SampleRate);
        double smoothed = 0;
        // For a loop, run one lap first so the filter enters the seam in the state it will leave it.
        if (Loops)
            foreach (double x in Samples)
                smoothed += a * (x - smoothed);
        for (int i = 0; i < Length; i++)
        {
            double x = Samples[i];
            smoothed += a * (x - smoothed);
            Samples[i] = highPass ? x - smoothed : smoothed;
        }
    }

    /// <summary>Short linear fades at both ends so a one-shot never starts or stops with a click.</summary>
    public void FadeEdges(double inSeconds, double outSeconds)
    {
        int fadeIn = Math.Min(Length, IndexOf(inSeconds));
        int fadeOut = Math.Min(Length, IndexOf(outSeconds));
        for (int i = 0; i < fadeIn; i++)
            Samples[i] *= (double)i / fadeIn;
        for (int i = 0; i < fadeOut; i++)
            Samples[Length - 1 - i] *= (double)i / fadeOut;
    }

    public void Normalise(double peakDbfs)
    {
        double peak = Samples.Max(Math.Abs);
        if (peak == 0)
            return;
        double scale = Math.Pow(10, peakDbfs / 20) / peak;
        for (int i = 0; i < Length; i++)
            Samples[i] *= scale;
    }

    /// <summary>The finishing pass every asset gets: no rumble or offset, edges faded (one-shots), peak at -3 dBFS.</summary>
    public Signal Finish()
    {
        HighPass(20);
        if (!Loops)
            FadeEdges(0.001, 0.008);
        Normalise(-3);
        return this;
    }
}
