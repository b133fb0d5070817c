namespace BumpyRoad.Platform;

/// <summary>
/// Friction and bounciness shared by colliders. A change reaches every collider using it at once,
/// including contacts already touching (so a tyre change is felt on the very next step). A copy of
/// an object tree gets its own material, shared by the copies as the original was.
/// </summary>
[CopiedWithOwner]
public sealed class PhysicsMaterial2D
{
    public const float DefaultFriction = 0.4f;
    public const float DefaultBounciness = 0f;

    private readonly List<Collider2D> users = new();
    private float friction = DefaultFriction;
    private float? refusedFriction;
    private bool refusalReported;
    private float bounciness = DefaultBounciness;

    public PhysicsMaterial2D() { }

    public PhysicsMaterial2D(float friction, float bounciness = DefaultBounciness)
    {
        this.friction = friction;
        this.bounciness = bounciness;
    }

    public string Name { get; set; } = "";

    /// <summary>
    /// A negative or non-finite friction is refused (the physics would stall solving it): the
    /// material keeps its friction, and the first refusal is reported once in the log.
    /// </summary>
    public float Friction
    {
        get => friction;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
            {
                refusedFriction ??= value;
                ReportRefusal();
                return;
            }
            if (friction == value) return;
            friction = value;
            NotifyUsers();
        }
    }

    public float Bounciness
    {
        get => bounciness;
        set
        {
            if (bounciness == value) return;
            bounciness = value;
            NotifyUsers();
        }
    }

    internal void AddUser(Collider2D collider)
    {
        if (!users.Contains(collider)) users.Add(collider);
        ReportRefusal();
    }

    // The material knows no log of its own: it reports through the first collider that uses it.
    private void ReportRefusal()
    {
        if (refusalReported || refusedFriction is not { } refused || users.Count == 0) return;
        refusalReported = true;
        users[0].Engine.Log.Warning($"The friction {refused} of the material '{Name}' was refused (negative or not finite); it keeps {friction}.");
    }

    internal void RemoveUser(Collider2D collider) => users.Remove(collider);

    private void NotifyUsers()
    {
        for (var i = 0; i < users.Count; i++) users[i].ApplyMaterial();
    }

    public override string ToString() => $"PhysicsMaterial2D {Name} (friction {friction}, bounciness {bounciness})";
}
