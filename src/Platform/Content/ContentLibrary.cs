using System.Numerics;
using System.Text.Json.Nodes;

namespace BumpyRoad.Platform;

/// <summary>
/// Everything authored under content/: settings, scenes, templates and assets by path. Each file is
/// read once and kept. Nothing here throws into the game: a missing or refused asset is one error
/// line (logged once per path) and null, and a faulty value in a file is logged and skipped.
/// </summary>
public sealed class ContentLibrary
{
    private const string SettingsFile = "settings.json";

    private readonly Engine engine;
    private readonly ObjectBuilder builder;
    private readonly HashSet<string> loggedErrors = new();
    private readonly List<string> settingsFaults = new();
    private readonly Dictionary<string, AssetResult<Template>> templates = new();
    private readonly Dictionary<(string Path, SpriteImport Import), Sprite> sprites = new();
    private readonly Dictionary<string, string> spriteErrors = new();
    private readonly Dictionary<string, AssetResult<AudioClip>> clips = new();
    private readonly Dictionary<string, AssetResult<FontAsset>> fonts = new();
    private (string Name, JsonNode Document)? readScene;
    private readonly Dictionary<string, IReadOnlyList<string>> scenePictures = new();

    internal ContentLibrary(Engine engine, string root, IReadOnlyList<System.Reflection.Assembly> componentAssemblies)
    {
        this.engine = engine;
        Root = Path.GetFullPath(root);
        Settings = ReadSettings();
        var types = new ComponentTypes(componentAssemblies);
        var members = new ContentMembers();
        builder = new ObjectBuilder(engine, this, types, new ValueReader(this, members, types));
    }

    public string Root { get; }
    public ContentSettings Settings { get; }

    /// <summary>Faults of settings.json (also logged when read); the content check reports them.</summary>
    internal IReadOnlyList<string> SettingsFaults => settingsFaults;

    /// <summary>Field lists used to copy components, kept per engine like every other cache.</summary>
    internal Dictionary<Type, System.Reflection.FieldInfo[]> CopiedFields { get; } = new();

    internal SpriteImport DefaultSpriteImport => new(new Vector2(0.5f, 0.5f), Settings.PixelsPerUnit, Vector4.Zero, false);

    // ---- templates and scenes ----

    /// <summary>The template at content/templates/&lt;path&gt;.json, or null (logged once).</summary>
    public Template? Load(string path) => Logged(FindTemplate(path));

    /// <summary>
    /// Whether content/templates/&lt;path&gt;.json is there, without reading it or logging: menus ask
    /// it of every level they offer, so a level not yet made can be shown as not playable.
    /// </summary>
    public bool TemplateExists(string path)
    {
        var key = path.EndsWith(".json", StringComparison.Ordinal) ? path[..^5] : path;
        if (templates.TryGetValue(key, out var cached)) return cached.Asset != null;
        var full = ContentPaths.IsWellFormed(key, out var reason) ? ContentPaths.Resolve(Root, $"templates/{key}.json", out reason) : null;
        return full != null && File.Exists(full);
    }

    internal AssetResult<Template> FindTemplate(string path)
    {
        var key = path.EndsWith(".json", StringComparison.Ordinal) ? path[..^5] : path;
        if (templates.TryGetValue(key, out var cached)) return cached;
        var file = $"templates/{key}.json";
        AssetResult<Template> result;
        var full = ContentPaths.IsWellFormed(key, out var reason) ? ContentPaths.Resolve(Root, file, out reason) : null;
        if (full == null) result = new(null, $"template '{path}' refused: {reason}");
        else if (!File.Exists(full)) result = new(null, $"missing template '{key}' ({file})");
        else
        {
            var node = JsonFile.Read(full, file, out var error);
            if (node == null) result = new(null, error, InFile: true);
            else if (node is not JsonObject json) result = new(null, $"{file}: $: expected an object, got {ValueReader.Describe(node)}", InFile: true);
            else result = new(new Template(key, file, json), null);
        }
        templates[key] = result;
        return result;
    }

    /// <summary>Builds a template's objects, not yet created (the caller runs their creation).</summary>
    internal SceneObject? Build(Template template, Transform? parent)
    {
        var session = new BuildSession(ErrorOnce);
        try
        {
            var root = BuildTemplate(template, parent, session);
            session.ApplyActivation();
            return root;
        }
        catch (Exception e)
        {
            engine.Log.Exception(e, $"building template {template.Path}");
            session.DestroyBuilt(engine);
            return null;
        }
    }

    internal SceneObject? BuildTemplate(Template template, Transform? parent, BuildSession session) =>
        builder.BuildTemplate(template, parent, session);

    /// <summary>The objects of content/scenes/&lt;name&gt;.json, as roots not yet created; empty when it cannot be read.</summary>
    internal List<SceneObject> LoadScene(string name)
    {
        var session = new BuildSession(ErrorOnce);
        try
        {
            var roots = BuildScene(name, session);
            session.ApplyActivation();
            return roots;
        }
        catch (Exception e)
        {
            engine.Log.Exception(e, $"loading scene {name}");
            session.DestroyBuilt(engine);
            return new List<SceneObject>();
        }
    }

    /// <summary>
    /// True when the scene's file is there and is JSON, otherwise logs why not. The document read is
    /// kept for the load that follows, so a scene is read once.
    /// </summary>
    public bool SceneReadable(string name)
    {
        if (!SceneExists(name)) return false;
        var document = JsonFile.Read(ContentPaths.Resolve(Root, $"scenes/{name}.json", out _)!, $"scenes/{name}.json", out var error);
        if (document == null)
        {
            ErrorOnce(error!);
            return false;
        }
        readScene = (name, document);
        return true;
    }

    /// <summary>Why the scene file under a content folder cannot be read (not there, not JSON), or null.</summary>
    public static string? SceneFileFault(string contentRoot, string name)
    {
        var file = $"scenes/{name}.json";
        var full = ContentPaths.IsWellFormed(name, out var reason) ? ContentPaths.Resolve(Path.GetFullPath(contentRoot), file, out reason) : null;
        if (full == null) return $"scene '{name}' refused: {reason}";
        if (!File.Exists(full)) return $"missing scene '{name}' ({file})";
        return JsonFile.Read(full, file, out var error) == null ? error : null;
    }

    /// <summary>True when content/scenes/&lt;name&gt;.json exists inside the content folder; otherwise logs why not.</summary>
    public bool SceneExists(string name)
    {
        var file = $"scenes/{name}.json";
        var full = ContentPaths.IsWellFormed(name, out var reason) ? ContentPaths.Resolve(Root, file, out reason) : null;
        if (full == null) { ErrorOnce($"scene '{name}' refused: {reason}"); return false; }
        if (!File.Exists(full)) { ErrorOnce($"missing scene '{name}' ({file})"); return false; }
        return true;
    }

    internal List<SceneObject> BuildScene(string name, BuildSession session)
    {
        var file = $"scenes/{name}.json";
        var full = ContentPaths.IsWellFormed(name, out var reason) ? ContentPaths.Resolve(Root, file, out reason) : null;
        if (full == null)
        {
            session.Report($"scene '{name}' refused: {reason}");
            return new List<SceneObject>();
        }
        if (!File.Exists(full))
        {
            session.Report($"missing scene '{name}' ({file})");
            return new List<SceneObject>();
        }
        string? error = null;
        var document = readScene is { } read && read.Name == name ? read.Document : JsonFile.Read(full, file, out error);
        readScene = null;
        if (document == null)
        {
            session.Report(error!);
            return new List<SceneObject>();
        }
        return builder.BuildScene(document, file, session);
    }

    /// <summary>
    /// The picture files a scene names, its nested templates' included, as full paths: what a window
    /// can load ahead while an earlier scene shows. Unknown or unreadable files are left out quietly.
    /// </summary>
    public IReadOnlyList<string> PictureFilesOfScene(string name)
    {
        if (scenePictures.TryGetValue(name, out var known)) return known;
        var files = ListSceneFiles(name, path => FindTemplate(path).Asset?.Root);
        scenePictures[name] = files;
        return files;
    }

    /// <summary>
    /// <see cref="PictureFilesOfScene"/> worked out on a worker thread (the scene's file and its
    /// templates read there, apart from the library's caches), so a scene's first frame does not
    /// spend milliseconds reading the next scene's file.
    /// </summary>
    public Task<IReadOnlyList<string>> PictureFilesOfSceneLater(string name)
    {
        if (scenePictures.TryGetValue(name, out var known)) return Task.FromResult(known);
        if (sceneListing.TryGetValue(name, out var listing)) return listing;
        var root = Root;
        listing = Task.Run<IReadOnlyList<string>>(() => ListSceneFiles(root, name, path => ReadTemplateRoot(root, path)));
        sceneListing[name] = listing;
        return listing;
    }

    private readonly Dictionary<string, Task<IReadOnlyList<string>>> sceneListing = new();

    private List<string> ListSceneFiles(string name, Func<string, JsonNode?> template) => ListSceneFiles(Root, name, template);

    private static List<string> ListSceneFiles(string root, string name, Func<string, JsonNode?> template)
    {
        var files = new List<string>();
        var full = ContentPaths.IsWellFormed(name, out var reason) ? ContentPaths.Resolve(root, $"scenes/{name}.json", out reason) : null;
        if (full != null && File.Exists(full) && JsonFile.Read(full, $"scenes/{name}.json", out _) is { } document)
            CollectPictures(root, document, files, new HashSet<string>(), template);
        return files;
    }

    // A template's root read straight from its file, as FindTemplate reads it (without its cache).
    private static JsonNode? ReadTemplateRoot(string root, string path)
    {
        var key = path.EndsWith(".json", StringComparison.Ordinal) ? path[..^5] : path;
        var file = $"templates/{key}.json";
        var full = ContentPaths.IsWellFormed(key, out var reason) ? ContentPaths.Resolve(root, file, out reason) : null;
        return full != null && File.Exists(full) && JsonFile.Read(full, file, out _) is JsonObject json ? json : null;
    }

    /// <summary>The picture files of a template and its nested templates, as <see cref="PictureFilesOfScene"/>.</summary>
    public IReadOnlyList<string> PictureFilesOfTemplate(string path)
    {
        var key = "template:" + path;
        if (scenePictures.TryGetValue(key, out var known)) return known;
        var files = new List<string>();
        if (FindTemplate(path).Asset is { } template)
            CollectPictures(Root, template.Root, files, new HashSet<string> { path }, p => FindTemplate(p).Asset?.Root);
        scenePictures[key] = files;
        return files;
    }

    private static void CollectPictures(string root, JsonNode? node, List<string> files, HashSet<string> seenTemplates, Func<string, JsonNode?> template)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var (key, value) in obj)
                {
                    if (key == "template" && value is JsonValue v && v.TryGetValue<string>(out var path) && seenTemplates.Add(path)
                        && template(path) is { } templateRoot)
                        CollectPictures(root, templateRoot, files, seenTemplates, template);
                    else CollectPictures(root, value, files, seenTemplates, template);
                }
                break;
            case JsonArray array:
                foreach (var item in array) CollectPictures(root, item, files, seenTemplates, template);
                break;
            case JsonValue value when value.TryGetValue<string>(out var text) && text.EndsWith(".png", StringComparison.OrdinalIgnoreCase):
                var file = ContentPaths.Resolve(root, text, out _);
                if (file != null && !files.Contains(file) && File.Exists(file)) files.Add(file);
                break;
        }
    }

    // ---- assets ----

    /// <summary>A sprite of the whole PNG, pivot in the centre, the settings' pixels per unit.</summary>
    public Sprite? LoadSprite(string path)
    {
        var result = FindSprite(path, DefaultSpriteImport);
        return Logged(result);
    }

    /// <summary>A sprite with its own pivot, pixels per unit, 9-slice border (left, bottom, right, top) and repeat.</summary>
    public Sprite? LoadSprite(string path, Vector2 pivot, float pixelsPerUnit, Vector4 border = default, bool repeat = false)
    {
        if (!(pixelsPerUnit > 0)) pixelsPerUnit = Settings.PixelsPerUnit;
        return Logged(FindSprite(path, new SpriteImport(pivot, pixelsPerUnit, border, repeat)));
    }

    internal AssetResult<Sprite> FindSprite(string path, SpriteImport import)
    {
        if (spriteErrors.TryGetValue(path, out var known)) return new(null, known);
        if (sprites.TryGetValue((path, import), out var cached)) return new(cached, null);
        var full = ContentPaths.Resolve(Root, path, out var reason);
        string? error = null;
        var width = 0;
        var height = 0;
        if (full == null) error = $"sprite '{path}' refused: {reason}";
        else if (!File.Exists(full)) error = $"missing sprite '{path}'";
        else if (!PngHeader.TryReadSize(full, out width, out height)) error = $"sprite '{path}' is not a PNG image";
        if (error != null)
        {
            spriteErrors[path] = error;
            return new(null, error);
        }
        var sprite = new Sprite(path, width, height)
        {
            FullPath = full,
            Pivot = import.Pivot,
            PixelsPerUnit = import.PixelsPerUnit,
            Border = import.Border,
            Repeat = import.Repeat,
        };
        sprites[(path, import)] = sprite;
        return new(sprite, null);
    }

    /// <summary>A WAV or OGG sound; its length comes from the file's header (0 when an OGG cannot tell).</summary>
    public AudioClip? LoadClip(string path) => Logged(FindClip(path));

    internal AssetResult<AudioClip> FindClip(string path)
    {
        if (clips.TryGetValue(path, out var cached)) return cached;
        AssetResult<AudioClip> result;
        var full = ContentPaths.Resolve(Root, path, out var reason);
        if (full == null) result = new(null, $"sound '{path}' refused: {reason}");
        else if (!File.Exists(full)) result = new(null, $"missing sound '{path}'");
        else result = ReadClip(path, full);
        clips[path] = result;
        return result;
    }

    private static AssetResult<AudioClip> ReadClip(string path, string full)
    {
        var extension = Path.GetExtension(path).ToLowerInvariant();
        if (extension != ".wav" && extension != ".ogg") return new(null, $"sound '{path}' is not a WAV or OGG file");
        try
        {
            using var stream = File.OpenRead(full);
            float length;
            var ok = extension == ".wav" ? SoundHeaders.TryReadWavLength(stream, out length) : SoundHeaders.TryReadOggLength(stream, out length);
            if (!ok) return new(null, $"sound '{path}' is not a valid {extension[1..].ToUpperInvariant()} file");
            return new(new AudioClip(path, length) { FullPath = full }, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new(null, $"sound '{path}' cannot be read: {e.Message}");
        }
    }

    /// <summary>A TrueType or OpenType font.</summary>
    public FontAsset? LoadFont(string path) => Logged(FindFont(path));

    internal AssetResult<FontAsset> FindFont(string path)
    {
        if (fonts.TryGetValue(path, out var cached)) return cached;
        AssetResult<FontAsset> result;
        var full = ContentPaths.Resolve(Root, path, out var reason);
        if (full == null) result = new(null, $"font '{path}' refused: {reason}");
        else if (!File.Exists(full)) result = new(null, $"missing font '{path}'");
        else if (!IsFontFile(full)) result = new(null, $"font '{path}' is not a TrueType or OpenType font");
        else result = new(new FontAsset(path) { FullPath = full }, null);
        fonts[path] = result;
        return result;
    }

    private static bool IsFontFile(string full)
    {
        Span<byte> tag = stackalloc byte[4];
        try
        {
            using var stream = File.OpenRead(full);
            if (stream.ReadAtLeast(tag, 4, throwOnEndOfStream: false) < 4) return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        var t = (uint)(tag[0] << 24 | tag[1] << 16 | tag[2] << 8 | tag[3]);
        return t is 0x00010000 or 0x4F54544F /* OTTO */ or 0x74727565 /* true */ or 0x74746366 /* ttcf */;
    }

    // ---- settings and errors ----

    private ContentSettings ReadSettings()
    {
        var full = Path.Combine(Root, SettingsFile);
        if (!File.Exists(full))
        {
            Fault($"missing {SettingsFile} in {Root}; using default settings");
            return new ContentSettings();
        }
        var node = JsonFile.Read(full, SettingsFile, out var error);
        if (node == null)
        {
            Fault($"{error}; using default settings");
            return new ContentSettings();
        }
        return ContentSettings.Read(node, SettingsFile, Fault, engine.Log.Warning);

        void Fault(string line)
        {
            settingsFaults.Add(line);
            engine.Log.Error(line);
        }
    }

    private T? Logged<T>(AssetResult<T> result) where T : class
    {
        if (result.Error != null) ErrorOnce(result.Error);
        return result.Asset;
    }

    /// <summary>A content fault is worth one line, however often the game asks for the same thing.</summary>
    internal void ErrorOnce(string line)
    {
        if (loggedErrors.Add(line)) engine.Log.Error(line);
    }
}
