using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>
/// The car catalogue: every car record, overlaid with the player's stored progress when created and
/// written back at once, so every car key exists from then on. The first catalogue of an engine
/// stays across scenes; a later one loads its records (leaving the store as it was) and goes.
/// </summary>
public sealed class CarsInfo : Component
{
    /// <summary>The catalogue of the running engine, or null.</summary>
    public static CarsInfo? instance => Of(Engine.Current);

    public static CarsInfo? Of(Engine? engine) => engine?.Services.Get<CarsInfo>();

    public CarInfo[] cars = Array.Empty<CarInfo>();

    private Dictionary<string, CarInfo> carNameToCarInfo = new();

    // Where a catalogue file would live; the store holds all progress, so nothing reads or writes it.
    private string dataFile = "";

    protected override void OnCreate()
    {
        dataFile = Path.Combine(Engine.Options.DataDir ?? EngineOptions.DefaultDataDir(), "cars_info.dat");
        Engine.Services.KeepFirst(this);

        carNameToCarInfo = new Dictionary<string, CarInfo>();
        foreach (var car in cars)
        {
            carNameToCarInfo[car.name] = car;
            LoadUserData(car);
        }
    }

    internal string DataFile => dataFile;

    /// <summary>The car named by "selected_car", or null when none is selected or the name is unknown.</summary>
    public CarInfo? GetCurrentCarInfo()
    {
        var selected = Engine.Store.GetString(StoreKeys.SelectedCar, "");
        return carNameToCarInfo.TryGetValue(selected, out var car) ? car : null;
    }

    /// <summary>The car of that name; the name must be a catalogue name (car buttons are named after them).</summary>
    public CarInfo GetCarInfo(string carName) => carNameToCarInfo[carName];

    private void LoadUserData(CarInfo car)
    {
        var store = Engine.Store;
        car.BindStore(store);
        var locked = store.GetInt(car.name + StoreKeys.LockedSuffix, car.Locked ? 1 : 0);
        car.Speed = store.GetInt(car.name + StoreKeys.SpeedSuffix, car.Speed);
        car.Stability = store.GetInt(car.name + StoreKeys.StabilitySuffix, car.Stability);
        car.Jump = store.GetInt(car.name + StoreKeys.JumpSuffix, car.Jump);
        // Only 1 counts as locked; anything else is rewritten as 0.
        car.Locked = locked == 1;
    }
}
