using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace BumpyRoad.Platform;

/// <summary>
/// The 2D physics world of the running game, on Aether. Each physics step: the scene is brought
/// over (<see cref="SceneSync"/>: what code moved is teleported, new colliders attached); gravity is
/// applied per body's gravity scale; the world steps; bodies write their poses back to their
/// transforms (parents first); then trigger and collision callbacks go out. Rays and overlap queries
/// can be made at any time outside a step. Layers come from content settings; layer n is bit n of a mask.
/// </summary>
public sealed class PhysicsWorld : EngineSystem
{
    /// <summary>Every layer but "Ignore Raycast" (the default of the queries).</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    public const int AllLayers = -1;

    /// <summary>Rays of unlimited length stop here, far beyond any level, so fractions keep their precision.</summary>
    private const float MaxRayLength = 10000f;

    private readonly AetherWorld world;
    private readonly LayerMatrix layers;
    private readonly ContactRecorder contacts;
    private readonly SceneSync sync;
    private readonly RayCaster rays;
    private SolverIterations iterations;

    internal PhysicsWorld(Engine engine) : base(engine)
    {
        world = new AetherWorld(new AVector2(0f, -9.81f));
        layers = new LayerMatrix(engine.Log);
        layers.Read(engine.Content.Settings);
        contacts = new ContactRecorder(engine.Scene);
        world.ContactManager.BeginContact = contacts.OnBegin;
        world.ContactManager.EndContact = contacts.OnEnd;
        sync = new SceneSync(engine, world, layers);
        rays = new RayCaster(world);
        // More iterations than Box2D's defaults: a heavy car body on sprung wheel joints stays stiffer.
        iterations = new SolverIterations
        {
            VelocityIterations = 10,
            PositionIterations = 8,
            TOIVelocityIterations = 10,
            TOIPositionIterations = 20,
            AutoClearForces = true,
        };
    }

    public Vector2 Gravity
    {
        get => world.Gravity.ToNumerics();
        set => world.Gravity = value.ToAether();
    }

    public int VelocityIterations
    {
        get => iterations.VelocityIterations;
        set => iterations.VelocityIterations = Math.Max(1, value);
    }

    public int PositionIterations
    {
        get => iterations.PositionIterations;
        set => iterations.PositionIterations = Math.Max(1, value);
    }

    public int BodyCount => sync.Bodies.Count;
    public int ColliderCount => sync.Colliders.Count;

    /// <summary>
    /// When set, <see cref="AetherAllocatedBytes"/> adds up what Aether's world steps allocate, the
    /// contact callbacks they make into this game left out (benchmarks).
    /// </summary>
    internal bool MeasureAetherAllocations
    {
        get => contacts.MeasureAllocations;
        set => contacts.MeasureAllocations = value;
    }

    internal long AetherAllocatedBytes { get; set; }

    /// <summary>How many syncs found something to bring over into Aether (for tests).</summary>
    internal int FullSyncs => sync.FullSyncs;

    // ---- layers ----

    /// <summary>Reads the collision matrix from content settings again (it is also re-read when the lists are replaced).</summary>
    public void ReloadLayerSettings() => layers.Read(Engine.Content.Settings);

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => layers.SetIgnored(layerA, layerB, ignore);

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => layers.IsIgnored(layerA, layerB);

    private int ResolveMask(int layerMask) => layerMask == DefaultRaycastLayers ? layers.DefaultRaycastMask : layerMask;

    // ---- queries ----

    /// <summary>
    /// The nearest collider along a ray, ignoring triggers and colliders that contain the origin.
    /// A miss has no collider and point (0,0).
    /// </summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var length = direction.Length();
        if (!(length > 1e-9f) || !(distance > 0f) || !float.IsFinite(origin.X) || !float.IsFinite(origin.Y)) return default;
        var reach = MathF.Min(distance, MaxRayLength);
        Sync();
        return rays.Cast(origin, origin + direction / length * reach, reach, ResolveMask(layerMask));
    }

    /// <summary>The first collider on the segment from start to end (same rules as <see cref="Raycast"/>).</summary>
    public RaycastHit2D Linecast(Vector2 start, Vector2 end, int layerMask = DefaultRaycastLayers)
    {
        var length = Vector2.Distance(start, end);
        if (!(length > 1e-9f)) return default;
        Sync();
        return rays.Cast(start, end, length, ResolveMask(layerMask));
    }

    /// <summary>A collider (triggers included) containing the point, or null.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers)
    {
        Sync();
        var mask = ResolveMask(layerMask);
        var colliders = sync.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i].Component;
            if ((mask & PhysicsConversions.LayerBit(c.SceneObject.Layer)) != 0 && c.OverlapPoint(point)) return c;
        }
        return null;
    }

    /// <summary>A collider (triggers included) touching the circle, or null.</summary>
    public Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask = DefaultRaycastLayers)
    {
        Sync();
        var mask = ResolveMask(layerMask);
        var colliders = sync.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i].Component;
            if ((mask & PhysicsConversions.LayerBit(c.SceneObject.Layer)) != 0 && c.OverlapsCircle(center, radius)) return c;
        }
        return null;
    }

    /// <summary>
    /// A press on the world at a point: the topmost collider there (nearest the camera, i.e. the
    /// smallest z; the newest on a tie; "Ignore Raycast" skipped) gets OnTouch on its object's
    /// components. Returns that collider, or null when the press hit nothing.
    /// </summary>
    public Collider2D? TouchAt(Vector2 worldPoint)
    {
        Sync();
        var mask = layers.DefaultRaycastMask;
        var colliders = sync.Colliders;
        Collider2D? best = null;
        var bestZ = 0f;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i].Component;
            if ((mask & PhysicsConversions.LayerBit(c.SceneObject.Layer)) == 0 || !c.OverlapPoint(worldPoint)) continue;
            var z = c.Transform.Position.Z;
            if (best != null && (z > bestZ || (z == bestZ && c.Id < best.Id))) continue;
            best = c;
            bestZ = z;
        }
        if (best == null) return null;
        Engine.Scene.SendToComponents(best.SceneObject, HookSet.Touch, "OnTouch", static (c, _) => c.OnTouch(), 0);
        return best;
    }

    internal bool IsTouching(Collider2D a, Collider2D b) => contacts.IsTouching(a, b);

    /// <summary>True while new bodies or colliders wait for the next sync to be attached.</summary>
    internal bool AttachmentsPending => sync.AttachmentsPending;

    /// <summary>Brings Aether up to date with the scene; cheap when nothing moved or changed.</summary>
    internal void Sync() => sync.Sync();

    // ---- the step ----

    protected internal override void FixedStep(float dt)
    {
        try
        {
            Sync();
            PrepareBodies(dt);
            if (MeasureAetherAllocations)
            {
                var callbacksBefore = contacts.AllocatedBytes;
                var before = GC.GetAllocatedBytesForCurrentThread();
                world.Step(dt, ref iterations);
                var inStep = GC.GetAllocatedBytesForCurrentThread() - before;
                AetherAllocatedBytes += inStep - (contacts.AllocatedBytes - callbacksBefore);
            }
            else
            {
                world.Step(dt, ref iterations);
            }
            FinishBodies();
            var placementBeforeWriteBack = Engine.Scene.PlacementVersion;
            WriteBack();
            sync.PosesWrittenBack(placementBeforeWriteBack);
        }
        catch (Exception e)
        {
            Engine.Log.Exception(e, "the physics step");
        }
        contacts.Dispatch();
    }

    /// <summary>Per-body work before the solver: scaled gravity and MovePosition/MoveRotation velocities.</summary>
    private void PrepareBodies(float dt)
    {
        var gravity = world.Gravity;
        var bodies = sync.Bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var record = bodies[i];
            var rb = record.Component;
            var body = record.Body;
            var scale = rb.GravityScale;
            // Aether applies the world's gravity to all or nothing; other scales come as a force.
            if (scale != 1f && scale != 0f && body.BodyType == BodyType.Dynamic && body.Awake && body.Enabled)
            {
                var force = gravity * (body.Mass * scale);
                var center = body.WorldCenter;
                body.ApplyForce(ref force, ref center);
            }
            if (rb.HasMovePosition)
            {
                record.VelocityBeforeMove = body.LinearVelocity.ToNumerics();
                body.LinearVelocity = ((rb.MovePositionTarget - body.Position.ToNumerics()) / dt).ToAether();
            }
            if (rb.HasMoveRotation)
            {
                record.AngularVelocityBeforeMove = body.AngularVelocity;
                body.AngularVelocity = (rb.MoveRotationTarget * PhysicsConversions.DegToRad - body.Rotation) / dt;
            }
        }
    }

    private void FinishBodies()
    {
        var bodies = sync.Bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var record = bodies[i];
            var rb = record.Component;
            if (rb.HasMovePosition)
            {
                record.Body.LinearVelocity = record.VelocityBeforeMove.ToAether();
                rb.HasMovePosition = false;
            }
            if (rb.HasMoveRotation)
            {
                record.Body.AngularVelocity = record.AngularVelocityBeforeMove;
                rb.HasMoveRotation = false;
            }
        }
    }

    /// <summary>
    /// Bodies write their poses to their transforms, parents before children (a parent's write moves
    /// its children's transforms, which then write their own exact poses). The versions recorded
    /// afterwards keep these writes from looking like teleports.
    /// </summary>
    private void WriteBack()
    {
        var bodies = sync.Bodies;
        SortByDepth(bodies);
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            rb.WroteThisStep = false;
            var body = rb.Body;
            if (body.BodyType == BodyType.Static) continue;
            var position = body.Position.ToNumerics();
            var rotation = body.Rotation * PhysicsConversions.RadToDeg;
            var t = rb.Transform;
            if (t.PoseVersion == rb.RecordedPoseVersion && position == rb.WrittenPosition && rotation == rb.WrittenRotation) continue;
            t.SetWorldPoseFromPhysics(position, rotation);
            rb.RecordedPoseVersion = t.PoseVersion;
            rb.WrittenPosition = position;
            rb.WrittenRotation = rotation;
            rb.WroteThisStep = true;
        }
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (!rb.WroteThisStep) continue;
            for (var k = 0; k < rb.Colliders.Count; k++)
            {
                var c = rb.Colliders[k];
                c.RecordedPoseVersion = c.Transform.PoseVersion;
            }
        }
    }

    /// <summary>Insertion sort by hierarchy depth: the order barely changes, so this is nearly linear.</summary>
    private static void SortByDepth(List<BodyRecord> bodies)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var depth = 0;
            for (var p = bodies[i].Transform.Parent; p != null; p = p.Parent) depth++;
            bodies[i].Depth = depth;
        }
        for (var i = 1; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var j = i - 1;
            while (j >= 0 && bodies[j].Depth > rb.Depth)
            {
                bodies[j + 1] = bodies[j];
                j--;
            }
            bodies[j + 1] = rb;
        }
    }

    // ---- registration (components call these from OnEnable / OnDisable) ----

    internal void Register(Rigidbody2D rb) => sync.Register(rb);

    internal void Unregister(Rigidbody2D rb) => sync.Unregister(rb);

    internal void Register(Collider2D c) => sync.Register(c);

    internal void Unregister(Collider2D c) => sync.Unregister(c);

    internal void Register(Joint2D j) => sync.Register(j);

    internal void Unregister(Joint2D j) => sync.Unregister(j);

    internal void JointChanged() => sync.JointChanged();

    internal void BodyTypeChanged(Rigidbody2D rb)
    {
        if (rb.Record != null) sync.BodyTypeChanged(rb.Record);
    }

    internal void MassChanged(Rigidbody2D rb)
    {
        if (rb.Record != null) sync.MassChanged(rb.Record);
    }

    protected internal override void Shutdown() => contacts.Clear();
}
