using System.Numerics;
using BumpyRoad.Platform;

namespace BumpyRoad.Game.Tests.Splash;

/// <summary>The splash scene on a fixed frame time: the hops, the letters, the pictures and the hand-over.</summary>
public class SplashTimelineTests
{
    private const float Frame = 1f / 60f;

    private sealed record Timeline(List<float> Hops, List<float> Puffs, float? HandOver, float? LastLetterHome,
        float? Wink, float? WinkEnd, float? NextScene, Vector3[] Home, Vector3[] End);

    /// <summary>Runs a freshly loaded splash from its first frame and notes when each step happened.</summary>
    private static Timeline Play(HeadlessHost host, float seconds)
    {
        var splash = host.Find<SplashAnimation>()!;
        var letters = splash.letters;
        var puff = splash.jumpParticles!;
        // Home is where content puts the letters; the animation pushes them right when it starts.
        var home = letters.Select(l => l.Transform.Position).ToArray();
        var wink = host.FindByPath("Canvas/TigerWink")!.GetComponent<Image>()!;

        var hops = new List<float>();
        var puffs = new List<float>();
        float? handOver = null, lastHome = null, winkAt = null, winkEnd = null, next = null;
        var jumps = 0f;
        var particles = 0;
        for (var t = Frame; t <= seconds && next == null; t += Frame)
        {
            host.Step();
            if (splash.JumpsCounter > jumps) hops.Add(t);
            jumps = splash.JumpsCounter;
            if (puff.ParticleCount > particles + 20) puffs.Add(t);
            particles = puff.ParticleCount;
            if (handOver == null && host.Engine.Tweens.IsTweening(letters[1])) handOver = t;
            if (lastHome == null && handOver != null && MathF.Abs(letters[^1].Transform.Position.X - home[^1].X) < 1e-3f) lastHome = t;
            if (winkAt == null && wink.Alpha > 0.99f) winkAt = t;
            if (winkAt != null && winkEnd == null && wink.Alpha < 0.01f) winkEnd = t;
            if (host.Log.Contains("Loading scene StartScene")) next = t;
        }
        return new Timeline(hops, puffs, handOver, lastHome, winkAt, winkEnd, next, home,
            letters.Select(l => l.Transform.Position).ToArray());
    }

    [Fact]
    public void The_first_letter_hops_home_three_times_then_the_letters_slide_in_and_the_next_scene_follows()
    {
        using var host = GameHost.Create();
        host.LoadScene("Splash");
        var splash = host.Find<SplashAnimation>()!;
        var n = splash.letters.Length;
        var body = splash.letters[0].GetComponent<Rigidbody2D>()!;
        var b = splash.letters[0].GetComponent<Renderer>()!.Bounds;
        var line = Play(host, 15f);

        // The hop of a letter its own height high, timed as the animation works it out.
        var g = 9.81f;
        var v = MathF.Sqrt(2 * g * b.Size.Y);
        var t = 2 * v / g;
        var period = t / MathF.Sqrt(t / 0.6666667f);
        Assert.Equal(t / 0.6666667f, body.GravityScale, 3);

        // Three launches (the first on the first frame), then the hand-over on the fourth call.
        Assert.Equal(3, line.Hops.Count);
        Assert.Equal(new[] { 0f, period, 2 * period }, line.Hops.Select(h => h - line.Hops[0]).ToArray(), new ToleranceComparer(1.5f * Frame));
        Assert.NotNull(line.HandOver);
        Assert.Equal(3 * period, line.HandOver!.Value - line.Hops[0], 1.5f * Frame);
        // A puff at each of the three landings, none at the first launch.
        Assert.Equal(3, line.Puffs.Count);
        Assert.True(line.Puffs[0] > line.Hops[0] + Frame);

        var handOver = line.HandOver.Value;
        // Letter i slides from 0.45 i to 0.45 i + 0.5 after the hand-over: the last one is home by then.
        Assert.Equal(0.45f * (n - 1) + 0.5f, line.LastLetterHome!.Value - handOver, 2 * Frame);
        Assert.Equal(0.5f * n, line.Wink!.Value - handOver, 2 * Frame);
        Assert.Equal(0.5f * n + 0.5f, line.WinkEnd!.Value - handOver, 2 * Frame);
        Assert.Equal(0.5f * n + 1.5f, line.NextScene!.Value - handOver, 2 * Frame);

        // Every letter ends where the content put it; the hopping one within a little physics slack.
        for (var i = 1; i < n; i++) Assert.Equal(line.Home[i].X, line.End[i].X, 3);
        Assert.Equal(line.Home[0].X, line.End[0].X, 0.2f);
        Assert.Equal(line.Home[0].Y, line.End[0].Y, 0.1f);
        Assert.Equal(1, host.CountSoundPlays("sounds/wink.wav"));
        Assert.Equal(1f, host.FindByPath("Canvas/Presents")!.GetComponent<Image>()!.Alpha, 3);
        Assert.Equal(1f, host.FindByPath("Canvas/Maker/Badge")!.GetComponent<Image>()!.Alpha, 3);
    }

    [Fact]
    public void A_flat_first_letter_or_a_world_without_gravity_skips_the_hops()
    {
        foreach (var flat in new[] { true, false })
        {
            using var host = GameHost.Create();
            host.LoadScene("Splash");
            var first = host.Find<SplashAnimation>(includeInactive: true)!.letters[0];
            if (flat) first.Transform.LocalScale = new Vector3(1, 0, 1);
            else host.Engine.Physics.Gravity = Vector2.Zero;
            var splash = host.Find<SplashAnimation>()!;

            var line = Play(host, 10f);
            Assert.False(splash.IsInvoking("Jump"));
            Assert.Empty(line.Hops);
            Assert.Equal(line.Home[0].X, line.End[0].X, 3);
            Assert.NotNull(line.NextScene);
            Assert.DoesNotContain(host.Log.Lines, l => l.Level == LogLevel.Error);
        }
    }

    [Fact]
    public void A_click_or_any_key_skips_to_the_start_scene_and_the_back_key_does_not_quit()
    {
        var skips = new (string name, Action<HeadlessHost> act)[]
        {
            ("click", h => h.ClickAt(new Vector2(640, 360))),
            ("space", h => h.TapKey(Key.Space)),
            ("escape", h => h.TapKey(Key.Escape)),
        };
        foreach (var (name, act) in skips)
        {
            using var host = GameHost.Create();
            host.LoadScene("Splash");
            host.Step(10);
            act(host);
            host.Step(2);
            Assert.True(host.Engine.ActiveSceneName == "StartScene", $"{name}: in {host.Engine.ActiveSceneName}");
            Assert.False(host.Engine.QuitRequested, name);
        }
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        public int GetHashCode(float value) => 0;
    }
}
