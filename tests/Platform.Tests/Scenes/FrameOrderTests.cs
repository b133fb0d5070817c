using System.Collections;

namespace BumpyRoad.Platform.Tests.Scenes;

public class FrameOrderTests
{
    private sealed class Recorder : Component
    {
        public List<string> Calls = new();
        public string Label = "";
        private void Add(string s) => Calls.Add($"{Label}{s}@{Engine.Time.FrameCount}");
        protected internal override void OnCreate() => Add("create");
        protected internal override void OnStart()
        {
            Add("start");
            StartTask(EndOfFrameLoop());
            StartTask(NextFrameLoop());
        }
        protected internal override void OnFixedUpdate() => Add("fixed");
        protected internal override void OnUpdate() => Add("update");
        protected internal override void OnLateUpdate() => Add("late");
        protected internal override void OnDestroy() => Add("destroy");

        private IEnumerator EndOfFrameLoop()
        {
            while (true) { yield return Wait.EndOfFrame; Add("eof"); }
        }

        private IEnumerator NextFrameLoop()
        {
            while (true) { yield return null; Add("task"); }
        }
    }

    [Fact]
    public void Hooks_run_in_frame_order_over_the_first_two_frames()
    {
        using var host = TestHost.Create(0.02f);
        var o = host.Engine.CreateObject("o");
        var r = o.AddComponent<Recorder>();
        host.Step(2);
        Assert.Equal(new[]
        {
            "create@0",
            "start@0", "fixed@0", "update@0", "late@0", "eof@0",
            "fixed@1", "update@1", "task@1", "late@1", "eof@1",
        }, r.Calls);
    }

    [Fact]
    public void Inactive_objects_get_no_hooks_until_activated()
    {
        using var host = TestHost.Create();
        var parent = host.Engine.CreateObject("parent");
        parent.SetActive(false);
        var child = host.Engine.CreateObject("child", parent.Transform);
        var r = child.AddComponent<Recorder>();
        host.Step(3);
        Assert.Empty(r.Calls);
        parent.SetActive(true);
        Assert.Equal(new[] { "create@3" }, r.Calls);
        host.Step(1);
        Assert.Contains("start@3", r.Calls);
        Assert.Contains("update@3", r.Calls);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame()
    {
        using var host = TestHost.Create();
        var o = host.Engine.CreateObject("o");
        var r = o.AddComponent<Recorder>();
        host.Step(1);
        host.Engine.Destroy(o);
        Assert.False(o.IsDestroyed);
        Assert.Same(r, host.Find<Recorder>());
        host.Step(1);
        Assert.True(o.IsDestroyed);
        Assert.Null(host.Find<Recorder>());
        Assert.EndsWith("destroy@1", r.Calls[^1]);
    }
}
