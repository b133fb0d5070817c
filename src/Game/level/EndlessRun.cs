using System.Globalization;
using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>
/// The endless road's side of a run: the distance on the HUD, and on each end menu as it opens the
/// distance driven and the best distance, which is stored when this run has beaten it.
/// </summary>
public sealed class EndlessRun : Component
{
    public Text? distanceText;

    /// <summary>The end menus (game over, out of fuel), with a distance and a best label for each.</summary>
    public SceneObject[] endMenus = Array.Empty<SceneObject>();
    public Text[] endDistanceTexts = Array.Empty<Text>();
    public Text[] endBestTexts = Array.Empty<Text>();

    private EndlessRoad? road;
    private int shownMetres = -1;
    private bool[] menuOpen = Array.Empty<bool>();

    /// <summary>The whole metres driven so far.</summary>
    internal int Metres => road == null ? 0 : (int)MathF.Floor(road.Distance);

    protected override void OnStart()
    {
        road = FindObjectOfType<EndlessRoad>();
        if (road == null) Engine.Log.Error($"{this}: there is no endless road in the scene.");
        menuOpen = new bool[endMenus.Length];
    }

    protected override void OnLateUpdate()
    {
        var metres = Metres;
        if (metres != shownMetres && distanceText != null)
        {
            shownMetres = metres;
            // One string a metre, formatted straight into place (no number string to join).
            distanceText.Value = string.Create(CultureInfo.InvariantCulture, $"{metres} m");
        }
        for (var i = 0; i < endMenus.Length; i++)
        {
            var open = endMenus[i] != null && endMenus[i].ActiveSelf;
            if (open && !menuOpen[i]) ShowResult(i);
            menuOpen[i] = open;
        }
    }

    /// <summary>Stores the distance as the best when it beats the stored one; returns the best after this run.</summary>
    internal int RecordDistance(int metres)
    {
        var store = Engine.Store;
        var best = store.GetInt(StoreKeys.EndlessBestDistance, 0);
        if (metres <= best) return best;
        store.SetInt(StoreKeys.EndlessBestDistance, metres);
        return metres;
    }

    private void ShowResult(int menu)
    {
        var metres = Metres;
        var before = Engine.Store.GetInt(StoreKeys.EndlessBestDistance, 0);
        var best = RecordDistance(metres);
        if (menu < endDistanceTexts.Length && endDistanceTexts[menu] != null)
            endDistanceTexts[menu].Value = "Distance " + metres.ToString(CultureInfo.InvariantCulture) + " m";
        if (menu < endBestTexts.Length && endBestTexts[menu] != null)
            endBestTexts[menu].Value = "Best " + best.ToString(CultureInfo.InvariantCulture) + " m" + (metres > before ? "  new!" : "");
    }
}
