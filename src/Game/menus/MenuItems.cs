using System.Globalization;
using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>What the car and map menus share: their item buttons, the page of a stored name, the coin counter and the purchase.</summary>
internal static class MenuItems
{
    /// <summary>
    /// The item whose click is being delivered: the button the pointer, its shortcut or Enter let go
    /// of (or an item above it). Null when the click came from no item, so nothing is bought or opened.
    /// </summary>
    public static Button? Clicked(Engine engine, Button[] items)
    {
        for (var t = engine.Ui.LastClicked?.Transform; t != null; t = t.Parent)
            foreach (var item in items)
                if (item != null && !item.IsDestroyed && item.SceneObject == t.SceneObject) return item;
        return null;
    }

    /// <summary>
    /// How long a menu's cards take no click after it opens: the second click of a double-click on
    /// the menu before would otherwise open (or buy) the card that now lies under the pointer.
    /// </summary>
    public const double CardGuardSeconds = 0.4;

    /// <summary>As <see cref="Clicked(Engine, Button[])"/>, but null while the menu opened at openedAt is younger than the guard.</summary>
    public static Button? Clicked(Engine engine, Button[] items, double openedAt) =>
        engine.Time.TimeAsDouble - openedAt < CardGuardSeconds ? null : Clicked(engine, items);

    /// <summary>The page of the direct child of itemsRoot with that name; 0 when none has it.</summary>
    public static int PageOf(SceneObject? itemsRoot, string name)
    {
        if (itemsRoot == null || name.Length == 0) return 0;
        var t = itemsRoot.Transform;
        for (var i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).SceneObject.Name == name) return i;
        return 0;
    }

    public static bool Names(Button[] items, string name)
    {
        foreach (var item in items)
            if (item.Name == name) return true;
        return false;
    }

    public static void ShowCoins(Engine engine, Text? counter)
    {
        if (counter != null)
            counter.Value = engine.Store.GetInt(StoreKeys.TotalCoins, 0).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Takes the coins when the wallet holds enough; the caller offers more coins when it does not.</summary>
    public static bool Charge(Engine engine, int requiredCoins, Text? counter)
    {
        if (CoinsCounter.Of(engine).Total < requiredCoins) return false;
        CoinsCounter.Of(engine).AddCoins(-requiredCoins);
        ShowCoins(engine, counter);
        return true;
    }

    /// <summary>Opens the menu's get-coins popup when a rewarded video is ready; asking starts a load when none is.</summary>
    public static void OfferCoins(Component menu)
    {
        var ads = AdWrapper.Of(menu.Engine);
        if (ads == null || ads.IsDestroyed || !ads.HasRewardedVideo()) return;
        menu.GetComponentInChildren<GetCoinsPopup>(includeInactive: true)?.SceneObject.SetActive(true);
    }

    /// <summary>Price on the label while locked; empty label and no lock overlay once open.</summary>
    public static void SetLockLabel(Button button, bool locked, int cost, int lockChildIndex)
    {
        button.Interactable = true;
        var t = button.Transform;
        var overlay = lockChildIndex < t.ChildCount ? t.GetChild(lockChildIndex).SceneObject : null;
        // Once the overlay is gone the first text is the item's name: labelling again leaves it alone.
        if (!locked && overlay is { ActiveSelf: false }) return;
        var label = button.GetComponentInChildren<Text>();
        if (!locked)
        {
            if (label != null) label.Value = "";
            overlay?.SetActive(false);
        }
        else if (label != null)
        {
            label.Value = cost.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>A bought item's answer: the button's unlock animation and the unlock sound.</summary>
    public static void ShowUnlocked(Engine engine, Button button, AudioClip? sound)
    {
        PlayState(button, "unlock_success_2");
        SoundManager.Of(engine).PlaySound(sound);
    }

    /// <summary>A refused click's answer (too few coins, nothing to open): the button shakes, the refusal sounds.</summary>
    public static void Refuse(Engine engine, Button button, AudioClip? sound)
    {
        PlayState(button, "unlock_failure");
        SoundManager.Of(engine).PlaySound(sound);
    }

    /// <summary>Plays a state from its start on the first animator among the button's children (the button's own included).</summary>
    private static void PlayState(Button button, string state) =>
        button.GetComponentInChildren<Animator>()?.Play(state, 0, 0f);

    /// <summary>The game has the level's template (levels of a map may still be missing).</summary>
    public static bool LevelExists(Engine engine, string mapName, int level) =>
        engine.Content.TemplateExists(mapName + "/level_" + level.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Gives Enter the card on show whenever no active control is selected (a closed popup's button,
    /// a press on the backdrop), so the keyboard alone can always choose.
    /// </summary>
    public static void KeepFocus(Engine engine, Button[] items, ScrollSnap? list)
    {
        var selected = engine.Ui.SelectedObject;
        if (selected != null && selected.ActiveInHierarchy) return;
        var page = list?.CurrentPage ?? 0;
        if (page >= 0 && page < items.Length) engine.Ui.SelectedObject = items[page].SceneObject;
    }
}
