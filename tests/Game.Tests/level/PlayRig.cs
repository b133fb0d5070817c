using System.Numerics;
using BumpyRoad.Platform;

namespace BumpyRoad.Game.Tests.Level;

/// <summary>
/// The real play scene on a small fixture: a catalogue with the map "test" (its levels lie in
/// content/templates/test) and the car "test/buggy" is in place before the scene loads, so the
/// scene's own catalogue gives way to it. A fixture level's first renderer spans x 5..35, y 3..7
/// around (20, 5); its ground's top edge is at y 4.
/// </summary>
internal sealed class PlayRig : IDisposable
{
    public const string Map = "test";
    public const string CarName = "test/buggy";
    public const float LevelLeft = 5f;
    public const float GroundTop = 4f;
    public static readonly Vector3 LevelPosition = new(20f, 5f, 0f);

    private PlayRig(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public KeyValueStore Store => Host.Store;
    public GameController Controller => Host.Find<GameController>()!;
    public CarController Car => Controller.Car!;

    /// <summary>
    /// Builds the scene with the given stored level and the car's upgrade levels, and runs its first
    /// frame (the start) unless <paramref name="start"/> is false. The catalogue map opens at level
    /// <paramref name="reachedLevel"/>.
    /// </summary>
    public static PlayRig Create(int level = 1, int speed = 2, int stability = 2, int jump = 2, bool start = true,
        int reachedLevel = 1, Action<KeyValueStore>? store = null, bool adFill = true, string? dataDir = null)
    {
        var host = GameHost.Create(dataDir);
        var rig = new PlayRig(host);
        host.SetAdFill(adFill);
        host.SetAdLatency(0f);
        host.Store.SetString("selected_map", Map);
        host.Store.SetString("selected_car", CarName);
        host.Store.SetInt("selected_level", level);
        store?.Invoke(host.Store);
        var car = new CarInfo { name = CarName };
        car.Speed = speed;
        car.Stability = stability;
        car.Jump = jump;
        var map = new MapInfo { name = Map, levelCount = 10 };
        map.CurrentLevel = reachedLevel;
        GameHost.Spawn<CarsInfo>(host.Engine, "Fixture cars", c => c.cars = new[] { car });
        GameHost.Spawn<MapsInfo>(host.Engine, "Fixture maps", m => m.mapsArray = new[] { map });
        host.LoadScene("PlayScene");
        if (start) rig.StartRun();
        return rig;
    }

    /// <summary>The real play scene on the real content, with whatever the store holds.</summary>
    public static PlayRig CreateShipped(Action<KeyValueStore>? store = null)
    {
        var host = GameHost.Create();
        var rig = new PlayRig(host);
        store?.Invoke(host.Store);
        host.LoadScene("PlayScene");
        return rig;
    }

    /// <summary>Runs only the start pass of the first frame: nothing has moved yet.</summary>
    public void StartRun() => Engine.Scene.RunStarts();

    public SceneObject Find(string path) => Host.FindByPath(path) ?? throw new InvalidOperationException($"no object at {path}");

    public T Get<T>(string path) where T : class => Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} at {path}");

    public string CoinLabel => Get<Text>("Canvas/ControlPanel/FuelGauge/CoinCounter/Count").Value;

    public string FuelLabel => Get<Text>("Canvas/ControlPanel/FuelGauge/FuelAmount").Value;

    public SceneObject LevelDoneMenu => Find("Canvas/LevelDoneMenu");
    public SceneObject GameOverMenu => Find("Canvas/GameOverMenu");
    public SceneObject OutOfFuelMenu => Find("Canvas/OutOfFuelMenu");

    /// <summary>An object to revive at, as a hazard's revive point.</summary>
    public Transform RevivePoint(float x, float y)
    {
        var marker = Engine.CreateObject("revive point");
        marker.Transform.Position = new Vector3(x, y, 3f);
        return marker.Transform;
    }

    public int Errors => Host.Log.Lines.Count(l => l.Level == LogLevel.Error);

    public int Plays(string clip) => Host.CountSoundPlays(clip);

    public void Dispose() => Host.Dispose();
}
