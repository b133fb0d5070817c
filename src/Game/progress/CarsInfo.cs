namespace BumpyRoad.Game;

/// <summary>The car catalogue: the cars the player can pick, buy and upgrade, with their stored progress.</summary>
public sealed class CarsInfo : Catalogue<CarsInfo, CarInfo>
{
    public CarInfo[] cars = Array.Empty<CarInfo>();

    public CarsInfo() : base("cars_info.dat") { }

    protected override CarInfo[] Records => cars;

    private Dictionary<string, CarInfo> carNameToCarInfo => ByName;

    /// <summary>The car named by "selected_car", or null when none is selected or the name is unknown.</summary>
    public CarInfo? GetCurrentCarInfo()
    {
        var selected = Engine.Store.GetString(StoreKeys.SelectedCar, "");
        return carNameToCarInfo.TryGetValue(selected, out var car) ? car : null;
    }

    /// <summary>The car of that name; the name must be a catalogue name (car buttons are named after them).</summary>
    public CarInfo GetCarInfo(string carName) => carNameToCarInfo[carName];
}
