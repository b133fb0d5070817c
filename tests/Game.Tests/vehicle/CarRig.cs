using System.Numerics;
using BumpyRoad.Platform;

namespace BumpyRoad.Game.Tests.Vehicle;

/// <summary>
/// A small car built in code: a 2 x 0.5 m body (4 kg) with a CarController, two 0.4 m wheels on
/// motorised wheel joints at (+-0.8, -0.45), an engine source, wheel dust, flames and a head showing
/// the face. The host steps physics once per frame (0.02 s), so one frame is one physics step.
/// </summary>
internal sealed class CarRig
{
    public const float FrameTime = 0.02f;
    public const float WheelRadius = 0.4f;
    public const float WheelDrop = 0.45f;
    public const float Wheelbase = 1.6f;
    public const float MaxTorque = 300f;

    public static readonly Sprite NormalFace = new("sprites/cars/ladybug/face_normal.png", 90, 90);
    public static readonly Sprite AccelerationFace = new("sprites/cars/ladybug/face_acceleration.png", 90, 90);
    public static readonly Sprite JumpingFace = new("sprites/cars/ladybug/face_jumping.png", 90, 90);
    public static readonly AudioClip EngineLoop = new("sounds/engine_loop.wav", 1f);

    public static HeadlessHost Host()
    {
        var host = GameHost.Create();
        host.FrameTime = FrameTime;
        return host;
    }

    /// <summary>A static slab on a layer, from x0 to x1, its top at <paramref name="top"/>.</summary>
    public static BoxCollider2D Ground(HeadlessHost host, float x0, float x1, float top, string layer = "Ground", float thickness = 1f)
    {
        var o = host.Engine.CreateObject($"{layer} {x0}..{x1}");
        o.Layer = LayerMask.NameToLayer(host.Engine, layer);
        o.Transform.Position = new Vector3((x0 + x1) / 2f, top - thickness / 2f, 0f);
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(x1 - x0, thickness);
        return box;
    }

    /// <summary>The body's y for wheels resting <paramref name="clearance"/> above a surface at <paramref name="top"/>.</summary>
    public static float RideHeight(float top, float clearance = 0.02f) => top + WheelDrop + WheelRadius + clearance;

    /// <param name="floating">All three bodies kinematic: the car stays where it is put (or glides at a set velocity).</param>
    /// <param name="gravity">False switches gravity off for a dynamic car (it turns freely in the air).</param>
    public CarRig(HeadlessHost host, Vector2 position, Action<CarController>? setup = null, bool floating = false, bool gravity = true)
    {
        var engine = host.Engine;
        var root = GameHost.Stage(engine, "Car");
        root.Tag = "Player";
        root.Layer = LayerMask.NameToLayer(engine, "Player");
        root.Transform.Position = new Vector3(position, 0f);

        Body = root.AddComponent<Rigidbody2D>();
        Body.Mass = 4f;
        root.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 0.5f);
        BackWheel = Wheel(root, "BackWheel", -Wheelbase / 2f);
        FrontWheel = Wheel(root, "FrontWheel", Wheelbase / 2f);
        Tyres = new PhysicsMaterial2D(2f) { Name = "rig tyres" };
        BackWheel.GetComponent<CircleCollider2D>()!.SharedMaterial = Tyres;
        FrontWheel.GetComponent<CircleCollider2D>()!.SharedMaterial = Tyres;
        BackJoint = Joint(root, BackWheel, -Wheelbase / 2f);
        FrontJoint = Joint(root, FrontWheel, Wheelbase / 2f);
        foreach (var rb in new[] { Body, BackWheel, FrontWheel })
        {
            if (floating) rb.BodyType = RigidbodyType2D.Kinematic;
            if (!gravity) rb.GravityScale = 0f;
        }

        EngineSound = root.AddComponent<AudioSource>();
        EngineSound.Clip = EngineLoop;
        EngineSound.Loop = true;
        EngineSound.Volume = 0.8f;

        var head = engine.CreateObject("Head", root.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        Face = head.AddComponent<SpriteRenderer>();
        Face.Sprite = NormalFace;
        var centre = engine.CreateObject("CenterOfMass", root.Transform);
        centre.Transform.LocalPosition = new Vector3(0.1f, -0.2f, 0f);
        Dust = engine.CreateObject("Dust", root.Transform).AddComponent<ParticleSystem>();
        Dust.PlayOnAwake = false;
        Dust.MaxParticles = 100;
        var fire = engine.CreateObject("Fire", root.Transform);
        Fire = fire.AddComponent<ParticleSystem>();
        fire.SetActive(false);

        Car = root.AddComponent<CarController>();
        Car.head = head;
        Car.normalFace = NormalFace;
        Car.accelrationFace = AccelerationFace;
        Car.jumpingFace = JumpingFace;
        Car.centerOfMass = centre.Transform;
        Car.wheelParticle = Dust;
        Car.fireParticle = Fire;
        setup?.Invoke(Car);
        GameHost.Release(root);
    }

    public CarController Car { get; }
    public Rigidbody2D Body { get; }
    public Rigidbody2D BackWheel { get; }
    public Rigidbody2D FrontWheel { get; }
    public WheelJoint2D BackJoint { get; }
    public WheelJoint2D FrontJoint { get; }
    public PhysicsMaterial2D Tyres { get; }
    public AudioSource EngineSound { get; }
    public SpriteRenderer Face { get; }
    public ParticleSystem Dust { get; }
    public ParticleSystem Fire { get; }

    /// <summary>Sets the same velocity on the body and both wheels (a floating car glides rigidly).</summary>
    public void Glide(Vector2 velocity)
    {
        Body.Velocity = velocity;
        BackWheel.Velocity = velocity;
        FrontWheel.Velocity = velocity;
    }

    private static Rigidbody2D Wheel(SceneObject root, string name, float x)
    {
        var o = root.Engine.CreateObject(name, root.Transform);
        o.Tag = root.Tag;
        o.Layer = root.Layer;
        o.Transform.LocalPosition = new Vector3(x, -WheelDrop, 0f);
        var rb = o.AddComponent<Rigidbody2D>();
        rb.Mass = 0.5f;
        o.AddComponent<CircleCollider2D>().Radius = WheelRadius;
        return rb;
    }

    private static WheelJoint2D Joint(SceneObject root, Rigidbody2D wheel, float x)
    {
        var joint = root.AddComponent<WheelJoint2D>();
        joint.ConnectedBody = wheel;
        joint.Anchor = new Vector2(x, -WheelDrop);
        joint.UseMotor = true;
        joint.Motor = new JointMotor2D(0f, MaxTorque);
        joint.Suspension = new JointSuspension2D(0.7f, 5f, 90f);
        return joint;
    }
}
