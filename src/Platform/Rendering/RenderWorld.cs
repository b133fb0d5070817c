namespace BumpyRoad.Platform;

/// <summary>
/// Cameras, renderers and particle systems of the running game, the screen size the host reports,
/// and the draw order. Components register here while they are enabled and active.
/// </summary>
public sealed class RenderWorld : EngineSystem
{
    private readonly List<Renderer> renderers = new();
    private readonly List<Camera> cameras = new();
    private readonly List<ParticleSystem> particleSystems = new();
    private readonly HashSet<string> reportedSortingLayers = new();
    private long nextSequence;

    // Cached once: List.Sort with a Comparison does not allocate, an IComparer would each call.
    private static readonly Comparison<Renderer> drawOrder = CompareDrawOrder;

    internal RenderWorld(Engine engine) : base(engine) { }

    /// <summary>Size of the screen (window) in pixels; headless hosts keep 1280x720.</summary>
    private readonly Queue<string> prefetch = new();
    private readonly HashSet<string> prefetchAsked = new();

    /// <summary>
    /// Asks the window to load these picture files (full paths) ahead, a little each frame, so a scene
    /// that comes later draws its first frame without waiting for them. Headless hosts ignore it.
    /// </summary>
    public void Prefetch(IReadOnlyList<string> files)
    {
        for (var i = 0; i < files.Count; i++)
            if (prefetchAsked.Add(files[i])) prefetch.Enqueue(files[i]);
    }

    /// <summary>Asks for files that are still being worked out (they join the queue once known).</summary>
    public void Prefetch(Task<IReadOnlyList<string>> files)
    {
        if (files.IsCompletedSuccessfully) Prefetch(files.Result);
        else listings.Add(files);
    }

    private readonly List<Task<IReadOnlyList<string>>> listings = new();

    /// <summary>The next file asked for ahead, for the window to load.</summary>
    public bool TryTakePrefetch(out string file)
    {
        for (var i = listings.Count - 1; i >= 0; i--)
        {
            if (!listings[i].IsCompleted) continue;
            if (listings[i].IsCompletedSuccessfully) Prefetch(listings[i].Result);
            listings.RemoveAt(i);
        }
        return prefetch.TryDequeue(out file!);
    }

    public int ScreenWidth { get; private set; } = 1280;

    public int ScreenHeight { get; private set; } = 720;

    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>Every enabled renderer on an active object, in no particular order.</summary>
    public IReadOnlyList<Renderer> Renderers => renderers;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (var i = 0; i < cameras.Count; i++)
                if (cameras[i].SceneObject.Tag == "MainCamera") return cameras[i];
            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    /// <summary>The host reports the window size; each camera's aspect follows its share of the screen.</summary>
    public void SetScreenSize(int width, int height)
    {
        // A minimised window reports 0x0; keep the last real size rather than divide by zero.
        if (width <= 0 || height <= 0) return;
        ScreenWidth = width;
        ScreenHeight = height;
        for (var i = 0; i < cameras.Count; i++) UpdateAspect(cameras[i]);
    }

    private void UpdateAspect(Camera camera)
    {
        var r = camera.ViewportRect;
        if (r.Z > 0 && r.W > 0) camera.Aspect = ScreenWidth * r.Z / (ScreenHeight * r.W);
    }

    /// <summary>Whether a world box overlaps the main camera's view (false without a camera).</summary>
    public bool IsInView(Bounds bounds)
    {
        var camera = MainCamera;
        if (camera == null) return false;
        return Overlaps(camera.ViewBounds, bounds);
    }

    private static bool Overlaps(Bounds view, Bounds b)
    {
        var vMin = view.Min; var vMax = view.Max;
        var bMin = b.Min; var bMax = b.Max;
        return bMin.X <= vMax.X && bMax.X >= vMin.X && bMin.Y <= vMax.Y && bMax.Y >= vMin.Y;
    }

    /// <summary>
    /// Fills <paramref name="result"/> with the renderers to draw, back to front. With a main camera,
    /// renderers outside its view are left out.
    /// </summary>
    public void VisibleRenderers(List<Renderer> result)
    {
        result.Clear();
        var camera = MainCamera;
        var view = camera?.ViewBounds ?? default;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.HasContent) continue;
            if (camera != null && !Overlaps(view, r.Bounds)) continue;
            r.SortDepth = r.Transform.Position.Z;
            result.Add(r);
        }
        result.Sort(drawOrder);
    }

    private static int CompareDrawOrder(Renderer a, Renderer b)
    {
        var c = a.SortingLayerID.CompareTo(b.SortingLayerID);
        if (c != 0) return c;
        c = a.SortingOrder.CompareTo(b.SortingOrder);
        if (c != 0) return c;
        c = b.SortDepth.CompareTo(a.SortDepth);
        if (c != 0) return c;
        return a.Sequence.CompareTo(b.Sequence);
    }

    /// <summary>Index of a sorting layer by name; an unknown name is reported once and counts as Default.</summary>
    internal int ResolveSortingLayer(string name)
    {
        var settings = Engine.Content.Settings;
        var index = settings.SortingLayerIndex(name);
        if (index >= 0) return index;
        if (reportedSortingLayers.Add(name))
            Engine.Log.Warning($"Unknown sorting layer '{name}': drawing it in Default");
        return Math.Max(0, settings.SortingLayerIndex("Default"));
    }

    // ---- registration ----

    internal void Register(Renderer r)
    {
        if (IsRegistered(r)) return;
        if (r.Sequence < 0) r.Sequence = nextSequence++;
        r.RegistryIndex = renderers.Count;
        renderers.Add(r);
    }

    internal void Unregister(Renderer r)
    {
        if (!IsRegistered(r)) return;
        var i = r.RegistryIndex;
        // Swap-remove: the list is unordered, creation order lives in the sequence number.
        var last = renderers.Count - 1;
        var moved = renderers[last];
        renderers[i] = moved;
        moved.RegistryIndex = i;
        renderers.RemoveAt(last);
        r.RegistryIndex = -1;
    }

    // Checks the slot too: a copied component (Instantiate) arrives with its original's index.
    private bool IsRegistered(Renderer r)
    {
        var i = r.RegistryIndex;
        return i >= 0 && i < renderers.Count && ReferenceEquals(renderers[i], r);
    }

    internal void AddCamera(Camera camera)
    {
        if (cameras.Contains(camera)) return;
        cameras.Add(camera);
        UpdateAspect(camera);
    }

    internal void RemoveCamera(Camera camera) => cameras.Remove(camera);

    internal void AddParticleSystem(ParticleSystem system)
    {
        if (!particleSystems.Contains(system)) particleSystems.Add(system);
    }

    internal void RemoveParticleSystem(ParticleSystem system) => particleSystems.Remove(system);

    /// <summary>Particles move after OnUpdate and the scheduled calls, before OnLateUpdate.</summary>
    protected internal override void Animate(float dt)
    {
        for (var i = 0; i < particleSystems.Count; i++) particleSystems[i].Simulate(dt);
    }
}
