namespace BumpyRoad.Platform;

/// <summary>
/// Something drawn in the world. The draw order is the sorting layer (in the order content settings
/// list them), then <see cref="SortingOrder"/>, then depth (greater world z is farther, drawn first),
/// then creation order.
/// </summary>
public abstract class Renderer : Component
{
    private const int Unresolved = -1;

    private string sortingLayerName = "Default";
    [NonSerialized] private int sortingLayerId = Unresolved;

    public string SortingLayerName
    {
        get => sortingLayerName;
        set
        {
            sortingLayerName = value;
            sortingLayerId = Unresolved;
        }
    }

    /// <summary>Index of the sorting layer in content settings; an unknown name counts as Default.</summary>
    public int SortingLayerID
    {
        get
        {
            if (sortingLayerId == Unresolved) sortingLayerId = Engine.Rendering.ResolveSortingLayer(sortingLayerName);
            return sortingLayerId;
        }
        set
        {
            var layers = Engine.Content.Settings.SortingLayers;
            if (value >= 0 && value < layers.Count) SortingLayerName = layers[value];
        }
    }

    public int SortingOrder { get; set; }

    /// <summary>World-space box around what is drawn.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Drawn this frame: enabled, active, has something to draw and overlaps the main camera's view.</summary>
    public bool IsVisible => IsActiveAndEnabled && HasContent && Engine.Rendering.IsInView(Bounds);

    /// <summary>False when there is nothing to draw (no sprite, empty mesh, no live particles).</summary>
    protected internal abstract bool HasContent { get; }

    // Bookkeeping of the render world: slot in its list, creation sequence and the depth used for sorting.
    // Not copied by Instantiate: a copy is a new renderer.
    [field: NonSerialized] internal int RegistryIndex { get; set; } = -1;
    [field: NonSerialized] internal long Sequence { get; set; } = -1;
    [field: NonSerialized] internal float SortDepth { get; set; }

    protected internal override void OnEnable() => Engine.Rendering.Register(this);

    protected internal override void OnDisable() => Engine.Rendering.Unregister(this);

    protected internal override void OnDestroy() => Engine.Rendering.Unregister(this);
}
