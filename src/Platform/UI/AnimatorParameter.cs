namespace BumpyRoad.Platform;

/// <summary>A bool parameter of an animator with its value when the animator is enabled. A trigger clears itself when a transition uses it.</summary>
public sealed class AnimatorParameter
{
    public string Name { get; set; } = "";
    public bool Default { get; set; }
    public bool Trigger { get; set; }
}
