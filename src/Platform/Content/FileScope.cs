using System.Text.Json.Nodes;

namespace BumpyRoad.Platform;

/// <summary>The objects of one file, from which its references are resolved once its tree is complete.</summary>
internal sealed class FileScope
{
    private readonly List<PendingMember> pending = new();

    public FileScope(BuildSession session, string file)
    {
        Session = session;
        File = file;
    }

    public BuildSession Session { get; }

    /// <summary>The file as faults name it ("templates/ladybug.json").</summary>
    public string File { get; }

    /// <summary>A template file's root object; references are paths below it.</summary>
    public SceneObject? Root { get; set; }

    /// <summary>A scene file's top-level objects; a reference path starts with one of their names.</summary>
    public List<SceneObject>? SceneRoots { get; set; }

    /// <summary>Set once the tree is complete: from then on values are set at once, references included.</summary>
    public bool ReferencesReady { get; set; }

    /// <summary>Plain values named with "shared" in this file: one instance per name and type.</summary>
    public Dictionary<(Type Type, string Name), object> Shared { get; } = new();

    public void Fault(JsonWhere where, string message) => Session.Fault(File, where, message);

    public void Defer(Component target, ContentMember member, JsonNode? value, JsonWhere where) =>
        pending.Add(new PendingMember(target, member, value, where));

    public List<PendingMember> TakePending()
    {
        var list = new List<PendingMember>(pending);
        pending.Clear();
        return list;
    }

    public SceneObject? Find(string path)
    {
        if (path.StartsWith("./", StringComparison.Ordinal)) path = path[2..];
        if (SceneRoots != null)
        {
            var slash = path.IndexOf('/');
            var first = slash < 0 ? path : path[..slash];
            foreach (var root in SceneRoots)
            {
                if (root.IsDestroyed || root.Name != first) continue;
                if (slash < 0) return root;
                var found = root.Transform.Find(path[(slash + 1)..]);
                if (found != null) return found.SceneObject;
            }
            return null;
        }
        if (Root == null) return null;
        if (path.Length == 0 || path == ".") return Root;
        return Root.Transform.Find(path)?.SceneObject;
    }
}

/// <summary>A component member whose value holds a reference, set once the file's tree is complete.</summary>
internal readonly record struct PendingMember(Component Target, ContentMember Member, JsonNode? Value, JsonWhere Where);
