/*
 * Checks the shipped car templates for what CarController relies on: tags, layers, joints, tyres,
 * faces, sounds and centre of mass. Spawn loads a template by name, places it above a slab made by
 * CarRig and runs one frame before a test looks at it. The theories go through the names in Cars,
 * while the facts use the default ladybug to check driving, tyre friction and copying. Spawn hands
 * the host over with the car, and the test disposes it.
 */
using System.Numerics;
using BumpyRoad.Platform;

namespace BumpyRoad.Game.Tests.Vehicle;

public class CarTemplateTests
{
    /// <summary>A shipped car on a long flat slab of ground, after its first frame.</summary>
    private static (HeadlessHost Host, CarController Car) Spawn(string template = "ladybug")
    {
        var host = GameHost.Create();
        CarRig.Ground(host, -50f, 200f, 0f);
        var root = host.Engine.Instantiate(host.Engine.Content.Load(template), new Vector3(0f, 1.5f, 0f))!;
        host.Step();
        return (host, root.GetComponent<CarController>()!);
    }

    public static readonly TheoryData<string> Cars = new() { "ladybug", "bee", "frog", "rocket" };

    /// <summary>
    /// Walks depth first, a parent before its children. The walk is lazy, so the caller turns it
    /// into a list before counting and checking.
    /// </summary>
    private static IEnumerable<SceneObject> AllObjects(SceneObject root)
    {
        yield return root;
        foreach (var child in root.Transform.Children)
            foreach (var o in AllObjects(child.SceneObject))
                yield return o;
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void Every_object_of_the_car_is_the_player_and_every_renderer_draws_in_the_player_layer(string template)
    {
        var (host, car) = Spawn(template);
        // The host arrives inside a tuple, so this variable exists only to dispose it when the
        // test ends.
        using var _ = host;
        var player = LayerMask.NameToLayer(host.Engine, "Player");
        var objects = AllObjects(car.SceneObject).ToList();
        // The lower bound keeps the checks below from passing on a nearly empty tree, as
        // Assert.All accepts an empty collection.
        Assert.True(objects.Count >= 8, $"only {objects.Count} objects");
        Assert.All(objects, o =>
        {
            Assert.Equal("Player", o.Tag);
            Assert.Equal(player, o.Layer);
        });
        // Inactive objects are included because the flames start switched off and would otherwise
        // escape the check.
        var renderers = car.SceneObject.GetComponentsInChildren<Renderer>(includeInactive: true);
        Assert.True(renderers.Length >= 8);
        Assert.All(renderers, r => Assert.Equal("Player", r.SortingLayerName));
        // Stricter than the scene tests, which look for errors only: here a warning fails too.
        Assert.DoesNotContain(host.Log.Lines, l => l.Level != LogLevel.Debug);
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void The_body_drives_two_sprung_motorised_wheels_sharing_one_tyre_material(string template)
    {
        var (host, car) = Spawn(template);
        using var _ = host;
        var joints = car.GetComponents<WheelJoint2D>();
        Assert.Equal(2, joints.Length);
        // The order of the joint components on the body is part of the rule: back first, then
        // front.
        Assert.Same(car.backWheel, joints[0]);
        Assert.Same(car.frontWheel, joints[1]);
        Assert.Equal("BackWheel", joints[0].ConnectedBody!.Name);
        Assert.Equal("FrontWheel", joints[1].ConnectedBody!.Name);
        Assert.True(joints[0].ConnectedBody!.Position.X < joints[1].ConnectedBody!.Position.X, "the back wheel is not behind");
        foreach (var joint in joints)
        {
            Assert.True(joint.UseMotor);
            Assert.True(joint.Motor.MaxMotorTorque > 0f);
            Assert.True(joint.Suspension.Frequency > 0f);
            Assert.True(joint.IsConnected);
        }
        var tyres = joints.Select(j => j.ConnectedBody!.GetComponent<CircleCollider2D>()!).ToArray();
        Assert.NotNull(tyres[0].SharedMaterial);
        Assert.Same(tyres[0].SharedMaterial, tyres[1].SharedMaterial);
        // The ground distance is the tyre's diameter, so a radius of 0.4 calls for 0.8. The
        // comparison has no tolerance.
        Assert.Equal(2f * tyres[0].Radius, car.groundDistance);
        Assert.NotNull(car.GetComponent<PolygonCollider2D>());
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void The_car_has_its_faces_engine_dust_flames_and_centre_of_mass(string template)
    {
        var (host, car) = Spawn(template);
        using var _ = host;
        Assert.Equal("Head", car.head!.Name);
        Assert.Same(car.normalFace, car.head.GetComponent<SpriteRenderer>()!.Sprite);
        var faces = new[] { car.normalFace, car.accelrationFace, car.jumpingFace };
        Assert.All(faces, Assert.NotNull);
        // Three different paths are required, since a face used twice would make a change of face
        // invisible.
        Assert.Equal(3, faces.Select(f => f!.Path).Distinct().Count());

        var engine = car.EngineSoundS!;
        Assert.True(engine.Loop);
        Assert.Equal("sounds/engine_loop.wav", engine.Clip!.Path);
        Assert.Contains(host.SoundPlays, p => p.ClipPath == "sounds/engine_loop.wav" && p.Loop);

        Assert.NotNull(car.wheelParticle);
        Assert.True(car.wheelParticle!.MaxParticles >= 60);
        Assert.False(car.fireParticle!.SceneObject.ActiveSelf);
        car.SetFireParticle(true);
        Assert.True(car.fireParticle.SceneObject.ActiveInHierarchy);

        var com = car.centerOfMass!.LocalPosition;
        // The marker's local position is compared as it stands, because a body's centre of mass is
        // given in the body's own space; z is dropped.
        Assert.Equal(new Vector2(com.X, com.Y), car.carRigidbody!.CenterOfMass);
        Assert.Null(car.smoke);
        Assert.False(car.useSmoke);
    }

    [Fact]
    public void A_negative_motor_speed_drives_the_car_towards_plus_x_and_tyre_friction_reaches_both_wheels()
    {
        var (host, car) = Spawn();
        using var _ = host;
        // The car is created above the ground, so it gets a second to land and settle before the
        // starting point is measured.
        host.RunSeconds(1f);
        var start = car.Transform.Position.X;
        car.Acceleration();
        host.RunSeconds(2f);
        // Positive angles turn counterclockwise, so a wheel rolling towards plus x has a negative
        // speed.
        Assert.True(car.motorBack.MotorSpeed < 0f);
        Assert.True(car.Transform.Position.X - start > 3f, $"drove {car.Transform.Position.X - start} m");
        Assert.True(car.backWheel!.ConnectedBody!.AngularVelocity < 0f, "the wheels should turn clockwise");

        car.SetTiresFriction(6.5f);
        foreach (var joint in new[] { car.backWheel, car.frontWheel! })
        {
            var tyre = joint.ConnectedBody!.GetComponent<CircleCollider2D>()!;
            Assert.Equal(6.5f, tyre.SharedMaterial!.Friction);
            // Fixtures carry a friction value of their own, so the material alone would not show
            // that the change reached the physics.
            Assert.All(tyre.Fixtures, f => Assert.Equal(6.5f, f.Friction));
        }
    }

    [Fact]
    public void A_copy_of_the_car_gets_a_tyre_material_of_its_own()
    {
        var (host, car) = Spawn();
        using var _ = host;
        var copy = host.Engine.Instantiate(car.SceneObject).GetComponent<CarController>()!;
        // The copy is set first on purpose. With a shared material the next call would overwrite 9
        // with 4, and the check for 9 would fail.
        copy.SetTiresFriction(9f);
        car.SetTiresFriction(4f);
        var tyre = copy.backWheel!.ConnectedBody!.GetComponent<CircleCollider2D>()!.SharedMaterial!;
        Assert.Equal(9f, tyre.Friction);
        // Separate from the first car's, yet still one material for both wheels of the copy.
        Assert.Same(tyre, copy.frontWheel!.ConnectedBody!.GetComponent<CircleCollider2D>()!.SharedMaterial);
    }
}
