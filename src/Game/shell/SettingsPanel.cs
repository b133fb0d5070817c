using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>
/// The window of the player's display settings: switches for vsync, multisampling and fullscreen
/// over <see cref="DisplaySettings"/> (kept in the store). Vsync and fullscreen change at once;
/// multisampling needs a new window, so <see cref="restartNote"/> shows while the choice differs
/// from the window in use. Content binds the switches' value-changed events to the setters, a
/// button to <see cref="Open"/> and the close button to <see cref="Close"/>; the back key closes it
/// too (a <see cref="BackKeyHandler"/> on the same object). Keys 1, 2 and 3 flip the switches.
/// While open, the menu under it (<see cref="coveredMenu"/>) takes no clicks or keys.
/// </summary>
public sealed class SettingsPanel : Component
{
    public Toggle? vsyncSwitch;
    public Toggle? multisamplingSwitch;
    public Toggle? fullscreenSwitch;
    public SceneObject? restartNote;
    public CanvasGroup? coveredMenu;

    public void Open()
    {
        SceneObject.SetActive(true);
        ShowSettings();
    }

    public void Close() => SceneObject.SetActive(false);

    public void SetVSync(bool on) => Engine.Display.VSync = on;

    public void SetMultisampling(bool on)
    {
        Engine.Display.MultisamplingChoice = on;
        ShowRestartNote();
    }

    public void SetFullscreen(bool on) => Engine.Display.Fullscreen = on;

    protected override void OnEnable()
    {
        if (coveredMenu != null) coveredMenu.Interactable = false;
        ShowSettings();
    }

    protected override void OnDisable()
    {
        if (coveredMenu != null) coveredMenu.Interactable = true;
    }

    protected override void OnUpdate()
    {
        var input = Engine.Input;
        if (input.GetKeyDown(Key.Digit1)) Flip(vsyncSwitch);
        if (input.GetKeyDown(Key.Digit2)) Flip(multisamplingSwitch);
        if (input.GetKeyDown(Key.Digit3)) Flip(fullscreenSwitch);
        // F11 flips fullscreen from anywhere; the switch follows.
        fullscreenSwitch?.SetIsOnWithoutNotify(Engine.Display.Fullscreen);
    }

    private static void Flip(Toggle? toggle)
    {
        if (toggle != null && toggle.IsInteractableInHierarchy()) toggle.IsOn = !toggle.IsOn;
    }

    /// <summary>The switches show the stored settings (F11 may have changed fullscreen meanwhile).</summary>
    private void ShowSettings()
    {
        var display = Engine.Display;
        vsyncSwitch?.SetIsOnWithoutNotify(display.VSync);
        multisamplingSwitch?.SetIsOnWithoutNotify(display.Multisampling);
        fullscreenSwitch?.SetIsOnWithoutNotify(display.Fullscreen);
        ShowRestartNote();
    }

    private void ShowRestartNote() => restartNote?.SetActive(Engine.Display.Multisampling != Engine.Display.MultisamplingInUse);
}
