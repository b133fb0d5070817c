namespace BumpyRoad.Platform;

/// <summary>
/// Goes from <see cref="From"/> ("" or "Any" for any state) to <see cref="To"/> when the bool
/// <see cref="Parameter"/> equals <see cref="Value"/>; with <see cref="WaitForEnd"/>, only once the
/// state's clip has played to its end. A transition without a parameter needs only the end.
/// </summary>
public sealed class AnimatorTransition
{
    public string From { get; set; } = "";
    public string To { get; set; } = "";
    public string Parameter { get; set; } = "";
    public bool Value { get; set; } = true;
    public bool WaitForEnd { get; set; }

    internal bool FromAnyState => From is "" or "Any";
}
