namespace BumpyRoad.Platform;

/// <summary>
/// The objects of the running game: roots in order, the components that receive per-frame hooks,
/// the queue of components waiting for their start and the objects waiting for destruction.
/// </summary>
public sealed class SceneGraph
{
    private readonly Engine engine;
    private readonly List<SceneObject> roots = new();
    private readonly List<Component> updates = new();
    private readonly List<Component> lateUpdates = new();
    private readonly List<Component> fixedUpdates = new();
    private readonly List<Component> pauseListeners = new();
    private readonly List<Component> toStart = new();
    private readonly List<SceneObject> toDestroy = new();
    private readonly List<(SceneObject obj, double due)> delayedDestroy = new();
    private readonly List<Component> componentsToDestroy = new();
    private int nextId;
    private int componentOrder;
    private bool listsDirty;

    internal SceneGraph(Engine engine) => this.engine = engine;

    public IReadOnlyList<SceneObject> Roots => roots;

    internal int NextObjectId() => ++nextId;

    /// <summary>Grows whenever a transform with a body or collider moves (also with a parent, or a new parent) or an object changes layer: the physics world's sign that it has something to bring over.</summary>
    internal int PlacementVersion { get; private set; }

    internal void PlacementChanged() => PlacementVersion++;

    internal SceneObject Create(string name, Transform? parent)
    {
        var o = new SceneObject(engine, name);
        roots.Add(o);
        if (parent != null) o.Transform.SetParent(parent, false);
        return o;
    }

    internal void OnReparent(SceneObject o, bool wasRoot, bool becomesRoot)
    {
        if (wasRoot && !becomesRoot) roots.Remove(o);
        else if (!wasRoot && becomesRoot) roots.Add(o);
    }

    internal int RootIndexOf(SceneObject o) => roots.IndexOf(o);

    internal void SetRootIndex(SceneObject o, int index)
    {
        roots.Remove(o);
        roots.Insert(Math.Clamp(index, 0, roots.Count), o);
    }

    internal void ComponentAdded(Component c, bool objectLive)
    {
        c.Order = ++componentOrder;
        if (c.Hooks.HasFlag(HookSet.Update)) updates.Add(c);
        if (c.Hooks.HasFlag(HookSet.LateUpdate)) lateUpdates.Add(c);
        if (c.Hooks.HasFlag(HookSet.FixedUpdate)) fixedUpdates.Add(c);
        if (c.Hooks.HasFlag(HookSet.Pause)) pauseListeners.Add(c);
        if (objectLive) CreateComponent(c);
    }

    /// <summary>Runs the creation of every object of the tree that is active and not yet created.</summary>
    internal void CreateTree(SceneObject root)
    {
        if (!root.ActiveInHierarchy) return;
        CreateRecursive(root);
    }

    private void CreateRecursive(SceneObject o)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        o.Created = true;
        // Also on an object created before: components added while it was inactive are not created yet.
        // Index loop: a hook may add components to its own object.
        for (var i = 0; i < o.Components.Count; i++) CreateComponent(o.Components[i]);
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++) CreateRecursive(children[i].SceneObject);
    }

    private void CreateComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.Created)
        {
            c.Created = true;
            Call(c, "OnCreate", static c => c.OnCreate());
        }
        EnableComponent(c);
    }

    private void EnableComponent(Component c)
    {
        if (c.IsDestroyed || !c.Created || !c.Enabled || c.EnabledNotified) return;
        if (!c.SceneObject.ActiveInHierarchy) return;
        c.EnabledNotified = true;
        Call(c, "OnEnable", static c => c.OnEnable());
        if (!c.Started && !toStart.Contains(c)) toStart.Add(c);
    }

    private void DisableComponent(Component c)
    {
        if (!c.EnabledNotified) return;
        c.EnabledNotified = false;
        Call(c, "OnDisable", static c => c.OnDisable());
    }

    internal void ActivationChanged(SceneObject o, bool nowActive)
    {
        if (nowActive) CreateRecursive(o);
        else DeactivateRecursive(o);
    }

    // Index loops here and below: a foreach over the read-only list views boxes an enumerator.
    private void DeactivateRecursive(SceneObject o)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            DisableComponent(c);
            engine.Tasks.StopAll(c);
        }
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].SceneObject.ActiveSelf) DeactivateRecursive(children[i].SceneObject);
    }

    internal void EnabledChanged(Component c)
    {
        if (!c.SceneObject.Created || !c.SceneObject.ActiveInHierarchy) return;
        if (c.Enabled) CreateComponent(c);
        else DisableComponent(c);
    }

    /// <summary>Starts the components that became live since the last start pass.</summary>
    internal void RunStarts()
    {
        for (var i = 0; i < toStart.Count; i++)
        {
            var c = toStart[i];
            if (c.Started || c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            Call(c, "OnStart", static c => c.OnStart());
        }
        toStart.RemoveAll(c => c.Started || c.IsDestroyed);
    }

    internal void RunFixedUpdates() => Run(fixedUpdates, static c => c.OnFixedUpdate(), "OnFixedUpdate");
    internal void RunUpdates() => Run(updates, static c => c.OnUpdate(), "OnUpdate");
    internal void RunLateUpdates() => Run(lateUpdates, static c => c.OnLateUpdate(), "OnLateUpdate");

    private void Run(List<Component> list, Action<Component> hook, string hookName)
    {
        var count = list.Count;
        for (var i = 0; i < count && i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Started || !c.Enabled || c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) continue;
            Call(c, hookName, hook);
        }
    }

    internal void NotifyPause(bool paused)
    {
        for (var i = 0; i < pauseListeners.Count; i++)
        {
            var c = pauseListeners[i];
            if (c.IsActiveAndEnabled) Call(c, "OnApplicationPause", static (c, paused) => c.OnApplicationPause(paused), paused);
        }
    }

    /// <summary>
    /// Sends a hook to the components of an object that override one of <paramref name="hooks"/>
    /// and are enabled, while the object is active (contacts, touches).
    /// </summary>
    internal void SendToComponents<TArg>(SceneObject target, HookSet hooks, string hookName, Action<Component, TArg> hook, TArg arg)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if ((c.Hooks & hooks) != 0 && c.IsActiveAndEnabled) Call(c, hookName, hook, arg);
        }
    }

    internal void Call(Component c, string hookName, Action<Component> hook) =>
        Call(c, hookName, static (c, hook) => hook(c), hook);

    /// <summary>
    /// Every hook call goes through here: it runs as this engine's (for the game's static lookups) and
    /// a fault is logged instead of stopping the frame.
    /// </summary>
    internal void Call<TArg>(Component c, string hookName, Action<Component, TArg> hook, TArg arg)
    {
        var previous = engine.Enter();
        try { hook(c, arg); }
        catch (Exception e) { engine.Log.Exception(e, $"{hookName} of {c}"); }
        finally { Engine.Leave(previous); }
    }

    // ---- destruction ----

    internal void ScheduleDestroy(SceneObject o, float delay)
    {
        if (o.IsDestroyed) return;
        if (delay > 0f) { delayedDestroy.Add((o, engine.Time.TimeAsDouble + delay)); return; }
        if (o.PendingDestroy) return;
        o.PendingDestroy = true;
        toDestroy.Add(o);
    }

    internal void ScheduleDestroy(Component c)
    {
        if (!c.IsDestroyed && !componentsToDestroy.Contains(c)) componentsToDestroy.Add(c);
    }

    internal void FlushDestroyed()
    {
        if (delayedDestroy.Count > 0)
        {
            var now = engine.Time.TimeAsDouble;
            for (var i = delayedDestroy.Count - 1; i >= 0; i--)
            {
                if (delayedDestroy[i].due > now + GameTime.Epsilon) continue;
                var o = delayedDestroy[i].obj;
                delayedDestroy.RemoveAt(i);
                ScheduleDestroy(o, 0f);
            }
        }
        for (var i = 0; i < componentsToDestroy.Count; i++) DestroyComponentNow(componentsToDestroy[i]);
        componentsToDestroy.Clear();
        for (var i = 0; i < toDestroy.Count; i++) DestroyNow(toDestroy[i]);
        toDestroy.Clear();
        if (listsDirty) Compact();
    }

    internal void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed) return;
        // Children first, so a parent's OnDestroy still sees a consistent tree above it.
        for (var i = o.Transform.ChildCount - 1; i >= 0; i--) DestroyNow(o.Transform.GetChild(i).SceneObject);
        var components = o.Components;
        for (var i = 0; i < components.Count; i++) DisableComponent(components[i]);
        for (var i = 0; i < components.Count; i++) DestroyComponentNow(components[i], detach: false);
        o.IsDestroyed = true;
        if (o.Transform.Parent == null) roots.Remove(o);
        o.Transform.DetachFromParentSilently();
        listsDirty = true;
    }

    private void DestroyComponentNow(Component c, bool detach = true)
    {
        if (c.IsDestroyed) return;
        DisableComponent(c);
        if (c.Created) Call(c, "OnDestroy", static c => c.OnDestroy());
        c.IsDestroyed = true;
        engine.Scheduler.Cancel(c, null);
        engine.Tasks.StopAll(c);
        if (detach) c.SceneObject.RemoveComponent(c);
        listsDirty = true;
    }

    private void Compact()
    {
        updates.RemoveAll(c => c.IsDestroyed);
        lateUpdates.RemoveAll(c => c.IsDestroyed);
        fixedUpdates.RemoveAll(c => c.IsDestroyed);
        pauseListeners.RemoveAll(c => c.IsDestroyed);
        toStart.RemoveAll(c => c.IsDestroyed);
        listsDirty = false;
    }

    /// <summary>Destroys every root that is not kept across scenes (scene replacement).</summary>
    internal void DestroySceneObjects()
    {
        foreach (var root in roots.ToArray())
            if (!root.KeepAcrossScenes) DestroyNow(root);
        toDestroy.RemoveAll(o => o.IsDestroyed);
        delayedDestroy.RemoveAll(d => d.obj.IsDestroyed);
        Compact();
    }

    // ---- lookups ----

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in roots)
        {
            if (root.IsDestroyed) continue;
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in roots)
            if (!root.IsDestroyed) root.GetComponentsInChildren(includeInactive, list);
        return list.ToArray();
    }

    /// <summary>Finds an object by a path of names from a root ("Canvas/Menu/Play").</summary>
    public SceneObject? FindByPath(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in roots)
        {
            if (root.IsDestroyed || root.Name != rootName) continue;
            if (slash < 0) return root;
            var t = root.Transform.Find(path[(slash + 1)..]);
            if (t != null) return t.SceneObject;
        }
        return null;
    }
}
