using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;

namespace BumpyRoad.Platform;

/// <summary>
/// Base of the 2D colliders. A collider belongs to the nearest Rigidbody2D on its object or an
/// ancestor (a compound body); without one it is static. The transform's scale applies to the shape.
/// It takes part in the world while it is enabled and its object is active.
/// </summary>
public abstract class Collider2D : Component
{
    private Vector2 offset;
    private bool isTrigger;
    private PhysicsMaterial2D? sharedMaterial;
    private float density = 1f;

    /// <summary>Given at the first registration and kept: contact pairs and touches tell colliders apart by it.</summary>
    internal int Id;

    /// <summary>What the physics world keeps for this collider while it is registered; null otherwise.</summary>
    internal ColliderRecord? Record;

    /// <summary>The fixtures as last built (none while the collider is not in the world).</summary>
    internal IReadOnlyList<Fixture> Fixtures => Record?.Fixtures ?? (IReadOnlyList<Fixture>)Array.Empty<Fixture>();

    /// <summary>The registered body this collider rides on, as of the last sync.</summary>
    internal Rigidbody2D? AttachedBody => Record?.Owner?.Component;

    public Vector2 Offset
    {
        get => offset;
        set { offset = value; ShapeChanged(); }
    }

    /// <summary>A trigger reports overlaps (OnTriggerEnter/Exit) but does not push anything.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set { if (isTrigger == value) return; isTrigger = value; ShapeChanged(); }
    }

    /// <summary>Friction and bounciness; null uses the defaults (0.4, 0).</summary>
    public PhysicsMaterial2D? SharedMaterial
    {
        get => sharedMaterial;
        set
        {
            if (sharedMaterial == value) return;
            if (Record != null) sharedMaterial?.RemoveUser(this);
            sharedMaterial = value;
            if (Record != null) sharedMaterial?.AddUser(this);
            ApplyMaterial();
        }
    }

    /// <summary>Mass per unit area, used when the body's mass comes from its colliders.</summary>
    public float Density
    {
        get => density;
        set { density = MathF.Max(0f, value); ShapeChanged(); }
    }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody2D? AttachedRigidbody =>
        Record != null && !Engine.Physics.AttachmentsPending && (Record.Owner != null || Record.OwnBody != null) ? Record.Owner?.Component : FindBody();

    /// <summary>World-space box around the shape (from the transform, so right before any physics step too).</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Whether a world point lies inside the shape.</summary>
    public abstract bool OverlapPoint(Vector2 point);

    /// <summary>Whether this collider currently touches (or, for triggers, overlaps) the other one.</summary>
    public bool IsTouching(Collider2D other) => Record != null && Engine.Physics.IsTouching(this, other);

    // ---- shape building, for the world ----

    /// <summary>Adds the fixtures of this shape to <paramref name="body"/>, in the body's space given by <paramref name="toBody"/>.</summary>
    internal abstract void CreateFixtures(AetherBody body, in Matrix3x2 toBody, float shapeDensity, bool outlineOnly, List<Fixture> into);

    /// <summary>True for shapes that a static body may keep as an outline (hollow, so concave works).</summary>
    internal virtual bool CanBeOutline => false;

    /// <summary>Whether a world circle touches the shape.</summary>
    internal abstract bool OverlapsCircle(Vector2 center, float radius);

    internal Rigidbody2D? FindBody()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody2D rb && rb.IsActiveAndEnabled) return rb;
        }
        return null;
    }

    internal float Friction => sharedMaterial?.Friction ?? PhysicsMaterial2D.DefaultFriction;
    internal float Bounciness => sharedMaterial?.Bounciness ?? PhysicsMaterial2D.DefaultBounciness;

    /// <summary>Pushes the material into the fixtures and into contacts already touching them.</summary>
    internal void ApplyMaterial()
    {
        if (Record == null) return;
        var fixtures = Record.Fixtures;
        var friction = Friction;
        var bounciness = Bounciness;
        for (var i = 0; i < fixtures.Count; i++)
        {
            var fixture = fixtures[i];
            fixture.Friction = friction;
            fixture.Restitution = bounciness;
            var body = fixture.Body;
            if (body == null) continue;
            for (var edge = body.ContactList; edge != null; edge = edge.Next)
            {
                var contact = edge.Contact;
                if (contact.FixtureA != fixture && contact.FixtureB != fixture) continue;
                contact.ResetFriction();
                contact.ResetRestitution();
            }
        }
    }

    protected void ShapeChanged() => Record?.MarkShapeDirty();

    /// <summary>World to collider space; false when the transform is degenerate (zero scale).</summary>
    protected bool TryWorldToLocal(Vector2 world, out Vector2 local)
    {
        if (!Matrix3x2.Invert(Transform.WorldMatrix, out var inverse))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(world, inverse);
        return true;
    }

    protected Bounds WorldBoundsOf(ReadOnlySpan<Vector2> localPoints)
    {
        var m = Transform.WorldMatrix;
        var z = Transform.Position.Z;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in localPoints)
        {
            var w = Vector2.Transform(p, m);
            min = Vector2.Min(min, w);
            max = Vector2.Max(max, w);
        }
        if (localPoints.Length == 0) min = max = new Vector2(m.M31, m.M32);
        return Bounds.FromMinMax(new Vector3(min, z), new Vector3(max, z));
    }

    protected internal override void OnEnable() => Engine.Physics.Register(this);

    protected internal override void OnDisable() => Engine.Physics.Unregister(this);

    protected internal override void OnDestroy() => Engine.Physics.Unregister(this);
}
