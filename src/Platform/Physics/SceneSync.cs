using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace BumpyRoad.Platform;

/// <summary>
/// Mirrors the scene into Aether: registers bodies, colliders and joints as their components come and
/// go, and before each step and each query attaches new colliders, teleports what code moved,
/// rebuilds changed shapes, refilters layers, applies masses and (re)makes joints. It owns the
/// records of what it mirrored. When nothing moved or changed since the last sync it does nothing,
/// so many queries in a row cost one sync.
/// </summary>
internal sealed class SceneSync
{
    /// <summary>Below this a collider's placement on its body counts as unchanged (float noise of teleports).</summary>
    private const float PlacementTolerance = 1e-4f;

    private readonly Engine engine;
    private readonly AetherWorld world;
    private readonly LayerMatrix layers;
    private readonly List<BodyRecord> bodies = new();
    private readonly List<ColliderRecord> colliders = new();
    private readonly List<JointRecord> joints = new();
    /// <summary>The fixed point that joints without a connected body hold on to.</summary>
    private readonly AetherBody worldAnchor;
    private bool attachmentsDirty;
    private bool jointsDirty;
    private bool changed = true;
    private bool syncing;
    private int syncedPlacementVersion = -1;
    private int syncedMatrixVersion = -1;
    private int nextColliderId;

    public SceneSync(Engine engine, AetherWorld world, LayerMatrix layers)
    {
        this.engine = engine;
        this.world = world;
        this.layers = layers;
        worldAnchor = world.CreateBody(nkast.Aether.Physics2D.Common.Vector2.Zero, 0f, BodyType.Static);
    }

    public List<BodyRecord> Bodies => bodies;
    public List<ColliderRecord> Colliders => colliders;

    /// <summary>True while new bodies or colliders wait for the next sync to be attached.</summary>
    public bool AttachmentsPending => attachmentsDirty;

    /// <summary>How many syncs found something to bring over (for tests).</summary>
    public int FullSyncs { get; private set; }

    /// <summary>Something beside a transform's pose or an object's layer changed: the next sync looks at everything.</summary>
    public void MarkChanged() => changed = true;

    public void Sync()
    {
        if (syncing || world.IsLocked) return;
        layers.RefreshIfChanged(engine.Content.Settings);
        var placement = engine.Scene.PlacementVersion;
        if (!changed && !attachmentsDirty && !jointsDirty && placement == syncedPlacementVersion && layers.Version == syncedMatrixVersion) return;
        syncing = true;
        try
        {
            FullSyncs++;
            TeleportMovedBodies();
            SyncColliders();
            for (var i = 0; i < bodies.Count; i++)
            {
                var rb = bodies[i];
                if (rb.MassDirty) rb.Component.ApplyMass(rb);
            }
            if (jointsDirty) SyncJoints();
            changed = false;
            syncedPlacementVersion = placement;
            syncedMatrixVersion = layers.Version;
        }
        finally
        {
            syncing = false;
        }
    }

    /// <summary>
    /// The bodies have written their poses back to the scene. When the scene was in sync before and
    /// every body that moved wrote its own pose (a static body carried along by a moving parent did
    /// not), Aether already has every pose the scene now shows, and the queries after the step need
    /// no sync.
    /// </summary>
    public void PosesWrittenBack(int placementBeforeWriteBack)
    {
        if (changed || attachmentsDirty || jointsDirty || placementBeforeWriteBack != syncedPlacementVersion) return;
        for (var i = 0; i < bodies.Count; i++)
            if (bodies[i].Transform.PoseVersion != bodies[i].RecordedPoseVersion) return;
        syncedPlacementVersion = engine.Scene.PlacementVersion;
    }

    private void TeleportMovedBodies()
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var t = rb.Transform;
            if (t.PoseVersion == rb.RecordedPoseVersion) continue;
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
            else if (c.AppliedLayer != c.Component.SceneObject.Layer || c.AppliedMatrixVersion != matrixVersion) ApplyFilter(c);
        }
        attachmentsDirty = false;
    }

    /// <summary>Gives a collider to its nearest registered body, or to a static body of its own. Returns true when that static body was just made.</summary>
    private bool Attach(ColliderRecord c)
    {
        var owner = FindOwner(c.Component);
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
            c.OwnBody.Tag = c.Component;
            created = true;
        }
        c.Owner = owner;
        c.ShapeDirty = true;
        return created;
    }

    private static BodyRecord? FindOwner(Collider2D c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody2D { Record: { } record }) return record;
        }
        return null;
    }

    /// <summary>Collider space to its host body's space, from the transforms (which match the bodies after a sync).</summary>
    private static Matrix3x2 PlacementOnHost(ColliderRecord c)
    {
        var host = c.Owner?.Transform ?? c.Transform;
        Matrix3x2.Invert(PhysicsConversions.PoseOf(host), out var toHost);
        return c.Transform.WorldMatrix * toHost;
    }

    private void Rebuild(ColliderRecord c)
    {
        DestroyFixtures(c);
        c.ShapeDirty = false;
        var host = c.Owner?.Body ?? c.OwnBody;
        if (host == null) return;
        c.ToBody = PlacementOnHost(c);
        var collider = c.Component;
        var outlineOnly = collider.CanBeOutline && !collider.IsTrigger && host.BodyType == BodyType.Static;
        var density = host.BodyType == BodyType.Dynamic && !collider.IsTrigger ? collider.Density : 0f;
        try
        {
            collider.CreateFixtures(host, c.ToBody, density, outlineOnly, c.Fixtures);
        }
        catch (Exception e)
        {
            engine.Log.Exception(e, $"building the shape of {collider}");
        }
        for (var i = 0; i < c.Fixtures.Count; i++)
        {
            var f = c.Fixtures[i];
            f.Tag = collider;
            f.IsSensor = collider.IsTrigger;
        }
        collider.ApplyMaterial();
        ApplyFilter(c);
        if (c.Owner != null) c.Owner.MassDirty = true;
    }

    private void ApplyFilter(ColliderRecord c)
    {
        var layer = c.Component.SceneObject.Layer;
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

    private static void DestroyFixtures(ColliderRecord c)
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
            var component = j.Component;
            var own = component.GetComponent<Rigidbody2D>();
            var bodyA = own?.Record?.Body;
            var connected = component.ConnectedBody;
            var bodyB = connected == null ? worldAnchor : connected.Record?.Body;
            if (j.Joint != null && (j.NeedsRebuild || j.Joint.World != world || j.BoundBodyA != bodyA || j.BoundBodyB != bodyB))
                RemoveJoint(j);
            if (j.Joint != null) continue;
            if (bodyA == null || bodyB == null || bodyA == bodyB)
            {
                if (own == null && j.NeedsRebuild) engine.Log.Warning($"Physics: {component} needs a Rigidbody2D on its object.");
                j.NeedsRebuild = false;
                continue;
            }
            component.ResolveAnchors(connected?.Transform, out var anchorA, out var anchorB);
            var joint = component.Create(bodyA, bodyB, anchorA, anchorB);
            joint.CollideConnected = component.EnableCollision;
            world.Add(joint);
            j.Joint = joint;
            j.BoundBodyA = bodyA;
            j.BoundBodyB = bodyB;
            j.NeedsRebuild = false;
        }
    }

    private void RemoveJoint(JointRecord j)
    {
        if (j.Joint != null && j.Joint.World == world) world.Remove(j.Joint);
        j.Joint = null;
        j.BoundBodyA = null;
        j.BoundBodyB = null;
    }

    // ---- registration (the components call these through the world from OnEnable / OnDisable) ----

    public void Register(Rigidbody2D rb)
    {
        if (rb.Record != null) return;
        var t = rb.Transform;
        var position = PhysicsConversions.PlanePosition(t);
        var body = world.CreateBody(position.ToAether(), t.RotationZ * PhysicsConversions.DegToRad, Rigidbody2D.ToAether(rb.BodyType));
        var record = new BodyRecord(rb, body)
        {
            RecordedPoseVersion = t.PoseVersion,
            WrittenPosition = position,
            WrittenRotation = t.RotationZ,
        };
        rb.Record = record;
        rb.Configure(body);
        bodies.Add(record);
        t.PhysicsUsers++;
        attachmentsDirty = true;
        jointsDirty = true;
    }

    public void Unregister(Rigidbody2D rb)
    {
        var record = rb.Record;
        if (record == null) return;
        rb.RememberState(record.Body);
        // Removing the body ends its contacts (exits are queued with the colliders still attached) and its joints.
        world.Remove(record.Body);
        foreach (var c in record.Colliders)
        {
            c.Fixtures.Clear();
            c.Owner = null;
            c.ShapeDirty = true;
        }
        record.Colliders.Clear();
        rb.Record = null;
        bodies.Remove(record);
        rb.Transform.PhysicsUsers--;
        attachmentsDirty = true;
        jointsDirty = true;
    }

    public void Register(Collider2D c)
    {
        if (c.Record != null) return;
        if (c.Id == 0) c.Id = ++nextColliderId;
        var record = new ColliderRecord(c, this);
        c.Record = record;
        c.SharedMaterial?.AddUser(c);
        colliders.Add(record);
        c.Transform.PhysicsUsers++;
        changed = true;
    }

    public void Unregister(Collider2D c)
    {
        var record = c.Record;
        if (record == null) return;
        if (record.OwnBody != null)
        {
            // A body of its own goes with all its fixtures at once (touching triggers queue their exits
            // as the contacts end); fixture by fixture, Aether would recount the body's mass after each,
            // which for a terrain of thousands of edges is most of a level's unload.
            world.Remove(record.OwnBody);
            record.OwnBody = null;
            record.Fixtures.Clear();
        }
        else
        {
            // Fixtures go first, while the collider still knows its body: touching triggers queue their exits.
            DestroyFixtures(record);
        }
        if (record.Owner != null)
        {
            record.Owner.Colliders.Remove(record);
            record.Owner.MassDirty = true;
        }
        record.Owner = null;
        c.SharedMaterial?.RemoveUser(c);
        colliders.Remove(record);
        c.Transform.PhysicsUsers--;
        c.Record = null;
        changed = true;
    }

    public void Register(Joint2D j)
    {
        if (j.Record != null) return;
        j.Record = new JointRecord(j);
        joints.Add(j.Record);
        jointsDirty = true;
    }

    public void Unregister(Joint2D j)
    {
        var record = j.Record;
        if (record == null) return;
        RemoveJoint(record);
        joints.Remove(record);
        j.Record = null;
    }

    public void JointChanged() => jointsDirty = true;

    public void BodyTypeChanged(BodyRecord rb)
    {
        rb.Body.BodyType = Rigidbody2D.ToAether(rb.Component.BodyType);
        // Outline or convex parts, and density, depend on the body type.
        foreach (var c in rb.Colliders) c.ShapeDirty = true;
        rb.MassDirty = true;
        changed = true;
    }

    /// <summary>A body's mass settings changed: applied now, or at the next sync while the world steps.</summary>
    public void MassChanged(BodyRecord rb)
    {
        rb.MassDirty = true;
        if (world.IsLocked) changed = true;
        else rb.Component.ApplyMass(rb);
    }
}
