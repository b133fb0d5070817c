namespace BumpyRoad.Platform.Desktop;

/// <summary>Frame times and allocations of an unattended run, printed when it ends (benchmark figures).</summary>
internal sealed class FrameTiming
{
    /// <summary>The first frames load textures and compile code; they are not steady play.</summary>
    private const int Warmup = 30;

    private int count;
    private double total;
    private double worst;
    private long allocated;

    public void Add(double milliseconds, long bytes)
    {
        if (++count <= Warmup) return;
        total += milliseconds;
        worst = Math.Max(worst, milliseconds);
        allocated += bytes;
    }

    public void Report()
    {
        var measured = count - Warmup;
        if (measured <= 0) return;
        Console.WriteLine($"frame time over {measured} frames (update + draw + present): " +
                          $"mean {total / measured:0.00} ms, worst {worst:0.00} ms; " +
                          $"{allocated / (double)measured:0.0} bytes allocated per frame");
    }
}
