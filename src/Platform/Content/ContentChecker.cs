using System.Diagnostics.CodeAnalysis;
namespace BumpyRoad.Platform;

/// <summary>
/// Loads every scene and template under content/ and lists every fault at once (what
/// --check-content prints). Each file is built into a throwaway tree, destroyed at once without
/// any creation hook running, so nested templates and assets are checked as the game would use them.
/// Every PNG under content/ is decoded too (the game itself reads only their headers).
/// </summary>
public static class ContentChecker
{
    public static IReadOnlyList<string> CheckAll(Engine engine)
    {
        var content = engine.Content;
        var faults = new List<string>();
        var seen = new HashSet<string>();
        void Report(string line)
        {
            if (seen.Add(line)) faults.Add(line);
        }

        var rules = FindRules(engine);
        foreach (var line in content.SettingsFaults) Report(line);
        foreach (var name in FilesUnder(content.Root, "scenes"))
        {
            var session = new BuildSession(Report);
            try
            {
                var roots = content.BuildScene(name, session);
                foreach (var rule in rules) rule.CheckScene(name, roots, Report);
            }
            catch (Exception e) { Report($"scenes/{name}.json: loading failed: {e.GetType().Name}: {e.Message}"); }
            session.DestroyBuilt(engine);
        }
        foreach (var path in FilesUnder(content.Root, "templates"))
        {
            var found = content.FindTemplate(path);
            if (found.Asset == null)
            {
                Report(found.Error!);
                continue;
            }
            var session = new BuildSession(Report);
            try
            {
                var root = content.BuildTemplate(found.Asset, null, session);
                if (root != null)
                    foreach (var rule in rules) rule.CheckTemplate(path, root, Report);
            }
            catch (Exception e) { Report($"{found.Asset.File}: loading failed: {e.GetType().Name}: {e.Message}"); }
            session.DestroyBuilt(engine);
        }
        foreach (var image in Directory.EnumerateFiles(content.Root, "*.png", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            if (PngCheck.Fault(image) is { } fault)
                Report($"{Path.GetRelativePath(content.Root, image).Replace(Path.DirectorySeparatorChar, '/')}: the image does not decode: {fault}");
        foreach (var rule in rules) rule.Finish(Report);
        return faults;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = KeptWhole.Reason)]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = KeptWhole.Reason)]
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = KeptWhole.Reason)]
    [UnconditionalSuppressMessage("Trimming", "IL2062", Justification = KeptWhole.Reason)]
    [UnconditionalSuppressMessage("Trimming", "IL2065", Justification = KeptWhole.Reason)]
    private static List<IContentRules> FindRules(Engine engine)
    {
        var rules = new List<IContentRules>();
        foreach (var assembly in engine.Options.ComponentAssemblies)
            foreach (var type in assembly.GetTypes())
                if (typeof(IContentRules).IsAssignableFrom(type) && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) != null)
                    rules.Add((IContentRules)Activator.CreateInstance(type)!);
        return rules;
    }

    /// <summary>Content names of the JSON files below a folder ("beach/level_1"), in a stable order.</summary>
    private static List<string> FilesUnder(string root, string folder)
    {
        var names = new List<string>();
        var dir = Path.Combine(root, folder);
        if (!Directory.Exists(dir)) return names;
        foreach (var file in Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(dir, file).Replace(Path.DirectorySeparatorChar, '/');
            names.Add(relative[..^".json".Length]);
        }
        names.Sort(StringComparer.Ordinal);
        return names;
    }
}
