/*
 * Turns parsed scene and template JSON into a tree of scene objects with their components
 * attached. BuildScene and BuildTemplate each open a FileScope for their file, build through the
 * recursive BuildObject, then call ResolvePending to set the members that had to wait for the full
 * tree. An object that names a template goes through BuildNested back into BuildTemplate, with a
 * new scope but the same BuildSession, which carries the open templates, the built objects and the
 * faults across files. Mistakes in content are reported with their place in the JSON and building
 * goes on, so one run can report many of them.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text.Json.Nodes;

namespace BumpyRoad.Platform;

/// <summary>
/// Builds scene objects from a file's object tree: names, layers, transforms, components with their
/// fields, children, and nested templates with overrides. Objects are left uncreated; the engine runs
/// their creation once the whole tree stands. Each file resolves its references from its own objects,
/// after its tree is complete, so a reference may point forward.
/// </summary>
internal sealed class ObjectBuilder
{
    /// <summary>
    /// Used only in the fault text. The accepted keys are decided by ApplyObjectKey and by the ones
    /// BuildObject handles itself, so a new key has to be added here as well.
    /// </summary>
    private const string ObjectKeys = "name, tag, layer, active, position, rotation, scale, components, children, template, overrides";
    private const string DefaultName = "Object";

    private readonly Engine engine;
    private readonly ContentLibrary library;
    private readonly ComponentTypes types;
    private readonly ValueReader values;

    public ObjectBuilder(Engine engine, ContentLibrary library, ComponentTypes types, ValueReader values)
    {
        this.engine = engine;
        this.library = library;
        this.types = types;
        this.values = values;
    }

    /// <summary>A template's tree under <paramref name="parent"/>; null when the template is already open (it includes itself).</summary>
    public SceneObject? BuildTemplate(Template template, Transform? parent, BuildSession session)
    {
        // Returns null without a fault. BuildNested makes the same check earlier, where it knows
        // which JSON property to blame.
        if (session.OpenTemplates.Contains(template.Path)) return null;
        session.OpenTemplates.Add(template.Path);
        try
        {
            // The template gets its own scope, so its references are looked up below its own root
            // and not in the file that includes it. They are resolved before this method returns,
            // which means the including file's keys and overrides are applied to a finished
            // template.
            var scope = new FileScope(session, template.File);
            var root = BuildObject(template.Root, parent, scope, LastSegment(template.Path));
            // FileScope.Find gives null for a template while Root is unset, so Root has to be
            // assigned before ResolvePending runs.
            scope.Root = root;
            ResolvePending(scope);
            return root;
        }
        finally
        {
            // Runs even if building throws. Nested calls remove their own entry before returning,
            // so the last entry here is this template's.
            session.OpenTemplates.RemoveAt(session.OpenTemplates.Count - 1);
        }
    }

    /// <summary>A scene file's top-level objects, as roots.</summary>
    public List<SceneObject> BuildScene(JsonNode document, string file, BuildSession session)
    {
        // The scope holds this same list, so each root added below becomes visible to reference
        // lookups without another assignment.
        var roots = new List<SceneObject>();
        var scope = new FileScope(session, file) { SceneRoots = roots };
        if (document is not JsonObject json)
        {
            scope.Fault(JsonWhere.Root, $"expected {{ \"objects\": [...] }}, got {ValueReader.Describe(document)}");
            return roots;
        }
        foreach (var (key, _) in json)
            if (key != "objects") scope.Fault(JsonWhere.Property(json, key), $"unknown scene key '{key}' (expected objects)");
        if (!json.TryGetPropertyValue("objects", out var objects) || objects is not JsonArray array)
        {
            // The fault points at the "objects" key when it is present with the wrong kind of
            // value, and at the document root when the key is missing.
            scope.Fault(json.ContainsKey("objects") ? JsonWhere.Property(json, "objects") : JsonWhere.Root,
                $"expected \"objects\": [...], got {ValueReader.Describe(objects)}");
            return roots;
        }
        for (var i = 0; i < array.Count; i++)
        {
            if (array[i] is JsonObject item) roots.Add(BuildObject(item, null, scope, DefaultName));
            else scope.Fault(JsonWhere.Element(array, i), $"expected an object, got {ValueReader.Describe(array[i])}");
        }
        // Waits until the last root is built, so a reference in the first object can reach the
        // last one.
        ResolvePending(scope);
        return roots;
    }

    /// <summary>
    /// The steps run in a fixed order, whatever the order of keys in the file: the template's tree
    /// first, then this object's own keys, components, children, and overrides last. The object's
    /// own keys therefore replace what the template set on its root; a "position" here wins over
    /// the one in the template. It returns an object even when parts of the JSON were faulty.
    /// </summary>
    private SceneObject BuildObject(JsonObject json, Transform? parent, FileScope scope, string defaultName)
    {
        SceneObject? obj = null;
        string? templatePath = null;
        if (json.TryGetPropertyValue("template", out var templateNode))
        {
            var at = JsonWhere.Property(json, "template");
            if (!ValueReader.IsString(templateNode, out var path))
                scope.Fault(at, $"expected a template path, got {ValueReader.Describe(templateNode)}");
            else
            {
                templatePath = path;
                defaultName = LastSegment(path);
                obj = BuildNested(path, parent, at, scope);
            }
        }
        // Must be taken before the next statement, after which obj is never null and a failed
        // template could no longer be told from a built one.
        var nested = obj != null;
        // A missing template still leaves an object, so the rest of the file keeps its shape.
        obj ??= Create(parent, scope, defaultName);

        foreach (var (key, value) in json)
        {
            // These four are handled by the code around this loop; without the skip they would be
            // reported as unknown keys.
            if (key is "template" or "components" or "children" or "overrides") continue;
            var at = JsonWhere.Property(json, key);
            if (!ApplyObjectKey(obj, key, value, at, scope))
                scope.Fault(at, $"unknown key '{key}' on an object (expected one of {ObjectKeys})");
        }
        // On a nested template these components are added to the ones its root already has;
        // changing an existing one takes an override.
        if (json.TryGetPropertyValue("components", out var components))
        {
            if (components is JsonArray list)
                for (var i = 0; i < list.Count; i++) BuildComponent(list[i], JsonWhere.Element(list, i), obj, scope);
            else scope.Fault(JsonWhere.Property(json, "components"), $"expected an array of components, got {ValueReader.Describe(components)}");
        }
        if (json.TryGetPropertyValue("children", out var children))
        {
            if (children is JsonArray list)
            {
                for (var i = 0; i < list.Count; i++)
                {
                    // The returned child is not needed here, because passing this object's
                    // transform as the parent places it in the tree.
                    if (list[i] is JsonObject child) BuildObject(child, obj.Transform, scope, DefaultName);
                    else scope.Fault(JsonWhere.Element(list, i), $"expected an object, got {ValueReader.Describe(list[i])}");
                }
            }
            else scope.Fault(JsonWhere.Property(json, "children"), $"expected an array of objects, got {ValueReader.Describe(children)}");
        }
        // Coming after components and children, overrides can also reach what this object just
        // added. When the template was named but could not be built they are skipped quietly: that
        // failure has been reported, and each path would only add another fault.
        if (json.TryGetPropertyValue("overrides", out var overrides))
        {
            var at = JsonWhere.Property(json, "overrides");
            if (!json.ContainsKey("template")) scope.Fault(at, "overrides need a \"template\" on the same object");
            else if (nested) ApplyOverrides(obj, templatePath!, overrides, at, scope);
        }
        return obj;
    }

    /// <summary>
    /// The class creates objects only through this method, so Session.Built receives those of
    /// nested templates too, each parent ahead of its children.
    /// </summary>
    private SceneObject Create(Transform? parent, FileScope scope, string name)
    {
        var obj = engine.Scene.Create(name, parent);
        scope.Session.Built.Add(obj);
        return obj;
    }

    /// <summary>
    /// Returns null after reporting why, and BuildObject then makes a plain object instead.
    /// </summary>
    private SceneObject? BuildNested(string path, Transform? parent, JsonWhere where, FileScope scope)
    {
        var found = library.FindTemplate(path);
        if (found.Asset == null)
        {
            // A template whose own file is faulty is that file's fault, told once however often it is used.
            if (found.InFile) scope.Session.Report(found.Error!);
            else scope.Fault(where, found.Error!);
            return null;
        }
        var open = scope.Session.OpenTemplates;
        // OpenTemplates lists the templates being built, outermost first. If "a" includes "b" and
        // "b" includes "a", the list is a, b when "a" turns up again, and the fault shows "a -> b
        // -> a". Using one template twice side by side is allowed, since the first use has left
        // the list by then.
        if (open.Contains(found.Asset.Path))
        {
            scope.Fault(where, $"template '{found.Asset.Path}' includes itself ({string.Join(" -> ", open)} -> {found.Asset.Path})");
            return null;
        }
        return BuildTemplate(found.Asset, parent, scope.Session);
    }

    /// <summary>The keys of an object itself (also allowed in overrides); false for any other key.</summary>
    private bool ApplyObjectKey(SceneObject obj, string key, JsonNode? value, JsonWhere where, FileScope scope)
    {
        // True means the key was recognised, even if its value was bad and already reported.
        // Returning false for a bad value would make BuildObject add an unknown-key fault and make
        // ApplyOverrides search for a component type of that name.
        switch (key)
        {
            case "name":
                if (ValueReader.IsString(value, out var name)) obj.Name = name;
                else scope.Fault(where, $"expected a string, got {ValueReader.Describe(value)}");
                return true;
            case "tag":
                if (ValueReader.IsString(value, out var tag)) obj.Tag = tag;
                else scope.Fault(where, $"expected a string, got {ValueReader.Describe(value)}");
                return true;
            case "layer":
                var layers = library.Settings;
                // Content names the layer, while the object stores its index in the settings'
                // list. An unknown name leaves the object's layer as it was.
                if (!ValueReader.IsString(value, out var layer)) scope.Fault(where, $"expected a layer name, got {ValueReader.Describe(value)}");
                else if (layers.LayerIndex(layer) < 0) scope.Fault(where, $"unknown layer '{layer}' (expected one of {string.Join(", ", layers.Layers)})");
                else obj.Layer = layers.LayerIndex(layer);
                return true;
            case "active":
                if (values.TryRead(value, typeof(bool), null, where, scope, out var active)) scope.Session.SetActive(obj, (bool)active!);
                return true;
            case "position":
                if (values.ReadVector3(value, 0f, where, scope, out var position)) obj.Transform.LocalPosition = position;
                return true;
            case "rotation":
                if (values.ReadVector3(value, 0f, where, scope, out var rotation)) obj.Transform.LocalEulerAngles = rotation;
                return true;
            case "scale":
                if (values.ReadVector3(value, 1f, where, scope, out var scale)) obj.Transform.LocalScale = scale;
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Creates one component, fills it and attaches it. Each failure is reported and returns before
    /// the attach, so the object goes without this component while the rest of its list is still
    /// built.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = KeptWhole.Reason)]
    private void BuildComponent(JsonNode? node, JsonWhere where, SceneObject obj, FileScope scope)
    {
        if (node is not JsonObject json)
        {
            scope.Fault(where, $"expected a component {{ \"type\": \"ClassName\", ... }}, got {ValueReader.Describe(node)}");
            return;
        }
        if (!json.TryGetPropertyValue("type", out var typeNode) || !ValueReader.IsString(typeNode, out var typeName))
        {
            scope.Fault(json.ContainsKey("type") ? JsonWhere.Property(json, "type") : where, "a component needs \"type\": \"ClassName\"");
            return;
        }
        var typeWhere = JsonWhere.Property(json, "type");
        var type = types.Find(typeName, out var error);
        if (type == null)
        {
            scope.Fault(typeWhere, error);
            return;
        }
        // Checked before the instance is made, so the fault gives the real cause instead of a
        // failed construction.
        if (type.IsAbstract)
        {
            scope.Fault(typeWhere, $"component type '{typeName}' is abstract");
            return;
        }
        Component component;
        try
        {
            // nonPublic lets a component keep its parameterless constructor private or protected.
            // An exception thrown inside that constructor arrives wrapped in
            // TargetInvocationException, so the useful message is the inner one.
            component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (MissingMethodException)
        {
            scope.Fault(typeWhere, $"{type.Name} has no parameterless constructor");
            return;
        }
        catch (TargetInvocationException e)
        {
            scope.Fault(typeWhere, $"creating {type.Name} failed: {e.InnerException?.Message}");
            return;
        }
        // Fields are filled before the component is attached, so it joins the object with its
        // plain values in place. Members that hold references may still be waiting for
        // ResolvePending at this point.
        SetComponentFields(component, json, scope, isDefinition: true);
        obj.AttachComponent(component, notify: false);
    }

    /// <summary>
    /// Shared by component definitions and overrides. In a definition "type" was already used by
    /// BuildComponent and is passed over; in an override it is a fault, because the component
    /// already exists. Members missing from the JSON are not touched, so an override changes only
    /// what it lists.
    /// </summary>
    private void SetComponentFields(Component component, JsonObject json, FileScope scope, bool isDefinition)
    {
        foreach (var (key, value) in json)
        {
            var at = JsonWhere.Property(json, key);
            if (key == "type")
            {
                if (!isDefinition) scope.Fault(at, "an override cannot change a component's type");
            }
            else if (key == "enabled")
            {
                if (values.TryRead(value, typeof(bool), null, at, scope, out var enabled)) component.Enabled = (bool)enabled!;
            }
            else values.SetMember(component, key, value, at, scope);
        }
    }

    /// <summary>
    /// Overrides change a nested template's objects: { "Child/Path": { "name"|"position"|..., "ComponentType": { field: value } } },
    /// "" being the template's root. Their values are written in this file, so their references resolve here.
    /// </summary>
    private void ApplyOverrides(SceneObject instance, string templatePath, JsonNode? node, JsonWhere where, FileScope scope)
    {
        if (node is not JsonObject map)
        {
            scope.Fault(where, $"expected {{ \"Child/Path\": {{ ... }} }}, got {ValueReader.Describe(node)}");
            return;
        }
        foreach (var (path, entry) in map)
        {
            var at = JsonWhere.Property(map, path);
            // "" and "." both mean the template's root; a path such as "Body/Wheel" is searched
            // from that root and does not include the root's own name.
            var target = path.Length == 0 || path == "." ? instance : instance.Transform.Find(path)?.SceneObject;
            if (target == null)
            {
                scope.Fault(at, $"override path '{path}' matches no object in template '{templatePath}'");
                continue;
            }
            if (entry is not JsonObject changes)
            {
                scope.Fault(at, $"expected an object of changes, got {ValueReader.Describe(entry)}");
                continue;
            }
            foreach (var (key, value) in changes)
            {
                var keyAt = JsonWhere.Property(changes, key);
                // Object keys are tried first, and only a key that ApplyObjectKey does not know is
                // looked up as a component type.
                if (ApplyObjectKey(target, key, value, keyAt, scope)) continue;
                var type = types.Find(key, out var error);
                if (type == null)
                {
                    scope.Fault(keyAt, error);
                    continue;
                }
                // An override changes a component that is already there and does not add one; a
                // type the target lacks is reported.
                var component = target.GetComponent(type);
                if (component == null)
                {
                    var what = target == instance ? "the root" : $"'{path}'";
                    scope.Fault(keyAt, $"{what} of template '{templatePath}' has no {type.Name}");
                    continue;
                }
                if (value is JsonObject fields) SetComponentFields(component, fields, scope, isDefinition: false);
                else scope.Fault(keyAt, $"expected an object of fields, got {ValueReader.Describe(value)}");
            }
        }
    }

    /// <summary>
    /// The flag must be raised before the loop, so that Assign sets references at once instead of
    /// deferring them again. TakePending hands over a copy and empties the list, and this single
    /// pass would not see a member deferred while it runs.
    /// </summary>
    private void ResolvePending(FileScope scope)
    {
        scope.ReferencesReady = true;
        foreach (var p in scope.TakePending()) values.Assign(p.Target, p.Member, p.Value, p.Where, scope);
    }

    /// <summary>
    /// "enemies/bug" gives "bug", and a path without a slash is returned whole.
    /// </summary>
    private static string LastSegment(string path)
    {
        var slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }
}
