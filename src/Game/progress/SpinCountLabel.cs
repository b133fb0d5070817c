using System.Globalization;
using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>The spins the player has, on the button that opens the bonus wheel; follows the store.</summary>
public sealed class SpinCountLabel : Component
{
    public Text? countText;

    private int shown = int.MinValue;

    protected override void OnUpdate()
    {
        var count = Engine.Store.GetInt(StoreKeys.AvailableSpinCount, SpinnerManager.FirstSpinCount);
        if (count == shown || countText == null) return;
        shown = count;
        countText.Value = count.ToString(CultureInfo.InvariantCulture);
    }
}
