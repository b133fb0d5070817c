using System.Globalization;
using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>
/// The numbered level buttons of the selected map: levels below the map's current level look
/// completed, the current level looks open, later ones look locked and cannot be chosen; on a
/// locked map none can. A level whose template the game does not have yet is locked too, so a
/// run never starts in an empty world. Choosing a level stores it and moves on.
/// </summary>
public sealed class LevelGrid : Component
{
    public Sprite? completedLevelSprite;
    public Sprite? uncompletedLevelSprite;
    public Sprite? lockedLevelSprite;

    private Button[] buttons = Array.Empty<Button>();

    internal Button[] Buttons => buttons;

    protected override void OnCreate() => buttons = GetComponentsInChildren<Button>();

    /// <summary>Redraws the grid for the map named by "selected_map".</summary>
    public void RefreshGrid()
    {
        var map = MapsInfo.Of(Engine)?.GetCurrentMapInfo();
        foreach (var button in buttons)
        {
            if (button == null || button.IsDestroyed) continue;
            int.TryParse(button.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n);
            var label = button.GetComponentInChildren<Text>(includeInactive: true);
            label?.SceneObject.SetActive(true);
            var image = button.GetComponent<Image>();
            if (image != null) image.Sprite = completedLevelSprite;
            button.Interactable = map != null && !map.Locked;

            if (map == null) continue;
            if (n == map.CurrentLevel)
            {
                if (image != null) image.Sprite = uncompletedLevelSprite;
            }
            if (n > map.CurrentLevel || !MenuItems.LevelExists(Engine, map.name, n))
            {
                if (image != null) image.Sprite = lockedLevelSprite;
                label?.SceneObject.SetActive(false);
                button.Interactable = false;
            }
        }
    }

    /// <summary>Bound to every level button: stores the clicked button's number under StoreKeys.SelectedLevel.</summary>
    public void LevelClicked()
    {
        SoundManager.Of(Engine).PlaySound(SoundManager.Of(Engine).clickClip);
        var button = MenuItems.Clicked(Engine, buttons);
        if (button == null || !int.TryParse(button.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var level)) return;
        Engine.Store.SetInt(StoreKeys.SelectedLevel, level);
        SceneController.Of(Engine)?.LoadNextScene();
    }

}
