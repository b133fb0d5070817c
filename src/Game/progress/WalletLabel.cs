using System.Globalization;
using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>A menu's coin counter: shows the wallet ("total_coins") when the menu starts.</summary>
public sealed class WalletLabel : Component
{
    public Text? coinsText;

    protected override void OnStart() => Refresh();

    /// <summary>Shows the stored total again (after a purchase or a reward the counter did not animate).</summary>
    public void Refresh()
    {
        var text = coinsText ?? GetComponent<Text>();
        if (text != null) text.Value = Engine.Store.GetInt(CoinsCounter.TotalCoinsKey, 0).ToString(CultureInfo.InvariantCulture);
    }
}
