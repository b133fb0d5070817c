using System.Globalization;
using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>
/// The bonus wheel: a spin costs one available spin, turns the wheel for 4 seconds with a smooth
/// start and stop, lands on a random prize and pays it. A free spin comes back after a countdown
/// that starts when the spins are used up; rewarded videos and the levels' spin bubbles add spins.
/// The spin count and the countdown's start live in the store, so the countdown runs while the
/// game is closed.
/// </summary>
public sealed class SpinnerManager : Component
{
    /// <summary>Spins of a player who never spun: both the wheel and the spin bubbles read this default.</summary>
    public const int FirstSpinCount = 1;

    private const string SpinCountKey = StoreKeys.AvailableSpinCount;
    private const string LastSpinConsumeTimeKey = "last_spin_consume_time";
    private const float SpinSeconds = 4f;

    private bool isStarted;
    public float[] sectorsAngles = Array.Empty<float>();
    private float finalAngle;
    private float startAngle;
    private float currentLerpRotationTime;
    private float sectorAngleSize;
    private int currentSpinValue;
    private TimeSpan timeToNextSpin = TimeSpan.MaxValue;
    private int availableSpinCount;
    public Button? spinButton;
    public AudioClip? tickClip;
    public SceneObject? spinnerWheel;
    public SceneObject? wheelSectorContent;
    public CoinAnimator? coinAnimator;
    public int[] grantedCoinValues = Array.Empty<int>();
    public Animator? buttonsAnimator;
    public Text? timeToNextSpinText;
    public float totalTimeToNextSpinInMins = 1f;
    public Text? spinCountText;

    /// <summary>Shown for a moment over the prize's sector when a spin lands.</summary>
    public SceneObject? prizeHighlight;

    // A wheel without prizes stays switched off.
    private bool broken;
    private int shownSeconds = int.MinValue;

    internal bool IsStarted => isStarted;
    internal float FinalAngle => finalAngle;
    internal float StartAngle => startAngle;
    internal float SectorAngleSize => sectorAngleSize;
    internal int CurrentSpinValue => currentSpinValue;
    internal TimeSpan TimeToNextSpin => timeToNextSpin;
    internal int AvailableSpinCount => availableSpinCount;

    protected override void OnCreate()
    {
        var n = grantedCoinValues.Length;
        if (n == 0)
        {
            broken = true;
            Engine.Log.Error("The bonus wheel has no prizes: it stays switched off");
            if (spinButton != null) spinButton.Interactable = false;
            return;
        }
        sectorAngleSize = 360 / n;
        for (var i = 0; i < n && wheelSectorContent != null && spinnerWheel != null; i++)
        {
            var copy = Instantiate(wheelSectorContent, spinnerWheel.Transform);
            var label = copy.GetComponentInChildren<Text>();
            if (label == null) continue;
            label.Value = grantedCoinValues[i].ToString(CultureInfo.InvariantCulture);
            // The label's parent turns about the wheel's centre (its grandparent, laid over the wheel).
            var holder = label.Transform.Parent;
            holder?.Rotate((i + 0.5f) * sectorAngleSize);
        }
        wheelSectorContent?.SetActive(false);
        prizeHighlight?.SetActive(false);
        timeToNextSpin = TimeSpan.MaxValue;
    }

    /// <summary>Opens the window with the stored spins and the countdown worked out again from the stored start.</summary>
    public void ShowSpinner()
    {
        SceneObject.SetActive(true);
        UpdateControls();
        InitTimeToNextSpin();
    }

    public void Spin()
    {
        // A second press while the wheel turns would use a spin and drop the running prize.
        if (broken || isStarted) return;
        var store = Engine.Store;
        availableSpinCount = store.GetInt(SpinCountKey, FirstSpinCount);
        if (availableSpinCount <= 0) return;

        currentLerpRotationTime = 0f;
        var k = Engine.Random.Range(0, grantedCoinValues.Length);
        currentSpinValue = grantedCoinValues[k];
        isStarted = true;
        availableSpinCount--;
        store.SetInt(SpinCountKey, availableSpinCount);
        ShowSpinCount();
        finalAngle = -(1800f + (k + 0.5f) * sectorAngleSize);
        prizeHighlight?.SetActive(false);

        if (availableSpinCount == 0)
        {
            store.SetString(LastSpinConsumeTimeKey, TimeText(Engine.Calendar.Now));
            UpdateControls();
            InitTimeToNextSpin();
        }
    }

    /// <summary>One more spin for a rewarded video, offered only when no spin is left.</summary>
    public void ShowRewardedVideo()
    {
        if (availableSpinCount > 0) return;
        var sounds = SoundManager.Instance;
        sounds.PlaySound(sounds.clickClip);
        AnalyticsEvents.Of(Engine).SpinnerVideoStart();
        AdWrapper.instance?.ShowRewardedVideo(RewardedVideoCompleted);
    }

    /// <summary>Hides the window, except while the wheel turns.</summary>
    public void Close()
    {
        if (!isStarted) SceneObject.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (spinButton != null)
        {
            spinButton.Interactable = !isStarted && !broken;
            var image = spinButton.GetComponent<Image>();
            if (image != null) image.Color = isStarted ? new Color(0.5f, 0.5f, 0.5f, 1f) : Color.White;
        }
        if (!isStarted) return;

        currentLerpRotationTime += Engine.Time.DeltaTime;
        if (currentLerpRotationTime > SpinSeconds)
        {
            isStarted = false;
            currentLerpRotationTime = SpinSeconds;
            startAngle = finalAngle % 360f;
            RewardCoins();
            UpdateControls();
        }

        var t = currentLerpRotationTime / SpinSeconds;
        var s = Math.Clamp(t * t * t * (10f + t * (6f * t - 15f)), 0f, 1f);
        var angle = startAngle + (finalAngle - startAngle) * s;
        if (spinnerWheel != null)
        {
            if (SectorIndex(angle) < SectorIndex(spinnerWheel.Transform.LocalEulerAngles.Z))
                SoundManager.Instance.PlaySound(tickClip);
            spinnerWheel.Transform.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, angle);
        }
    }

    protected override void OnFixedUpdate()
    {
        if (availableSpinCount <= 0 && !broken) UpdateTimeToNextSpinText();
    }

    private void UpdateControls()
    {
        availableSpinCount = Engine.Store.GetInt(SpinCountKey, FirstSpinCount);
        buttonsAnimator?.SetBool("IsEnabled", availableSpinCount > 0);
        ShowSpinCount();
    }

    private void ShowSpinCount()
    {
        if (spinCountText != null) spinCountText.Value = availableSpinCount.ToString(CultureInfo.InvariantCulture);
    }

    private void InitTimeToNextSpin()
    {
        if (availableSpinCount > 0) return;
        var store = Engine.Store;
        var now = Engine.Calendar.Now;
        var text = store.GetString(LastSpinConsumeTimeKey, NoTimeText);
        DateTime start;
        if (text == NoTimeText || !DateTime.TryParse(text, Culture, DateTimeStyles.None, out start) || start > now)
        {
            // Absent, written under another locale or damaged, or in the future (the clock was set
            // back): the countdown starts now, so it is never longer than its period.
            start = now;
            store.SetString(LastSpinConsumeTimeKey, TimeText(now));
        }
        timeToNextSpin = TimeSpan.FromMinutes(totalTimeToNextSpinInMins) - (now - start);
        shownSeconds = int.MinValue;
    }

    private void UpdateTimeToNextSpinText()
    {
        if (timeToNextSpin != TimeSpan.MaxValue) timeToNextSpin -= TimeSpan.FromSeconds(Engine.Time.FixedDeltaTime);
        var whole = (int)Math.Floor(timeToNextSpin.TotalSeconds);
        // The text changes once a second; writing it only then keeps the step free of garbage.
        if (timeToNextSpinText != null && whole != shownSeconds)
        {
            shownSeconds = whole;
            timeToNextSpinText.Value = string.Format(CultureInfo.InvariantCulture, "{0:00}h {1:00}m {2:00}s",
                timeToNextSpin.Hours, timeToNextSpin.Minutes, timeToNextSpin.Seconds);
        }
        if (timeToNextSpin.TotalSeconds <= 0)
        {
            timeToNextSpin = TimeSpan.MaxValue;
            availableSpinCount++;
            Engine.Store.SetInt(SpinCountKey, availableSpinCount);
            Engine.Store.SetString(LastSpinConsumeTimeKey, NoTimeText);
            UpdateControls();
        }
    }

    private void RewardCoins()
    {
        CoinsCounter.Instance(Engine.Store).AddCoins(currentSpinValue);
        coinAnimator?.StartAnimation(currentSpinValue);
        Engine.Store.SaveNow();
        if (prizeHighlight != null)
        {
            prizeHighlight.SetActive(true);
            Invoke(nameof(HidePrizeHighlight), 1.5f);
        }
    }

    private void HidePrizeHighlight() => prizeHighlight?.SetActive(false);

    private void RewardedVideoCompleted()
    {
        AnalyticsEvents.Of(Engine).SpinnerVideoCompletion();
        IncreaseSpins();
    }

    private void IncreaseSpins()
    {
        availableSpinCount++;
        Engine.Store.SetInt(SpinCountKey, availableSpinCount);
        UpdateControls();
    }

    private int SectorIndex(float angle)
    {
        var r = angle % 360f;
        if (r < 0f) r += 360f;
        var index = (int)MathF.Floor(r / (360f / grantedCoinValues.Length));
        Engine.Log.Debug("sector: " + index);
        return index;
    }

    private CultureInfo Culture => Engine.Calendar.Culture;

    /// <summary>The stored "no countdown" value: the largest date and time as text.</summary>
    private string NoTimeText => TimeText(DateTime.MaxValue);

    private string TimeText(DateTime time) => time.ToString("G", Culture);
}
