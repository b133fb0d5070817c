/*
 * Selects the branch by which TweenState captures a start value and applies eased progress.
 */
namespace BumpyRoad.Platform;

/// <summary>What a tween changes.</summary>
internal enum TweenKind
{
    Move,
    MoveX,
    MoveY,
    MoveZ,
    MoveLocal,
    MoveLocalX,
    MoveLocalY,
    MoveLocalZ,
    Scale,
    Alpha,
    RotateAround,
    RotateZ,
    Value,
    DelayedCall,
}
