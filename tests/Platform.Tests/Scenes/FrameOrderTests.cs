/*
 * Pins down the order in which the engine runs component hooks, tasks, repeated calls, tweens and
 * drawing within a frame. A Recorder writes one entry per call, marked with the frame number, and
 * the draw backend writes into the same list, so a single list shows the order across them. The
 * host is stepped by hand and the list compared with the expected sequence. A second recorder,
 * made and destroyed in mid-frame, shows when such changes take effect.
 */
using System.Collections;

namespace BumpyRoad.Platform.Tests.Scenes;

public class FrameOrderTests
{
    /// <summary>Draws nothing; records when the frame is drawn.</summary>
    private sealed class RecordingDrawBackend(List<string> calls) : IDrawBackend
    {
        public void DrawFrame(Engine engine) => calls.Add($"draw@{engine.Time.FrameCount}");
    }

    private sealed class Recorder : Component
    {
        /// <summary>
        /// Replaceable, because a recorder made under another one swaps in that one's list.
        /// </summary>
        public List<string> Calls = new();
        public string Label = "";
        /// <summary>Makes a second recorder, as a child, from its first OnUpdate.</summary>
        public bool SpawnOnFirstUpdate;
        /// <summary>Destroys this object from its OnUpdate of that frame.</summary>
        public int DestroyAtFrame = -1;

        private void Add(string s) => Calls.Add($"{Label}{s}@{Engine.Time.FrameCount}");
        protected internal override void OnCreate()
        {
            // A recorder made under another one reports into the same list.
            if (Transform.Parent?.SceneObject.GetComponent<Recorder>() is { } spawner)
            {
                // The list and label are taken over before the first Add, so even the creation
                // entry lands in the shared list with its "B." prefix.
                Calls = spawner.Calls;
                Label = "B.";
                DestroyAtFrame = 1;
            }
            Add("create");
        }
        protected internal override void OnStart()
        {
            Add("start");
            // Both loops yield before they write. The end-of-frame one therefore reports in the
            // frame it started, the other from the next frame on: eof@0 but task@1.
            StartTask(EndOfFrameLoop());
            StartTask(NextFrameLoop());
            // With no delay and an interval of one fixed step, equal to the 0.02 s frame of the
            // order test, this fires once in each frame there.
            InvokeRepeating(nameof(Scheduled), 0f, Engine.Time.FixedDeltaTime);
            // Ten seconds outlast the tests, so the tween reports in every frame until its object
            // goes.
            Engine.Tweens.Value(SceneObject, 0f, 1f, 10f, _ => Add("tween"));
        }
        protected internal override void OnFixedUpdate() => Add("fixed");
        protected internal override void OnUpdate()
        {
            Add("update");
            if (SpawnOnFirstUpdate)
            {
                SpawnOnFirstUpdate = false;
                // AddComponent runs the new recorder's OnCreate before it returns, which is why
                // B.create@0 comes before spawned@0.
                Engine.CreateObject("spawned", Transform).AddComponent<Recorder>();
                Add("spawned");
            }
            if (Engine.Time.FrameCount == DestroyAtFrame) Engine.Destroy(SceneObject);
        }
        protected internal override void OnLateUpdate() => Add("late");
        protected internal override void OnDestroy() => Add("destroy");
        private void Scheduled() => Add("invoke");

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
        // Frames of 0.02 s give one fixed update each.
        using var host = TestHost.Create(0.02f);
        var o = host.Engine.CreateObject("o");
        var r = o.AddComponent<Recorder>();
        r.SpawnOnFirstUpdate = true;
        // The backend needs the recorder's list, so it is set after the recorder is made and
        // before the first step.
        host.Engine.DrawBackend = new RecordingDrawBackend(r.Calls);
        host.Step(2);
        Assert.Equal(new[]
        {
            "create@0",
            "start@0", "fixed@0", "update@0",
            "B.create@0", "spawned@0",   // made mid-frame: created at once, started before its first frame
            "invoke@0", "tween@0", "late@0", "draw@0", "eof@0",
            "B.start@1",
            "fixed@1", "B.fixed@1", "update@1", "B.update@1",
            "invoke@1", "B.invoke@1", "task@1", "tween@1", "B.tween@1",
            "late@1", "B.late@1",        // destroyed during its update, it still finishes the frame
            "draw@1", "eof@1", "B.eof@1",
            "B.destroy@1",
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
        // Steps 0 to 2 are over, so the count stands at 3. Activating the parent creates the
        // child's component at once, without a step; its start waits for the next frame.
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
        // Until the frame ends the object is still found like any other.
        Assert.Same(r, host.Find<Recorder>());
        host.Step(1);
        Assert.True(o.IsDestroyed);
        Assert.Null(host.Find<Recorder>());
        Assert.EndsWith("destroy@1", r.Calls[^1]);
    }
}
