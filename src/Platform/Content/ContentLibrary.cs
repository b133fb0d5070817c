namespace BumpyRoad.Platform;

/// <summary>Everything authored under content/: settings, scenes, templates and assets by path.</summary>
public sealed class ContentLibrary
{
    private readonly Engine engine;

    internal ContentLibrary(Engine engine, string root, IReadOnlyList<System.Reflection.Assembly> componentAssemblies)
    {
        this.engine = engine;
        Root = root;
        Settings = new ContentSettings();
    }

    public string Root { get; }
    public ContentSettings Settings { get; }

    public Template? Load(string path) => null;

    internal List<SceneObject> LoadScene(string name) => new();

    internal SceneObject? Build(Template template, Transform? parent) => null;
}
