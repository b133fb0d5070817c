/*
 * Converts JSON values by the declared type of the member they go to, recursing as deep as the
 * value nests. SetMember looks a key up and either defers the member or passes it to Assign, which
 * has TryRead convert the value and then writes the result. TryRead picks one reader by type;
 * ReadPlain comes back to SetMember for nested fields, while the array, list and dictionary
 * readers come back to TryRead for their items. A reader returns false once its fault is reported,
 * so callers just stop. What belongs to one load, such as shared instances, deferred members and
 * the object lookup, is kept in the FileScope passed along, not here.
 */
using System.Diagnostics.CodeAnalysis;
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace BumpyRoad.Platform;

/// <summary>
/// Turns a JSON value into the type of the member it sets: numbers, strings, enums, vectors, colours,
/// assets by path, references to objects of the same file, lists and nested plain objects. A value that
/// does not fit is reported where it stands and skipped, so the rest of the file still loads.
/// </summary>
internal sealed class ValueReader
{
    private readonly ContentLibrary library;
    private readonly ContentMembers members;
    /// <summary>
    /// Needed just for references that carry a "component" key, to turn that name into a type.
    /// </summary>
    private readonly ComponentTypes types;

    public ValueReader(ContentLibrary library, ContentMembers members, ComponentTypes types)
    {
        this.library = library;
        this.members = members;
        this.types = types;
    }

    /// <summary>Sets the member named <paramref name="key"/> of a component or a nested plain object.</summary>
    public void SetMember(object target, string key, JsonNode? node, JsonWhere where, FileScope scope)
    {
        // The run-time type decides which keys are known, so a field declared as a base class but
        // holding a derived object accepts the derived members too.
        var type = target.GetType();
        var member = members.Find(type, key);
        if (member == null)
        {
            scope.Fault(where, $"unknown field '{key}' on {TypeNames.Of(type)}");
            return;
        }
        // Checked before the value is read, so a nested object held by a get-only member is
        // refused as a whole, not filled in place.
        if (!member.CanSet)
        {
            scope.Fault(where, $"field '{key}' on {TypeNames.Of(type)} is read-only");
            return;
        }
        // References may point forward in the file: the whole member waits for the complete tree.
        if (target is Component component && !scope.ReferencesReady && ContainsReference(node))
        {
            scope.Defer(component, member, node, where);
            return;
        }
        Assign(target, member, node, where, scope);
    }

    /// <summary>
    /// Converts and sets one member without looking at ReferencesReady. Calling it for a value that
    /// holds a reference while the tree is incomplete makes scope.Find miss objects that come later
    /// in the file.
    /// </summary>
    public void Assign(object target, ContentMember member, JsonNode? node, JsonWhere where, FileScope scope)
    {
        object? current = null;
        // The present value matters just to ReadPlain, which builds on it; other types are
        // replaced outright, so their getters are not called.
        if (IsPlain(member.Type))
        {
            // A getter that throws is no fault of the content: current stays null and ReadPlain
            // creates a new object instead.
            try { current = member.Get(target); }
            catch (Exception e) when (e is TargetInvocationException or InvalidOperationException) { }
        }
        // On false the fault is already reported and the setter is not called, so the member is
        // left as it was.
        if (!TryRead(node, member.Type, current, where, scope, out var value)) return;
        // A plain object is set back even when it was changed in place. For a struct this is
        // essential: Get returned a boxed copy, and the member sees the new fields only after this
        // write.
        try { member.Set(target, value); }
        catch (Exception e)
        {
            // Reflection wraps what a setter throws, so the inner exception is the one whose
            // message helps whoever edits the content.
            var inner = e is TargetInvocationException { InnerException: { } i } ? i : e;
            scope.Fault(where, $"setting '{member.Name}' on {TypeNames.Of(target.GetType())} failed: {inner.Message}");
        }
    }

    /// <summary>False (after reporting) when the value does not fit <paramref name="type"/>.</summary>
    public bool TryRead(JsonNode? node, Type type, object? current, JsonWhere where, FileScope scope, out object? value)
    {
        // Converts one value, testing types from the specific to the general. The order matters:
        // the asset and component types must come before IsPlain, which would otherwise be asked
        // about classes that need a lookup and not a field-by-field fill.
        value = null;
        // A nullable member takes null as its value; anything else is read as the underlying type,
        // since a boxed int can be set on an int? as it is.
        if (Nullable.GetUnderlyingType(type) is { } underlying)
        {
            if (node == null) return true;
            type = underlying;
        }
        if (node == null)
        {
            // For a reference type null is a real value that clears the member, strings and lists
            // included. A value type that is not nullable has no such state, so null is a fault
            // there.
            if (!type.IsValueType) return true;
            return Fail(scope, where, $"expected a value for {TypeNames.Of(type)}, got null");
        }
        if (type == typeof(string))
        {
            if (IsString(node, out var s)) { value = s; return true; }
            return Fail(scope, where, $"expected a string, got {Describe(node)}");
        }
        if (type == typeof(bool))
        {
            if (node is JsonValue v && v.GetValueKind() is JsonValueKind.True or JsonValueKind.False) { value = v.GetValue<bool>(); return true; }
            return Fail(scope, where, $"expected true or false, got {Describe(node)}");
        }
        if (IsInteger(type)) return ReadInteger(node, type, where, scope, out value);
        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal))
        {
            if (!IsNumber(node, out var d)) return Fail(scope, where, $"expected a number, got {Describe(node)}");
            // A number such as 1e39 is finite as a double but infinite as a float, so the range
            // test depends on the target type.
            if (OutOfRange(node, d, type == typeof(float)) is { } range) return Fail(scope, where, range);
            value = Convert.ChangeType(d, type, CultureInfo.InvariantCulture);
            return true;
        }
        if (type.IsEnum) return ReadEnum(node, type, where, scope, out value);
        if (type == typeof(Vector2))
        {
            if (!ReadNumbers(node, 2, 2, "[x, y]", where, scope, out var n)) return false;
            value = new Vector2(n[0], n[1]);
            return true;
        }
        if (type == typeof(Vector3))
        {
            // Here a missing z becomes 0, so [4, 5] reads as (4, 5, 0).
            if (!ReadVector3(node, 0f, where, scope, out var v3)) return false;
            value = v3;
            return true;
        }
        if (type == typeof(Vector4))
        {
            if (!ReadNumbers(node, 4, 4, "[x, y, z, w]", where, scope, out var n)) return false;
            value = new Vector4(n[0], n[1], n[2], n[3]);
            return true;
        }
        if (type == typeof(Color)) return ReadColor(node, where, scope, out value);
        if (type == typeof(Sprite)) return ReadSprite(node, where, scope, out value);
        if (type == typeof(AudioClip))
        {
            if (!IsString(node, out var path)) return Fail(scope, where, $"expected a sound path, got {Describe(node)}");
            return Found(library.FindClip(path), where, scope, out value);
        }
        if (type == typeof(FontAsset))
        {
            if (!IsString(node, out var path)) return Fail(scope, where, $"expected a font path, got {Describe(node)}");
            return Found(library.FindFont(path), where, scope, out value);
        }
        if (type == typeof(Template)) return ReadTemplate(node, where, scope, out value);
        // An interface can be met by a component or by a collection. The "ref" key settles it:
        // with one the value is a reference, without one it goes on to the list and dictionary
        // tests below.
        if (IsReferenceType(type) || (type.IsInterface && node is JsonObject o && o.ContainsKey("ref")))
            return ReadReference(node, type, where, scope, out value);
        // Arrays of more than one dimension fall through to the fault at the end.
        if (type.IsArray && type.GetArrayRank() == 1) return ReadArray(node, type, where, scope, out value);
        if (ListElementType(type) is { } element) return ReadList(node, type, element, where, scope, out value);
        if (DictionaryValueType(type) is { } itemType) return ReadDictionary(node, type, itemType, where, scope, out value);
        if (IsPlain(type)) return ReadPlain(node, type, current, where, scope, out value);
        // Reached by types no reader claims, for example a HashSet, a delegate, or a dictionary
        // whose keys are not strings.
        return Fail(scope, where, $"fields of type {TypeNames.Of(type)} cannot be set from content");
    }

    // ---- numbers, enums, vectors, colours ----

    private static bool IsInteger(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte)
        || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(sbyte);

    private static bool ReadInteger(JsonNode node, Type type, JsonWhere where, FileScope scope, out object? value)
    {
        value = null;
        if (!IsNumber(node, out var d)) return Fail(scope, where, $"expected an integer, got {Describe(node)}");
        // Tested before converting, because Convert rounds: 2.5 would quietly become 2. A whole
        // number written as 3.0 passes.
        if (d != Math.Floor(d)) return Fail(scope, where, $"expected an integer, got {d.ToString(CultureInfo.InvariantCulture)}");
        // The conversion checks the range of the target type: 300 for a byte throws
        // OverflowException and is reported, not wrapped to 44.
        try { value = Convert.ChangeType(d, type, CultureInfo.InvariantCulture); }
        catch (OverflowException) { return Fail(scope, where, $"{d.ToString(CultureInfo.InvariantCulture)} is out of range for {TypeNames.Of(type)}"); }
        return true;
    }

    private static bool ReadEnum(JsonNode node, Type type, JsonWhere where, FileScope scope, out object? value)
    {
        value = null;
        // The declared names serve both as the list shown in faults and as the test for each part.
        var names = Enum.GetNames(type);
        if (!IsString(node, out var text))
            return Fail(scope, where, $"expected a name of {type.Name} (one of {string.Join(", ", names)}), got {Describe(node)}");
        // Several names are allowed only for a flags enum. For any other enum "A,B" stays one
        // text, matches no name and is reported.
        var parts = type.IsDefined(typeof(FlagsAttribute), false) ? text.Split(',', '|') : new[] { text };
        ulong bits = 0;
        foreach (var raw in parts)
        {
            // Spaces are dropped around the parts of a combination, so "A | B" works; a single
            // name must match exactly.
            var part = parts.Length > 1 ? raw.Trim() : raw;
            // Enum.Parse alone would also take numeric text such as "3", so the exact,
            // case-sensitive name is required first.
            if (Array.IndexOf(names, part) < 0)
                return Fail(scope, where, $"unknown enum value '{part}' for {type.Name} (expected one of {string.Join(", ", names)})");
            // Names combine by bitwise or: parts worth 1 and 4 give 5. An enum without flags goes
            // through the same step with one part.
            bits |= Convert.ToUInt64(Enum.Parse(type, part), CultureInfo.InvariantCulture);
        }
        value = Enum.ToObject(type, bits);
        return true;
    }

    /// <summary>[x, y] or [x, y, z]; a missing z is <paramref name="defaultZ"/> (1 suits a scale).</summary>
    public bool ReadVector3(JsonNode? node, float defaultZ, JsonWhere where, FileScope scope, out Vector3 value)
    {
        value = default;
        if (!ReadNumbers(node, 2, 3, "[x, y] or [x, y, z]", where, scope, out var n)) return false;
        // With a defaultZ of 1, [2, 3] gives (2, 3, 1), while [2, 3, 4] keeps its own z.
        value = new Vector3(n[0], n[1], n.Length > 2 ? n[2] : defaultZ);
        return true;
    }

    /// <summary>
    /// Reads a fixed-shape array of min to max floats. It is all or nothing: the first bad element
    /// ends it with a fault at that element, and numbers stays empty, so callers may index up to
    /// min without checking once it returns true.
    /// </summary>
    private static bool ReadNumbers(JsonNode? node, int min, int max, string shape, JsonWhere where, FileScope scope, out float[] numbers)
    {
        numbers = Array.Empty<float>();
        if (node is not JsonArray array || array.Count < min || array.Count > max)
            return Fail(scope, where, $"expected {shape}, got {Describe(node)}");
        var result = new float[array.Count];
        for (var i = 0; i < array.Count; i++)
        {
            if (!IsNumber(array[i], out var d))
                return Fail(scope, JsonWhere.Element(array, i), $"expected a number in {shape}, got {Describe(array[i])}");
            if (OutOfRange(array[i], d, single: true) is { } range) return Fail(scope, JsonWhere.Element(array, i), range);
            result[i] = (float)d;
        }
        // Handed out after the last element has passed, so a caller never sees a half-filled
        // array.
        numbers = result;
        return true;
    }

    private static bool ReadColor(JsonNode node, JsonWhere where, FileScope scope, out object? value)
    {
        value = null;
        if (IsString(node, out var text))
        {
            // The leading # is demanded here, whatever else TryParseHex may accept, so that
            // content has one way to write a hex colour.
            if (!text.StartsWith('#') || !Color.TryParseHex(text, out var parsed))
                return Fail(scope, where, $"expected a colour \"#rrggbb\" or \"#rrggbbaa\", got '{text}'");
            value = parsed;
            return true;
        }
        // Tested ahead of ReadNumbers so that the fault names both accepted forms, not just the
        // array.
        if (node is not JsonArray)
            return Fail(scope, where, $"expected a colour \"#rrggbb[aa]\" or [r, g, b(, a)], got {Describe(node)}");
        if (!ReadNumbers(node, 3, 4, "[r, g, b] or [r, g, b, a]", where, scope, out var n)) return false;
        foreach (var c in n)
            if (c < 0f || c > 1f)
                return Fail(scope, where, $"colour components go from 0 to 1, got {c.ToString(CultureInfo.InvariantCulture)}");
        // Three components mean an opaque colour: [1, 0, 0] reads as red with alpha 1.
        value = new Color(n[0], n[1], n[2], n.Length > 3 ? n[3] : 1f);
        return true;
    }

    // ---- assets ----

    private bool ReadSprite(JsonNode node, JsonWhere where, FileScope scope, out object? value)
    {
        value = null;
        // The starting import settings. Each valid key below replaces this local with a changed
        // copy, so settings that are left out keep the library's defaults.
        var import = library.DefaultSpriteImport;
        if (IsString(node, out var path)) return Found(library.FindSprite(path, import), where, scope, out value);
        if (node is not JsonObject json)
            return Fail(scope, where, $"expected a sprite path or {{ \"sprite\": path, \"pivot\", \"ppu\", \"border\", \"repeat\" }}, got {Describe(node)}");

        string? spritePath = null;
        // A bad or unknown key is reported and the loop goes on. The sprite still loads with the
        // default for that setting, and one pass can report several faults.
        foreach (var (key, item) in json)
        {
            var at = JsonWhere.Property(json, key);
            switch (key)
            {
                case "sprite":
                    if (IsString(item, out var p)) spritePath = p;
                    else Fail(scope, at, $"expected a sprite path, got {Describe(item)}");
                    break;
                case "pivot":
                    if (ReadNumbers(item, 2, 2, "[x, y]", at, scope, out var pivot)) import = import with { Pivot = new Vector2(pivot[0], pivot[1]) };
                    break;
                case "ppu":
                    // Zero and negative values are refused along with values that are no number;
                    // the import is left unchanged in both cases.
                    if (!IsNumber(item, out var ppu)) Fail(scope, at, $"expected a number, got {Describe(item)}");
                    else if (ppu <= 0) Fail(scope, at, $"expected a positive number of pixels per unit, got {ppu.ToString(CultureInfo.InvariantCulture)}");
                    else import = import with { PixelsPerUnit = (float)ppu };
                    break;
                case "border":
                    if (ReadNumbers(item, 4, 4, "[left, bottom, right, top]", at, scope, out var b)) import = import with { Border = new Vector4(b[0], b[1], b[2], b[3]) };
                    break;
                case "repeat":
                    if (item is JsonValue v && v.GetValueKind() is JsonValueKind.True or JsonValueKind.False) import = import with { Repeat = v.GetValue<bool>() };
                    else Fail(scope, at, $"expected true or false, got {Describe(item)}");
                    break;
                default:
                    Fail(scope, at, $"unknown sprite key '{key}' (expected sprite, pivot, ppu, border, repeat)");
                    break;
            }
        }
        // If the key is there but held no string, the loop has already reported it, so this
        // returns false without a second fault.
        if (spritePath == null)
            return json.ContainsKey("sprite") ? false : Fail(scope, where, "a sprite object needs \"sprite\": path");
        // A lookup fault is placed at the "sprite" property, where the path is written, not at the
        // object around it.
        return Found(library.FindSprite(spritePath, import), JsonWhere.Property(json, "sprite"), scope, out value);
    }

    private bool ReadTemplate(JsonNode node, JsonWhere where, FileScope scope, out object? value)
    {
        value = null;
        if (IsString(node, out var path)) return Found(library.FindTemplate(path), where, scope, out value);
        // The object form must hold "template" and nothing else; a second key makes the whole
        // value a fault.
        if (node is JsonObject { Count: 1 } json && json.TryGetPropertyValue("template", out var inner) && IsString(inner, out path))
            return Found(library.FindTemplate(path), JsonWhere.Property(json, "template"), scope, out value);
        return Fail(scope, where, $"expected a template path or {{ \"template\": path }}, got {Describe(node)}");
    }

    /// <summary>
    /// Turns a library lookup into the reader's convention: true with the asset, or false once the
    /// error is reported. An error in the asset's own file goes to the session, any other to the
    /// place that named the asset.
    /// </summary>
    private static bool Found<T>(AssetResult<T> result, JsonWhere where, FileScope scope, out object? value) where T : class
    {
        value = result.Asset;
        if (result.Error == null) return true;
        // A faulty file of its own is told once as that file's fault, not at every use.
        if (result.InFile) scope.Session.Report(result.Error);
        else scope.Fault(where, result.Error);
        return false;
    }

    // ---- references ----

    private static bool IsReferenceType(Type t) =>
        t == typeof(SceneObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t);

    /// <summary>
    /// Resolves a path to an object, then to the object itself, its Transform or one of its
    /// components, depending on the member's type. It relies on the tree being complete, which
    /// SetMember ensures by deferring.
    /// </summary>
    private bool ReadReference(JsonNode node, Type type, JsonWhere where, FileScope scope, out object? value)
    {
        value = null;
        if (node is not JsonObject json || !json.TryGetPropertyValue("ref", out var refNode))
            return Fail(scope, where, $"expected a reference {{ \"ref\": \"Child/Path\" }} for {TypeNames.Of(type)}, got {Describe(node)}");
        if (!IsString(refNode, out var path))
            return Fail(scope, JsonWhere.Property(json, "ref"), $"expected a path string, got {Describe(refNode)}");
        string? componentName = null;
        // Unlike in a sprite object, an extra key here ends the read, so a misspelt "component"
        // cannot silently pick a different component.
        foreach (var (key, item) in json)
        {
            if (key == "ref") continue;
            if (key == "component" && IsString(item, out var name)) componentName = name;
            else if (key == "component") return Fail(scope, JsonWhere.Property(json, key), $"expected a component type name, got {Describe(item)}");
            else return Fail(scope, JsonWhere.Property(json, key), $"unknown reference key '{key}' (expected ref, component)");
        }

        var target = scope.Find(path);
        if (target == null) return Fail(scope, where, $"reference '{path}' matches no object");
        if (type == typeof(SceneObject) || type == typeof(Transform))
        {
            // A component name has no meaning when the member wants the object or its Transform,
            // so it is refused and not ignored.
            if (componentName != null)
                return Fail(scope, where, $"a {type.Name} field takes the object itself; remove \"component\"");
            value = type == typeof(Transform) ? target.Transform : target;
            return true;
        }
        // The member's type is what to look for unless "component" narrows it, which helps when
        // the member is declared as a base class or an interface and the object has several that
        // fit.
        var wanted = type;
        if (componentName != null)
        {
            var named = types.Find(componentName, out var error);
            if (named == null) return Fail(scope, JsonWhere.Property(json, "component"), error);
            // Checked before the lookup, so a component of the wrong type is reported here and not
            // later when the member is set.
            if (!type.IsAssignableFrom(named))
                return Fail(scope, JsonWhere.Property(json, "component"), $"a {named.Name} does not fit a field of type {TypeNames.Of(type)}");
            wanted = named;
        }
        var component = target.GetComponent(wanted);
        if (component == null) return Fail(scope, where, $"reference '{path}' has no {TypeNames.Of(wanted)}");
        value = component;
        return true;
    }

    /// <summary>True when the value holds a { "ref": ... } anywhere, so it must wait for the whole tree.</summary>
    private static bool ContainsReference(JsonNode? node)
    {
        // Looks at keys, not text: { "a": [{ "ref": "Door" }] } is true, while the string "ref" is
        // false. A null node falls to the default case.
        switch (node)
        {
            case JsonObject json:
                if (json.ContainsKey("ref")) return true;
                foreach (var (_, item) in json)
                    if (ContainsReference(item)) return true;
                return false;
            case JsonArray array:
                foreach (var item in array)
                    if (ContainsReference(item)) return true;
                return false;
            default:
                return false;
        }
    }

    // ---- collections and nested objects ----

    private bool ReadArray(JsonNode node, Type type, JsonWhere where, FileScope scope, out object? value)
    {
        value = null;
        var element = type.GetElementType()!;
        if (node is not JsonArray json) return Fail(scope, where, $"expected an array for {TypeNames.Of(type)}, got {Describe(node)}");
        // Read before the array is made, because faulty elements are dropped and the length
        // depends on how many remain: [1, "x", 3] for an int[] gives two items, 1 and 3.
        var items = ReadItems(json, element, scope);
        var array = Array.CreateInstanceFromArrayType(type, items.Count);
        for (var i = 0; i < items.Count; i++) array.SetValue(items[i], i);
        value = array;
        return true;
    }

    private bool ReadList(JsonNode node, Type type, Type element, JsonWhere where, FileScope scope, out object? value)
    {
        value = null;
        if (node is not JsonArray json) return Fail(scope, where, $"expected an array for {TypeNames.Of(type)}, got {Describe(node)}");
        // A List is made even when the member is declared as an interface such as IReadOnlyList,
        // since it can be assigned to each type ListElementType accepts. Null means NewCollection
        // has already reported why.
        if (NewCollection(typeof(List<>), type, where, scope, element) is not IList list) return false;
        // The new list replaces the member's present one; nothing is merged.
        foreach (var item in ReadItems(json, element, scope)) list.Add(item);
        value = list;
        return true;
    }

    /// <summary>The elements that fit; a faulty element is reported and left out.</summary>
    private List<object?> ReadItems(JsonArray json, Type element, FileScope scope)
    {
        var items = new List<object?>(json.Count);
        // Null is passed as the present value, so a plain object in a collection starts from its
        // type's own defaults.
        for (var i = 0; i < json.Count; i++)
            if (TryRead(json[i], element, null, JsonWhere.Element(json, i), scope, out var item)) items.Add(item);
        return items;
    }

    private bool ReadDictionary(JsonNode node, Type type, Type itemType, JsonWhere where, FileScope scope, out object? value)
    {
        value = null;
        if (node is not JsonObject json) return Fail(scope, where, $"expected an object for {TypeNames.Of(type)}, got {Describe(node)}");
        if (NewCollection(typeof(Dictionary<,>), type, where, scope, typeof(string), itemType) is not IDictionary map) return false;
        // An entry that does not fit is reported and its key left out, while the others are kept.
        foreach (var (key, item) in json)
            if (TryRead(item, itemType, null, JsonWhere.Property(json, key), scope, out var v)) map[key] = v;
        value = map;
        return true;
    }

    /// <summary>
    /// An empty List or Dictionary of the member's item types. The natively compiled build has code
    /// only for the collection types the game's code makes itself (a member's own "= new()" does), so
    /// one that content alone would need is reported as a fault there rather than thrown.
    /// </summary>
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "A collection type without code in the native build is caught and reported as a content fault.")]
    [UnconditionalSuppressMessage("Trimming", "IL2055", Justification = "List<T> and Dictionary<TKey, TValue> put no constraints on their type arguments.")]
    private static object? NewCollection([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type definition, Type memberType, JsonWhere where, FileScope scope, params Type[] items)
    {
        // Failures that mean the type cannot be built here become a fault and a null result; other
        // exceptions pass through.
        try { return Activator.CreateInstance(definition.MakeGenericType(items)); }
        catch (Exception e) when (e is NotSupportedException or MissingMethodException or TypeLoadException)
        {
            Fail(scope, where, $"{TypeNames.Of(memberType)} cannot be made in this build: {e.Message}");
            return null;
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = KeptWhole.Reason)]
    private bool ReadPlain(JsonNode node, Type type, object? current, JsonWhere where, FileScope scope, out object? value)
    {
        value = null;
        if (node is not JsonObject json) return Fail(scope, where, $"expected an object for {TypeNames.Of(type)}, got {Describe(node)}");
        // { "shared": "tyres", ... }: every mention of that name in the file is one instance (a friction
        // material both wheels use); the first mention sets its fields.
        string? sharedName = null;
        if (json["shared"] is JsonNode sharedNode)
        {
            // A struct cannot be shared, because each member would hold its own copy. An empty
            // name is refused as well.
            if (!IsString(sharedNode, out sharedName) || sharedName.Length == 0 || type.IsValueType)
                return Fail(scope, JsonWhere.Property(json, "shared"), $"expected a name to share a {TypeNames.Of(type)} by");
            // The type is part of the key, so one name used for two types gives two instances.
            // Returning here means other keys beside a later mention are not read.
            if (scope.Shared.TryGetValue((type, sharedName), out var existing)) { value = existing; return true; }
            // A shared object starts fresh, not from the value of whichever member happens to
            // mention it first.
            current = null;
        }
        // Start from the member's present value, so fields the file leaves out keep their defaults.
        var target = current;
        if (target == null)
        {
            // Private parameterless constructors are accepted too. For a struct this gives a box,
            // and the loop below fills that same box.
            try { target = Activator.CreateInstance(type, nonPublic: true); }
            catch (MissingMethodException) { return Fail(scope, where, $"{TypeNames.Of(type)} has no parameterless constructor"); }
            catch (TargetInvocationException e) { return Fail(scope, where, $"creating {TypeNames.Of(type)} failed: {e.InnerException?.Message}"); }
        }
        // SetMember reports its own faults and returns nothing, so one bad field does not stop the
        // rest and the object still counts as read. The "shared" key is skipped once it has served
        // as the name, as it is no member.
        foreach (var (key, item) in json)
            if (sharedName == null || key != "shared") SetMember(target!, key, item, JsonWhere.Property(json, key), scope);
        // Stored after the fields are set, so later mentions get the filled object.
        if (sharedName != null) scope.Shared[(type, sharedName)] = target!;
        value = target;
        return true;
    }

    /// <summary>
    /// Matches these exact generic types, each of which a List can be assigned to. A class derived
    /// from List is not matched, as a plain List would not fit it.
    /// </summary>
    private static Type? ListElementType(Type type)
    {
        if (!type.IsGenericType) return null;
        var definition = type.GetGenericTypeDefinition();
        if (definition == typeof(List<>) || definition == typeof(IList<>) || definition == typeof(IReadOnlyList<>)
            || definition == typeof(ICollection<>) || definition == typeof(IReadOnlyCollection<>) || definition == typeof(IEnumerable<>))
            return type.GetGenericArguments()[0];
        return null;
    }

    /// <summary>
    /// JSON keys are strings, so a dictionary qualifies only with string keys; Dictionary&lt;int,
    /// T&gt; gives null.
    /// </summary>
    private static Type? DictionaryValueType(Type type)
    {
        if (!type.IsGenericType) return null;
        var definition = type.GetGenericTypeDefinition();
        var args = type.GetGenericArguments();
        if ((definition == typeof(Dictionary<,>) || definition == typeof(IDictionary<,>) || definition == typeof(IReadOnlyDictionary<,>))
            && args[0] == typeof(string))
            return args[1];
        return null;
    }

    /// <summary>A class or struct of the game's own whose fields content sets by name.</summary>
    private static bool IsPlain(Type t) =>
        !t.IsPrimitive && !t.IsEnum && !t.IsInterface && !t.IsAbstract && !t.IsPointer && !t.IsArray
        && t != typeof(string) && t != typeof(object) && t != typeof(decimal)
        && !typeof(Delegate).IsAssignableFrom(t) && !typeof(Type).IsAssignableFrom(t)
        && !typeof(Component).IsAssignableFrom(t) && t != typeof(SceneObject) && t != typeof(Transform)
        && !(t.Namespace ?? "").StartsWith("System", StringComparison.Ordinal)
        && !typeof(IEnumerable).IsAssignableFrom(t);

    // ---- helpers shared with the settings reader ----

    private static bool Fail(FileScope scope, JsonWhere where, string message)
    {
        // Returns false so that a reader can report and leave in one statement.
        scope.Fault(where, message);
        return false;
    }

    /// <summary>
    /// Does not convert: the number 5 is no string. When false, text is empty and not null; an
    /// empty JSON string still returns true.
    /// </summary>
    public static bool IsString(JsonNode? node, out string text)
    {
        if (node is JsonValue v && v.GetValueKind() == JsonValueKind.String) { text = v.GetValue<string>(); return true; }
        text = "";
        return false;
    }

    /// <summary>A JSON number that a double holds (1e309 does not; it reads as infinite).</summary>
    public static bool IsNumber(JsonNode? node, out double number)
    {
        // Set first because the tests below may stop before TryGetValue assigns it. A quoted "5"
        // is not taken as a number.
        number = 0;
        return node is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out number) && double.IsFinite(number);
    }

    /// <summary>Why a number read from JSON is no value a game could use (beyond a float: infinite), or null.</summary>
    private static string? OutOfRange(JsonNode? node, double number, bool single) =>
        single && !float.IsFinite((float)number) ? $"the number {node?.ToJsonString()} is beyond the range of a 32-bit float" : null;

    /// <summary>What a JSON value is, as a fault names it ("a string", "an array of 3").</summary>
    public static string Describe(JsonNode? node) => node switch
    {
        null => "null",
        JsonObject => "an object",
        JsonArray a => $"an array of {a.Count}",
        JsonValue v => v.GetValueKind() switch
        {
            JsonValueKind.String => "a string",
            JsonValueKind.Number => IsNumber(v, out _) ? "a number" : $"the number {v.ToJsonString()}, beyond any range",
            JsonValueKind.True => "true",
            JsonValueKind.False => "false",
            _ => "a value",
        },
        _ => "a value",
    };
}
