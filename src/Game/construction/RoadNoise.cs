namespace BumpyRoad.Game;

/// <summary>
/// Seeded, repeatable numbers for the endless road: a hash of the seed and a whole number, and a
/// smooth value noise over x built from it. The same seed gives the same numbers on every machine.
/// </summary>
public static class RoadNoise
{
    /// <summary>A number in [0, 1) fixed by the seed, a whole number and a channel (what it is drawn for).</summary>
    public static float Hash01(int seed, int k, int channel = 0)
    {
        unchecked
        {
            var h = (uint)seed * 0x9E3779B1u ^ (uint)k * 0x85EBCA77u ^ (uint)channel * 0xC2B2AE3Du;
            h ^= h >> 16;
            h *= 0x7FEB352Du;
            h ^= h >> 15;
            h *= 0x846CA68Bu;
            h ^= h >> 16;
            return (h >> 8) / 16777216f;
        }
    }

    /// <summary>Smooth noise in [-1, 1]: random values at whole x, eased from one to the next.</summary>
    public static float Value(int seed, float x, int channel = 0)
    {
        var k = (int)MathF.Floor(x);
        var t = x - k;
        var a = Hash01(seed, k, channel) * 2f - 1f;
        var b = Hash01(seed, k + 1, channel) * 2f - 1f;
        return a + (b - a) * SmoothStep(t);
    }

    /// <summary>0 below 0, 1 above 1, an S-curve between.</summary>
    public static float SmoothStep(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
