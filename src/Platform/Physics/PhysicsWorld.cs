using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace BumpyRoad.Platform;

/// <summary>
/// The 2D physics world of the running game, on Aether. Each physics step: bodies and colliders
/// moved by code since the last step are teleported to their transforms; gravity is applied per
/// body's gravity scale; the world steps; bodies write their poses back to their transforms (parents
/// first); then trigger and collision callbacks go out. Rays and overlap queries can be made at any
/// time outside a step. Layers come from content settings; layer n is bit n of a mask.
/// </summary>
public sealed class PhysicsWorld : EngineSystem
{
    /// <summary>Every layer but "Ignore Raycast" (the default of the queries).</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    public const int AllLayers = -1;

    /// <summary>Rays of unlimited length stop here, far beyond any level, so fractions keep their precision.</summary>
    private const float MaxRayLength = 10000f;

    /// <summary>Below this a collider's placement on its body counts as unchanged (float noise of teleports).</summary>
    private const float PlacementTolerance = 1e-4f;

    private readonly AetherWorld world;
    private readonly LayerMatrix layers;
    private readonly ContactRecorder contacts;
    private readonly List<Rigidbody2D> bodies = new();
    private readonly List<Collider2D> colliders = new();
    private readonly List<Joint2D> joints = new();
    /// <summary>The fixed point that joints without a connected body hold on to.</summary>
    private readonly AetherBody worldAnchor;
    private readonly RayCastReportFixtureDelegate rayCallback;
    private SolverIterations iterations;
    private bool attachmentsDirty;
    private bool jointsDirty;
    private bool syncing;
    private int nextColliderId;

    // The ray being cast, for the callback (fields instead of a closure, so a cast allocates nothing).
    private Vector2 rayOrigin;
    private Vector2 rayDirection;
    private bool rayCrossedCrack;
    private float rayInsideFraction;
    private int rayMask;
    private Fixture? rayFixture;
    private Vector2 rayPoint;
    private Vector2 rayNormal;
    private float rayFraction;
    private Collider2D? rayTestedCollider;
    private bool rayTestedInside;

    internal PhysicsWorld(Engine engine) : base(engine)
    {
        world = new AetherWorld(new AVector2(0f, -9.81f));
        layers = new LayerMatrix(engine.Log);
        layers.Read(engine.Content.Settings);
        contacts = new ContactRecorder(engine.Scene);
        world.ContactManager.BeginContact = contacts.OnBegin;
        world.ContactManager.EndContact = contacts.OnEnd;
        worldAnchor = world.CreateBody(AVector2.Zero, 0f, BodyType.Static);
        rayCallback = OnRayHit;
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

    public int BodyCount => bodies.Count;
    public int ColliderCount => colliders.Count;

    /// <summary>When set, <see cref="SolverAllocatedBytes"/> adds up what Aether's own step allocates (benchmarks).</summary>
    internal bool MeasureSolverAllocations { get; set; }

    internal long SolverAllocatedBytes { get; set; }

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
        return Cast(origin, origin + direction / length * reach, reach, layerMask);
    }

    /// <summary>The first collider on the segment from start to end (same rules as <see cref="Raycast"/>).</summary>
    public RaycastHit2D Linecast(Vector2 start, Vector2 end, int layerMask = DefaultRaycastLayers)
    {
        var length = Vector2.Distance(start, end);
        if (!(length > 1e-9f)) return default;
        return Cast(start, end, length, layerMask);
    }

    /// <summary>Sideways nudge of a ray that slipped through an outline between two of its edges.</summary>
    private const float CrackNudge = 1e-4f;

    private RaycastHit2D Cast(Vector2 from, Vector2 to, float length, int layerMask)
    {
        Sync();
        var hit = CastOnce(from, to, length, ResolveMask(layerMask));
        if (!rayCrossedCrack) return hit;
        // The ray met an outline exactly at a vertex, slipped between its two edges and found the
        // outline's far side from within. A hair to either side it meets the surface as it should.
        var side = new Vector2(-rayDirection.Y, rayDirection.X) * CrackNudge;
        var mask = ResolveMask(layerMask);
        var nudged = CastOnce(from + side, to + side, length, mask);
        if (!rayCrossedCrack && nudged.Collider != null) return nudged;
        nudged = CastOnce(from - side, to - side, length, mask);
        return !rayCrossedCrack && nudged.Collider != null ? nudged : hit;
    }

    private RaycastHit2D CastOnce(Vector2 from, Vector2 to, float length, int mask)
    {
        rayOrigin = from;
        rayDirection = Vector2.Normalize(to - from);
        rayInsideFraction = float.PositiveInfinity;
        rayMask = mask;
        rayFixture = null;
        rayTestedCollider = null;
        world.RayCast(rayCallback, from.ToAether(), to.ToAether());
        var hit = rayFixture;
        rayFixture = null;
        rayTestedCollider = null;
        // Meeting a far side from within before any surface means the ray got in between two edges.
        rayCrossedCrack = rayInsideFraction < (hit == null ? float.PositiveInfinity : rayFraction);
        if (hit?.Tag is not Collider2D collider) return default;
        return new RaycastHit2D(collider, rayPoint, rayNormal, rayFraction * length, rayFraction);
    }

    private float OnRayHit(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (fixture.IsSensor || fixture.Tag is not Collider2D collider) return -1f;
        if ((rayMask & PhysicsConversions.LayerBit(collider.SceneObject.Layer)) == 0) return -1f;
        if (RayStartsInside(collider)) return -1f;
        if (fixture.Shape is EdgeShape && collider.OverlapPoint(point.ToNumerics() - rayDirection * 1e-3f))
        {
            // Just before this point the ray was inside the outline: the far side seen from within.
            rayInsideFraction = MathF.Min(rayInsideFraction, fraction);
            return -1f;
        }
        rayFixture = fixture;
        rayPoint = point.ToNumerics();
        rayNormal = normal.ToNumerics();
        rayFraction = fraction;
        return fraction;
    }

    /// <summary>A collider reached through several fixtures is tested once per ray.</summary>
    private bool RayStartsInside(Collider2D collider)
    {
        if (collider == rayTestedCollider) return rayTestedInside;
        rayTestedCollider = collider;
        rayTestedInside = collider.OverlapPoint(rayOrigin);
        return rayTestedInside;
    }

    /// <summary>A collider (triggers included) containing the point, or null.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers)
    {
        Sync();
        var mask = ResolveMask(layerMask);
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if ((mask & PhysicsConversions.LayerBit(c.SceneObject.Layer)) != 0 && c.OverlapPoint(point)) return c;
        }
        return null;
    }

    /// <summary>A collider (triggers included) touching the circle, or null.</summary>
    public Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask = DefaultRaycastLayers)
    {
        Sync();
        var mask = ResolveMask(layerMask);
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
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
        Collider2D? best = null;
        var bestZ = 0f;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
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
    internal bool AttachmentsPending => attachmentsDirty;

    // ---- the step ----

    protected internal override void FixedStep(float dt)
    {
        try
        {
            Sync();
            PrepareBodies(dt);
            if (MeasureSolverAllocations)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                world.Step(dt, ref iterations);
                SolverAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            else
            {
                world.Step(dt, ref iterations);
            }
            FinishBodies();
            WriteBack();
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
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.Body;
            if (body == null) continue;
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
                rb.VelocityBeforeMove = body.LinearVelocity.ToNumerics();
                body.LinearVelocity = ((rb.MovePositionTarget - body.Position.ToNumerics()) / dt).ToAether();
            }
            if (rb.HasMoveRotation)
            {
                rb.AngularVelocityBeforeMove = body.AngularVelocity;
                body.AngularVelocity = (rb.MoveRotationTarget * PhysicsConversions.DegToRad - body.Rotation) / dt;
            }
        }
    }

    private void FinishBodies()
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.Body;
            if (body == null) continue;
            if (rb.HasMovePosition)
            {
                body.LinearVelocity = rb.VelocityBeforeMove.ToAether();
                rb.HasMovePosition = false;
            }
            if (rb.HasMoveRotation)
            {
                body.AngularVelocity = rb.AngularVelocityBeforeMove;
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
        SortBodiesByDepth();
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            rb.WroteThisStep = false;
            var body = rb.Body;
            if (body == null || body.BodyType == BodyType.Static) continue;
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
    private void SortBodiesByDepth()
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

    // ---- keeping Aether in step with the scene ----

    /// <summary>
    /// Brings Aether up to date with the scene: attaches new colliders, teleports what code moved,
    /// rebuilds changed shapes, refilters layers, applies masses and (re)makes joints.
    /// Runs before each step and before queries; cheap when nothing changed.
    /// </summary>
    internal void Sync()
    {
        if (syncing || world.IsLocked) return;
        syncing = true;
        try
        {
            layers.RefreshIfChanged(Engine.Content.Settings);
            TeleportMovedBodies();
            SyncColliders();
            for (var i = 0; i < bodies.Count; i++)
            {
                var rb = bodies[i];
                if (rb.MassDirty && rb.Body != null) rb.ApplyMass(rb.Body);
            }
            if (jointsDirty) SyncJoints();
        }
        finally
        {
            syncing = false;
        }
    }

    private void TeleportMovedBodies()
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var t = rb.Transform;
            if (rb.Body == null || t.PoseVersion == rb.RecordedPoseVersion) continue;
            var position = PhysicsConversions.PlanePosition(t);
            var rotation = t.RotationZ;
            var p = position.ToAether();
            rb.Body.SetTransform(ref p, rotation * PhysicsConversions.DegToRad);
            rb.Body.Awake = true;
            rb.RecordedPoseVersion = t.PoseVersion;
            rb.WrittenPosition = position;
            rb.WrittenRotation = rotation;
        }
    }

    private void SyncColliders()
    {
        var matrixVersion = layers.Version;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var t = c.Transform;
            var moved = t.PoseVersion != c.RecordedPoseVersion;
            var created = false;
            if (attachmentsDirty || moved || (c.Owner == null && c.OwnBody == null)) created = Attach(c);
            if (moved)
            {
                if (c.OwnBody != null && !created)
                {
                    var p = PhysicsConversions.PlanePosition(t).ToAether();
                    c.OwnBody.SetTransform(ref p, t.RotationZ * PhysicsConversions.DegToRad);
                }
                if (!PhysicsConversions.NearlyEqual(PlacementOnHost(c), c.ToBody, PlacementTolerance)) c.ShapeDirty = true;
                c.RecordedPoseVersion = t.PoseVersion;
            }
            if (c.ShapeDirty) Rebuild(c);
            else if (c.AppliedLayer != c.SceneObject.Layer || c.AppliedMatrixVersion != matrixVersion) ApplyFilter(c);
        }
        attachmentsDirty = false;
    }

    /// <summary>Gives a collider to its nearest registered body, or to a static body of its own. Returns true when that static body was just made.</summary>
    private bool Attach(Collider2D c)
    {
        var owner = FindOwner(c);
        if (owner == c.Owner && (owner != null || c.OwnBody != null)) return false;
        DestroyFixtures(c);
        if (c.Owner != null)
        {
            c.Owner.Colliders.Remove(c);
            c.Owner.MassDirty = true;
        }
        var created = false;
        if (owner != null)
        {
            if (c.OwnBody != null)
            {
                world.Remove(c.OwnBody);
                c.OwnBody = null;
            }
            owner.Colliders.Add(c);
            owner.MassDirty = true;
        }
        else if (c.OwnBody == null)
        {
            var t = c.Transform;
            c.OwnBody = world.CreateBody(PhysicsConversions.PlanePosition(t).ToAether(), t.RotationZ * PhysicsConversions.DegToRad, BodyType.Static);
            c.OwnBody.Tag = c;
            created = true;
        }
        c.Owner = owner;
        c.ShapeDirty = true;
        return created;
    }

    private Rigidbody2D? FindOwner(Collider2D c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody2D rb && rb.World == this) return rb;
        }
        return null;
    }

    /// <summary>Collider space to its host body's space, from the transforms (which match the bodies after a sync).</summary>
    private static Matrix3x2 PlacementOnHost(Collider2D c)
    {
        var host = c.Owner?.Transform ?? c.Transform;
        Matrix3x2.Invert(PhysicsConversions.PoseOf(host), out var toHost);
        return c.Transform.WorldMatrix * toHost;
    }

    private void Rebuild(Collider2D c)
    {
        DestroyFixtures(c);
        c.ShapeDirty = false;
        var host = c.Owner?.Body ?? c.OwnBody;
        if (host == null) return;
        c.ToBody = PlacementOnHost(c);
        var outlineOnly = c.CanBeOutline && !c.IsTrigger && host.BodyType == BodyType.Static;
        var density = host.BodyType == BodyType.Dynamic && !c.IsTrigger ? c.Density : 0f;
        try
        {
            c.CreateFixtures(host, c.ToBody, density, outlineOnly, c.Fixtures);
        }
        catch (Exception e)
        {
            Engine.Log.Exception(e, $"building the shape of {c}");
        }
        for (var i = 0; i < c.Fixtures.Count; i++)
        {
            var f = c.Fixtures[i];
            f.Tag = c;
            f.IsSensor = c.IsTrigger;
        }
        c.ApplyMaterial();
        ApplyFilter(c);
        if (c.Owner != null) c.Owner.MassDirty = true;
    }

    private void ApplyFilter(Collider2D c)
    {
        var layer = c.SceneObject.Layer;
        var category = (Category)PhysicsConversions.LayerBit(layer);
        var collidesWith = (Category)layers.MaskOf(layer);
        for (var i = 0; i < c.Fixtures.Count; i++)
        {
            c.Fixtures[i].CollisionCategories = category;
            c.Fixtures[i].CollidesWith = collidesWith;
        }
        c.AppliedLayer = layer;
        c.AppliedMatrixVersion = layers.Version;
    }

    private static void DestroyFixtures(Collider2D c)
    {
        for (var i = 0; i < c.Fixtures.Count; i++)
        {
            var f = c.Fixtures[i];
            // A fixture on a body already out of the world went with it.
            if (f.Body?.World != null) f.Body.Remove(f);
        }
        c.Fixtures.Clear();
    }

    private void SyncJoints()
    {
        jointsDirty = false;
        for (var i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            var own = j.GetComponent<Rigidbody2D>();
            var bodyA = own != null && own.World == this ? own.Body : null;
            var connected = j.ConnectedBody;
            var bodyB = connected == null ? worldAnchor : connected.World == this ? connected.Body : null;
            if (j.AetherJoint != null && (j.NeedsRebuild || j.AetherJoint.World != world || j.BoundBodyA != bodyA || j.BoundBodyB != bodyB))
                RemoveJoint(j);
            if (j.AetherJoint != null) continue;
            if (bodyA == null || bodyB == null || bodyA == bodyB)
            {
                if (own == null && j.NeedsRebuild) Engine.Log.Warning($"Physics: {j} needs a Rigidbody2D on its object.");
                j.NeedsRebuild = false;
                continue;
            }
            j.ResolveAnchors(connected?.Transform, out var anchorA, out var anchorB);
            var joint = j.Create(bodyA, bodyB, anchorA, anchorB);
            joint.CollideConnected = j.EnableCollision;
            world.Add(joint);
            j.AetherJoint = joint;
            j.BoundBodyA = bodyA;
            j.BoundBodyB = bodyB;
            j.NeedsRebuild = false;
        }
    }

    private void RemoveJoint(Joint2D j)
    {
        if (j.AetherJoint != null && j.AetherJoint.World == world) world.Remove(j.AetherJoint);
        j.AetherJoint = null;
        j.BoundBodyA = null;
        j.BoundBodyB = null;
    }

    // ---- registration (components call these from OnEnable / OnDisable) ----

    internal void Register(Rigidbody2D rb)
    {
        if (rb.World == this) return;
        var t = rb.Transform;
        var position = PhysicsConversions.PlanePosition(t);
        var body = world.CreateBody(position.ToAether(), t.RotationZ * PhysicsConversions.DegToRad, Rigidbody2D.ToAether(rb.BodyType));
        rb.World = this;
        rb.Body = body;
        rb.Configure(body);
        rb.RecordedPoseVersion = t.PoseVersion;
        rb.WrittenPosition = position;
        rb.WrittenRotation = t.RotationZ;
        rb.MassDirty = true;
        bodies.Add(rb);
        attachmentsDirty = true;
        jointsDirty = true;
    }

    internal void Unregister(Rigidbody2D rb)
    {
        if (rb.World != this) return;
        var body = rb.Body!;
        rb.RememberState(body);
        // Removing the body ends its contacts (exits are queued with the colliders still attached) and its joints.
        world.Remove(body);
        foreach (var c in rb.Colliders)
        {
            c.Fixtures.Clear();
            c.Owner = null;
            c.ShapeDirty = true;
        }
        rb.Colliders.Clear();
        rb.Body = null;
        rb.World = null;
        bodies.Remove(rb);
        attachmentsDirty = true;
        jointsDirty = true;
    }

    internal void Register(Collider2D c)
    {
        if (c.World == this) return;
        c.World = this;
        if (c.Id == 0) c.Id = ++nextColliderId;
        c.Owner = null;
        c.OwnBody = null;
        c.ShapeDirty = true;
        c.RecordedPoseVersion = int.MinValue;
        c.AppliedLayer = int.MinValue;
        c.SharedMaterial?.AddUser(c);
        colliders.Add(c);
    }

    internal void Unregister(Collider2D c)
    {
        if (c.World != this) return;
        // Fixtures go first, while the collider still knows its body: touching triggers queue their exits.
        DestroyFixtures(c);
        if (c.Owner != null)
        {
            c.Owner.Colliders.Remove(c);
            c.Owner.MassDirty = true;
        }
        if (c.OwnBody != null)
        {
            world.Remove(c.OwnBody);
            c.OwnBody = null;
        }
        c.Owner = null;
        c.SharedMaterial?.RemoveUser(c);
        colliders.Remove(c);
        c.World = null;
    }

    internal void Register(Joint2D j)
    {
        if (j.World == this) return;
        j.World = this;
        j.NeedsRebuild = true;
        joints.Add(j);
        jointsDirty = true;
    }

    internal void Unregister(Joint2D j)
    {
        if (j.World != this) return;
        RemoveJoint(j);
        joints.Remove(j);
        j.World = null;
    }

    internal void JointChanged() => jointsDirty = true;

    internal void BodyTypeChanged(Rigidbody2D rb)
    {
        if (rb.Body == null) return;
        rb.Body.BodyType = Rigidbody2D.ToAether(rb.BodyType);
        // Outline or convex parts, and density, depend on the body type.
        foreach (var c in rb.Colliders) c.ShapeDirty = true;
        rb.MassDirty = true;
    }

    internal void ApplyMassProperties(Rigidbody2D rb)
    {
        if (rb.Body != null && !world.IsLocked) rb.ApplyMass(rb.Body);
    }

    protected internal override void Shutdown() => contacts.Clear();
}
