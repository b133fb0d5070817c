namespace BumpyRoad.Platform;

/// <summary>
/// The root of a screen-space UI tree. Canvases draw in <see cref="SortingOrder"/> (higher on top;
/// equal orders in the order they were enabled). A canvas covers the whole window in canvas units;
/// a Canvas below another canvas's object is part of that canvas.
/// </summary>
public sealed class Canvas : Component
{
    public int SortingOrder { get; set; }

    internal int EnableSequence { get; set; }

    protected internal override void OnEnable() => Engine.Ui.AddCanvas(this);

    protected internal override void OnDisable() => Engine.Ui.RemoveCanvas(this);

    protected internal override void OnDestroy() => Engine.Ui.RemoveCanvas(this);
}
