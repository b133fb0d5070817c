/*
 * Checks calls that a component schedules by method name, recording the frame number in which they
 * run. The Caller component can run an action from its own OnUpdate in a chosen frame, so a delay
 * is counted from a known point inside a frame; other tests schedule from outside the frame loop.
 * The host steps at 60 frames per second, which turns 0.05 s into 3 frames. Cancelling, unknown
 * names and the destruction of the object must all leave no call behind.
 */
namespace BumpyRoad.Platform.Tests.Scheduling;

/// <summary>Calls scheduled by method name: Invoke, InvokeRepeating, CancelInvoke.</summary>
public class ScheduledCallTests
{
    private class CallerBase : Component
    {
        public readonly List<int> Frames = new();
        protected void Record() => Frames.Add(Engine.Time.FrameCount);
        /// <summary>
        /// Private to the base class, so a lookup by name on Caller alone does not see it; the
        /// engine has to search the base types too.
        /// </summary>
        private void Inherited() => Record();
    }

    private sealed class Caller : CallerBase
    {
        public int CallsBeforeSelfCancel = -1;

        private void Own() => Record();
        public void Open() => Record();
        private void WithArgument(int n) => Record();

        private void CancelsItself()
        {
            Record();
            // Cancels from inside the running call, so the scheduler must cope with its entry
            // being removed while it is being executed. At -1 the count never matches and the call
            // goes on.
            if (Frames.Count == CallsBeforeSelfCancel) CancelInvoke(nameof(CancelsItself));
        }

        /// <summary>Runs an action from this component's OnUpdate on the given frame.</summary>
        public int AtFrame = -1;
        public Action<Caller>? Do;

        protected internal override void OnUpdate()
        {
            if (Engine.Time.FrameCount == AtFrame) Do?.Invoke(this);
        }
    }

    private static (HeadlessHost host, Caller caller) Make()
    {
        var host = TestHost.Create();
        var caller = host.Engine.CreateObject("caller").AddComponent<Caller>();
        return (host, caller);
    }

    [Theory]
    [InlineData("Own", 0f, 0)]
    [InlineData("Own", 0.05f, 3)]
    [InlineData("Own", 0.5f, 30)]
    [InlineData("Inherited", 0.05f, 3)]   // private, declared on a base class
    [InlineData("Open", 0.05f, 3)]
    public void A_named_call_runs_once_after_its_delay(string method, float delay, int framesAfter)
    {
        var (host, caller) = Make();
        using var _ = host;
        caller.AtFrame = 2;
        caller.Do = c => c.Invoke(method, delay);
        // Frames count from 0, so this stops just before the frame in which the call is due. With
        // no delay, the action of frame 2 has not even run yet, hence the condition on IsInvoking
        // below.
        host.Step(2 + framesAfter);
        Assert.Empty(caller.Frames);
        if (framesAfter > 0) Assert.True(caller.IsInvoking(method));
        host.Step(1);
        // A delay of 0 still gives frame 2: calls that are due run after OnUpdate in the same
        // frame.
        Assert.Equal(new[] { 2 + framesAfter }, caller.Frames);
        host.Step(60);
        Assert.Equal(new[] { 2 + framesAfter }, caller.Frames);
        Assert.False(caller.IsInvoking(method));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_repeating_call_runs_every_period_until_cancelled(bool cancelsItself)
    {
        var (host, caller) = Make();
        using var _ = host;
        var method = cancelsItself ? "CancelsItself" : "Own";
        caller.CallsBeforeSelfCancel = 3;
        caller.AtFrame = 2;
        caller.Do = c => c.InvokeRepeating(method, 0.05f, 0.1f);
        host.Step(20);
        Assert.Equal(cancelsItself, !caller.IsInvoking(method));
        // When the call has cancelled itself there is nothing left under this name, and cancelling
        // again must do no harm.
        caller.CancelInvoke(method);
        host.Step(60);
        // Scheduled in frame 2, the first call comes 3 frames later and the others 6 frames apart:
        // 5, 11, 17. The 20 steps end with frame 19, before a fourth call at 23.
        Assert.Equal(new[] { 5, 11, 17 }, caller.Frames);
        Assert.False(caller.IsInvoking(method));
    }

    [Fact]
    public void CancelInvoke_by_name_leaves_the_other_calls()
    {
        var (host, caller) = Make();
        using var _ = host;
        caller.Invoke("Own", 0.1f);
        caller.Invoke("Open", 0.1f);
        caller.CancelInvoke("Open");
        host.Step(10);
        // Both calls were due after 6 frames, well within the 10 steps, so a single record shows
        // that only one of them ran.
        Assert.Single(caller.Frames);
        caller.InvokeRepeating("Own", 0f, 0.1f);
        caller.Invoke("Open", 0.1f);
        // Without a name both the repeating and the single call go. The count stays at one, so a
        // delay of 0 does not run the method inside InvokeRepeating either.
        caller.CancelInvoke();
        host.Step(10);
        Assert.Single(caller.Frames);
    }

    [Theory]
    [InlineData("Invoke", "Missing")]
    [InlineData("InvokeRepeating", "Missing")]
    [InlineData("Invoke", "WithArgument")]   // only parameterless methods can be scheduled
    [InlineData("StartTask", "Missing")]
    public void A_name_that_matches_no_method_logs_one_error(string how, string method)
    {
        var (host, caller) = Make();
        using var _ = host;
        switch (how)
        {
            case "Invoke": caller.Invoke(method, 0f); break;
            case "InvokeRepeating": caller.InvokeRepeating(method, 0f, 0.1f); break;
            default: Assert.Null(caller.StartTask(method)); break;
        }
        // Three frames give a call that was scheduled in spite of the error time to show itself in
        // Frames.
        host.Step(3);
        var errors = host.Log.Lines.Where(l => l.Level == LogLevel.Error).ToList();
        Assert.Single(errors);
        Assert.Contains(method, errors[0].Text);
        Assert.Contains(nameof(Caller), errors[0].Text);
        Assert.Empty(caller.Frames);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("destroy immediately")]
    [InlineData("destroy the component")]
    [InlineData("destroy the parent")]
    public void Scheduled_calls_end_with_their_object(string how)
    {
        using var host = TestHost.Create();
        var parent = host.Engine.CreateObject("parent");
        var o = host.Engine.CreateObject("o", parent.Transform);
        var caller = o.AddComponent<Caller>();
        caller.Invoke("Own", 0.1f);
        caller.InvokeRepeating("Open", 0f, 0.02f);
        host.Step(1);
        switch (how)
        {
            case "destroy": host.Engine.Destroy(o); break;
            case "destroy immediately": host.Engine.DestroyImmediate(o); break;
            case "destroy the component": host.Engine.Destroy(caller); break;
            default: host.Engine.Destroy(parent); break;
        }
        // One frame passes before the count is taken, so that a Destroy that is carried out later
        // in the frame has taken effect. The 30 frames after it would be enough for both the 0.1 s
        // call and the repeating one.
        host.Step(1);
        var count = caller.Frames.Count;
        host.Step(30);
        Assert.Equal(count, caller.Frames.Count);
        Assert.DoesNotContain(host.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
