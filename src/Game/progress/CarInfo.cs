using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>
/// One car of the catalogue, authored as content. Its upgrade levels and lock state are written
/// through to the store: every property stores the value under the car's key first, then keeps it.
/// </summary>
public sealed class CarInfo : ICatalogueRecord
{
    public string name = "";

    [Setting] private int speed = 5;
    [Setting] private int stability = 5;
    [Setting] private int jump = 5;
    [Setting] private bool isLocked;

    public int cost;

    // The store the catalogue loaded this record from; a record outside a catalogue keeps its values only in memory.
    private KeyValueStore? store;

    public int Speed
    {
        get => speed;
        set
        {
            store?.SetInt(name + StoreKeys.SpeedSuffix, value);
            speed = value;
        }
    }

    public int Stability
    {
        get => stability;
        set
        {
            store?.SetInt(name + StoreKeys.StabilitySuffix, value);
            stability = value;
        }
    }

    public int Jump
    {
        get => jump;
        set
        {
            store?.SetInt(name + StoreKeys.JumpSuffix, value);
            jump = value;
        }
    }

    public bool Locked
    {
        get => isLocked;
        set
        {
            store?.SetInt(name + StoreKeys.LockedSuffix, value ? 1 : 0);
            isLocked = value;
        }
    }

    string ICatalogueRecord.Name => name;

    void ICatalogueRecord.LoadStored(KeyValueStore keyValueStore)
    {
        store = keyValueStore;
        var locked = store.GetInt(name + StoreKeys.LockedSuffix, isLocked ? 1 : 0);
        Speed = store.GetInt(name + StoreKeys.SpeedSuffix, speed);
        Stability = store.GetInt(name + StoreKeys.StabilitySuffix, stability);
        Jump = store.GetInt(name + StoreKeys.JumpSuffix, jump);
        // Only 1 counts as locked; anything else is rewritten as 0.
        Locked = locked == 1;
    }

    public override string ToString() => name;
}
