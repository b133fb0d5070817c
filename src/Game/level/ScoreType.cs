namespace BumpyRoad.Game;

/// <summary>What a coin pickup says it grants; kept for the content, nothing reads it (fuel comes from <see cref="FuelItem"/>).</summary>
public enum ScoreType
{
    Coin = 0,
    Fuel = 1,
}
