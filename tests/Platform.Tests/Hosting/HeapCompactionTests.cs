using BumpyRoad.Platform.Desktop;

namespace BumpyRoad.Platform.Tests.Hosting;

public class HeapCompactionTests
{
    private const long MiB = 1 << 20;

    [Fact]
    public void The_heap_is_compacted_once_a_few_frames_after_each_scene_load()
    {
        // Scenes loaded as seen after each frame -> the frames after which a compaction ran.
        var cases = new (int[] loads, int[] compactedAfter)[]
        {
            (new[] { 0, 0, 0, 0, 0, 0 }, new int[0]),
            (new[] { 1, 1, 1, 1, 1, 1, 1, 1 }, new[] { 3 }),
            // A load during the wait starts it again: one compaction, after the second load.
            (new[] { 1, 1, 2, 2, 2, 2, 2, 2 }, new[] { 5 }),
            (new[] { 1, 1, 1, 1, 1, 2, 2, 2, 2, 2 }, new[] { 3, 8 }),
        };
        foreach (var (loads, expected) in cases)
        {
            var compacted = new List<int>();
            var frame = 0;
            var heap = new HeapCompaction(() => 0, () => compacted.Add(frame), () => Assert.Fail("nothing was allocated"));
            for (frame = 0; frame < loads.Length; frame++) heap.AfterFrame(loads[frame]);
            Assert.Equal(expected, compacted);
        }
    }

    [Fact]
    public void The_young_generation_is_collected_each_time_the_budget_is_allocated_and_a_compaction_starts_the_count_again()
    {
        long allocated = 0;
        var log = new List<string>();
        var heap = new HeapCompaction(() => allocated, () => log.Add($"compact {allocated / MiB}"), () => log.Add($"young {allocated / MiB}"));
        // MiB allocated by the end of each frame, and the scenes loaded then.
        var frames = new (long mib, int loads)[] { (1, 0), (3, 0), (4, 0), (5, 0), (7, 0), (8, 0), (9, 1), (10, 1), (11, 1), (12, 1), (15, 1), (16, 1) };
        foreach (var (mib, loads) in frames)
        {
            allocated = mib * MiB;
            heap.AfterFrame(loads);
        }
        // 4 and 8: the budget reached; 12: the compaction three frames after the load (not also a
        // young collection); 16: the budget counted from the compaction.
        Assert.Equal(new[] { "young 4", "young 8", "compact 12", "young 16" }, log);
    }
}
