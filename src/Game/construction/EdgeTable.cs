namespace BumpyRoad.Game;

/// <summary>
/// The collider builder's edge table: edge key to (first, second) vertex, enumerated in slot order.
/// A new entry goes into the most recently freed slot that is still free, else after the last slot,
/// so the enumeration order (which decides the outline's next vertices) is fixed by the sequence of
/// adds and removes alone. Written out here rather than left to a dictionary's internals.
/// </summary>
internal sealed class EdgeTable
{
    private readonly List<Slot> slots = new();
    private readonly Stack<int> freed = new();
    private readonly Dictionary<string, int> slotOfKey = new(StringComparer.Ordinal);

    public int Count => slotOfKey.Count;

    /// <summary>The key shared by both directions of an edge: smaller index, colon, larger index.</summary>
    public static string KeyOf(int a, int b) => a < b ? $"{a}:{b}" : $"{b}:{a}";

    public bool ContainsKey(string key) => slotOfKey.ContainsKey(key);

    public void Add(string key, int first, int second)
    {
        if (slotOfKey.ContainsKey(key)) throw new ArgumentException($"edge {key} is already in the table", nameof(key));
        var entry = new Slot(key, first, second);
        int slot;
        if (freed.Count > 0)
        {
            slot = freed.Pop();
            slots[slot] = entry;
        }
        else
        {
            slot = slots.Count;
            slots.Add(entry);
        }
        slotOfKey[key] = slot;
    }

    public bool Remove(string key)
    {
        if (!slotOfKey.Remove(key, out var slot)) return false;
        slots[slot] = default;
        freed.Push(slot);
        return true;
    }

    /// <summary>The (first, second) pairs in enumeration order.</summary>
    public List<(int First, int Second)> Pairs()
    {
        var pairs = new List<(int, int)>(Count);
        foreach (var s in slots)
            if (s.Key != null) pairs.Add((s.First, s.Second));
        return pairs;
    }

    private readonly record struct Slot(string? Key, int First, int Second);
}
