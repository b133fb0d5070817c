namespace BumpyRoad.Platform;

/// <summary>One house advert's look: its words, colours and which drawn picture it shows.</summary>
public sealed class HouseAdCreative
{
    public string Title { get; set; } = "BumpyRoad";
    public string Subtitle { get; set; } = "Drive over the hills to the flag!";
    public string CallToAction { get; set; } = "Play now";

    /// <summary>"#rrggbb".</summary>
    public string Background { get; set; } = "#2b7de9";

    public string Accent { get; set; } = "#ffd23f";

    /// <summary>The drawn picture: "car", "map", "coins" or "wheel".</summary>
    public string Picture { get; set; } = "car";

    /// <summary>The scene the advert's button takes the player to ("" or a scene the game lacks: the button only closes the advert).</summary>
    public string Destination { get; set; } = "";
}
