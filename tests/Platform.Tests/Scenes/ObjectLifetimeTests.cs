namespace BumpyRoad.Platform.Tests.Scenes;

/// <summary>Creation, activation, enabling and destruction of objects and components.</summary>
public class ObjectLifetimeTests
{
    private sealed class Lifecycle : Component
    {
        public readonly List<string> Calls = new();
        /// <summary>Where destruction is reported, to see the order across objects.</summary>
        public List<string>? Destructions;

        private void Add(string s) => Calls.Add($"{s}@{Engine.Time.FrameCount}");
        protected internal override void OnCreate() => Add("create");
        protected internal override void OnEnable() => Add("enable");
        protected internal override void OnStart() => Add("start");
        protected internal override void OnFixedUpdate() => Add("fixed");
        protected internal override void OnUpdate() => Add("update");
        protected internal override void OnLateUpdate() => Add("late");
        protected internal override void OnDisable() => Add("disable");
        protected internal override void OnDestroy()
        {
            Add("destroy");
            Destructions?.Add(Name);
        }
    }

    // Frame times of 0.02 s give exactly one physics step per frame.
    private static HeadlessHost Host() => TestHost.Create(0.02f);

    /// <summary>
    /// Three ways to be inactive: by its own switch, by its parent's, or from birth. The log has to
    /// come out the same for each.
    /// </summary>
    [Theory]
    [InlineData("object deactivated, component added")]
    [InlineData("parent deactivated, component added")]
    [InlineData("object made under an inactive parent")]
    public void Components_of_inactive_objects_wait_for_activation_to_be_created_and_started(string how)
    {
        using var host = Host();
        var parent = host.Engine.CreateObject("parent");
        var o = host.Engine.CreateObject("o", parent.Transform);
        switch (how)
        {
            case "object deactivated, component added": o.SetActive(false); break;
            case "parent deactivated, component added": parent.SetActive(false); break;
            // Here the object under test is replaced by one made after the parent was switched
            // off.
            default: parent.SetActive(false); o = host.Engine.CreateObject("late", parent.Transform); break;
        }
        var c = o.AddComponent<Lifecycle>();
        host.Step(2);
        Assert.Empty(c.Calls);

        parent.SetActive(true);
        // One of the two calls finds its object already active, which must not add a second create
        // or enable.
        o.SetActive(true);
        // Logged before any further step: activation itself creates and enables.
        Assert.Equal(new[] { "create@2", "enable@2" }, c.Calls);
        host.Step(1);
        Assert.Equal(new[] { "create@2", "enable@2", "start@2", "fixed@2", "update@2", "late@2" }, c.Calls);
    }

    [Fact]
    public void Deactivation_disables_and_reactivation_enables_without_a_second_creation_or_start()
    {
        using var host = Host();
        var o = host.Engine.CreateObject("o");
        var c = o.AddComponent<Lifecycle>();
        host.Step(1);
        o.SetActive(false);
        // A whole frame passes while inactive, and it leaves no entry between disable@1 and
        // enable@2.
        host.Step(1);
        o.SetActive(true);
        host.Step(1);
        Assert.Equal(new[]
        {
            "create@0", "enable@0", "start@0", "fixed@0", "update@0", "late@0",
            "disable@1",
            "enable@2", "fixed@2", "update@2", "late@2",
        }, c.Calls);
    }

    [Fact]
    public void A_disabled_component_gets_no_frame_hooks_and_is_started_only_once_enabled()
    {
        using var host = Host();
        var o = host.Engine.CreateObject("o");
        var early = o.AddComponent<Lifecycle>();
        var late = o.AddComponent<Lifecycle>();
        // AddComponent has already created and enabled it, so this logs disable@0; what it holds
        // back is the start.
        late.Enabled = false; // before its first frame
        host.Step(1);
        early.Enabled = false;
        // Frames 1 and 2 pass with both disabled, so both are enabled again at frame 3.
        host.Step(2);
        early.Enabled = true;
        late.Enabled = true;
        host.Step(1);
        Assert.Equal(new[]
        {
            "create@0", "enable@0", "start@0", "fixed@0", "update@0", "late@0",
            "disable@1",
            "enable@3", "fixed@3", "update@3", "late@3",
        }, early.Calls);
        // Started at frame 3, when first enabled for a frame, while the early one, started at
        // frame 0, gets no second start.
        Assert.Equal(new[] { "create@0", "enable@0", "disable@0", "enable@3", "start@3", "fixed@3", "update@3", "late@3" }, late.Calls);
    }

    [Fact]
    public void DestroyImmediate_destroys_the_tree_at_once_children_first()
    {
        using var host = Host();
        var parent = host.Engine.CreateObject("parent");
        var o = host.Engine.CreateObject("o", parent.Transform);
        var child = host.Engine.CreateObject("child", o.Transform);
        var order = new List<string>();
        var oc = o.AddComponent<Lifecycle>();
        var cc = child.AddComponent<Lifecycle>();
        // One list for both objects, since their separate logs could not show which was destroyed
        // first.
        oc.Destructions = cc.Destructions = order;
        host.Step(1);

        host.Engine.DestroyImmediate(o);

        Assert.Equal(new[] { "child", "o" }, order);
        // Skips the six entries of frame 0: create, enable, start, fixed, update and late.
        Assert.Equal(new[] { "disable@1", "destroy@1" }, oc.Calls.Skip(6));
        Assert.True(o.IsDestroyed && child.IsDestroyed && oc.IsDestroyed);
        // The parent forgets the child at once, without waiting for a step.
        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.Null(host.Find<Lifecycle>());
        Assert.Null(host.FindByPath("parent/o"));
        host.Step(1);
        // Six entries from frame 0 plus disable and destroy; the extra step must add none.
        Assert.Equal(8, oc.Calls.Count);
    }

    [Fact]
    public void Destroy_with_a_delay_waits_that_much_game_time()
    {
        using var host = TestHost.Create();
        var o = host.Engine.CreateObject("o");
        var c = o.AddComponent<Lifecycle>();
        host.Step(5);
        host.Engine.Destroy(o, 1f);
        // The delay is counted from the call, after frames 0 to 4. One second is 60 of the host's
        // default frames, so 59 steps are still too few and the 60th, frame 64, destroys the
        // object.
        host.Step(59);
        Assert.False(o.IsDestroyed);
        host.Step(1);
        Assert.True(o.IsDestroyed);
        Assert.Equal("destroy@64", c.Calls[^1]);
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object_and_siblings()
    {
        using var host = Host();
        var o = host.Engine.CreateObject("o");
        var doomed = o.AddComponent<Lifecycle>();
        var kept = o.AddComponent<Lifecycle>();
        host.Step(1);
        host.Engine.Destroy(doomed);
        // GetComponent returns the first match, which is still the doomed one until the frame
        // ends; afterwards the same call finds its sibling.
        Assert.Same(doomed, o.GetComponent<Lifecycle>());
        host.Step(1);
        Assert.Equal("destroy@1", doomed.Calls[^1]);
        // Destruction at the end of the frame leaves it this last update.
        Assert.Contains("update@1", doomed.Calls);
        Assert.Same(kept, o.GetComponent<Lifecycle>());
        Assert.False(o.IsDestroyed);
        host.Step(1);
        // The sibling goes on receiving hooks in the frame after.
        Assert.Equal("late@2", kept.Calls[^1]);
    }
}
