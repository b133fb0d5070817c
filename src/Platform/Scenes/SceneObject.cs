/*
 * Holds the components and the activation state of one scene node, and reports changes in either
 * to SceneGraph, which runs the hooks. The tree itself lives in Transform, so activity checks and
 * the searches up or down walk transforms and come back through their SceneObject. SceneGraph sets
 * the lifetime flags: PendingDestroy when destruction is queued, IsDestroyed once the hooks of the
 * components have run.
 */
using System.Diagnostics.CodeAnalysis;
namespace BumpyRoad.Platform;

/// <summary>A node of the scene: name, tag, layer, activation, a transform and components.</summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private bool keepAcrossScenes;

    internal SceneObject(Engine engine, string name)
    {
        Engine = engine;
        Name = name;
        Transform = new Transform(this);
        Id = engine.Scene.NextObjectId();
    }

    public Engine Engine { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";

    private int layer;

    /// <summary>Physics layer index (see <see cref="LayerSettings"/>).</summary>
    public int Layer
    {
        get => layer;
        // A layer change counts as a placement change although nothing moved, because the physics
        // world looks at that version to know it has something to bring over.
        set
        {
            if (layer == value) return;
            layer = value;
            Engine.Scene.PlacementChanged();
        }
    }

    public Transform Transform { get; }
    internal int Id { get; }

    /// <summary>True once destroyed; a destroyed object must no longer be used.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Set when the destruction is scheduled for the end of the frame.</summary>
    internal bool PendingDestroy { get; set; }

    /// <summary>True once this object's components have been created (it has been active once).</summary>
    internal bool Created { get; set; }

    public IReadOnlyList<Component> Components => components;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            // The walk includes this object, so one inactive ancestor is enough for false. It is
            // repeated on each read and costs one step per level.
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.SceneObject.activeSelf) return false;
            return !IsDestroyed;
        }
    }

    /// <summary>Kept across scene loads; only a root object can be kept (a child is made a root).</summary>
    public bool KeepAcrossScenes
    {
        // Read from the root, so a child answers for the tree it belongs to; scene replacement
        // likewise tests roots only.
        get => Transform.Root.SceneObject.keepAcrossScenes;
        set
        {
            // Detaching keeps the world pose, the default of SetParent, and comes first so that
            // the flag lands on a root.
            if (value && Transform.Parent != null) Transform.SetParent(null);
            keepAcrossScenes = value;
        }
    }

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        // Must be read before the flag flips, since the notification compares old with new. Under
        // an inactive parent, SetActive(true) gives false both times, so no hook runs until the
        // parent is activated.
        var was = ActiveInHierarchy;
        activeSelf = value;
        OnHierarchyActivationChanged(was);
    }

    /// <summary>
    /// Also called by Transform.SetParent, as a move between an active and an inactive parent
    /// changes activity without touching activeSelf.
    /// </summary>
    internal void OnHierarchyActivationChanged(bool wasActiveInHierarchy)
    {
        var now = ActiveInHierarchy;
        if (now == wasActiveInHierarchy) return;
        Engine.Scene.ActivationChanged(this, now);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = KeptWhole.Reason)]
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.");
        // A private parameterless constructor works too. It runs before the component is attached,
        // so reading SceneObject, Transform or Engine inside it throws.
        var c = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        AttachComponent(c);
        return c;
    }

    /// <summary>Attaches a component whose fields were already set (content loading).</summary>
    internal void AttachComponent(Component c, bool notify = true)
    {
        // Attach comes first because ComponentAdded reads the Hooks it sets. The component joins
        // the list before its OnCreate can run, so lookups from that hook find it. With notify
        // false, or while the object is inactive or not yet created, the creation hooks wait for a
        // later CreateTree or activation.
        c.Attach(this);
        components.Add(c);
        Engine.Scene.ComponentAdded(c, notify && Created && ActiveInHierarchy);
    }

    /// <summary>
    /// Only takes the component off the list; SceneGraph calls it after OnDestroy. Destruction of a
    /// whole object skips it, so its index loop over the components does not shift.
    /// </summary>
    internal void RemoveComponent(Component c) => components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        // The earliest added match wins. T may be an interface, and components already destroyed
        // but still listed are passed over.
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    /// <summary>First component of type T on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Ancestors are checked once here; the recursion then needs only each node's own flag.
        if (!includeInactive && !ActiveInHierarchy) return null;
        return FindInChildren<T>(this, includeInactive);
    }

    private static T? FindInChildren<T>(SceneObject o, bool includeInactive) where T : class
    {
        if (!includeInactive && !o.activeSelf) return null;
        var own = o.GetComponent<T>();
        if (own != null) return own;
        // Index loops: a foreach over the read-only list view boxes an enumerator.
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = FindInChildren<T>(children[i].SceneObject, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return list.ToArray();
    }

    /// <summary>
    /// Appends without clearing the list, which lets FindObjectsOfType gather several roots into
    /// one.
    /// </summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        Collect(this, includeInactive, results);
    }

    private static void Collect<T>(SceneObject o, bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !o.activeSelf) return;
        o.GetComponents(results);
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i].SceneObject, includeInactive, results);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself and ignores activation, so a component on an inactive
        // ancestor is found too.
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;
}
