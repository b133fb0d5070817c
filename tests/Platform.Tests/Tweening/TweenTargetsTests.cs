/*
 * Runs the tween kinds that change a transform, an alpha or a plain number on a headless host and
 * checks the values they leave. Each test makes its own host, starts tweens, steps whole frames
 * and reads the objects back, so nothing is shared between tests. The number of frames is the
 * clock: at the default 1/60 s, 30 steps are half a second, and hosts made with 0.25 need four
 * steps a second. Linear easing is set where a value is checked part way, so that it can be worked
 * out by hand.
 */
using System.Numerics;

namespace BumpyRoad.Platform.Tests.Tweening;

/// <summary>What each kind of tween changes, and in which space.</summary>
public class TweenTargetsTests
{
    /// <summary>
    /// The least an alpha tween needs to act on: a component with a settable Alpha, so the fade can
    /// be checked without any drawing.
    /// </summary>
    private sealed class Fadeable : Component, IFadeable
    {
        public float Alpha { get; set; } = 1f;
    }

    /// <summary>
    /// Compares by distance, since a quarter turn and summed frame times leave rounding errors that
    /// exact equality would reject.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    // The child starts at the origin of a parent placed at (1, 2) and turned 90 degrees.
    [Theory]
    [InlineData("Move", 5f, 5f, 0f, 5f, 5f, 0f, 3f, -4f, 0f)]
    [InlineData("MoveX", 7f, 0f, 0f, 7f, 2f, 0f, 0f, -6f, 0f)]
    [InlineData("MoveY", 4f, 0f, 0f, 1f, 4f, 0f, 2f, 0f, 0f)]
    [InlineData("MoveZ", 3f, 0f, 0f, 1f, 2f, 3f, 0f, 0f, 3f)]
    [InlineData("MoveLocal", 1f, 0f, 0f, 1f, 3f, 0f, 1f, 0f, 0f)]
    [InlineData("MoveLocalX", 2f, 0f, 0f, 1f, 4f, 0f, 2f, 0f, 0f)]
    [InlineData("MoveLocalY", 2f, 0f, 0f, -1f, 2f, 0f, 0f, 2f, 0f)]
    [InlineData("MoveLocalZ", 3f, 0f, 0f, 1f, 2f, 3f, 0f, 0f, 3f)]
    public void Moves_reach_their_target_in_world_or_parent_space(string kind, float tx, float ty, float tz,
        float wx, float wy, float wz, float lx, float ly, float lz)
    {
        // Under this parent a local (x, y) lies at world (1 - y, 2 + x). MoveX to 7 therefore ends
        // at world (7, 2) and local (0, -6), while MoveLocalX to 2 ends at world (1, 4).
        using var host = TestHost.Create();
        var parent = host.Engine.CreateObject("parent");
        parent.Transform.Position = new(1f, 2f, 0f);
        parent.Transform.RotationZ = 90f;
        var child = host.Engine.CreateObject("child", parent.Transform);
        var tweens = host.Engine.Tweens;
        var to = new Vector3(tx, ty, tz);
        // Single-axis kinds take their target from tx alone. An unknown kind falls through to
        // MoveLocalZ, so a new row also needs its own arm here.
        _ = kind switch
        {
            "Move" => tweens.Move(child, to, 0.5f),
            "MoveX" => tweens.MoveX(child, tx, 0.5f),
            "MoveY" => tweens.MoveY(child, tx, 0.5f),
            "MoveZ" => tweens.MoveZ(child, tx, 0.5f),
            "MoveLocal" => tweens.MoveLocal(child, to, 0.5f),
            "MoveLocalX" => tweens.MoveLocalX(child, tx, 0.5f),
            "MoveLocalY" => tweens.MoveLocalY(child, tx, 0.5f),
            _ => tweens.MoveLocalZ(child, tx, 0.5f),
        };
        // 30 frames of 1/60 s cover the whole 0.5 s, so only the end point counts and the default
        // curve does not matter.
        host.Step(30);
        AssertNear(new(wx, wy, wz), child.Transform.Position);
        AssertNear(new(lx, ly, lz), child.Transform.LocalPosition);
    }

    [Fact]
    public void Single_axis_moves_on_different_axes_combine()
    {
        using var host = TestHost.Create();
        var o = host.Engine.CreateObject("o");
        host.Engine.Tweens.MoveX(o, 3f, 0.5f).SetEase(Ease.Linear);
        host.Engine.Tweens.MoveY(o, -2f, 1f).SetEase(Ease.Linear);
        // Half a second ends the x tween at 3 and leaves y half way at -1. Both hold only if each
        // tween writes its own axis and leaves the other alone.
        host.Step(30);
        AssertNear(new(3f, -1f, 0f), o.Transform.Position);
        host.Step(30);
        AssertNear(new(3f, -2f, 0f), o.Transform.Position);
    }

    [Fact]
    public void Scale_tweens_the_local_scale()
    {
        using var host = TestHost.Create();
        var parent = host.Engine.CreateObject("parent");
        // The parent's scale of 2 must not enter the result: half way, x is 0.75 (from 1 to 0.5)
        // and y is 2 (from 1 to 3), both local.
        parent.Transform.LocalScale = new(2f, 2f, 1f);
        var o = host.Engine.CreateObject("o", parent.Transform);
        host.Engine.Tweens.Scale(o, new(0.5f, 3f, 1f), 0.5f).SetEase(Ease.Linear);
        host.Step(15);
        AssertNear(new(0.75f, 2f, 1f), o.Transform.LocalScale);
        host.Step(15);
        AssertNear(new(0.5f, 3f, 1f), o.Transform.LocalScale);
    }

    [Fact]
    public void Alpha_fades_the_object_and_all_its_descendants_each_from_its_own_start()
    {
        using var host = TestHost.Create();
        var root = host.Engine.CreateObject("root");
        var own = root.AddComponent<Fadeable>();
        var hidden = host.Engine.CreateObject("hidden", root.Transform);
        var child = hidden.AddComponent<Fadeable>();
        child.Alpha = 0.5f;
        // Switched off before the fade starts, so the test also covers inactive objects and what
        // hangs below them.
        hidden.SetActive(false);
        var grandchild = host.Engine.CreateObject("grandchild", hidden.Transform).AddComponent<Fadeable>();
        grandchild.Alpha = 0.2f;
        var sibling = host.Engine.CreateObject("sibling").AddComponent<Fadeable>();

        host.Engine.Tweens.Alpha(root, 0f, 1f).SetEase(Ease.Linear);
        host.Step(30);
        // Half way, each alpha is half of its own start: 1 to 0.5, 0.5 to 0.25, 0.2 to 0.1. A
        // single shared start value would make all three equal.
        Assert.Equal(new[] { 0.5f, 0.25f, 0.1f }, new[] { own.Alpha, child.Alpha, grandchild.Alpha }, new FloatNear());
        host.Step(30);
        Assert.Equal(new[] { 0f, 0f, 0f }, new[] { own.Alpha, child.Alpha, grandchild.Alpha });
        Assert.Equal(1f, sibling.Alpha);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 90f, 0f, 0f, 0f, 90f)]
    [InlineData(0f, 0f, -1f, 90f, 0f, 0f, 0f, -90f)]   // a negative axis turns clockwise
    [InlineData(0f, 0f, 2f, 45f, 10f, 0f, 0f, 55f)]    // adds to the rotation it had; axis length ignored
    [InlineData(0f, 1f, 0f, 60f, 0f, 0f, 60f, 0f)]     // about y: a squash of the drawing
    public void RotateAround_adds_its_turn_about_the_axis(float ax, float ay, float az, float degrees, float startZ,
        float ex, float ey, float ez)
    {
        using var host = TestHost.Create();
        var o = host.Engine.CreateObject("o");
        // The turn is added to this start angle: from 10, a turn of 45 about (0, 0, 2) ends at 55,
        // not at 45 or 100.
        o.Transform.LocalEulerAngles = new(0, 0, startZ);
        host.Engine.Tweens.RotateAround(o, new(ax, ay, az), degrees, 0.5f);
        host.Step(30);
        AssertNear(new(ex, ey, ez), o.Transform.LocalEulerAngles);
    }

    [Fact]
    public void RotateAround_composes_with_other_turning_and_a_clamp_loop_keeps_spinning()
    {
        using var host = TestHost.Create(0.25f);
        var o = host.Engine.CreateObject("o");
        host.Engine.Tweens.RotateAround(o, Vector3.UnitZ, 360f, 1f).SetEase(Ease.Linear).SetLoopClamp();
        host.Step(2);
        o.Transform.Rotate(5f); // turned by something else meanwhile
        // Ten frames at 90 degrees each make 900, and the 5 from outside gives 905. The 5 survives
        // only if the tween adds its own step each frame instead of writing an absolute angle;
        // RotationZ is also expected to run on past 360.
        host.Step(8);
        Assert.Equal(2.5f * 360f + 5f, o.Transform.RotationZ, 3);
    }

    [Theory]
    [InlineData(350f, 10f, 0f, 10f)]
    [InlineData(10f, 350f, 0f, 350f)]
    [InlineData(0f, 180f, 90f, 180f)]
    [InlineData(-720f, 90f, 45f, 90f)]
    public void RotateZ_turns_the_short_way_to_the_angle(float from, float to, float halfway, float end)
    {
        using var host = TestHost.Create(0.25f);
        var o = host.Engine.CreateObject("o");
        o.Transform.RotationZ = from;
        host.Engine.Tweens.RotateZ(o, to, 1f).SetEase(Ease.Linear);
        // Half way tells the direction: from 350 to 10 the short way passes 0, the long way would
        // pass 180. From 0 to 180 both ways are equal, and the row expects the rising one, through
        // 90.
        host.Step(2);
        Assert.Equal(halfway, Normalise(o.Transform.RotationZ), 3);
        host.Step(2);
        Assert.Equal(end, Normalise(o.Transform.RotationZ), 3);
    }

    /// <summary>
    /// In C# the remainder keeps the sign of the dividend, so 360 is added and the remainder taken
    /// again: -10 stays -10, becomes 350 and remains 350.
    /// </summary>
    private static float Normalise(float degrees) => ((degrees % 360f) + 360f) % 360f;

    [Fact]
    public void Value_reports_each_frame_and_ends_on_the_target()
    {
        using var host = TestHost.Create(0.25f);
        var seen = new List<float>();
        host.Engine.Tweens.Value(10f, 20f, 1f, seen.Add).SetEase(Ease.Linear);
        // Four frames fill the second and two more must add nothing. The first report is 12.5, not
        // 10, because a frame's time is counted before its value is handed over.
        host.Step(6);
        Assert.Equal(new[] { 12.5f, 15f, 17.5f, 20f }, seen);
    }

    [Fact]
    public void Tweening_a_missing_or_destroyed_object_logs_and_gives_a_stale_handle()
    {
        using var host = TestHost.Create();
        var o = host.Engine.CreateObject("o");
        // Takes effect before the next line, so MoveX is handed an object that is already
        // destroyed.
        host.Engine.DestroyImmediate(o);
        var onDestroyed = host.Engine.Tweens.MoveX(o, 1f, 1f);
        var onMissing = host.Engine.Tweens.Alpha(null!, 0f, 1f);
        Assert.False(onDestroyed.IsAlive);
        Assert.False(onMissing.IsAlive);
        Assert.Equal(2, host.Log.Lines.Count(l => l.Level == LogLevel.Error));
        // No assertion follows: the frames only have to run without throwing after the two refused
        // tweens.
        host.Step(2);
    }

    private sealed class FloatNear : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-4f;
        /// <summary>
        /// Values that are nearly equal must share a hash code, and no hash of the value itself
        /// could ensure that, so all get the same one.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }
}
