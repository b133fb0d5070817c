using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>
/// Gives a car's wheel colliders one friction material between them, so a change of tyre friction
/// (the car's stability) reaches every wheel at once. Content lists the wheels; the material is made
/// when the car is created, before the level applies the car's friction.
/// </summary>
public sealed class TyreMaterial : Component
{
    public float friction = PhysicsMaterial2D.DefaultFriction;
    public float bounciness;
    public Collider2D[] tyres = Array.Empty<Collider2D>();

    [NonSerialized] private PhysicsMaterial2D? material;

    public PhysicsMaterial2D? Material => material;

    protected override void OnCreate()
    {
        material = new PhysicsMaterial2D(friction, bounciness) { Name = SceneObject.Name + " tyres" };
        foreach (var tyre in tyres)
            if (tyre != null) tyre.SharedMaterial = material;
    }
}
