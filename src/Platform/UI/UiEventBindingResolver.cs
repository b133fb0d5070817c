/*
 * Binds names written in content to callable delegates. Resolve runs Build at most once per
 * binding and stores the result in its Call; Build gets the object from FindTarget, gathers the
 * public methods and property setter with the bound name, and picks one by the literal argument or
 * the event's value type. Failures come back as a problem text or an exception, and both end up as
 * a logged error with Call left null, which the events skip when invoked.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;

namespace BumpyRoad.Platform;

/// <summary>Turns a content binding into a delegate once: finds the component and the public method by name.</summary>
internal static class UiEventBindingResolver
{
    public static void Resolve(UiEventBinding binding, UiEventBase source, Log? log)
    {
        if (binding.Resolved) return;
        // Set before Build runs, so a binding that fails is not retried or logged again on later
        // invokes. Changing its target or names afterwards has no effect while this flag stays
        // set.
        binding.Resolved = true;
        try
        {
            binding.Call = Build(binding, source, out var problem);
            if (binding.Call == null) (log ?? binding.Target?.Engine.Log)?.Error($"UI event binding {binding}: {problem}");
        }
        catch (Exception e)
        {
            (log ?? binding.Target?.Engine.Log)?.Error($"UI event binding {binding}: {e.Message}");
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = KeptWhole.Reason)]
    private static BoundCall? Build(UiEventBinding binding, UiEventBase source, out string problem)
    {
        problem = "";
        var target = FindTarget(binding, out problem);
        if (target == null) return null;

        var type = target.GetType();
        MethodInfo? zeroParameter = null;
        var withOne = new List<MethodInfo>();
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name != binding.Method || m.IsGenericMethodDefinition) continue;
            var ps = m.GetParameters();
            if (ps.Length == 0) zeroParameter = m;
            else if (ps.Length == 1) withOne.Add(m);
        }
        // A writable property can be bound by its name too ("Enabled", "Interactable").
        var property = type.GetProperty(binding.Method, BindingFlags.Instance | BindingFlags.Public);
        // A setter takes one parameter, so from here on it competes with the one-parameter methods
        // like any overload.
        if (property?.SetMethod is { IsPublic: true } setter) withOne.Add(setter);

        if (binding.Argument != null)
        {
            // The first overload whose parameter type can read the text wins. With int and float
            // overloads, "3" goes to int, while "0.5" fails as int and goes to float.
            foreach (var m in Ordered(withOne))
            {
                var pt = m.GetParameters()[0].ParameterType;
                if (TryParse(binding.Argument, pt, out var value)) return Literal(m, target, pt, value);
            }
            // No one-parameter candidate could read the literal, so a parameterless method is
            // called and the literal is ignored.
            if (zeroParameter != null) return new PlainCall(zeroParameter.CreateDelegate<Action>(target));
            problem = withOne.Count == 0
                ? $"no public method {binding.Method} on {type.Name}"
                : $"the argument '{binding.Argument}' does not fit {binding.Method} of {type.Name}";
            return null;
        }

        // The parameter type must equal the event's type exactly: a float event does not pass its
        // value to an int or object parameter. An event without a value has a null ArgumentType
        // and skips this, so its throwing ValueCall is not reached from here.
        if (source.ArgumentType is { } eventArgument)
        {
            foreach (var m in withOne)
                if (m.GetParameters()[0].ParameterType == eventArgument) return source.ValueCall(m, target);
        }
        if (zeroParameter != null) return new PlainCall(zeroParameter.CreateDelegate<Action>(target));
        problem = withOne.Count > 0
            ? $"{binding.Method} of {type.Name} needs an argument"
            : $"no public method {binding.Method} on {type.Name}";
        return null;
    }

    /// <summary>
    /// A typed call for each literal type <see cref="TryParse"/> reads, made without building generic
    /// types at run time (a natively compiled build has code only for the ones named here); an enum is
    /// called through reflection.
    /// </summary>
    private static BoundCall Literal(MethodInfo m, object target, Type type, object? value)
    {
        // The casts rely on TryParse having boxed exactly this type; unboxing an int as a float
        // would throw.
        if (type == typeof(string)) return new LiteralCall<string>(m.CreateDelegate<Action<string>>(target), (string)value!);
        if (type == typeof(int)) return new LiteralCall<int>(m.CreateDelegate<Action<int>>(target), (int)value!);
        if (type == typeof(float)) return new LiteralCall<float>(m.CreateDelegate<Action<float>>(target), (float)value!);
        if (type == typeof(double)) return new LiteralCall<double>(m.CreateDelegate<Action<double>>(target), (double)value!);
        if (type == typeof(bool)) return new LiteralCall<bool>(m.CreateDelegate<Action<bool>>(target), (bool)value!);
        return new InvokedCall(m, target, value);
    }

    private static object? FindTarget(UiEventBinding binding, out string problem)
    {
        problem = "";
        var obj = binding.Target;
        if (obj == null || obj.IsDestroyed)
        {
            problem = "no target object";
            return null;
        }
        var name = binding.Component;
        if (name is "" or "SceneObject" or "GameObject") return obj;
        if (name == "Transform") return obj.Transform;
        foreach (var c in obj.Components)
        {
            if (c.IsDestroyed) continue;
            // Walks up the base classes, stopping before Component, so "Selectable" also finds a
            // Toggle. The first match in component order wins, even if a later component has the
            // exact class name.
            for (var t = c.GetType(); t != null && t != typeof(Component); t = t.BaseType)
                if (t.Name == name || t.FullName == name) return c;
        }
        problem = $"no component {name} on {obj.Transform.GetPath()}";
        return null;
    }

    /// <summary>Tries int before float before bool before string, so "3" calls an int overload first.</summary>
    private static IEnumerable<MethodInfo> Ordered(List<MethodInfo> methods)
    {
        var order = new[] { typeof(int), typeof(float), typeof(double), typeof(bool) };
        foreach (var t in order)
            foreach (var m in methods)
                if (m.GetParameters()[0].ParameterType == t) yield return m;
        // Strings and enums come last, in the order found. A string parameter accepts any text, so
        // trying it earlier would hide the numeric and bool overloads.
        foreach (var m in methods)
        {
            var pt = m.GetParameters()[0].ParameterType;
            if (Array.IndexOf(order, pt) < 0) yield return m;
        }
    }

    private static bool TryParse(string text, Type type, out object? value)
    {
        value = null;
        var inv = CultureInfo.InvariantCulture;
        if (type == typeof(string)) { value = text; return true; }
        // The invariant culture makes "0.5" read the same on every machine, whatever its decimal
        // separator.
        if (type == typeof(int) && int.TryParse(text, NumberStyles.Integer, inv, out var i)) { value = i; return true; }
        if (type == typeof(float) && float.TryParse(text, NumberStyles.Float, inv, out var f)) { value = f; return true; }
        if (type == typeof(double) && double.TryParse(text, NumberStyles.Float, inv, out var d)) { value = d; return true; }
        if (type == typeof(bool) && bool.TryParse(text, out var b)) { value = b; return true; }
        // Enum names are matched case-sensitively, unlike the bool text above.
        if (type.IsEnum && Enum.TryParse(type, text, false, out var e)) { value = e; return true; }
        return false;
    }
}
