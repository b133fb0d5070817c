using BumpyRoad.Game;

namespace BumpyRoad.Bots;

/// <summary>How a bot's run ended: the pause reason (or "time limit", "stuck"), after how long and where.</summary>
public sealed record LevelRun(string Outcome, float Seconds, float CarX, int Jumps, int Rides, int Coins, float LowestFuel)
{
    public bool Finished => Outcome == nameof(GameController.PauseReason.LEVEL_END);

    public override string ToString() =>
        $"{Outcome} after {Seconds:F1} s at x {CarX:F1} ({Jumps} jumps, {Rides} rides, {Coins} coins, fuel down to {LowestFuel:F0})";
}
