/*
 * Checks when tweens start, finish, repeat, pause and stop, and in which order their callbacks
 * run. Every test drives its own headless host frame by frame, so a duration turns into an exact
 * number of steps: 0.5 s is 30 frames at the default 1/60 s. Frame numbers are read from the
 * engine's FrameCount inside callbacks, where the frame being run still has the count that was
 * read before it was stepped. Many tests step to one frame before the expected moment, check that
 * nothing has happened yet, then step once more.
 */
namespace BumpyRoad.Platform.Tests.Tweening;

/// <summary>When tweens run, end, loop, pause and cancel.</summary>
public class TweenTimingTests
{
    /// <summary>
    /// Starts an Invoke and a tween DelayedCall with the same delay from the same update, so any
    /// difference between the two recorded frames comes from the schedulers. A recorded value of -1
    /// means the call has not fired.
    /// </summary>
    private sealed class SameDelayBothWays : Component
    {
        public int AtFrame = -1;
        public float Delay;
        public int InvokedAt = -1;
        public int DelayedCallAt = -1;

        protected internal override void OnUpdate()
        {
            // FrameCount equals AtFrame during one frame only, so both calls are made once.
            if (Engine.Time.FrameCount != AtFrame) return;
            Invoke(nameof(Mark), Delay);
            Engine.Tweens.DelayedCall(Delay, () => DelayedCallAt = Engine.Time.FrameCount);
        }

        private void Mark() => InvokedAt = Engine.Time.FrameCount;
    }

    [Theory]
    [InlineData(Ease.EaseOutExpo, 4, 9.6875f)] // the default curve, half way
    [InlineData(Ease.Linear, 2, 2.5f)]
    [InlineData(Ease.Linear, 4, 5f)]
    [InlineData(Ease.EaseOutExpo, 8, 10f)]
    public void A_tween_follows_its_curve_in_game_time(Ease ease, int frames, float expectedX)
    {
        // 0.125 s is exact in binary, so eight frames sum to exactly one second. Four frames are t
        // = 0.5, where EaseOutExpo gives 0.96875, hence x = 9.6875.
        using var host = TestHost.Create(0.125f);
        var o = host.Engine.CreateObject("o");
        var tween = host.Engine.Tweens.MoveX(o, 10f, 1f);
        // The EaseOutExpo rows set no ease, so they also pin down which curve a tween has by
        // default.
        if (ease != Ease.EaseOutExpo) tween.SetEase(ease);
        host.Step(frames);
        Assert.Equal(expectedX, o.Transform.Position.X, 4);
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(1f / 60f, 1)]
    [InlineData(0.5f, 30)]
    [InlineData(1f, 60)]
    public void Completion_runs_once_on_the_frame_the_time_is_up_after_the_final_value(float seconds, int frames)
    {
        using var host = TestHost.Create();
        var o = host.Engine.CreateObject("o");
        var completions = new List<(int frame, float x)>();
        // The handler records x together with the frame, which proves the final value was written
        // before completion ran.
        var tween = host.Engine.Tweens.MoveX(o, 3f, seconds).SetEase(Ease.EaseOutBounce)
            .SetOnComplete(() => completions.Add((host.Engine.Time.FrameCount, o.Transform.Position.X)));
        // This is the number the next frame will carry, so a tween of n frames completes in frame
        // first + n - 1.
        var first = host.Engine.Time.FrameCount;

        // For the one-frame rows this steps zero frames: the tween must count as running before
        // any frame has passed.
        host.Step(frames - 1);
        Assert.Empty(completions);
        Assert.True(host.Engine.Tweens.IsTweening(o));
        host.Step(1);
        // Extra frames after the end, to show that the handler does not run a second time.
        host.Step(30);

        Assert.Equal(new[] { (first + frames - 1, 3f) }, completions);
        Assert.False(tween.IsAlive);
        Assert.False(host.Engine.Tweens.IsTweening(o));
        Assert.Equal(0, host.Engine.Tweens.Count);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.05f, 3)]
    [InlineData(0.1f, 6)]
    [InlineData(1f, 60)]
    public void A_delayed_call_fires_on_the_same_frame_as_a_scheduled_call_of_the_same_delay(float delay, int framesAfter)
    {
        using var host = TestHost.Create();
        var s = host.Engine.CreateObject("o").AddComponent<SameDelayBothWays>();
        s.AtFrame = 2;
        s.Delay = delay;
        // Covers the longest row, which fires in frame 2 + 60 = 62. With a delay of 0 both calls
        // are expected within frame 2 itself, the frame that made them.
        host.Step(70);
        Assert.Equal(2 + framesAfter, s.InvokedAt);
        Assert.Equal(2 + framesAfter, s.DelayedCallAt);
    }

    [Fact]
    public void Destroy_on_complete_destroys_the_object_at_the_end_of_the_completing_frame()
    {
        using var host = TestHost.Create();
        var o = host.Engine.CreateObject("o");
        // Starts as true so that the check below also fails when the handler never runs.
        var destroyedInHandler = true;
        host.Engine.Tweens.MoveY(o, 1f, 0.5f).SetDestroyOnComplete().SetOnComplete(() => destroyedInHandler = o.IsDestroyed);
        host.Step(29);
        Assert.False(o.IsDestroyed);
        host.Step(1);
        // The object must still exist inside the completion handler and be gone once that same
        // frame has ended.
        Assert.False(destroyedInHandler);
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void A_delay_waits_and_the_start_values_are_read_when_it_ends()
    {
        using var host = TestHost.Create(0.25f);
        var o = host.Engine.CreateObject("o");
        host.Engine.Tweens.MoveX(o, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        host.Step(1);
        o.Transform.Position = new(2f, 0, 0); // moved by someone else during the delay
        // The second frame uses up the 0.5 s delay without moving anything, so x is still the 2
        // set from outside.
        host.Step(1);
        Assert.Equal(2f, o.Transform.Position.X);
        // A quarter of the way from 2 to 10 is 4. Had the start been read when the tween was made,
        // x would be 2.5.
        host.Step(1);
        Assert.Equal(4f, o.Transform.Position.X, 4);
        host.Step(3);
        Assert.Equal(10f, o.Transform.Position.X);
        Assert.False(host.Engine.Tweens.IsTweening(o));
    }

    [Theory]
    [InlineData("once", 1, "1,2,3,4,4,4,4,4,4,4", 4)]
    [InlineData("pingpong", 1, "1,2,3,4,3,2,1,0,0,0", 8)]
    [InlineData("pingpong", 0, "1,2,3,4,3,2,1,0,1,2", -1)]
    [InlineData("clamp", 2, "1,2,3,4,1,2,3,4,4,4", 8)]
    [InlineData("clamp", -1, "1,2,3,4,1,2,3,4,1,2", -1)]
    [InlineData("repeat", 2, "1,2,3,4,1,2,3,4,4,4", 8)]
    public void Loops_replay_the_tween_and_complete_after_the_last_pass(string loop, int count, string expectedXs, int completesAtFrame)
    {
        // Four units in four frames: one unit per frame, so the expected lists can be read as
        // frame counts.
        using var host = TestHost.Create(0.25f);
        var o = host.Engine.CreateObject("o");
        var completedAt = -1;
        var completions = 0;
        // FrameCount starts at 0 and is one behind the number of steps while a frame runs, so
        // adding 1 gives completesAtFrame as a count of steps.
        var tween = host.Engine.Tweens.MoveX(o, 4f, 1f).SetEase(Ease.Linear)
            .SetOnComplete(() => { completions++; completedAt = host.Engine.Time.FrameCount + 1; });
        // In the rows above, one ping-pong count is a pass forth and back (8 frames), and counts
        // of 0 or -1 go on without end. A clamp loop shows 4 and then 1: jumping back costs no
        // frame and the start value is not shown.
        _ = loop switch
        {
            "pingpong" => tween.SetLoopPingPong(count),
            "clamp" => tween.SetLoopClamp(count),
            "repeat" => tween.SetRepeat(count),
            _ => tween,
        };
        var xs = new List<string>();
        for (var i = 0; i < 10; i++)
        {
            host.Step(1);
            // Rounds away float noise; the invariant culture keeps a decimal comma from mixing
            // with the commas that join the list.
            xs.Add(o.Transform.Position.X.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture));
        }
        Assert.Equal(expectedXs, string.Join(",", xs));
        Assert.Equal(completesAtFrame, completedAt);
        Assert.Equal(completesAtFrame < 0 ? 0 : 1, completions);
        Assert.Equal(completesAtFrame < 0, tween.IsAlive);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Time_spent_paused_does_not_count(bool byObject)
    {
        using var host = TestHost.Create();
        var o = host.Engine.CreateObject("o");
        // One unit per frame, so x equals the number of frames that counted.
        var tween = host.Engine.Tweens.MoveX(o, 60f, 1f).SetEase(Ease.Linear);
        host.Step(15);
        if (byObject) host.Engine.Tweens.Pause(o); else tween.Pause();
        host.Step(30);
        Assert.Equal(15f, o.Transform.Position.X, 3);
        Assert.True(tween.IsPaused);
        // A paused tween still belongs to its object: IsTweening stays true although nothing
        // moves.
        Assert.True(host.Engine.Tweens.IsTweening(o));
        if (byObject) host.Engine.Tweens.Resume(o); else tween.Resume();
        // 15 + 44 = 59 counted frames, so the 30 paused ones are left out and the tween ends on
        // the next step.
        host.Step(44);
        Assert.Equal(59f, o.Transform.Position.X, 3);
        host.Step(1);
        Assert.Equal(60f, o.Transform.Position.X);
        Assert.False(tween.IsAlive);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Cancel_stops_where_it_is_without_completion(bool byObject)
    {
        using var host = TestHost.Create();
        var o = host.Engine.CreateObject("o");
        var other = host.Engine.CreateObject("other");
        var completed = false;
        var tween = host.Engine.Tweens.MoveX(o, 60f, 1f).SetEase(Ease.Linear).SetOnComplete(() => completed = true);
        // Lasts 5 s, far longer than the 70 frames of this test, so it is gone at the end only if
        // it was cancelled.
        host.Engine.Tweens.Alpha(o, 0f, 5f);
        var otherTween = host.Engine.Tweens.MoveX(other, 60f, 1f);
        host.Step(10);
        if (byObject) host.Engine.Tweens.Cancel(o); else tween.Cancel();
        host.Step(60);
        Assert.Equal(10f, o.Transform.Position.X, 3);
        Assert.False(completed);
        Assert.False(tween.IsAlive);
        Assert.Equal(!byObject, host.Engine.Tweens.IsTweening(o)); // the alpha tween goes only with the object
        Assert.False(otherTween.IsAlive);
        Assert.Equal(60f, other.Transform.Position.X);
    }

    [Fact]
    public void A_stale_handle_does_not_touch_the_tween_that_reuses_its_slot()
    {
        using var host = TestHost.Create();
        var o = host.Engine.CreateObject("o");
        // With no duration this tween ends in the next frame, which turns the handle stale and
        // frees its place for the next one.
        var old = host.Engine.Tweens.MoveX(o, 1f, 0f);
        host.Step(1);
        var fresh = host.Engine.Tweens.MoveX(o, 5f, 0.1f).SetEase(Ease.Linear);
        // If any of these calls reached the new tween, it would change curve, wait ten seconds or
        // stand still, and x would miss the 3 and 5 expected below.
        old.SetEase(Ease.EaseInBack).SetDelay(10f).Pause();
        old.Cancel();
        // A default handle stands for no tween: the calls must chain without error and the handler
        // must not run.
        default(Tween).SetOnComplete(() => throw new InvalidOperationException()).Cancel();
        Assert.NotEqual(old, fresh);
        Assert.True(fresh.IsAlive);
        host.Step(3);
        Assert.Equal(3f, o.Transform.Position.X, 3);
        host.Step(3);
        Assert.Equal(5f, o.Transform.Position.X);
    }

    [Theory]
    [InlineData("move")]
    [InlineData("value")]
    [InlineData("delayed")]
    public void A_tween_whose_object_is_destroyed_ends_silently(string kind)
    {
        using var host = TestHost.Create();
        var o = host.Engine.CreateObject("o");
        var callbacks = 0;
        var tween = kind switch
        {
            "move" => host.Engine.Tweens.MoveX(o, 5f, 1f),
            "value" => host.Engine.Tweens.Value(o, 0f, 1f, 1f, _ => callbacks++),
            _ => host.Engine.Tweens.DelayedCall(o, 0.5f, () => callbacks++),
        };
        tween.SetOnComplete(() => callbacks++);
        host.Step(10);
        host.Engine.Destroy(o); // at the end of the next frame, which still animates it
        host.Step(1);
        // Read only after the frame that carries out the destruction, since the value tween may
        // still report during it. From here on the count must not move.
        var before = callbacks;
        host.Step(60);
        Assert.Equal(before, callbacks);
        Assert.False(tween.IsAlive);
        Assert.Equal(0, host.Engine.Tweens.Count);
        Assert.DoesNotContain(host.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData("cancel the tween")]
    [InlineData("cancel the object's tweens")]
    [InlineData("destroy the object at once")]
    public void A_value_handler_that_ends_its_tween_on_the_last_frame_stops_the_completion(string how)
    {
        using var host = TestHost.Create();
        var o = host.Engine.CreateObject("o");
        var completed = false;
        // Declared first because the handler captures the variable. It runs only once frames are
        // stepped, when the real handle has been assigned.
        var tween = default(Tween);
        tween = host.Engine.Tweens.Value(o, 0f, 1f, 0.1f, v =>
        {
            // Lets the earlier frames pass and acts on the final value only, the moment between
            // the last write and the completion.
            if (v < 1f) return;
            if (how == "cancel the tween") tween.Cancel();
            else if (how == "cancel the object's tweens") host.Engine.Tweens.Cancel(o);
            else host.Engine.DestroyImmediate(o);
        }).SetOnComplete(() => completed = true);
        host.Step(10);
        Assert.False(completed);
        Assert.False(tween.IsAlive);
    }

    [Fact]
    public void A_tween_chained_from_a_completion_handler_starts_from_that_moment()
    {
        using var host = TestHost.Create();
        var o = host.Engine.CreateObject("o");
        var done = false;
        host.Engine.Tweens.MoveX(o, 1f, 0.5f).SetEase(Ease.Linear).SetOnComplete(() =>
            host.Engine.Tweens.MoveX(o, 2f, 0.5f).SetEase(Ease.Linear).SetOnComplete(() => done = true));
        // 30 frames finish the first tween at x = 1 and 15 more take the second half way to 2, so
        // no frame is lost between them. The end is then due at frame 60: 45 + 14 is still too
        // early.
        host.Step(45);
        Assert.Equal(1.5f, o.Transform.Position.X, 3);
        host.Step(14);
        Assert.False(done);
        host.Step(1);
        Assert.True(done);
        Assert.Equal(2f, o.Transform.Position.X);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_other_tweens_carry_on()
    {
        using var host = TestHost.Create();
        var a = host.Engine.CreateObject("a");
        var b = host.Engine.CreateObject("b");
        host.Engine.Tweens.MoveX(a, 1f, 0.1f).SetOnComplete(() => throw new InvalidOperationException("boom"));
        // Throws from a value handler, while the tween above throws from its completion handler;
        // both kinds must be caught and logged.
        host.Engine.Tweens.Value(b, 0f, 1f, 0.1f, v => { if (v > 0.5f) throw new InvalidOperationException("bad value"); });
        var otherDone = false;
        // Started last, so an exception that escaped from either tween above could keep it from
        // finishing.
        host.Engine.Tweens.MoveX(b, 1f, 0.1f).SetOnComplete(() => otherDone = true);
        host.Step(10);
        Assert.True(otherDone);
        Assert.True(host.Log.Contains("boom", LogLevel.Error));
        Assert.True(host.Log.Contains("bad value", LogLevel.Error));
        Assert.Equal(0, host.Engine.Tweens.Count);
    }
}
