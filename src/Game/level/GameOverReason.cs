namespace BumpyRoad.Game;

/// <summary>
/// What kind of hazard ended the run; it decides how the car looks at game over: flames for fire,
/// drawn behind the hazard for water and sticks.
/// </summary>
public enum GameOverReason
{
    FIRE = 0,
    WATER = 1,
    STICKS = 2,
}
