using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>
/// The car menu: a paged list of the catalogue's cars, bought with coins while locked and chosen
/// when open (stored under "selected_car", then the scene moves on), and three upgrade bars for the
/// selected car's speed, stability and jump. The bars always show the car named by "selected_car";
/// browsing the list does not change it.
/// </summary>
public sealed class CarSelectionMenu : Component
{
    private const string SelectedCarKey = StoreKeys.SelectedCar;

    // Authored with the menu; the menu itself does nothing with it.
    public SceneObject? spinner;
    public SceneObject? itemsRoot;
    public Text? coinsCountText;
    public CapabilityControl? speedControl;
    public CapabilityControl? stabilityControl;
    public CapabilityControl? jumpControl;
    public AudioClip? clickSound;

    // Played with the unlock and refusal animations, and on every upgrade bought.
    public AudioClip? unlockSound;
    public AudioClip? refusalSound;
    public AudioClip? upgradeSound;

    // Names the car the bars belong to, since browsing the list does not change it.
    public Text? upgradesTitle;

    private Button[] items = Array.Empty<Button>();
    private double openedAt;
    private ScrollSnap? list;

    internal Button[] Items => items;

    protected override void OnStart()
    {
        openedAt = Engine.Time.TimeAsDouble;
        MenuItems.ShowCoins(Engine, coinsCountText);
        items = itemsRoot?.GetComponentsInChildren<Button>(includeInactive: true) ?? Array.Empty<Button>();
        list = GetComponentInChildren<ScrollSnap>();
        foreach (var item in items) SetLockLabel(item);
        // The bars show the selected car from the first frame, so an upgrade bought before the
        // list has scrolled upgrades that car from its stored level.
        StoreSelectedCar(SelectedPage());
        RefreshCapabilitiesButtons();
        Invoke(nameof(ScrollToSelectedItem), 0.2f);
    }

    protected override void OnUpdate() => MenuItems.KeepFocus(Engine, items, list);

    public void PlayClick() => SoundManager.Of(Engine).PlayClickSound();

    /// <summary>Chooses an open car, buys a locked one, or refuses when the wallet is short.</summary>
    public void ControlClicked()
    {
        SoundManager.Of(Engine).PlaySound(clickSound);
        var button = MenuItems.Clicked(Engine, items, openedAt);
        var car = button == null ? null : FindCar(button.Name);
        if (button == null || car == null) return;
        if (!car.Locked)
        {
            Engine.Store.SetString(SelectedCarKey, car.name);
            SceneController.Of(Engine)?.LoadNextScene();
            return;
        }
        var analytics = AnalyticsEvents.Of(Engine);
        if (ChargeCoins(car.cost))
        {
            analytics.CarUnlock(car.name);
            MenuItems.ShowUnlocked(Engine, button, unlockSound);
            car.Locked = false;
            SetLockLabel(button);
            RefreshCapabilitiesButtons();
        }
        else
        {
            analytics.LockedCarClick(car.name);
            MenuItems.Refuse(Engine, button, refusalSound);
        }
    }

    public void IncrementSpeed() => Upgrade(speedControl, static c => c.Speed, static (c, v) => c.Speed = v, static a => a.SpeedUpgrade);

    public void IncrementStability() => Upgrade(stabilityControl, static c => c.Stability, static (c, v) => c.Stability = v, static a => a.StabilityUpgrade);

    public void IncrementJump() => Upgrade(jumpControl, static c => c.Jump, static (c, v) => c.Jump = v, static a => a.JumpUpgrade);

    /// <summary>
    /// Buys the next level of one capability of the selected car. The car's record is the truth: the
    /// bar is brought to the stored level before any coins are taken, a locked car or one at its top
    /// level is not charged, and the level written is always the stored one plus one.
    /// </summary>
    private void Upgrade(CapabilityControl? bar, Func<CarInfo, int> level, Action<CarInfo, int> store,
        Func<AnalyticsEvents, Action<int>> analyticsEvent)
    {
        var car = CarsInfo.Of(Engine)?.GetCurrentCarInfo();
        if (bar == null || car == null || car.Locked) return;
        if (bar.capLevel != level(car)) bar.CarSelectionChanged();
        if (bar.MaxLevelReached()) return;
        if (!ChargeCoins(bar.CurrentLevelCost())) return;
        bar.IncrementCap();
        store(car, bar.capLevel);
        SoundManager.Of(Engine).PlaySound(upgradeSound);
        analyticsEvent(AnalyticsEvents.Of(Engine))(bar.capLevel);
    }

    private void ScrollToSelectedItem()
    {
        var page = SelectedPage();
        StoreSelectedCar(page);
        list?.ChangePage(page);
        FocusPage(page);
        RefreshCapabilitiesButtons();
    }

    /// <summary>Bound to the list's page-change end: Enter then chooses the card on show.</summary>
    public void SelectionChangeEnd(int pageIndex) => FocusPage(pageIndex);

    private void FocusPage(int page)
    {
        if (page >= 0 && page < items.Length) Engine.Ui.SelectedObject = items[page].SceneObject;
    }

    /// <summary>The stored car's page; page 0 when nothing or a name of no button is stored.</summary>
    private int SelectedPage()
    {
        var page = MenuItems.PageOf(itemsRoot, Engine.Store.GetString(SelectedCarKey, ""));
        return page < items.Length ? page : 0;
    }

    private void StoreSelectedCar(int page)
    {
        if (page < items.Length) Engine.Store.SetString(SelectedCarKey, items[page].Name);
    }

    private void RefreshCapabilitiesButtons()
    {
        var selected = CarsInfo.Of(Engine)?.GetCurrentCarInfo();
        if (upgradesTitle != null && selected != null && selected.name.Length > 0)
            upgradesTitle.Value = char.ToUpperInvariant(selected.name[0]) + selected.name[1..] + " upgrades";
        speedControl?.CarSelectionChanged();
        stabilityControl?.CarSelectionChanged();
        jumpControl?.CarSelectionChanged();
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
        var car = FindCar(button.Name);
        if (car != null) MenuItems.SetLockLabel(button, car.Locked, car.cost, lockChildIndex: 1);
    }

    // A button named after no catalogue car is a content fault: logged by the content check, left alone here.
    private CarInfo? FindCar(string name)
    {
        var cars = CarsInfo.Of(Engine)?.cars;
        if (cars == null) return null;
        foreach (var car in cars)
            if (car.name == name) return car;
        return null;
    }
}
