/*
 * Checks tasks written as enumerators that a component starts and the engine resumes from frame to
 * frame. The Worker component holds the sample tasks, logs their progress with the frame number,
 * and can start one from its OnUpdate in a chosen frame. Tests then compare the log, or a tick
 * count, with the frames expected at 60 per second. They cover timed waits, nesting, start and
 * stop by name, and the rule that a task ends for good when its object is switched off or
 * destroyed.
 */
using System.Collections;

namespace BumpyRoad.Platform.Tests.Scheduling;

/// <summary>Resumable tasks: waits, start by name, and their end with the object.</summary>
public class TaskTests
{
    private sealed class Worker : Component
    {
        public readonly List<string> Log = new();
        public int Ticks;
        public int AtFrame = -1;
        public Action<Worker>? Do;

        /// <summary>
        /// Entries read text@frame, so one comparison of the list checks both order and timing.
        /// </summary>
        private void Add(string s) => Log.Add($"{s}@{Engine.Time.FrameCount}");

        protected internal override void OnUpdate()
        {
            if (Engine.Time.FrameCount == AtFrame) Do?.Invoke(this);
        }

        public IEnumerator WaitSeconds(float seconds)
        {
            Add("begin");
            yield return Wait.Seconds(seconds);
            Add("resumed");
        }

        public IEnumerator Nested()
        {
            Add("outer");
            yield return WaitSeconds(0.05f);            // an enumerator runs inline
            var inner = StartTask(WaitSeconds(0.1f));   // a handle is waited for
            yield return inner;
            Add("outer done");
        }

        /// <summary>
        /// Reached by its name only, with the frame count passed as the task's argument. It yields
        /// once per frame asked for, so it ends that many frames after its start.
        /// </summary>
        private IEnumerator CountFrames(int frames)
        {
            Add($"count {frames}");
            for (var i = 0; i < frames; i++) yield return null;
            Add("counted");
        }

        public IEnumerator TickForever()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
    }

    private static Worker MakeWorker(HeadlessHost host, Transform? parent = null) =>
        host.Engine.CreateObject("worker", parent).AddComponent<Worker>();

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(1f / 60f, 1)]
    [InlineData(0.02f, 2)]
    [InlineData(0.05f, 3)]
    [InlineData(0.1f, 6)]
    public void Waiting_seconds_resumes_on_the_first_frame_at_or_after_the_time(float seconds, int framesAfter)
    {
        using var host = TestHost.Create();
        var w = MakeWorker(host);
        w.AtFrame = 2;
        w.Do = x => x.StartTask(x.WaitSeconds(seconds));
        host.Step(20);
        // At 60 frames per second 0.02 s is 1.2 frames and is rounded up to 2. A wait of 0 still
        // gives up the rest of the frame and resumes in the next one.
        Assert.Equal(new[] { "begin@2", $"resumed@{2 + framesAfter}" }, w.Log);
    }

    [Fact]
    public void A_task_waits_for_nested_enumerators_and_for_other_tasks()
    {
        using var host = TestHost.Create();
        var w = MakeWorker(host);
        w.AtFrame = 2;
        w.Do = x => x.StartTask(x.Nested());
        host.Step(30);
        // The waiting task goes on in the frame after the one its awaited task ended in.
        Assert.Equal(new[] { "outer@2", "begin@2", "resumed@5", "begin@5", "resumed@11", "outer done@12" }, w.Log);
    }

    [Fact]
    public void A_task_started_by_name_gets_its_argument_and_can_be_stopped_by_name()
    {
        using var host = TestHost.Create();
        var w = MakeWorker(host);
        TaskHandle? handle = null;
        w.AtFrame = 1;
        w.Do = x =>
        {
            handle = x.StartTask("CountFrames", 3);
            Assert.Equal(new[] { "count 3@1" }, x.Log); // the first step runs at once
        };
        // Runs frames 0 to 3. Started in frame 1 with three yields, the task resumes in 2, 3 and
        // 4, so it is not finished until the next step.
        host.Step(4);
        Assert.False(handle!.IsDone);
        host.Step(1);
        Assert.True(handle.IsDone);
        Assert.Equal(new[] { "count 3@1", "counted@4" }, w.Log);

        var stopped = w.StartTask("CountFrames", 5);
        host.Step(2);
        w.StopTask("CountFrames");
        host.Step(10);
        // A stopped task counts as done, just like one that ran to its end.
        Assert.True(stopped!.IsDone);
        // The third entry is the start of the second run; a missing "counted" shows that its body
        // was never finished.
        Assert.Equal(3, w.Log.Count);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("deactivate the parent")]
    [InlineData("destroy")]
    [InlineData("destroy immediately")]
    [InlineData("destroy the component")]
    public void Tasks_stop_when_their_object_is_deactivated_or_destroyed_and_do_not_come_back(string how)
    {
        using var host = TestHost.Create();
        var parent = host.Engine.CreateObject("parent");
        var w = MakeWorker(host, parent.Transform);
        TaskHandle? task = null;
        w.AtFrame = 0;
        w.Do = x => task = x.StartTask(x.TickForever());
        host.Step(3);
        // The first tick comes at the start in frame 0, then one each in frames 1 and 2.
        Assert.Equal(3, w.Ticks);
        switch (how)
        {
            case "deactivate": w.SceneObject.SetActive(false); break;
            case "deactivate the parent": parent.SetActive(false); break;
            case "destroy": host.Engine.Destroy(w.SceneObject); break;
            case "destroy immediately": host.Engine.DestroyImmediate(w.SceneObject); break;
            default: host.Engine.Destroy(w); break;
        }
        // Leaves a frame for a Destroy to take effect before the ticks are read.
        host.Step(1);
        var ticks = w.Ticks;
        // Both objects are switched on again because the cases switch off different ones. The
        // calls also reach destroyed objects, which have to accept them without throwing.
        w.SceneObject.SetActive(true);
        parent.SetActive(true);
        host.Step(5);
        Assert.Equal(ticks, w.Ticks);
        Assert.True(task!.IsDone);
    }

    [Fact]
    public void A_task_cannot_start_on_an_inactive_object()
    {
        using var host = TestHost.Create();
        var w = MakeWorker(host);
        w.SceneObject.SetActive(false);
        var task = w.StartTask(w.TickForever());
        // The caller gets a handle that is already done, so waiting on it cannot hang. The
        // enumerator was not advanced even once, as the tick count shows.
        Assert.True(task.IsDone);
        Assert.Equal(0, w.Ticks);
        Assert.True(host.Log.Contains("not started", LogLevel.Error));
    }
}
