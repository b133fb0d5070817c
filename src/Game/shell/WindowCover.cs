using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>
/// While its window is open, the menu under it takes no clicks and no shortcut keys (Enter belongs
/// to the window's own button then, not to the menu's play button).
/// </summary>
public sealed class WindowCover : Component
{
    public CanvasGroup? coveredMenu;

    protected override void OnEnable()
    {
        if (coveredMenu != null) coveredMenu.Interactable = false;
    }

    protected override void OnDisable()
    {
        if (coveredMenu != null && !AnotherWindowOpen()) coveredMenu.Interactable = true;
    }

    private bool AnotherWindowOpen()
    {
        foreach (var cover in Engine.FindObjectsOfType<WindowCover>())
            if (cover != this && cover.coveredMenu == coveredMenu) return true;
        return false;
    }
}
