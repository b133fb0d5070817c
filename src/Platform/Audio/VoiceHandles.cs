namespace BumpyRoad.Platform;

/// <summary>
/// Hands out voice handles for a fixed number of slots. A handle carries its slot and a generation,
/// so a stale handle of a reused slot is recognised as finished.
/// </summary>
public sealed class VoiceHandles
{
    private const int SlotBits = 12;
    private const int SlotMask = (1 << SlotBits) - 1;
    private readonly int[] generation;
    private readonly bool[] used;

    public VoiceHandles(int capacity)
    {
        if (capacity <= 0 || capacity > SlotMask) throw new ArgumentOutOfRangeException(nameof(capacity));
        generation = new int[capacity];
        used = new bool[capacity];
    }

    public int Capacity => used.Length;

    public bool IsUsed(int slot) => used[slot];

    /// <summary>Takes a free slot; false when all are in use.</summary>
    public bool TryTake(out int slot, out int handle)
    {
        for (var i = 0; i < used.Length; i++)
        {
            if (used[i]) continue;
            used[i] = true;
            // Generations wrap well before the handle's sign bit; 0 is never a valid handle.
            generation[i] = (generation[i] % 0x7FFFF) + 1;
            slot = i;
            handle = (generation[i] << SlotBits) | i;
            return true;
        }
        slot = -1;
        handle = 0;
        return false;
    }

    /// <summary>The slot of a live handle.</summary>
    public bool TryGetSlot(int handle, out int slot)
    {
        slot = handle & SlotMask;
        if (handle <= 0 || slot >= used.Length || !used[slot] || generation[slot] != handle >> SlotBits)
        {
            slot = -1;
            return false;
        }
        return true;
    }

    public int HandleOf(int slot) => (generation[slot] << SlotBits) | slot;

    public void Release(int slot) => used[slot] = false;
}
