/*
 * Holds an argument-free delegate that Call runs directly, so its exceptions reach the caller.
 */
namespace BumpyRoad.Platform;

/// <summary>A method without parameters.</summary>
internal sealed class PlainCall : BoundCall
{
    private readonly Action action;

    public PlainCall(Action action) => this.action = action;

    public override void Call() => action();
}
