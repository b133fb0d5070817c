/*
 * Calls a component's methods by name once game time reaches their due time. Schedule finds the
 * method, binds it to a delegate and adds an entry; RunDue calls the entries that have come due
 * and drops the spent ones. Called methods may schedule or cancel in turn, so RunDue walks a
 * separate list and the Cancelled flag tells it what to skip.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace BumpyRoad.Platform;

/// <summary>Scheduled calls: a component's parameterless method, named by a string, after a delay, once or repeatedly.</summary>
public sealed class Scheduler
{
    private sealed class Entry
    {
        public required Component Owner;
        public required string Name;
        public required Action Call;
        public double Due;
        public float Period;
        public bool Cancelled;
    }

    private readonly Engine engine;
    private readonly List<Entry> entries = new();
    private readonly List<Entry> running = new();

    internal Scheduler(Engine engine) => this.engine = engine;

    internal void Schedule(Component owner, string methodName, float delay, float period)
    {
        if (owner.IsDestroyed) return;
        var method = FindMethod(owner.GetType(), methodName);
        if (method == null)
        {
            engine.Log.Error($"Scheduled call '{methodName}' not found on {owner.GetType().Name} of '{owner.Name}'.");
            return;
        }
        var call = (Action)method.CreateDelegate(typeof(Action), owner);
        entries.Add(new Entry
        {
            Owner = owner,
            Name = methodName,
            Call = call,
            Due = engine.Time.TimeAsDouble + Math.Max(0f, delay),
            Period = period,
        });
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = KeptWhole.Reason)]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = KeptWhole.Reason)]
    internal static MethodInfo? FindMethod(Type type, string name)
    {
        // Searches one level at a time, as reflection on a derived type does not return the
        // private methods of its bases; the most derived match wins.
        for (var t = type; t != null; t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m != null) return m;
        }
        return null;
    }

    internal void Cancel(Component owner, string? methodName)
    {
        // Flagged as well as removed, because RunDue may still hold the entry in its running list.
        foreach (var e in entries)
            if (e.Owner == owner && (methodName == null || e.Name == methodName)) e.Cancelled = true;
        entries.RemoveAll(e => e.Cancelled);
    }

    internal bool IsScheduled(Component owner, string methodName)
    {
        foreach (var e in entries)
            if (!e.Cancelled && e.Owner == owner && e.Name == methodName) return true;
        return false;
    }

    /// <summary>Runs every call that is due, in the order it was scheduled.</summary>
    internal void RunDue()
    {
        if (entries.Count == 0) return;
        var now = engine.Time.TimeAsDouble + GameTime.Epsilon;
        running.Clear();
        foreach (var e in entries)
            if (e.Due <= now) running.Add(e);
        // Entries added by these calls are not in this list, so even a zero delay waits for the
        // next RunDue.
        foreach (var e in running)
        {
            if (e.Cancelled || e.Owner.IsDestroyed) { e.Cancelled = true; continue; }
            // Counts from the old due time, so lateness does not add up: due 1.0 with period 0.5,
            // run at 1.1, is next due at 1.5. Set before the call, so a repeating call that throws
            // stays scheduled.
            if (e.Period > 0f) e.Due += e.Period;
            else e.Cancelled = true;
            try { e.Call(); }
            catch (Exception ex) { engine.Log.Exception(ex, $"scheduled call {e.Name} of {e.Owner}"); }
        }
        running.Clear();
        entries.RemoveAll(e => e.Cancelled);
    }
}
