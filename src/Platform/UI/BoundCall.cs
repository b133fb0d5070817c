namespace BumpyRoad.Platform;

/// <summary>A resolved event binding: a delegate made once, called without reflection or allocation.</summary>
internal abstract class BoundCall
{
    public abstract void Call();
}
