using System.Collections;

namespace BumpyRoad.Platform;

/// <summary>
/// Base of every behaviour. The engine calls the hooks only while the component is enabled and
/// its object is active in the hierarchy; see <see cref="Engine"/> for the order within a frame.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    private SceneObject? owner;

    public SceneObject SceneObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    public Transform Transform => SceneObject.Transform;
    public Engine Engine => SceneObject.Engine;
    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;

    public bool IsDestroyed { get; internal set; }
    internal bool Created { get; set; }
    internal bool Started { get; set; }
    internal bool EnabledNotified { get; set; }
    internal HookSet Hooks { get; private set; }
    internal int Order { get; set; }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (owner != null) Engine.Scene.EnabledChanged(this);
        }
    }

    /// <summary>False for a component made with <c>new</c> and never added to an object.</summary>
    public bool IsAttached => owner != null;

    public bool IsActiveAndEnabled => enabled && !IsDestroyed && owner != null && owner.ActiveInHierarchy;

    internal void Attach(SceneObject o)
    {
        owner = o;
        Hooks = HookSets.Of(GetType());
    }

    // ---- hooks ----
    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnLateUpdate() { }
    protected internal virtual void OnFixedUpdate() { }
    protected internal virtual void OnTriggerEnter(Collider2D other) { }
    protected internal virtual void OnTriggerExit(Collider2D other) { }
    protected internal virtual void OnCollisionEnter(Collision2D collision) { }
    protected internal virtual void OnTouch() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }

    // ---- lookups ----
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();
    protected T? FindObjectOfType<T>() where T : class => Engine.FindObjectOfType<T>();

    // ---- object lifetime shortcuts ----
    protected SceneObject? Instantiate(Template? template, Transform? parent = null) => Engine.Instantiate(template, parent);
    protected SceneObject Instantiate(SceneObject original, Transform? parent = null) => Engine.Instantiate(original, parent);
    protected void Destroy(SceneObject? obj, float delay = 0f) => Engine.Destroy(obj, delay);
    protected void Destroy(Component? component) => Engine.Destroy(component);

    // ---- scheduled calls ----
    /// <summary>Calls the parameterless method named <paramref name="methodName"/> (public or private) after <paramref name="delay"/> seconds.</summary>
    public void Invoke(string methodName, float delay) => Engine.Scheduler.Schedule(this, methodName, delay, -1f);

    public void InvokeRepeating(string methodName, float delay, float period) => Engine.Scheduler.Schedule(this, methodName, delay, period);

    public void CancelInvoke(string methodName) => Engine.Scheduler.Cancel(this, methodName);

    public void CancelInvoke() => Engine.Scheduler.Cancel(this, null);

    public bool IsInvoking(string methodName) => Engine.Scheduler.IsScheduled(this, methodName);

    // ---- resumable tasks ----
    /// <summary>Starts a task; its first step runs at once, up to its first wait.</summary>
    public TaskHandle StartTask(IEnumerator routine) => Engine.Tasks.Start(this, routine);

    /// <summary>Starts the task returned by the method of that name (public or private), with an optional argument.</summary>
    public TaskHandle? StartTask(string methodName, object? argument = null) => Engine.Tasks.StartByName(this, methodName, argument);

    public void StopTask(TaskHandle? handle) => Engine.Tasks.Stop(handle);

    public void StopTask(string methodName) => Engine.Tasks.StopByName(this, methodName);

    public void StopAllTasks() => Engine.Tasks.StopAll(this);

    public override string ToString() => owner == null ? GetType().Name : $"{owner.Name} ({GetType().Name})";
}
