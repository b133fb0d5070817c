namespace BumpyRoad.Platform;

/// <summary>content/settings.json: layers, sorting layers, collision matrix, physics step, canvas size.</summary>
public sealed class ContentSettings
{
    public List<string> Layers { get; set; } = new() { "Default", "TransparentFX", "Ignore Raycast" };
    public List<string> SortingLayers { get; set; } = new() { "Default" };

    /// <summary>Pairs of layer names that do not collide.</summary>
    public List<string[]> IgnoredCollisions { get; set; } = new();

    public float PhysicsStep { get; set; } = 0.02f;
    public float CanvasWidth { get; set; } = 1280;
    public float CanvasHeight { get; set; } = 720;
    public float PixelsPerUnit { get; set; } = 100;

    public int LayerIndex(string name) => Layers.IndexOf(name);

    public string LayerName(int index) => index >= 0 && index < Layers.Count ? Layers[index] : "";

    public int SortingLayerIndex(string name) => SortingLayers.IndexOf(name);
}
