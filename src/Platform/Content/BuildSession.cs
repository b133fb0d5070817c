namespace BumpyRoad.Platform;

/// <summary>
/// One build of content into objects (a scene, or a template with the templates it nests): where its
/// faults go, which templates are open (to stop a template that includes itself), and the activation
/// flags, applied last so that no object is switched on, and so created, while the tree is half built.
/// </summary>
internal sealed class BuildSession
{
    private readonly Action<string> report;
    private readonly Dictionary<SceneObject, bool> activation = new();

    public BuildSession(Action<string> report) => this.report = report;

    /// <summary>Paths of the templates being expanded, outermost first.</summary>
    public List<string> OpenTemplates { get; } = new();

    /// <summary>Every object made, so a build that fails half way can take its objects back.</summary>
    public List<SceneObject> Built { get; } = new();

    public void Fault(string file, JsonWhere where, string message) => report($"{file}: {where}: {message}");

    /// <summary>A fault that already names its file (a JSON syntax error, a missing file).</summary>
    public void Report(string line) => report(line);

    public void SetActive(SceneObject obj, bool active) => activation[obj] = active;

    /// <summary>Objects start active; switching some off cannot create anything.</summary>
    public void ApplyActivation()
    {
        foreach (var (obj, active) in activation)
            if (!active && !obj.IsDestroyed) obj.SetActive(false);
        activation.Clear();
    }

    public void DestroyBuilt(Engine engine)
    {
        for (var i = Built.Count - 1; i >= 0; i--) engine.Scene.DestroyNow(Built[i]);
        Built.Clear();
    }
}
