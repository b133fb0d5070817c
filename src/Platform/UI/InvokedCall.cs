using System.Reflection;

namespace BumpyRoad.Platform;

/// <summary>A method called through reflection with a literal argument of a type no typed call is made for (an enum).</summary>
internal sealed class InvokedCall : BoundCall
{
    private readonly MethodInfo method;
    private readonly object target;
    private readonly object?[] arguments;

    public InvokedCall(MethodInfo method, object target, object? value)
    {
        this.method = method;
        this.target = target;
        arguments = new[] { value };
    }

    public override void Call() => method.Invoke(target, BindingFlags.DoNotWrapExceptions, null, arguments, null);
}
