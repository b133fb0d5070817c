namespace BumpyRoad.Game;

/// <summary>
/// The car's driving values made from its upgrade levels: top speed 2 + 1.2 x speed level, tyre
/// friction stability level + 3, jump strength 5 x jump level + 10. A stored level is kept as it
/// is, but the level these use lies between 0 and <see cref="HighestLevel"/>: a negative level
/// would leave the car unable to move or give a negative friction that stalls the physics, and
/// the sums must not overflow.
/// </summary>
public static class DrivingValues
{
    /// <summary>Far above what the menus sell (7), low enough that every value stays drivable.</summary>
    public const int HighestLevel = 100;

    public static float TopSpeed(int speedLevel) => 2.0f + 1.2f * Usable(speedLevel);

    public static float TyreFriction(int stabilityLevel) => 3f + Usable(stabilityLevel);

    public static float JumpStrength(int jumpLevel) => 10f + 5f * Usable(jumpLevel);

    private static int Usable(int level) => Math.Clamp(level, 0, HighestLevel);
}
