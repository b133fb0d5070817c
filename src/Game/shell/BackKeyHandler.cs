using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>
/// Takes the back key while its object is active: a window over a menu that the back key closes, or
/// a screen where the back key means something else than a step back. The press goes to
/// <see cref="onBack"/> when content binds it (a window that may refuse to close, like a turning
/// wheel), else it deactivates the object; the scene's controller then does not step back.
/// </summary>
public sealed class BackKeyHandler : Component
{
    public UiEvent onBack = new();

    public void HandleBack()
    {
        if (onBack.Bindings.Count > 0 || onBack.ListenerCount > 0) onBack.Invoke();
        else SceneObject.SetActive(false);
    }

    /// <summary>Gives the back key to the handler found last (the window opened on top) and says whether there was one.</summary>
    public static bool TakeBack(Engine engine)
    {
        var open = engine.FindObjectsOfType<BackKeyHandler>();
        if (open.Length == 0) return false;
        open[^1].HandleBack();
        return true;
    }
}
