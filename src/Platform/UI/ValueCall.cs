namespace BumpyRoad.Platform;

/// <summary>A method called with the event's own value (a slider's value, a toggle's state...).</summary>
internal sealed class ValueCall<TArg> : BoundCall
{
    private readonly Action<TArg> action;

    public ValueCall(Action<TArg> action) => this.action = action;

    public override void Call() => action(default!);

    public void Call(TArg value) => action(value);
}
