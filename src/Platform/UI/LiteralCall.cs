namespace BumpyRoad.Platform;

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
