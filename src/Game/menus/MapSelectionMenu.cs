using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>
/// The map menu: a paged list of the catalogue's maps, bought with coins while locked and opened
/// when clicked (the scene moves on to the map's next level), with the level grid of the map on
/// show. The map on show is stored under "selected_map" whenever the list settles on a page.
/// </summary>
public sealed class MapSelectionMenu : Component
{
    private const string SelectedMapKey = StoreKeys.SelectedMap;

    public SceneObject? itemsRoot;
    public Text? coinsCountText;
    public AudioClip? clickSound;

    // Played with the unlock and refusal animations.
    public AudioClip? unlockSound;
    public AudioClip? refusalSound;

    private Button[] items = Array.Empty<Button>();
    private double openedAt;
    private ScrollSnap? list;
    private LevelGrid? levelGrid;
    private MapsInfo? mapsInfo;

    internal Button[] Items => items;

    protected override void OnStart()
    {
        openedAt = Engine.Time.TimeAsDouble;
        mapsInfo = MapsInfo.Of(Engine);
        levelGrid = GetComponentInChildren<LevelGrid>();
        items = itemsRoot?.GetComponentsInChildren<Button>(includeInactive: true) ?? Array.Empty<Button>();
        list = GetComponentInChildren<ScrollSnap>();
        InitSelectedMap();
        foreach (var item in items) SetLockLabel(item);
        Invoke(nameof(ScrollToSelectedItem), 0.2f);
        MenuItems.ShowCoins(Engine, coinsCountText);
        levelGrid?.RefreshGrid();
    }

    /// <summary>Bound to the list's page-change end: the page on show becomes the selected map.</summary>
    public void SelectionChangeEnd(int pageIndex)
    {
        if (items.Length == 0) return;
        // A page the list does not have shows the first map.
        if (pageIndex < 0 || pageIndex >= items.Length) pageIndex = 0;
        Engine.Store.SetString(SelectedMapKey, items[pageIndex].Name);
        Engine.Ui.SelectedObject = items[pageIndex].SceneObject;
        levelGrid?.RefreshGrid();
        PrefetchRun(items[pageIndex].Name);
    }

    // A run of the map on show draws its backdrop, the car and a level: their pictures load while the player chooses.
    private void PrefetchRun(string mapName)
    {
        var content = Engine.Content;
        var rendering = Engine.Rendering;
        rendering.Prefetch(content.PictureFilesOfTemplate(mapName + "/background"));
        var car = Engine.Store.GetString(StoreKeys.SelectedCar, "");
        if (car.Length > 0 && content.TemplateExists(car)) rendering.Prefetch(content.PictureFilesOfTemplate(car));
        if (MenuItems.LevelExists(Engine, mapName, 1)) rendering.Prefetch(content.PictureFilesOfTemplate(mapName + "/level_1"));
    }

    /// <summary>Opens an open map at its next level, buys a locked one, or refuses when the wallet is short.</summary>
    public void ControlClicked()
    {
        SoundManager.Of(Engine).PlaySound(clickSound);
        var button = MenuItems.Clicked(Engine, items, openedAt);
        var map = button == null ? null : mapsInfo?.GetMapInfo(button.Name);
        if (button == null || map == null) return;
        Engine.Store.SetInt(StoreKeys.SelectedLevel, Math.Min(map.CurrentLevel, map.levelCount));
        if (!map.Locked)
        {
            if (!MenuItems.LevelExists(Engine, map.name, Math.Min(map.CurrentLevel, map.levelCount)))
            {
                // A map whose levels are not in the game yet opens nothing: no run in an empty world.
                MenuItems.Refuse(Engine, button, refusalSound);
                return;
            }
            SceneController.Of(Engine)?.LoadNextScene();
            return;
        }
        var analytics = AnalyticsEvents.Of(Engine);
        if (ChargeCoins(map.cost))
        {
            analytics.MapUnlock(map.name);
            MenuItems.ShowUnlocked(Engine, button, unlockSound);
            map.Locked = false;
            // The bought map opens at once: no lock, no price, and its levels can be chosen.
            SetLockLabel(button);
            levelGrid?.RefreshGrid();
        }
        else
        {
            analytics.LockedMapClick(map.name);
            MenuItems.Refuse(Engine, button, refusalSound);
        }
    }

    protected override void OnUpdate() => MenuItems.KeepFocus(Engine, items, list);

    public void PlayClick() => SoundManager.Of(Engine).PlayClickSound();

    /// <summary>The first map in page order that is not done (a locked map is not done); empty when all are.</summary>
    public string GetFirstUncompletedMap()
    {
        if (mapsInfo == null) return "";
        foreach (var item in items)
        {
            var map = mapsInfo.GetMapInfo(item.Name);
            if (map != null && map.CurrentLevel < map.levelCount) return item.Name;
        }
        return "";
    }

    /// <summary>A stored map wins, else the first map not done, else the first map; a name of no button counts as none.</summary>
    private void InitSelectedMap()
    {
        var selected = Engine.Store.GetString(SelectedMapKey, "");
        if (selected.Length > 0 && !MenuItems.Names(items, selected))
        {
            Engine.Log.Debug($"The stored map '{selected}' has no button: showing the first map.");
            selected = items.Length > 0 ? items[0].Name : "";
        }
        if (selected.Length == 0) selected = GetFirstUncompletedMap();
        if (selected.Length == 0 && items.Length > 0) selected = items[0].Name;
        Engine.Store.SetString(SelectedMapKey, selected);
    }

    private void ScrollToSelectedItem()
    {
        var page = MenuItems.PageOf(itemsRoot, Engine.Store.GetString(SelectedMapKey, ""));
        list?.ChangePage(page);
    }

    private bool ChargeCoins(int requiredCoins)
    {
        if (MenuItems.Charge(Engine, requiredCoins, coinsCountText)) return true;
        Invoke(nameof(ShowGetCoinsPopup), 1f);
        return false;
    }

    private void ShowGetCoinsPopup() => MenuItems.OfferCoins(this);

    private void SetLockLabel(Button button)
    {
        var map = mapsInfo?.GetMapInfo(button.Name);
        if (map != null) MenuItems.SetLockLabel(button, map.Locked, map.cost, lockChildIndex: 0);
    }
}
