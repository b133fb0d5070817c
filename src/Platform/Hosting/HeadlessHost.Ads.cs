namespace BumpyRoad.Platform;

public sealed partial class HeadlessHost
{

    /// <summary>The engine's house adverts; the frame drives them, the helpers below skip their waits.</summary>
    public HouseAdService HouseAds => (HouseAdService)Engine.Ads;

    /// <summary>Every later load fills (true) or finds no fill (false).</summary>
    public void SetAdFill(bool fill) => HouseAds.Settings.FillRate = fill ? 1f : 0f;

    public void SetAdLatency(float seconds) => HouseAds.Settings.LatencySeconds = Math.Max(0f, seconds);

    /// <summary>The next load of this kind fails.</summary>
    public void FailNextAd(AdKind kind)
    {
        var s = HouseAds.Settings;
        switch (kind)
        {
            case AdKind.Banner: s.FailNextBanner = true; break;
            case AdKind.Interstitial: s.FailNextInterstitial = true; break;
            default: s.FailNextRewarded = true; break;
        }
    }

    /// <summary>Answers every pending load now and raises the events.</summary>
    public void AnswerAdLoads()
    {
        HouseAds.AnswerPendingLoads();
        HouseAds.DeliverEvents();
    }

    /// <summary>Watches the showing video to the end and closes it: rewarded, then closed. False if none shows.</summary>
    public bool FinishRewardedVideo()
    {
        if (!HouseAds.FinishVideo()) return false;
        HouseAds.CloseFullScreenAd();
        HouseAds.DeliverEvents();
        return true;
    }

    /// <summary>Presses the close button of the interstitial or video on screen (an unfinished video forfeits its reward).</summary>
    public bool CloseFullScreenAd()
    {
        if (!HouseAds.CloseFullScreenAd()) return false;
        HouseAds.DeliverEvents();
        return true;
    }

    /// <summary>Presses the button of the interstitial or video on screen (it closes, and goes to its scene if the game has it).</summary>
    public bool PressAdButton()
    {
        if (!HouseAds.PressButton()) return false;
        HouseAds.DeliverEvents();
        return true;
    }

    public bool IsAdShowingFullScreen => HouseAds.IsShowingFullScreen;

    public IReadOnlyList<AdActivity> AdActivities => HouseAds.Activity;

    public int CountAdActivity(AdKind kind, AdActivityKind what)
    {
        var n = 0;
        foreach (var a in HouseAds.Activity)
            if (a.Kind == kind && a.What == what) n++;
        return n;
    }
}
