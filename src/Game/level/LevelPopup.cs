using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>
/// The buttons of an end menu (level complete, game over, out of fuel). Rewarded-video buttons show
/// only while a video is ready, the first visible button of the menu pulses to draw the eye, and
/// double coins and resume grant their reward only once the video has paid out. Presses and rewards
/// are reported under the menu's own analytics prefix.
/// </summary>
public sealed class LevelPopup : Component
{
    private const int LastLevel = 10;

    public SceneObject[] rewarderVideoButtons = Array.Empty<SceneObject>();
    public SceneObject[] buttonsPopOrder = Array.Empty<SceneObject>();
    public string analyticEventsPrefix = "";
    public CoinAnimator? coinAnimator;
    private GameController? gameController_;

    // The menu starts hidden, so this runs when it is first shown.
    protected override void OnStart() => gameController_ = FindObjectOfType<GameController>();

    /// <summary>Called by the level controller just before it shows the menu.</summary>
    public void RefreshRewardedVideoButtons()
    {
        // Asking also starts a load when no video is ready.
        var videoReady = AdWrapper.instance?.HasRewardedVideo() ?? false;
        foreach (var button in rewarderVideoButtons) button?.SetActive(videoReady);
        foreach (var button in buttonsPopOrder)
            if (button != null && PopButton(button)) break;
    }

    public void DoubleCoinsClicked()
    {
        var analytics = AnalyticsEvents.Of(Engine);
        analytics.PopupDoubleCoinsButton(analyticEventsPrefix);
        analytics.DoubleCoinsVideoStart(analyticEventsPrefix);
        ShowRewardedVideo(DoubleCoins);
    }

    public void ResumeButtonClicked()
    {
        var analytics = AnalyticsEvents.Of(Engine);
        analytics.PopupResumeButton(analyticEventsPrefix);
        analytics.ResumeVideoStart(analyticEventsPrefix);
        ShowRewardedVideo(ResumeGame);
    }

    public void LoadPreviousScene()
    {
        AnalyticsEvents.Of(Engine).PopupBackButton(analyticEventsPrefix);
        SoundManager.Instance.PlayClickSound();
        FindObjectOfType<SceneController>()?.LoadPreviousScene();
    }

    /// <summary>A new run of the stored selection.</summary>
    public void Restart()
    {
        SoundManager.Instance.PlayClickSound();
        Engine.LoadScene(Engine.ActiveSceneName);
    }

    /// <summary>After the tenth level there is no next one: the button leaves like the back button.</summary>
    public void LoadNextLevel()
    {
        var store = Engine.Store;
        var level = store.GetInt(StoreKeys.SelectedLevel, 1);
        if (level == LastLevel)
        {
            LoadPreviousScene();
            return;
        }
        store.SetInt(StoreKeys.SelectedLevel, level + 1);
        Restart();
    }

    /// <summary>Stops the button's pulse; a visible button pulses again from the start and ends the search.</summary>
    private bool PopButton(SceneObject button)
    {
        var pulse = button.GetComponent<ClipAnimation>();
        pulse?.Stop();
        if (!button.ActiveSelf) return false;
        pulse?.Play();
        return true;
    }

    private void ShowRewardedVideo(AdWrapper.OnRewardedVideoCompletionDelegate onRewarded)
    {
        SoundManager.Instance.PlayClickSound();
        AdWrapper.instance?.ShowRewardedVideo(onRewarded);
    }

    private void DoubleCoins()
    {
        if (coinAnimator == null) return;
        CoinsCounter.Of(Engine).AddCoins(coinAnimator.CurrentCoinsCount);
        AnalyticsEvents.Of(Engine).DoubleCoinsVideoCompletion(analyticEventsPrefix);
        coinAnimator.StartAnimation(coinAnimator.CurrentCoinsCount);
        // The button just pressed is the selected control: it goes, so the coins are doubled once.
        Engine.Ui.SelectedObject?.SetActive(false);
    }

    private void ResumeGame()
    {
        AnalyticsEvents.Of(Engine).ResumeVideoCompletion(analyticEventsPrefix);
        gameController_?.ResumeGame();
    }
}
