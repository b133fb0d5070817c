namespace BumpyRoad.Platform.Desktop;

/// <summary>
/// Keeps the managed heap's garbage from piling up in resident memory. The collector's first
/// generation may grow to the size of the processor's cache before it collects (tens of MiB; the
/// project cannot set that budget), so a load's garbage and minutes of play's small allocations
/// would all stay resident. A few frames after each scene load one compacting collection gives the
/// load's garbage back (~8 MiB in the benchmark, 5-10 ms once per scene; a few frames late, so a
/// scene's first frame does not wait), and every <see cref="YoungBudget"/> allocated in play the
/// young generation is collected (well under a millisecond: nearly all of it is dead).
/// </summary>
public sealed class HeapCompaction
{
    public const int FramesAfterLoad = 3;
    public const long YoungBudget = 4L << 20;

    private readonly Func<long> allocated;
    private readonly Action compact;
    private readonly Action collectYoung;
    private long allocatedAtCollection;
    private int loadsSeen;
    private int framesToGo = -1;

    public HeapCompaction() : this(
        static () => GC.GetTotalAllocatedBytes(),
        static () => GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true),
        static () => GC.Collect(0, GCCollectionMode.Forced, blocking: true))
    {
    }

    public HeapCompaction(Func<long> allocated, Action compact, Action collectYoung)
    {
        this.allocated = allocated;
        this.compact = compact;
        this.collectYoung = collectYoung;
        allocatedAtCollection = allocated();
    }

    /// <summary>Called at the end of each frame with the engine's count of loaded scenes.</summary>
    public void AfterFrame(int scenesLoaded)
    {
        if (scenesLoaded != loadsSeen)
        {
            loadsSeen = scenesLoaded;
            framesToGo = FramesAfterLoad;
        }
        if (framesToGo >= 0 && framesToGo-- == 0)
        {
            compact();
            allocatedAtCollection = allocated();
            return;
        }
        var now = allocated();
        if (now - allocatedAtCollection < YoungBudget) return;
        collectYoung();
        allocatedAtCollection = now;
    }
}
