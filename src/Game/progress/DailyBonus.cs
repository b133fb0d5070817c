using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>
/// The daily bonus window: one button per day of a run of consecutive days, today's highlighted and
/// paying its coins once. The run is two days of the year in the store; missing a day (or the turn
/// of the year) starts it again at the first day. It opens by itself when today's bonus is there.
/// </summary>
public sealed class DailyBonus : Component
{
    private const string StartDayKey = "bonus_period_start_day";
    private const string EndDayKey = "bonus_period_end_day";

    /// <summary>Stored for "no run yet".</summary>
    private const int NoDay = int.MaxValue;

    public CoinAnimator? coinAnimator;
    public DayInfo[] daysInfo = Array.Empty<DayInfo>();

    private int bonusDayIndex;
    private bool dailyBonusGranted;

    internal int BonusDayIndex => bonusDayIndex;

    internal bool DailyBonusGranted => dailyBonusGranted;

    protected override void OnStart()
    {
        bonusDayIndex = 0;
        ShowDailyBonus();
    }

    /// <summary>Works out today's place in the run and shows the window only when today's bonus can be collected.</summary>
    public void ShowDailyBonus()
    {
        SceneObject.SetActive(false);
        SetBonusPeriod(false);
        InitDaysButtons();
        if (!dailyBonusGranted) SceneObject.SetActive(true);
    }

    /// <summary>Opens the window whatever today's state (the start menu's bonus button): a collected day shows as collected.</summary>
    public void OpenWindow()
    {
        SoundManager.Instance.PlayClickSound();
        SetBonusPeriod(false);
        InitDaysButtons();
        SceneObject.SetActive(true);
    }

    /// <summary>Pays today's bonus, once a day.</summary>
    public void CollectBonus()
    {
        if (dailyBonusGranted || daysInfo.Length == 0) return;
        var day = daysInfo[bonusDayIndex];
        if (coinAnimator != null)
        {
            coinAnimator.animationSource = day.coinPosition;
            coinAnimator.StartAnimation(day.rewardAmount);
        }
        CoinsCounter.Instance(Engine.Store).AddCoins(day.rewardAmount);
        SetBonusPeriod(true);
        // Working the run out again above clears the flag; today is paid, so it stays set.
        dailyBonusGranted = true;
        InitDaysButtons();
        // Coins are progress: on disk now, not a few seconds later.
        Engine.Store.SaveNow();
    }

    public void Close() => SceneObject.SetActive(false);

    private void SetBonusPeriod(bool store)
    {
        var s = Engine.Store;
        var start = s.GetInt(StartDayKey, NoDay);
        var end = s.GetInt(EndDayKey, NoDay);
        var today = Engine.Calendar.Now.DayOfYear;

        dailyBonusGranted = true;
        // In long: the "no run" value plus one must not wrap to a negative day.
        if (end != NoDay && today == (long)end + 1)
        {
            end = today;
            dailyBonusGranted = false;
        }
        else if (start != NoDay && end != NoDay && end == today)
        {
            // Collected today already.
        }
        else
        {
            start = today;
            end = today;
            dailyBonusGranted = false;
        }

        // A run longer than the day buttons (or a damaged one) starts again at the first day.
        if ((long)end - start < 0 || (long)end - start >= daysInfo.Length) start = end;

        if (store)
        {
            s.SetInt(StartDayKey, start);
            s.SetInt(EndDayKey, end);
        }
        bonusDayIndex = end - start;
    }

    private void InitDaysButtons()
    {
        foreach (var day in daysInfo)
        {
            day.background?.SceneObject.SetActive(false);
            var button = day.GetComponent<Button>();
            if (button != null) button.Interactable = false;
        }
        Engine.Log.Debug("bonus index: " + bonusDayIndex);
        if (bonusDayIndex < 0 || bonusDayIndex >= daysInfo.Length) return;

        for (var i = 0; i < daysInfo.Length; i++)
        {
            var collected = i < bonusDayIndex || (i == bonusDayIndex && dailyBonusGranted);
            daysInfo[i].collectedMark?.SetActive(collected);
        }
        var today = daysInfo[bonusDayIndex];
        today.background?.SceneObject.SetActive(true);
        var clip = today.GetComponent<ClipAnimation>();
        if (clip != null) clip.PlayAutomatically = true;
        var todayButton = today.GetComponent<Button>();
        // Collected today: shown, but nothing more to click.
        if (todayButton != null) todayButton.Interactable = !dailyBonusGranted;
    }
}
