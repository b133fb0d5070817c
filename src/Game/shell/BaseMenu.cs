using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>A menu page that can hand over to the page before or after it.</summary>
public class BaseMenu : Component
{
    // Links set by content (nothing in the code fills them).
    [Setting] private BaseMenu? previousMenu = null;
    [Setting] private BaseMenu? nextMenu = null;

    public void ShowNextMenu() => HandOver(nextMenu);

    public void ShowPreviousMenu() => HandOver(previousMenu);

    // A page without a neighbour stays shown rather than leaving the player with no page at all.
    private void HandOver(BaseMenu? to)
    {
        if (to == null) return;
        SceneObject.SetActive(false);
        to.SceneObject.SetActive(true);
    }
}
