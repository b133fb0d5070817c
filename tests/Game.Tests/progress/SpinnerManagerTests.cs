/*
 * Checks the bonus wheel: how a spin is used up, turned and paid, how the hour's wait for the next
 * free spin is kept, and how a video or a bubble adds a spin. Most tests seed the store, load the
 * start scene on a fixed calendar and open the wheel through its menu button, then move time on
 * with host frames. Spin count and countdown start live in the store, so a visit after some time
 * away is set up by writing both before the scene loads. The last two tests build their objects
 * without the scene.
 */
using System.Globalization;
using BumpyRoad.Platform;

namespace BumpyRoad.Game.Tests.Progress;

/// <summary>The start scene's bonus wheel on a set calendar: spins, prizes, the countdown and the video.</summary>
public class SpinnerManagerTests
{
    /// <summary>
    /// In sector order: the index of a prize here is the sector the wheel must stop on, and the
    /// labels are compared in the same order.
    /// </summary>
    private static readonly int[] Prizes = { 100, 50, 200, 75, 300, 150, 500, 1000 };
    private static readonly DateTime Noon = new(2026, 3, 10, 12, 0, 0);

    /// <summary>
    /// The store callback runs before the scene loads, so the wheel starts from the seeded values.
    /// The caller disposes the returned host.
    /// </summary>
    private static HeadlessHost Open(FixedCalendar calendar, Action<KeyValueStore>? store = null)
    {
        var host = new HeadlessHost(HeadlessHost.DefaultOptions(calendar: calendar, componentAssemblies: new[] { typeof(GameAssembly).Assembly }));
        // Today's bonus collected, so the daily window stays closed.
        host.Store.SetInt("bonus_period_start_day", calendar.Now.DayOfYear);
        host.Store.SetInt("bonus_period_end_day", calendar.Now.DayOfYear);
        store?.Invoke(host.Store);
        host.LoadScene("StartScene");
        host.Step(2);
        Assert.True(host.Click("Canvas/Main/WheelButton"));
        return host;
    }

    private static SpinnerManager Wheel(HeadlessHost host) => host.Find<SpinnerManager>()!;

    private static string Path(string rest) => "Canvas/BonusWheel/Window/" + rest;

    private static string Shown(HeadlessHost host, string rest) => host.FindByPath(Path(rest))!.GetComponent<Text>()!.Value;

    /// <summary>A seed whose first draw from 0..n-1 is k, so a test chooses the prize.</summary>
    private static int SeedDrawing(int k, int n)
    {
        // Tries seeds from 0 upwards until a fresh generator draws k first. It ends only if k lies
        // in 0..n-1; any other k would never be drawn.
        for (var seed = 0; ; seed++)
            if (new RandomSource(seed).Range(0, n) == k) return seed;
    }

    [Fact]
    public void A_first_spin_turns_four_seconds_lands_on_the_drawn_prize_pays_it_and_starts_the_countdown()
    {
        var calendar = new FixedCalendar(Noon);
        using var host = Open(calendar);
        var wheel = Wheel(host);
        // Eight prizes share the circle: 360 / 8 = 45 degrees.
        Assert.Equal(45f, wheel.SectorAngleSize);
        Assert.Equal("1", Shown(host, "Controls/SpinCount"));
        Assert.True(host.Find<Animator>()!.GetBool("IsEnabled"));
        // One label per prize, in sector order.
        var labels = host.FindByPath(Path("WheelArea/Wheel"))!.GetComponentsInChildren<Text>().Select(t => t.Value).ToArray();
        Assert.Equal(Prizes.Select(p => p.ToString(CultureInfo.InvariantCulture)), labels);

        // Reseeded right before the click, because the chosen seed fixes only the first draw;
        // another draw in between would change the prize.
        host.Engine.Random.Reseed(SeedDrawing(2, Prizes.Length));
        Assert.True(host.Click(Path("Controls/Spin")));
        Assert.True(wheel.IsStarted);
        // Five full turns, two sectors and half a sector to stop in the middle of sector 2: 1800 +
        // 90 + 22.5 = 1912.5, negative for the direction of the turn.
        Assert.Equal(-1912.5f, wheel.FinalAngle);
        Assert.Equal(0, host.Store.GetInt("available_spin_count", -1));
        // This format keeps whole seconds only, so the few frames run since noon do not show.
        Assert.Equal(Noon.ToString("G", CultureInfo.InvariantCulture), host.Store.GetString("last_spin_consume_time"));
        Assert.False(host.Find<Animator>()!.GetBool("IsEnabled"));
        Assert.False(host.FindByPath(Path("Controls/Spin"))!.GetComponent<Button>()!.Interactable);

        host.ClearSoundPlays();
        // Stops just short of the four seconds to prove that the prize is not paid until the wheel
        // stands still.
        host.RunSeconds(3.9f);
        Assert.True(wheel.IsStarted);
        Assert.Equal(0, host.Store.GetInt("total_coins"));
        host.RunSeconds(0.2f);
        Assert.False(wheel.IsStarted);
        Assert.Equal(200, host.Store.GetInt("total_coins"));
        Assert.Equal(-1912.5f, host.FindByPath(Path("WheelArea/Wheel"))!.Transform.LocalEulerAngles.Z, 2);
        // The five whole turns are dropped, -1912.5 + 1800 = -112.5, so the next spin starts from
        // the same position with a small angle.
        Assert.Equal(-112.5f, wheel.StartAngle, 3);
        // Five turns and a bit past 8 sector boundaries a turn: a tick at every one but the zero line.
        var ticks = host.CountSoundPlays("sounds/spin_tick.wav");
        // The turn passes 1912.5 / 45 = 42 boundaries; five of them are the zero line, which
        // leaves 37 ticks, inside the range.
        Assert.InRange(ticks, 35, 48);
        Assert.True(host.FindByPath(Path("WheelArea/Glow"))!.ActiveSelf);
        host.RunSeconds(0.3f);
        // About 4.4 s have passed since the spin, which leaves 3595 whole seconds of the hour.
        Assert.Equal("00h 59m 55s", Shown(host, "Controls/Countdown/Time"));
        host.RunSeconds(3f);
        Assert.Equal("200", host.FindByPath("Canvas/Main/CoinPanel/Counter")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void A_press_while_the_wheel_turns_is_ignored_and_the_running_prize_is_paid()
    {
        using var host = Open(new FixedCalendar(Noon), s => s.SetInt("available_spin_count", 3));
        var wheel = Wheel(host);
        wheel.Spin();
        // The prize is fixed when the spin starts, so it can be noted here and compared after the
        // ignored press and again with the payment.
        var prize = wheel.CurrentSpinValue;
        host.Step(10);
        wheel.Spin();
        // Three spins minus the first press; a count of 1 would mean that the second press was
        // charged too.
        Assert.Equal(2, host.Store.GetInt("available_spin_count"));
        Assert.Equal(prize, wheel.CurrentSpinValue);
        host.RunSeconds(4.5f);
        Assert.Equal(prize, host.Store.GetInt("total_coins"));
        // Spins left: no countdown, the spin button back.
        Assert.True(host.Find<Animator>()!.GetBool("IsEnabled"));
        Assert.True(host.FindByPath(Path("Controls/Spin"))!.GetComponent<Button>()!.Interactable);
    }

    /// <summary>
    /// After 30 minutes a little under half an hour is left, shown as 29m 59s. After 61 minutes the
    /// hour is over, so one spin is back and the countdown is cleared.
    /// </summary>
    [Theory]
    [InlineData(30, "00h 29m 59s", 0)]
    [InlineData(61, null, 1)]
    public void Reopened_later_the_countdown_counts_the_time_away_and_a_free_spin_returns_at_its_end(int minutesAway, string? shown, int spins)
    {
        var calendar = new FixedCalendar(Noon.AddMinutes(minutesAway));
        using var host = Open(calendar, s =>
        {
            s.SetInt("available_spin_count", 0);
            s.SetString("last_spin_consume_time", Noon.ToString("G", CultureInfo.InvariantCulture));
        });
        host.Step(3);
        if (shown != null) Assert.Equal(shown, Shown(host, "Controls/Countdown/Time"));
        Assert.Equal(spins, host.Store.GetInt("available_spin_count"));
        Assert.Equal(spins > 0, host.Find<Animator>()!.GetBool("IsEnabled"));
        // The largest date is what the store holds while no countdown is running.
        if (spins > 0) Assert.Equal(DateTime.MaxValue.ToString("G", CultureInfo.InvariantCulture), host.Store.GetString("last_spin_consume_time"));
    }

    /// <summary>
    /// The first two cannot be read as dates. The third can, but lies a year after the test's noon
    /// and would mean a wait far longer than an hour.
    /// </summary>
    [Theory]
    [InlineData("not a time")]
    [InlineData("31/31/2026 99:99:99")]
    [InlineData("03/10/2027 12:00:00")]
    public void An_unreadable_or_future_countdown_start_counts_from_now(string stored)
    {
        using var host = Open(new FixedCalendar(Noon), s =>
        {
            s.SetInt("available_spin_count", 0);
            s.SetString("last_spin_consume_time", stored);
        });
        var left = Wheel(host).TimeToNextSpin;
        // A full hour, less up to 0.1 minute (6 s) for the frames already run.
        Assert.InRange(left.TotalMinutes, 59.9, 60.0);
        Assert.Equal(Noon.ToString("G", CultureInfo.InvariantCulture), host.Store.GetString("last_spin_consume_time"));
    }

    [Fact]
    public void A_watched_video_adds_a_spin_and_reports_start_and_completion()
    {
        using var host = Open(new FixedCalendar(Noon), s => s.SetInt("available_spin_count", 0));
        host.RunSeconds(1.5f);
        Assert.True(host.FindByPath(Path("Controls/Video"))!.ActiveInHierarchy);
        Assert.True(host.Click(Path("Controls/Video")));
        Assert.True(host.FinishRewardedVideo());
        host.Step();

        Assert.Equal(1, host.Store.GetInt("available_spin_count"));
        Assert.True(host.Find<Animator>()!.GetBool("IsEnabled"));
        // Keeps only the wheel's own video events, in the order they were reported.
        var spinner = host.AnalyticsEvents.Where(e => e is { Name: "rewarded_videos", Parameter: "spinner" }).Select(e => e.Value);
        Assert.Equal(new[] { "start", "completion" }, spinner);
    }

    [Fact]
    public void The_window_stays_open_while_the_wheel_turns_and_Escape_closes_it_afterwards()
    {
        using var host = Open(new FixedCalendar(Noon));
        var window = host.FindByPath("Canvas/BonusWheel")!;
        host.TapKey(Key.Enter);
        Assert.True(Wheel(host).IsStarted);
        host.TapKey(Key.Escape);
        // The click does reach the close button, so it is the window that refuses to close during
        // the turn.
        Assert.True(host.Click(Path("Close")));
        Assert.True(window.ActiveSelf);
        Assert.False(host.Engine.QuitRequested);

        host.RunSeconds(4.5f);
        host.TapKey(Key.Escape);
        Assert.False(window.ActiveSelf);
        Assert.False(host.Engine.QuitRequested);
    }

    [Fact]
    public void A_wheel_without_prizes_stays_switched_off_with_one_error()
    {
        using var host = GameHost.Create();
        var o = GameHost.Stage(host.Engine, "wheel");
        var wheel = o.AddComponent<SpinnerManager>();
        GameHost.Release(o);
        wheel.ShowSpinner();
        wheel.Spin();
        host.Step(5);
        Assert.False(wheel.IsStarted);
        // Showing, spinning and five frames together must log the error once, not once per call or
        // frame.
        Assert.Equal(1, host.Log.Count("The bonus wheel has no prizes: it stays switched off", LogLevel.Error));
    }

    [Fact]
    public void On_a_fresh_store_a_spin_bubble_adds_to_the_free_spin_instead_of_replacing_it()
    {
        using var host = GameHost.Create();
        var bubble = host.Instantiate("common/spin_bubble")!;
        var car = host.Engine.CreateObject("car");
        car.Tag = "Player";
        car.AddComponent<Rigidbody2D>();
        car.AddComponent<CircleCollider2D>();
        // Car and bubble share a position, so the following frames register the pickup without any
        // driving.
        car.Transform.Position = bubble.Transform.Position;
        host.Step(3);
        // The store starts without a spin count, which stands for one free spin, so the bubble
        // must bring it to 2. Treating the missing count as 0 would give 1 and lose the free spin.
        Assert.Equal(2, host.Store.GetInt("available_spin_count"));
    }
}
