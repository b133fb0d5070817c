using System.Text.Json;
using System.Text.Json.Serialization;

namespace BumpyRoad.Platform;

/// <summary>
/// Settings of the house adverts (content/ads/house_ads.json): ids, how often and how fast adverts
/// fill, forced failures, video length, banner height and the creatives they rotate through.
/// </summary>
public sealed class HouseAdSettings
{
    public const string ContentPath = "ads/house_ads.json";

    public string AppId { get; set; } = "house-app-bumpyroad";
    public string BannerUnitId { get; set; } = "house-banner";
    public string InterstitialUnitId { get; set; } = "house-interstitial";
    public string RewardedUnitId { get; set; } = "house-rewarded";
    public string TestBannerUnitId { get; set; } = "house-test-banner";
    public string TestInterstitialUnitId { get; set; } = "house-test-interstitial";
    public string TestRewardedUnitId { get; set; } = "house-test-rewarded";

    /// <summary>Share of loads that fill, 0..1.</summary>
    public float FillRate { get; set; } = 1f;

    /// <summary>Seconds of game time from a load to its answer.</summary>
    public float LatencySeconds { get; set; } = 0.5f;

    /// <summary>The next load of that kind fails (then the flag clears).</summary>
    public bool FailNextBanner { get; set; }
    public bool FailNextInterstitial { get; set; }
    public bool FailNextRewarded { get; set; }

    public float VideoSeconds { get; set; } = 5f;

    /// <summary>Banner height on a 720-pixel-high screen; scales with the window height.</summary>
    public float BannerHeightPixels { get; set; } = 100f;

    public string RewardType { get; set; } = "coins";
    public double RewardAmount { get; set; } = 1;

    public List<HouseAdCreative> Creatives { get; set; } = new();


    /// <summary>Reads the settings file; a missing or damaged one gives the defaults and a log line.</summary>
    public static HouseAdSettings Load(string contentRoot, Log log)
    {
        var path = Path.Combine(contentRoot, ContentPath);
        HouseAdSettings? settings = null;
        try
        {
            if (File.Exists(path)) settings = JsonSerializer.Deserialize(File.ReadAllText(path), HouseAdSettingsJson.Default.HouseAdSettings);
            else log.Debug($"House adverts: no {path}; using the built-in settings.");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Error($"House adverts: {path} cannot be read ({e.Message}); using the built-in settings.");
        }
        settings ??= new HouseAdSettings();
        settings.FillRate = Math.Clamp(settings.FillRate, 0f, 1f);
        settings.LatencySeconds = Math.Max(0f, settings.LatencySeconds);
        settings.VideoSeconds = Math.Max(0.1f, settings.VideoSeconds);
        if (settings.Creatives.Count == 0) settings.Creatives.Add(new HouseAdCreative());
        return settings;
    }

    public bool IsKnownUnit(AdKind kind, string unitId) => kind switch
    {
        AdKind.Banner => unitId == BannerUnitId || unitId == TestBannerUnitId,
        AdKind.Interstitial => unitId == InterstitialUnitId || unitId == TestInterstitialUnitId,
        _ => unitId == RewardedUnitId || unitId == TestRewardedUnitId,
    };

    internal bool TakeFailNext(AdKind kind)
    {
        bool flag;
        switch (kind)
        {
            case AdKind.Banner: flag = FailNextBanner; FailNextBanner = false; break;
            case AdKind.Interstitial: flag = FailNextInterstitial; FailNextInterstitial = false; break;
            default: flag = FailNextRewarded; FailNextRewarded = false; break;
        }
        return flag;
    }
}

/// <summary>
/// The settings file's reader, generated at build time: the serializer's reflection path would JIT
/// and keep a few megabytes of accessors for one small file.
/// </summary>
[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(HouseAdSettings))]
internal sealed partial class HouseAdSettingsJson : JsonSerializerContext;
