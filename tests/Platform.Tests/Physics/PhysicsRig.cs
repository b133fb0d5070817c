/*
 * Sets up the host and scene pieces the physics tests share. Host comes first, since the other
 * builders create their objects in its engine and look layers up in its settings. The builders
 * return the component a test is likely to steer or check, and its object is reached through
 * SceneObject.
 */
using System.Numerics;

namespace BumpyRoad.Platform.Tests.Physics;

/// <summary>Builds physics objects in code for the tests: ground, boxes, balls and a two-wheeled car.</summary>
internal static class PhysicsRig
{
    /// <summary>
    /// Default has to stay first, because tests also address it as layer 0.
    /// </summary>
    public static readonly string[] GameLayers =
        { "Default", "TransparentFX", "Ignore Raycast", "Water", "UI", "Player", "Ground", "RoadObjects", "Pickups" };

    /// <summary>A host stepping physics once per frame, with the game's layers and Player/Player ignored.</summary>
    public static HeadlessHost Host()
    {
        var host = TestHost.Create(0.02f);
        var settings = host.Engine.Content.Settings;
        // A fresh list is handed over, so changes to a host's layers do not reach this shared
        // array.
        settings.Layers = new List<string>(GameLayers);
        settings.IgnoredCollisions = new List<string[]> { new[] { "Player", "Player" } };
        // The settings are filled in after the engine exists, so physics has to read them again
        // before a test uses layers.
        host.Engine.Physics.ReloadLayerSettings();
        return host;
    }

    public static int Layer(HeadlessHost host, string name) => LayerMask.NameToLayer(host.Engine, name);

    /// <summary>
    /// The position is in world space even under a parent, because it is set after parenting. No
    /// Rigidbody2D is added: the box stays static unless an ancestor has a body, which it then
    /// belongs to.
    /// </summary>
    public static BoxCollider2D Box(HeadlessHost host, string name, Vector2 position, Vector2 size, Transform? parent = null)
    {
        var o = host.Engine.CreateObject(name, parent);
        o.Transform.Position = new Vector3(position, 0f);
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = size;
        return box;
    }

    /// <summary>A static slab whose top is at <paramref name="top"/>.</summary>
    public static BoxCollider2D Ground(HeadlessHost host, float top = 0f, float width = 200f) =>
        Box(host, "Ground", new Vector2(0f, top - 0.5f), new Vector2(width, 1f));

    public static Rigidbody2D Ball(HeadlessHost host, string name, Vector2 position, float radius = 0.25f, Transform? parent = null)
    {
        var o = host.Engine.CreateObject(name, parent);
        o.Transform.Position = new Vector3(position, 0f);
        var rb = o.AddComponent<Rigidbody2D>();
        o.AddComponent<CircleCollider2D>().Radius = radius;
        return rb;
    }

    public static Rigidbody2D DynamicBox(HeadlessHost host, string name, Vector2 position, Vector2 size)
    {
        var box = Box(host, name, position, size);
        return box.SceneObject.AddComponent<Rigidbody2D>();
    }

    public sealed record Car(Rigidbody2D Body, WheelJoint2D BackJoint, WheelJoint2D FrontJoint, Rigidbody2D BackWheel, Rigidbody2D FrontWheel)
    {
        /// <summary>
        /// Drives both wheels alike. A negative speed moves the car towards +x.
        /// </summary>
        public void SetMotor(float speed, float maxTorque = 1500f)
        {
            foreach (var joint in new[] { BackJoint, FrontJoint })
            {
                joint.UseMotor = true;
                joint.Motor = new JointMotor2D(speed, maxTorque);
            }
        }
    }

    /// <summary>A chassis box with two wheels as child objects on wheel joints, wheels resting just above <paramref name="groundTop"/>.</summary>
    public static Car BuildCar(HeadlessHost host, float x = 0f, float groundTop = 0f, string layer = "Default")
    {
        // Heights are measured from groundTop: the chassis centre is at 0.95 and the wheel centres
        // at 0.42. With a radius of 0.4 the wheels start 0.02 above the ground.
        var chassisBox = Box(host, "Car", new Vector2(x, groundTop + 0.95f), new Vector2(2f, 0.5f));
        var car = chassisBox.SceneObject;
        car.Layer = Layer(host, layer);
        var body = car.AddComponent<Rigidbody2D>();
        body.Mass = 4f;
        // The wheels are children of the car but have bodies of their own, so their colliders do
        // not join the chassis body.
        var back = Ball(host, "BackWheel", new Vector2(x - 0.8f, groundTop + 0.42f), 0.4f, car.Transform);
        var front = Ball(host, "FrontWheel", new Vector2(x + 0.8f, groundTop + 0.42f), 0.4f, car.Transform);
        // The layer is set per object, so the wheels are given the chassis's layer explicitly.
        back.SceneObject.Layer = car.Layer;
        front.SceneObject.Layer = car.Layer;
        var backJoint = car.AddComponent<WheelJoint2D>();
        backJoint.ConnectedBody = back;
        // Anchors are relative to the chassis and must meet the wheel centre: 0.42 - 0.95 = -0.53.
        // Moving a wheel or the chassis above means changing them too, or the joints start out
        // stretched.
        backJoint.Anchor = new Vector2(-0.8f, -0.53f);
        var frontJoint = car.AddComponent<WheelJoint2D>();
        frontJoint.ConnectedBody = front;
        frontJoint.Anchor = new Vector2(0.8f, -0.53f);
        return new Car(body, backJoint, frontJoint, back, front);
    }

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
