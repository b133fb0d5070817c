namespace BumpyRoad.Platform;

/// <summary>A set of physics layers as bits (layer n is bit n), with lookups by the names in content settings.</summary>
public struct LayerMask
{
    public int Value;

    public LayerMask(int value) => Value = value;

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>The mask of the named layers; unknown names are skipped.</summary>
    public static int GetMask(Engine engine, params string[] layerNames)
    {
        var mask = 0;
        foreach (var name in layerNames)
        {
            var index = NameToLayer(engine, name);
            if (index is >= 0 and < 32) mask |= 1 << index;
        }
        return mask;
    }

    /// <summary>The index of a layer by name, or -1.</summary>
    public static int NameToLayer(Engine engine, string layerName) => engine.Content.Settings.LayerIndex(layerName);

    public static string LayerToName(Engine engine, int layer) => engine.Content.Settings.LayerName(layer);

    public override readonly string ToString() => $"LayerMask 0x{Value:X8}";
}
