namespace BumpyRoad.Platform.Desktop;

/// <summary>
/// Gives the managed heap's free memory back a few frames after each scene load. A load leaves
/// megabytes of garbage (the scene's JSON, the scene before), and the collector, whose first
/// generation may grow to the size of the processor's cache before it collects (tens of MiB),
/// would keep it all resident for minutes of play. One compacting collection returns it (~8 MiB
/// in the benchmark, ~5-10 ms once per scene); a few frames late, so a scene's first frame does not wait.
/// </summary>
public sealed class HeapCompaction
{
    public const int FramesAfterLoad = 3;

    private readonly Action collect;
    private int loadsSeen;
    private int framesToGo = -1;

    public HeapCompaction() : this(static () => GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true)) { }

    public HeapCompaction(Action collect) => this.collect = collect;

    /// <summary>Called at the end of each frame with the engine's count of loaded scenes.</summary>
    public void AfterFrame(int scenesLoaded)
    {
        if (scenesLoaded != loadsSeen)
        {
            loadsSeen = scenesLoaded;
            framesToGo = FramesAfterLoad;
        }
        if (framesToGo < 0) return;
        if (framesToGo-- == 0) collect();
    }
}
