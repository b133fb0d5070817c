/*
 * Checks what Instantiate does with an existing object tree. The first test builds a small car
 * whose Rig component holds many kinds of field, copies it, and compares the copy's fields with
 * the source's. The central rule is that a reference to something inside the copied tree moves to
 * its counterpart in the copy, while a reference outside it stays. The second test covers where a
 * copied child ends up with and without a new parent.
 */
using System.Numerics;

namespace BumpyRoad.Platform.Tests.Content;

public class ObjectCopierTests
{
    /// <summary>
    /// The attribute makes the copier duplicate an instance held by a component and remap the
    /// references in it. Tuning, held in the same way by Rig, stays shared between source and copy.
    /// </summary>
    [CopiedWithOwner]
    private sealed class Wiring
    {
        public SceneObject? target;
        public List<SceneObject> extras = new();
        public int calls;
    }

    private sealed class Rig : Component
    {
        public Wiring wiring = new();
        /// <summary>
        /// Set to the same object as wiring, to check that two fields sharing an instance still
        /// share one after copying.
        /// </summary>
        public Wiring? sameWiring;
        public Tuning tuning = new();
        private readonly List<int> history = new();
        public SceneObject? wheelObject;
        public Transform? wheel;
        public Marker? marker;
        public SceneObject? outsider;
        public List<Transform> wheels = new();
        public Component[] parts = Array.Empty<Component>();
        public List<int> gears = new();
        public MotorSettings motor;
        /// <summary>
        /// Being private does not keep a field from being copied: the test sets 42 here and expects
        /// 42 on the copy. The marked liveHandle goes from 99 back to 0.
        /// </summary>
        private int charge;
        [NonSerialized] private int liveHandle;
        /// <summary>
        /// Left out of copying, so a count of 1 on the copy has to come from its own OnCreate call.
        /// </summary>
        [NonSerialized] public int CreateCount;

        public int Charge { get => charge; set => charge = value; }
        public int LiveHandle { get => liveHandle; set => liveHandle = value; }
        public List<int> History => history;

        protected internal override void OnCreate() => CreateCount++;
    }

    [Fact]
    public void Instantiate_copies_the_tree_and_remaps_references_inside_it()
    {
        using var host = TestHost.Create();
        var engine = host.Engine;
        // Created without a parent, so it stands beside the car and is not part of the copied
        // tree.
        var outsider = engine.CreateObject("Outsider");
        var root = engine.CreateObject("Car");
        root.Tag = "Player";
        root.Layer = 5;
        root.Transform.LocalPosition = new Vector3(1, 2, 3);
        var wheel = engine.CreateObject("Wheel", root.Transform);
        wheel.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        wheel.Transform.LocalScale = new Vector3(2, 2, 1);
        var marker = wheel.AddComponent<Marker>();
        marker.id = "wheel";
        var spare = engine.CreateObject("Spare", root.Transform);
        // The object is inactive and its Marker is disabled as well: two separate flags, each of
        // which has to survive the copy.
        spare.SetActive(false);
        var disabled = spare.AddComponent<Marker>();
        disabled.Enabled = false;

        var rig = root.AddComponent<Rig>();
        rig.wheelObject = wheel;
        rig.wheel = wheel.Transform;
        rig.marker = marker;
        rig.outsider = outsider;
        // Mixes a transform inside the tree with one outside it, so the elements have to be judged
        // one at a time and keep their order.
        rig.wheels.AddRange(new[] { wheel.Transform, outsider.Transform });
        rig.parts = new Component[] { marker, disabled };
        rig.gears.Add(4);
        rig.motor = new MotorSettings { motorSpeed = -200, maxMotorTorque = 700 };
        rig.Charge = 42;
        rig.LiveHandle = 99;
        rig.History.Add(1);
        rig.wiring.target = wheel;
        rig.wiring.extras.Add(outsider);
        rig.wiring.calls = 3;
        rig.sameWiring = rig.wiring;

        // The copy is made only after all fields are set. Its children are then looked up by name
        // below the copy, which cannot return the source's objects.
        var copy = engine.Instantiate(root);
        var copyWheel = copy.Transform.Find("Wheel")!.SceneObject;
        var copySpare = copy.Transform.Find("Spare")!.SceneObject;
        var copyRig = copy.GetComponent<Rig>()!;

        Assert.NotSame(root, copy);
        // The name is carried over unchanged, with no suffix to tell the copy apart.
        Assert.Equal(("Car", "Player", 5, new Vector3(1, 2, 3)), (copy.Name, copy.Tag, copy.Layer, copy.Transform.LocalPosition));
        Assert.Equal((30f, new Vector3(2, 2, 1)), (copyWheel.Transform.LocalEulerAngles.Z, copyWheel.Transform.LocalScale));
        Assert.False(copySpare.ActiveSelf);
        Assert.False(copySpare.GetComponent<Marker>()!.Enabled);
        Assert.Equal("wheel", copyWheel.GetComponent<Marker>()!.id);

        // References into the tree point at the copies; those outside it are kept.
        Assert.Same(copyWheel, copyRig.wheelObject);
        Assert.Same(copyWheel.Transform, copyRig.wheel);
        Assert.Same(copyWheel.GetComponent<Marker>(), copyRig.marker);
        Assert.Same(outsider, copyRig.outsider);
        // The list itself has to be new. If it were shared, pointing its entries at the copies
        // would alter the source's list too.
        Assert.NotSame(rig.wheels, copyRig.wheels);
        Assert.Equal(new[] { copyWheel.Transform, outsider.Transform }, copyRig.wheels);
        Assert.NotSame(rig.parts, copyRig.parts);
        Assert.Equal(new Component[] { copyWheel.GetComponent<Marker>()!, copySpare.GetComponent<Marker>()! }, copyRig.parts);
        Assert.Equal((-200f, 700f), (copyRig.motor.motorSpeed, copyRig.motor.maxMotorTorque));
        Assert.Equal(42, copyRig.Charge);
        Assert.Equal(0, copyRig.LiveHandle); // per-object state marked [NonSerialized] starts afresh
        Assert.Empty(copyRig.History); // readonly: the copy's constructor made its own
        Assert.NotSame(rig.History, copyRig.History);

        // An owned instance is the copy's own, remapped the same way; a plain one is shared.
        Assert.NotSame(rig.wiring, copyRig.wiring);
        // One duplicate per source instance: copying field by field without remembering earlier
        // results would give two separate Wiring objects.
        Assert.Same(copyRig.wiring, copyRig.sameWiring);
        Assert.Equal((3, copyWheel), (copyRig.wiring.calls, copyRig.wiring.target));
        Assert.Equal(new[] { outsider }, copyRig.wiring.extras);
        Assert.NotSame(rig.wiring.extras, copyRig.wiring.extras);
        // The source's Wiring still points to the source's wheel, so remapping was done on the
        // duplicate and not in place.
        Assert.Same(wheel, rig.wiring.target);
        Assert.Same(rig.tuning, copyRig.tuning);

        // The original is untouched, and the copy is its own live object.
        Assert.Same(wheel.Transform, rig.wheel);
        Assert.Equal(new[] { wheel.Transform, outsider.Transform }, rig.wheels);
        Assert.Same(copy, copyRig.SceneObject);
        Assert.Equal((1, 1), (rig.CreateCount, copyRig.CreateCount));
        Assert.True(copyRig.IsActiveAndEnabled);
        // Runs a step with both cars in the scene before checking that the source is still alive.
        host.Step();
        Assert.False(rig.IsDestroyed);
    }

    [Fact]
    public void A_copied_child_without_a_parent_keeps_its_world_pose_and_one_with_a_parent_keeps_its_local_pose()
    {
        using var host = TestHost.Create();
        var engine = host.Engine;
        var root = engine.CreateObject("Root");
        root.Transform.LocalPosition = new Vector3(10, 0, 0);
        var child = engine.CreateObject("Child", root.Transform);
        child.Transform.LocalPosition = new Vector3(1, 2, 0);

        // The parent's 10 and the child's own 1 add up to 11 on the x axis, so the parentless copy
        // appears where the source stands.
        Assert.Equal(new Vector3(11, 2, 0), engine.Instantiate(child).Transform.Position);
        var holder = engine.CreateObject("Holder");
        holder.Transform.LocalPosition = new Vector3(-5, 0, 0);
        // With a parent given, the local position is kept instead. The copy therefore follows the
        // holder to x = -5 + 1 = -4 and does not stay at 11.
        var placed = engine.Instantiate(child, holder.Transform);
        Assert.Equal(new Vector3(1, 2, 0), placed.Transform.LocalPosition);
        Assert.Same(holder.Transform, placed.Transform.Parent);
    }
}
