using System.Diagnostics;

namespace BumpyRoad.Platform.Desktop;

/// <summary>
/// Benchmark figures of an unattended window run, printed when it ends: the time from one shown
/// frame to the next (update, draw and present, what a player sees as the frame rate), its median
/// and 99th percentile, the managed allocation per frame and the peak resident memory.
/// </summary>
internal sealed class FrameTiming
{
    private readonly int warmup;
    private readonly double[] intervals;
    private int count;
    private int measured;
    private long lastShown;
    private long allocated;
    private TimeSpan cpuAtStart;

    /// <param name="warmup">Frames left out at the start (loading, first uploads, the JIT's first tiers).</param>
    /// <param name="capacity">Most frames measured; later ones are left out.</param>
    public FrameTiming(int warmup, int capacity)
    {
        this.warmup = Math.Max(1, warmup);
        intervals = new double[Math.Max(0, capacity)];
    }

    /// <summary>A frame was shown; <paramref name="bytes"/> were allocated on this thread while it ran.</summary>
    public void Shown(long bytes)
    {
        var now = Stopwatch.GetTimestamp();
        // The interval of frame n runs from the end of frame n-1, so the first measured one needs the warm-up's last.
        if (++count == warmup) cpuAtStart = CpuTime();
        if (count > warmup && measured < intervals.Length)
        {
            intervals[measured++] = Stopwatch.GetElapsedTime(lastShown, now).TotalMilliseconds;
            allocated += bytes;
        }
        lastShown = now;
    }

    public void Report()
    {
        if (measured == 0) return;
        var total = 0.0;
        for (var i = 0; i < measured; i++) total += intervals[i];
        var sorted = intervals[..measured];
        Array.Sort(sorted);
        Console.WriteLine($"frames {warmup + 1}-{warmup + measured} (after {warmup} of warm-up): " +
                          $"{measured * 1000 / total:0.0} frames per second; frame to frame " +
                          $"median {Percentile(sorted, 0.5):0.00} ms, p99 {Percentile(sorted, 0.99):0.00} ms, worst {sorted[^1]:0.00} ms; " +
                          $"{allocated / (double)measured:0.0} bytes allocated per frame");
        // On a busy machine the processor time is the steadier figure: the game's thread and a
        // software rasteriser's threads together.
        Console.WriteLine($"processor time {(CpuTime() - cpuAtStart).TotalMilliseconds / measured:0.00} ms per frame (all threads)");
        using var self = Process.GetCurrentProcess();
        Console.WriteLine($"peak resident memory: {self.PeakWorkingSet64 / (1024.0 * 1024.0):0.0} MiB");
    }

    private static TimeSpan CpuTime()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }

    private static double Percentile(double[] sorted, double share) =>
        sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * share))];
}
