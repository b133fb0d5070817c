namespace BumpyRoad.Platform;

/// <summary>The one random source of a running game; seedable so tests and bots repeat.</summary>
public sealed class RandomSource
{
    private Random random;

    public RandomSource(int? seed = null)
    {
        random = seed is int s ? new Random(s) : new Random();
    }

    public void Reseed(int seed) => random = new Random(seed);

    /// <summary>A whole number from min (included) to max (excluded); min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    /// <summary>A float from min to max, both included.</summary>
    public float Range(float min, float max)
    {
        if (max < min) (min, max) = (max, min);
        // NextDouble never returns 1; scaling by the next float above 1 lets max itself come out.
        var t = (float)(random.NextDouble() * 1.0000001);
        return Math.Min(max, min + (max - min) * Math.Min(t, 1f));
    }

    public float Value => Range(0f, 1f);
}
