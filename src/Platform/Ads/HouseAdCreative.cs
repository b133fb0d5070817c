namespace BumpyRoad.Platform;

/// <summary>One house advert's look: its words, colours and which drawn picture it shows.</summary>
public sealed class HouseAdCreative
{
    public string Title { get; set; } = "BumpyRoad";
    public string Subtitle { get; set; } = "New cars and maps are waiting!";
    public string CallToAction { get; set; } = "Play now";

    /// <summary>"#rrggbb".</summary>
    public string Background { get; set; } = "#2b7de9";

    public string Accent { get; set; } = "#ffd23f";

    /// <summary>The drawn picture: "car", "truck", "rocket" or "coins".</summary>
    public string Picture { get; set; } = "car";
}
