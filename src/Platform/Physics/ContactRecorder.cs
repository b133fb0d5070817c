using System.Numerics;
using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace BumpyRoad.Platform;

/// <summary>
/// Turns Aether's per-fixture contact begin/end callbacks into per-collider-pair events, recorded
/// into a reused list while the world steps and dispatched after it: trigger enter/exit and
/// collision enter, to the components of both objects (and of each collider's body object when
/// that is another object). A pair counts as touching while any of its fixture contacts touches, so
/// a collider made of several parts reports one enter and one exit.
/// Exits caused outside a step (a collider disabled or destroyed while touching) are queued and go
/// out after the next step, to the components still active.
/// </summary>
internal sealed class ContactRecorder
{
    private enum EventKind : byte { TriggerEnter, TriggerExit, CollisionEnter }

    private struct ContactEvent
    {
        public EventKind Kind;
        public Collider2D A;
        public Collider2D B;
        public SceneObject? BodyObjectA;
        public SceneObject? BodyObjectB;
        public Vector2 Normal;
        public Vector2 Point0;
        public Vector2 Point1;
        public int PointCount;
        public Vector2 VelocityA;
        public Vector2 VelocityB;
    }

    private readonly SceneGraph scene;
    private readonly Dictionary<long, int> touchingPairs = new();
    private readonly List<ContactEvent> events = new();
    private readonly Collision2D collisionSeenByA = new();
    private readonly Collision2D collisionSeenByB = new();

    public ContactRecorder(SceneGraph scene)
    {
        this.scene = scene;
        OnBegin = contact => MeasureAllocations ? MeasuredBegin(contact) : Begin(contact);
        OnEnd = contact =>
        {
            if (MeasureAllocations) MeasuredEnd(contact);
            else End(contact);
        };
    }

    /// <summary>When set, <see cref="AllocatedBytes"/> adds up what the callbacks allocate (benchmarks tell it from Aether's own).</summary>
    public bool MeasureAllocations { get; set; }

    public long AllocatedBytes { get; private set; }

    public BeginContactDelegate OnBegin { get; }
    public EndContactDelegate OnEnd { get; }

    public int PendingEventCount => events.Count;

    public bool IsTouching(Collider2D a, Collider2D b) => touchingPairs.ContainsKey(PairKey(a, b));

    private static long PairKey(Collider2D a, Collider2D b)
    {
        var lo = Math.Min(a.Id, b.Id);
        var hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }

    private bool MeasuredBegin(Contact contact)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var result = Begin(contact);
        AllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        return result;
    }

    private void MeasuredEnd(Contact contact)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        End(contact);
        AllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private bool Begin(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b) return true;
        ref var count = ref CollectionsMarshal.GetValueRefOrAddDefault(touchingPairs, PairKey(a, b), out _);
        count++;
        if (count != 1) return true;

        var e = new ContactEvent
        {
            A = a,
            B = b,
            BodyObjectA = a.AttachedBody?.SceneObject,
            BodyObjectB = b.AttachedBody?.SceneObject,
            VelocityA = contact.FixtureA.Body.LinearVelocity.ToNumerics(),
            VelocityB = contact.FixtureB.Body.LinearVelocity.ToNumerics(),
        };
        if (contact.FixtureA.IsSensor || contact.FixtureB.IsSensor)
        {
            e.Kind = EventKind.TriggerEnter;
        }
        else
        {
            e.Kind = EventKind.CollisionEnter;
            contact.GetWorldManifold(out var normal, out var points);
            e.Normal = normal.ToNumerics();
            e.PointCount = contact.Manifold.PointCount;
            e.Point0 = points[0].ToNumerics();
            e.Point1 = points[1].ToNumerics();
        }
        events.Add(e);
        return true;
    }

    private void End(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b) return;
        var key = PairKey(a, b);
        if (!touchingPairs.TryGetValue(key, out var count)) return;
        if (count > 1)
        {
            touchingPairs[key] = count - 1;
            return;
        }
        touchingPairs.Remove(key);
        if (!contact.FixtureA.IsSensor && !contact.FixtureB.IsSensor) return;
        events.Add(new ContactEvent
        {
            Kind = EventKind.TriggerExit,
            A = a,
            B = b,
            BodyObjectA = a.AttachedBody?.SceneObject,
            BodyObjectB = b.AttachedBody?.SceneObject,
        });
    }

    /// <summary>Sends the recorded events; events raised by the callbacks themselves go out in the same pass.</summary>
    public void Dispatch()
    {
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case EventKind.TriggerEnter:
                case EventKind.TriggerExit:
                    var enter = e.Kind == EventKind.TriggerEnter;
                    SendTrigger(e.A.SceneObject, e.B, enter);
                    if (e.BodyObjectA != null && e.BodyObjectA != e.A.SceneObject) SendTrigger(e.BodyObjectA, e.B, enter);
                    SendTrigger(e.B.SceneObject, e.A, enter);
                    if (e.BodyObjectB != null && e.BodyObjectB != e.B.SceneObject) SendTrigger(e.BodyObjectB, e.A, enter);
                    break;
                case EventKind.CollisionEnter:
                    // The world normal points from A to B; each side sees it pointing towards itself.
                    collisionSeenByA.Set(e.B, e.A, e.VelocityB - e.VelocityA, -e.Normal, e.PointCount, e.Point0, e.Point1);
                    SendCollision(e.A.SceneObject, collisionSeenByA);
                    if (e.BodyObjectA != null && e.BodyObjectA != e.A.SceneObject) SendCollision(e.BodyObjectA, collisionSeenByA);
                    collisionSeenByB.Set(e.A, e.B, e.VelocityA - e.VelocityB, e.Normal, e.PointCount, e.Point0, e.Point1);
                    SendCollision(e.B.SceneObject, collisionSeenByB);
                    if (e.BodyObjectB != null && e.BodyObjectB != e.B.SceneObject) SendCollision(e.BodyObjectB, collisionSeenByB);
                    break;
            }
        }
        events.Clear();
    }

    /// <summary>Forgets everything (the world is being torn down).</summary>
    public void Clear()
    {
        events.Clear();
        touchingPairs.Clear();
    }

    private void SendTrigger(SceneObject target, Collider2D other, bool enter)
    {
        if (enter) scene.SendToComponents(target, HookSet.Contacts, "OnTriggerEnter", static (c, other) => c.OnTriggerEnter(other), other);
        else scene.SendToComponents(target, HookSet.Contacts, "OnTriggerExit", static (c, other) => c.OnTriggerExit(other), other);
    }

    private void SendCollision(SceneObject target, Collision2D collision) =>
        scene.SendToComponents(target, HookSet.Contacts, "OnCollisionEnter", static (c, collision) => c.OnCollisionEnter(collision), collision);
}
