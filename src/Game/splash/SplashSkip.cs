using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>
/// Lets a player skip the splash: the first click or key press moves on through the scene's
/// controller. The back key skips too (content routes it here with a <see cref="BackKeyHandler"/>),
/// so it never quits the game from its very first screen.
/// </summary>
public sealed class SplashSkip : Component
{
    private static readonly Key[] Keys = Enum.GetValues<Key>();

    private bool skipped;

    protected override void OnUpdate()
    {
        if (skipped) return;
        var input = Engine.Input;
        if (input.PointerPressed) { Skip(); return; }
        foreach (var key in Keys)
            if (key != Key.None && input.GetKeyDown(key)) { Skip(); return; }
    }

    public void Skip()
    {
        if (skipped) return;
        skipped = true;
        SceneController.Of(Engine)?.LoadNextScene();
    }
}
