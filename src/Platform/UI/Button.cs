namespace BumpyRoad.Platform;

/// <summary>
/// A push button: OnPress when pressed, OnRelease when let go, then OnClick when it was let go
/// over the button (or its keyboard shortcut released) while interactable.
/// </summary>
public sealed class Button : Selectable
{
    public UiEvent OnClick { get; set; } = new();
    public UiEvent OnPress { get; set; } = new();
    public UiEvent OnRelease { get; set; } = new();

    private protected override void AttachEvents()
    {
        OnClick.Attach(this);
        OnPress.Attach(this);
        OnRelease.Attach(this);
    }

    private protected override void OnPressed() => OnPress.Invoke();

    private protected override void OnReleased(bool click)
    {
        OnRelease.Invoke();
        if (click) OnClick.Invoke();
    }
}
