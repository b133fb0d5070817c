namespace BumpyRoad.Platform;

/// <summary>
/// An on/off control: a click flips <see cref="IsOn"/>. Setting IsOn (by a click or by code) calls
/// OnValueChanged only when the state really changes; values set by content before the toggle is
/// created call nothing. <see cref="Graphic"/> (the check mark) shows only while on.
/// </summary>
public sealed class Toggle : Selectable
{
    private bool isOn = true;

    public Graphic? Graphic { get; set; }

    public UiEvent<bool> OnValueChanged { get; set; } = new();

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    private void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        isOn = value;
        ShowGraphic();
        if (notify && Created) OnValueChanged.Invoke(value);
    }

    private protected override void AttachEvents() => OnValueChanged.Attach(this);

    protected internal override void OnCreate()
    {
        base.OnCreate();
        ShowGraphic();
    }

    private void ShowGraphic()
    {
        if (Graphic != null) Graphic.ShownAlpha = isOn ? 1f : 0f;
    }

    private protected override void OnReleased(bool click)
    {
        if (click) IsOn = !IsOn;
    }
}
