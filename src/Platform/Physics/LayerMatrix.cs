namespace BumpyRoad.Platform;

/// <summary>
/// Which layers collide, from content settings (pairs of layer names that never collide), as one
/// bit mask per layer. It notices when the settings' lists are replaced, so it is read again then.
/// </summary>
internal sealed class LayerMatrix
{
    public const int MaxLayers = 32;
    private const string IgnoreRaycastName = "Ignore Raycast";

    private readonly int[] collidesWith = new int[MaxLayers];
    private readonly Log log;
    private object? readLayers;
    private object? readPairs;
    private int readLayerCount = -1;
    private int readPairCount = -1;

    public LayerMatrix(Log log) => this.log = log;

    /// <summary>Bumped whenever the matrix changes, so fixtures are filtered again.</summary>
    public int Version { get; private set; }

    /// <summary>Every layer but "Ignore Raycast".</summary>
    public int DefaultRaycastMask { get; private set; } = -1;

    public int MaskOf(int layer) => layer is >= 0 and < MaxLayers ? collidesWith[layer] : collidesWith[0];

    /// <summary>Reads the settings again when their layer or pair lists were replaced or resized.</summary>
    public bool RefreshIfChanged(ContentSettings settings)
    {
        if (ReferenceEquals(readLayers, settings.Layers) && ReferenceEquals(readPairs, settings.IgnoredCollisions)
            && readLayerCount == settings.Layers.Count && readPairCount == settings.IgnoredCollisions.Count)
            return false;
        Read(settings);
        return true;
    }

    public void Read(ContentSettings settings)
    {
        readLayers = settings.Layers;
        readPairs = settings.IgnoredCollisions;
        readLayerCount = settings.Layers.Count;
        readPairCount = settings.IgnoredCollisions.Count;

        Array.Fill(collidesWith, -1);
        foreach (var pair in settings.IgnoredCollisions)
        {
            if (pair == null || pair.Length != 2)
            {
                log.Warning("Physics: an ignored collision entry is not a pair of layer names; skipped.");
                continue;
            }
            var a = settings.LayerIndex(pair[0]);
            var b = settings.LayerIndex(pair[1]);
            if (a is < 0 or >= MaxLayers || b is < 0 or >= MaxLayers)
            {
                log.Warning($"Physics: ignored collision [{pair[0]}, {pair[1]}] names an unknown layer; skipped.");
                continue;
            }
            SetIgnored(a, b, true);
        }
        var ignoreRaycast = settings.LayerIndex(IgnoreRaycastName);
        DefaultRaycastMask = ignoreRaycast is >= 0 and < MaxLayers ? ~(1 << ignoreRaycast) : -1;
        Version++;
    }

    public void SetIgnored(int a, int b, bool ignore)
    {
        if (a is < 0 or >= MaxLayers || b is < 0 or >= MaxLayers) return;
        if (ignore)
        {
            collidesWith[a] &= ~(1 << b);
            collidesWith[b] &= ~(1 << a);
        }
        else
        {
            collidesWith[a] |= 1 << b;
            collidesWith[b] |= 1 << a;
        }
        Version++;
    }

    public bool IsIgnored(int a, int b) => (MaskOf(a) & PhysicsConversions.LayerBit(b)) == 0;
}
