using BumpyRoad.Platform.Desktop;

namespace BumpyRoad.Platform.Tests.Hosting;

public class HeapCompactionTests
{
    [Fact]
    public void The_heap_is_compacted_once_a_few_frames_after_each_scene_load()
    {
        // Scenes loaded as seen after each frame -> the frames after which a collection ran.
        var cases = new (int[] loads, int[] collectedAfter)[]
        {
            (new[] { 0, 0, 0, 0, 0, 0 }, new int[0]),
            (new[] { 1, 1, 1, 1, 1, 1, 1, 1 }, new[] { 3 }),
            // A load during the wait starts it again: one collection, after the second load.
            (new[] { 1, 1, 2, 2, 2, 2, 2, 2 }, new[] { 5 }),
            (new[] { 1, 1, 1, 1, 1, 2, 2, 2, 2, 2 }, new[] { 3, 8 }),
        };
        foreach (var (loads, expected) in cases)
        {
            var collected = new List<int>();
            var frame = 0;
            var heap = new HeapCompaction(() => collected.Add(frame));
            for (frame = 0; frame < loads.Length; frame++) heap.AfterFrame(loads[frame]);
            Assert.Equal(expected, collected);
        }
    }
}
