using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>
/// The car catalogue: every car record, overlaid with the stored progress when created and written
/// back at once, so every car key exists from then on. The first catalogue survives scene loads;
/// later ones load their records (leaving the store as it was) and destroy themselves.
/// </summary>
public sealed class CarsInfo : Component
{
    public static CarsInfo? instance;

    public CarInfo[] cars = Array.Empty<CarInfo>();

    private Dictionary<string, CarInfo> carNameToCarInfo = new();

    // Formed like the original save file's path; nothing reads or writes it, the store holds all progress.
    private string dataFile = "";

    protected override void OnCreate()
    {
        dataFile = Path.Combine(Engine.Options.DataDir ?? EngineOptions.DefaultDataDir(), "cars_info.dat");

        // An instance whose object is gone (an earlier engine, a destroyed scene) no longer counts.
        if (instance == null || instance.IsDestroyed)
        {
            SceneObject.KeepAcrossScenes = true;
            instance = this;
        }
        else
        {
            Destroy(SceneObject);
        }

        carNameToCarInfo = new Dictionary<string, CarInfo>();
        foreach (var car in cars)
        {
            carNameToCarInfo[car.name] = car;
            LoadUserData(car);
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    internal string DataFile => dataFile;

    /// <summary>The car named by "selected_car", or null when none is selected or the name is unknown.</summary>
    public CarInfo? GetCurrentCarInfo()
    {
        var selected = Engine.Store.GetString("selected_car", "");
        return carNameToCarInfo.TryGetValue(selected, out var car) ? car : null;
    }

    /// <summary>The car of that name; the name must be a catalogue name (car buttons are named after them).</summary>
    public CarInfo GetCarInfo(string carName) => carNameToCarInfo[carName];

    private void LoadUserData(CarInfo car)
    {
        var store = Engine.Store;
        car.BindStore(store);
        var locked = store.GetInt(car.name + "_locked", car.Locked ? 1 : 0);
        car.Speed = store.GetInt(car.name + "_speed", car.Speed);
        car.Stability = store.GetInt(car.name + "_stability", car.Stability);
        car.Jump = store.GetInt(car.name + "_jump", car.Jump);
        // Only 1 counts as locked; anything else is rewritten as 0.
        car.Locked = locked == 1;
    }
}
