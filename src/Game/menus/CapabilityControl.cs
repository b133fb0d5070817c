using System.Globalization;
using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>
/// One upgrade bar of the car menu: the selected car's level of one capability as a row of lit
/// indicators (descendants tagged "cap_level"), and the price of the next level. The bar's name
/// says which capability it shows: "speed", "stability" or "jump".
/// </summary>
public sealed class CapabilityControl : Component
{
    public const string IndicatorTag = "cap_level";

    /// <summary>The level shown, from 0 to the number of indicators.</summary>
    public int capLevel;

    private List<SceneObject> capLevels = new();

    protected override void OnCreate()
    {
        Engine.Log.Debug("CapabilityControl start");
        capLevels = GetChildsWithTag(SceneObject, IndicatorTag);
        SetButtonStatus();
    }

    internal int IndicatorCount => capLevels.Count;

    /// <summary>Loads the selected car's level of this bar's capability and redraws.</summary>
    public void CarSelectionChanged()
    {
        var car = CarsInfo.Of(Engine)?.GetCurrentCarInfo();
        if (car != null)
        {
            switch (Name)
            {
                case "speed": capLevel = car.Speed; break;
                case "stability": capLevel = car.Stability; break;
                case "jump": capLevel = car.Jump; break;
            }
        }
        SetCap(capLevel);
    }

    public void SetCap(int value)
    {
        capLevel = value;
        for (var i = 0; i < capLevels.Count; i++) capLevels[i].SetActive(i < capLevel);
        SetButtonStatus();
    }

    public void IncrementCap()
    {
        if (capLevel < capLevels.Count) SetCap(capLevel + 1);
    }

    /// <summary>At or above the last indicator: a stored level beyond the bar counts as the top too.</summary>
    public bool MaxLevelReached() => capLevel >= capLevels.Count;

    public int CurrentLevelCost() => 100 * capLevel + 100;

    /// <summary>All descendants of parent with that tag, a child before its own descendants.</summary>
    public List<SceneObject> GetChildsWithTag(SceneObject parent, string tag)
    {
        var found = new List<SceneObject>();
        var t = parent.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (child.Tag == tag) found.Add(child);
            found.AddRange(GetChildsWithTag(child, tag));
        }
        return found;
    }

    private void SetButtonStatus()
    {
        var enabled = !MaxLevelReached();
        var car = CarsInfo.Of(Engine)?.GetCurrentCarInfo();
        if (car != null && car.Locked) enabled = false;

        var group = GetComponent<CanvasGroup>();
        if (group != null)
        {
            group.Interactable = enabled;
            group.Alpha = enabled ? 1f : 0.7f;
        }
        var label = GetComponentInChildren<Text>();
        if (label != null) label.Value = enabled ? CurrentLevelCost().ToString(CultureInfo.InvariantCulture) : "";
    }
}
