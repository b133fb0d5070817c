namespace BumpyRoad.SoundSynth;

enum FilterMode { None, LowPass, BandPass, HighPass }

/// <summary>
/// Trapezoidal state-variable filter. It stays stable while its cutoff moves every sample,
/// which the swept noise of whooshes and splashes relies on.
/// </summary>
sealed class StateVariableFilter(int sampleRate)
{
    double state1, state2;

    /// <param name="q">Resonance; 0.707 is flat, higher rings around the cutoff.</param>
    public double Process(double input, FilterMode mode, double cutoffHz, double q = 0.707)
    {
        if (mode == FilterMode.None)
            return input;

        double g = Math.Tan(Math.PI * Math.Min(cutoffHz, sampleRate * 0.45) / sampleRate);
        double k = 1 / q;
        double a1 = 1 / (1 + g * (g + k));
        double a2 = g * a1;
        double a3 = g * a2;

        double v3 = input - state2;
        double band = a1 * state1 + a2 * v3;
        double low = state2 + a2 * state1 + a3 * v3;
        state1 = 2 * band - state1;
        state2 = 2 * low - state2;

        return mode switch
        {
            FilterMode.LowPass => low,
            FilterMode.BandPass => k * band, // scaled so the peak stays at unity however high q is
            _ => input - k * band - low,
        };
    }
}
