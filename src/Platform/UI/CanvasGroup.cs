namespace BumpyRoad.Platform;

/// <summary>
/// Opacity and interaction for a whole subtree: the alpha multiplies every graphic below it,
/// a group that is not interactable disables the controls below it (they still take the press,
/// so it does not fall through), and one that does not block raycasts lets presses pass through.
/// Groups nest by multiplying, unless <see cref="IgnoreParentGroups"/>.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    public bool IgnoreParentGroups { get; set; }
}
