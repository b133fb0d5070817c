namespace BumpyRoad.Platform;

/// <summary>A resolved event binding: a delegate made once, called without reflection or allocation.</summary>
internal abstract class BoundCall
{
    public abstract void Call();
}

internal sealed class PlainCall : BoundCall
{
    private readonly Action action;

    public PlainCall(Action action) => this.action = action;

    public override void Call() => action();
}

/// <summary>A method called with the literal argument written in content.</summary>
internal sealed class LiteralCall<TArg> : BoundCall
{
    private readonly Action<TArg> action;
    private readonly TArg value;

    public LiteralCall(Action<TArg> action, TArg value)
    {
        this.action = action;
        this.value = value;
    }

    public override void Call() => action(value);
}

/// <summary>A method called with the event's own value (a slider's value, a toggle's state...).</summary>
internal sealed class ValueCall<TArg> : BoundCall
{
    private readonly Action<TArg> action;

    public ValueCall(Action<TArg> action) => this.action = action;

    public override void Call() => action(default!);

    public void Call(TArg value) => action(value);
}
