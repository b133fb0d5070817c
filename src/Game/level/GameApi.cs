using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>
/// The one door through which level objects reach the run, one per engine. It holds no run state of
/// its own: every access looks the play scene's <see cref="GameController"/> up again when the one it
/// knows is gone (destroyed with an earlier play scene), so it follows every reload.
/// </summary>
public sealed class GameApi
{
    private readonly Engine engine_;
    private GameController? gameController_;

    private GameApi(Engine engine) => engine_ = engine;

    /// <summary>The engine's facade, with its controller renewed when the one it knew is gone.</summary>
    public static GameApi Instance(Engine engine)
    {
        var api = engine.Services.GetOrAdd(static e => new GameApi(e));
        if (api.gameController_ == null || api.gameController_.IsDestroyed)
            api.gameController_ = engine.FindObjectOfType<GameController>();
        return api;
    }

    /// <summary>Holds the car (no command, paused) without touching its engine sound.</summary>
    public void StopCar() => Controller("StopCar")?.StopCar();

    public void ReleaseCar() => Controller("ReleaseCar")?.ReleaseCar();

    public void LevelDone() => Controller("LevelDone")?.LevelDone();

    /// <summary>Adds coins audibly: the coin sound plays and the coin label is rewritten.</summary>
    public void AddCoins(int count) => Controller("AddCoins")?.AddCoins(count, false);

    /// <summary>The car's scene object, or null when the scene has no car.</summary>
    public SceneObject? GetPlayer() => engine_.FindObjectOfType<CarController>()?.SceneObject;

    /// <summary>
    /// Holds the car, lets the controller end the run, and for water and sticks draws the car behind
    /// the hazard, every time, also when the controller ignores a repeated game over.
    /// </summary>
    public void GameOver(GameOverReason reason, Transform? revivePoint)
    {
        StopCar();
        var controller = Controller("GameOver");
        if (controller == null) return;
        controller.GameOver(reason, revivePoint);
        if (reason is GameOverReason.WATER or GameOverReason.STICKS) controller.SetPlayerLayer("Background");
    }

    public void PlaySound(AudioClip? clip) => SoundManager.Of(engine_).PlaySound(clip);

    private GameController? Controller(string operation)
    {
        if (gameController_ == null) engine_.Log.Error($"GameApi.{operation}: there is no GameController in the scene.");
        return gameController_;
    }
}
