namespace BumpyRoad.Platform;

/// <summary>
/// A keyboard (or gamepad) shortcut for a button: the key going down presses it, going up
/// releases it and clicks it, as long as the button is active and interactable.
/// The button defaults to the one on the same object.
/// </summary>
public sealed class KeyButton : Component
{
    public Key Key { get; set; } = Key.None;

    public Button? Button { get; set; }

    /// <summary>This shortcut pressed the button and has not released it yet.</summary>
    internal bool Holding { get; set; }

    protected internal override void OnCreate() => Button ??= GetComponent<Button>();

    protected internal override void OnEnable() => Engine.Ui.AddKeyButton(this);

    protected internal override void OnDisable()
    {
        if (Holding) Button?.Release(click: false);
        Holding = false;
        Engine.Ui.RemoveKeyButton(this);
    }

    protected internal override void OnDestroy() => Engine.Ui.RemoveKeyButton(this);
}
