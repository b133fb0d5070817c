/*
 * Checks which day of a seven-day run the daily bonus window offers, what collecting it pays and
 * stores, and when the window opens or closes. Each test seeds the run's first and last collected
 * day of the year, then loads the real start scene on a fixed calendar, because the window decides
 * its state from those two numbers and today's date. Clicks and keys then go through the host, and
 * results are read from the store and the scene objects. Seeding must come before the scene loads.
 */
using System.Globalization;
using BumpyRoad.Platform;

namespace BumpyRoad.Game.Tests.Progress;

/// <summary>The start scene's daily bonus window on a set calendar.</summary>
public class DailyBonusTests
{
    /// <summary>
    /// Stands for an absent day when the store is read, and is also seeded as a real value in one
    /// case, where it must count as no run.
    /// </summary>
    private const int NoDay = int.MaxValue;
    private static readonly int[] Rewards = { 100, 150, 200, 300, 400, 500, 1000 };

    /// <summary>
    /// Turns a day number into a date at 10:00; day 1 is 1 January, hence the minus one. Day(50) is
    /// 19 February 2026.
    /// </summary>
    private static DateTime Day(int dayOfYear, int year = 2026) => new DateTime(year, 1, 1, 10, 0, 0).AddDays(dayOfYear - 1);

    /// <summary>
    /// A null start or end leaves its key unwritten, which is how a player without any run is set
    /// up. The caller owns the returned host and must dispose it.
    /// </summary>
    private static HeadlessHost Open(FixedCalendar calendar, int? start, int? end, int coins = 0)
    {
        var host = new HeadlessHost(HeadlessHost.DefaultOptions(calendar: calendar, componentAssemblies: new[] { typeof(GameAssembly).Assembly }));
        if (start is int s) host.Store.SetInt("bonus_period_start_day", s);
        if (end is int e) host.Store.SetInt("bonus_period_end_day", e);
        host.Store.SetInt("total_coins", coins);
        host.LoadScene("StartScene");
        host.Step(2);
        return host;
    }

    private static SceneObject Window(HeadlessHost host) => host.FindByPath("Canvas/DailyBonus")!;

    private static (int, int) StoredRun(HeadlessHost host) =>
        (host.Store.GetInt("bonus_period_start_day", NoDay), host.Store.GetInt("bonus_period_end_day", NoDay));

    /// <summary>
    /// A run continues only if today is the stored end plus one and the place, today minus start,
    /// is one of the seven cards. Start 100, end 100 and today 101 give index 1. Start 100 and end
    /// 106 would give index 7 on day 107, so the run restarts at 0. Days are numbered within the
    /// year, so 1 January never follows day 365 or 366, and a run ending before its start also
    /// restarts.
    /// </summary>
    public static TheoryData<string, int?, int?, DateTime, int, (int, int)> Runs => new()
    {
        // case, stored start, stored end, today, index highlighted, stored run after collecting
        { "first bonus ever", null, null, Day(50), 0, (50, 50) },
        { "the day after", 100, 100, Day(101), 1, (100, 101) },
        { "two days missed", 100, 100, Day(103), 0, (103, 103) },
        { "31 December then 1 January", 360, 365, Day(1, 2027), 0, (1, 1) },
        { "leap year's last day then 1 January", 366, 366, Day(1, 2029), 0, (1, 1) },
        { "a run one day longer than the buttons", 100, 106, Day(107), 0, (107, 107) },
        { "an end of 'never' with a start", 5, NoDay, Day(1), 0, (1, 1) },
        { "a damaged run ending before it began", 200, 150, Day(151), 0, (151, 151) },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_window_highlights_todays_place_in_the_run_and_stores_the_run_only_when_collected(
        string name, int? start, int? end, DateTime today, int index, (int, int) storedAfter)
    {
        using var host = Open(new FixedCalendar(today), start, end);
        var bonus = host.Find<DailyBonus>()!;

        Assert.True(Window(host).ActiveSelf, name);
        Assert.Equal(index, bonus.BonusDayIndex);
        // Only today's card can be clicked and glows; cards before it carry the collected tick and
        // later ones show neither.
        for (var i = 0; i < Rewards.Length; i++)
        {
            var day = host.FindByPath($"Canvas/DailyBonus/Window/Days/Day{i + 1}")!;
            Assert.Equal(i == index, day.GetComponent<Button>()!.Interactable);
            Assert.Equal(i == index, day.Transform.Find("Glow")!.SceneObject.ActiveSelf);
            Assert.Equal(i < index, day.Transform.Find("Collected")!.SceneObject.ActiveSelf);
        }
        // Opening stores nothing: a day seen but not collected counts as missed.
        Assert.Equal((start ?? NoDay, end ?? NoDay), StoredRun(host));

        Assert.True(host.Click($"Canvas/DailyBonus/Window/Days/Day{index + 1}"), name);
        // Collecting moves the end to today and keeps the start if the run went on, so 100 to 100
        // becomes 100 to 101; a restarted run has today as both.
        Assert.Equal(storedAfter, StoredRun(host));
        Assert.Equal(Rewards[index], host.Store.GetInt("total_coins"));
        Assert.True(host.Log.Contains("bonus index: " + index));
    }

    [Fact]
    public void A_collected_days_tick_covers_neither_its_name_nor_its_amount()
    {
        // Day 8 of a run: all seven cards show their tick.
        using var host = Open(new FixedCalendar(Day(107)), 100, 106);
        host.Find<DailyBonus>()!.OpenWindow();
        host.Step();
        var ui = host.Engine.Ui;
        for (var i = 1; i <= Rewards.Length; i++)
        {
            var day = $"Canvas/DailyBonus/Window/Days/Day{i}";
            var tick = host.FindByPath(day + "/Collected")!;
            // Switched on by hand, so every card is measured whichever ticks the window itself
            // shows.
            tick.SetActive(true);
            Assert.True(ui.TryGetCanvasRect(tick, out var t));
            foreach (var label in new[] { "Day", "Amount" })
            {
                Assert.True(ui.TryGetCanvasRect(host.FindByPath($"{day}/{label}")!, out var r));
                // Two rectangles overlap only if they do so on both axes. The comparisons are
                // strict, so a tick that merely touches a label's edge passes.
                var overlaps = t.X < r.XMax && r.X < t.XMax && t.Y < r.YMax && r.Y < t.YMax;
                Assert.False(overlaps, $"day {i}: the tick covers the {label} label");
            }
        }
    }

    [Fact]
    public void Today_pays_once_however_often_it_is_clicked_and_the_coins_fly_to_the_counter()
    {
        var calendar = new FixedCalendar(Day(100));
        using var host = Open(calendar, null, null, coins: 40);

        Assert.True(host.Click("Canvas/DailyBonus/Window/Days/Day1"));
        // Calling the method directly goes past the disabled button, so the second payment must be
        // refused by CollectBonus itself.
        host.Find<DailyBonus>()!.CollectBonus();
        Assert.False(host.Click("Canvas/DailyBonus/Window/Days/Day1"));
        Assert.Equal(140, host.Store.GetInt("total_coins"));
        Assert.True(host.FindByPath("Canvas/DailyBonus/Window/Days/Day1/Collected")!.ActiveSelf);

        // The wallet already holds 140, while the counter on screen grows only as the coins land,
        // so it is read after their flight.
        host.RunSeconds(3f);
        Assert.Equal("140", host.FindByPath("Canvas/Main/CoinPanel/Counter")!.GetComponent<Text>()!.Value);

        // Closed and opened again the same day: shown as collected, nothing to click.
        Assert.True(host.Click("Canvas/DailyBonus/Window/Close"));
        Assert.False(Window(host).ActiveSelf);
        Assert.True(host.Click("Canvas/Main/DailyButton"));
        Assert.True(Window(host).ActiveSelf);
        Assert.False(host.FindByPath("Canvas/DailyBonus/Window/Days/Day1")!.GetComponent<Button>()!.Interactable);
        Assert.Equal(140, host.Store.GetInt("total_coins"));
    }

    [Fact]
    public void The_window_stays_closed_on_a_day_already_collected_and_a_year_later_on_the_same_day()
    {
        // The store keeps a day of the year without the year, so day 100 of 2027 matches an end of
        // 100 stored in 2026 and counts as collected.
        foreach (var today in new[] { Day(100), Day(100, 2027) })
        {
            using var host = Open(new FixedCalendar(today), 99, 100);
            Assert.False(Window(host).ActiveSelf, today.ToString(CultureInfo.InvariantCulture));
            Assert.True(host.Find<DailyBonus>(includeInactive: true)!.DailyBonusGranted);
        }
    }

    [Fact]
    public void Escape_closes_the_window_and_leaves_the_start_scene_open()
    {
        using var host = Open(new FixedCalendar(Day(10)), null, null);
        host.TapKey(Key.Escape);
        Assert.False(Window(host).ActiveSelf);
        Assert.False(host.Engine.QuitRequested);
        // With the window closed the back key steps back again: from the start scene it quits.
        host.TapKey(Key.Escape);
        Assert.True(host.Engine.QuitRequested);
    }

    [Fact]
    public void Enter_collects_todays_bonus_and_not_the_play_button_behind_the_window()
    {
        using var host = Open(new FixedCalendar(Day(10)), null, null);
        host.TapKey(Key.Enter);
        Assert.Equal(100, host.Store.GetInt("total_coins"));
        // Enter must reach one button only; the play button would have left this line in the log.
        Assert.False(host.Log.Contains("Loading scene CarScene"));
    }
}
