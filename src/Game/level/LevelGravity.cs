using System.Numerics;
using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>
/// A level's own gravity (the moon's): set on the physics world when the level is built at the start
/// of a run, and the gravity found then put back when the level goes (restart, next level, menus).
/// </summary>
public sealed class LevelGravity : Component
{
    /// <summary>Metres per second squared, pointing down as the world's default (0, -9.81) does.</summary>
    public Vector2 Gravity = new(0f, -9.81f);

    private Vector2 before;
    private bool applied;

    protected override void OnCreate()
    {
        before = Engine.Physics.Gravity;
        Engine.Physics.Gravity = Gravity;
        applied = true;
    }

    protected override void OnDestroy()
    {
        if (!applied) return;
        Engine.Physics.Gravity = before;
        applied = false;
    }
}
