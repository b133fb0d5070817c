using BumpyRoad.Game;
using BumpyRoad.Platform;

namespace BumpyRoad.Bots;

/// <summary>
/// The driver of `--drive`, headless or in a window: on a play scene the level bot (forward, jumps
/// before hazards and gaps, waits for lifts); elsewhere (the test track) it just holds forward.
/// Reports how far the car got and how the run ended.
/// </summary>
internal sealed class DrivingBot
{
    private readonly Engine engine;
    private readonly VirtualInputBackend device = new();
    private LevelBot? levelBot;
    private Rigidbody2D? car;
    private float startX = float.NaN;
    private bool looked;

    public DrivingBot(Engine engine) => this.engine = engine;

    public void BeforeFrame()
    {
        // The run places its level in the first frame; the level bot looks at it after that.
        if (engine.Time.FrameCount == 0) return;
        if (!looked)
        {
            looked = true;
            engine.Input.Backend = device;
            if (engine.FindObjectOfType<GameController>() != null)
            {
                // The endless road lays its hazards as the car goes.
                levelBot = new LevelBot(engine) { RescanSeconds = engine.FindObjectOfType<EndlessRoad>() != null ? 0.5f : 0f };
                levelBot.Attach();
            }
        }
        if (levelBot != null) levelBot.Tick();
        else device.GamepadStick = new System.Numerics.Vector2(1f, 0f);
        var body = PlayerCar();
        if (body != null && float.IsNaN(startX)) startX = body.Transform.Position.X;
    }

    public void Report()
    {
        var body = PlayerCar();
        if (body == null) { Console.WriteLine("bot: no player car in the scene"); return; }
        var p = body.Transform.Position;
        var outcome = engine.FindObjectOfType<GameController>() is { } controller ? $", run state {controller.CurrentPauseReason}" : "";
        var jumps = levelBot == null ? "" : $", {levelBot.Jumps} jumps, {levelBot.Rides} rides";
        Console.WriteLine($"bot: the car drove {p.X - startX:0.0} m, now at ({p.X:0.0}, {p.Y:0.0}){jumps}{outcome}");
    }

    private Rigidbody2D? PlayerCar()
    {
        if (car != null && !car.IsDestroyed) return car;
        foreach (var body in engine.FindObjectsOfType<Rigidbody2D>())
            if (body.SceneObject.CompareTag("Player") && body.SceneObject.Transform.Parent == null) return car = body;
        return null;
    }
}
