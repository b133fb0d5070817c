/*
 * Checks how an engine's registry hands out one object per type. A component claims its place
 * through KeepFirst in its create hook, while GetOrAdd makes an object on first request and
 * returns the same one afterwards. Small private classes record what they were told or saw, and
 * the tests read those fields after creating objects or stepping a host. Two hosts side by side
 * show that registries are separate and that hooks see their own engine.
 */
namespace BumpyRoad.Platform.Tests.Hosting;

public class ServiceRegistryTests
{
    /// <summary>
    /// Tries to claim the place for its type as soon as it is created and keeps the answer, so a
    /// test can tell the winner from the one turned away.
    /// </summary>
    private sealed class Keeper : Component
    {
        public bool Kept;
        protected internal override void OnCreate() => Kept = Engine.Services.KeepFirst(this);
    }

    /// <summary>Notes the engine the static lookups see while its hooks run.</summary>
    private sealed class CurrentProbe : Component
    {
        public Engine? SeenInCreate, SeenInUpdate;
        protected internal override void OnCreate() => SeenInCreate = Engine.Current;
        protected internal override void OnUpdate() => SeenInUpdate = Engine.Current;
    }

    /// <summary>
    /// A plain class, not a component, that remembers the engine its factory was given.
    /// </summary>
    private sealed class Lookup(Engine engine)
    {
        public Engine Engine { get; } = engine;
    }

    [Fact]
    public void The_first_component_is_kept_across_scenes_a_later_one_goes_and_a_destroyed_one_frees_the_slot()
    {
        using var host = TestHost.Create();
        var first = host.Engine.CreateObject("first").AddComponent<Keeper>();
        var second = host.Engine.CreateObject("second").AddComponent<Keeper>();

        // Both answers are known before any frame runs, because adding a component to an active
        // object calls its create hook at once.
        Assert.Equal((true, false), (first.Kept, second.Kept));
        Assert.True(first.SceneObject.KeepAcrossScenes);
        Assert.False(second.SceneObject.KeepAcrossScenes);
        Assert.Same(first, host.Engine.Services.Get<Keeper>());
        // The object turned away is checked only after a frame has run; the winner is still the
        // registered one before that.
        host.Step();
        Assert.True(second.SceneObject.IsDestroyed);

        // Removes the object without waiting for a frame, so the place has to be free on the very
        // next line.
        host.Engine.DestroyImmediate(first.SceneObject);
        Assert.Null(host.Engine.Services.Get<Keeper>());
        var third = host.Engine.CreateObject("third").AddComponent<Keeper>();
        Assert.True(third.Kept);
        Assert.Same(third, host.Engine.Services.Get<Keeper>());
    }

    [Fact]
    public void A_stand_in_that_no_object_carries_gives_way_to_the_first_component()
    {
        using var host = TestHost.Create();
        // Made with new, so it belongs to no scene object. The second call has to return this one
        // and leave its own factory unused.
        var standIn = host.Engine.Services.GetOrAdd(static _ => new Keeper());
        Assert.Same(standIn, host.Engine.Services.GetOrAdd(static _ => new Keeper()));

        var real = host.Engine.CreateObject("real").AddComponent<Keeper>();

        Assert.True(real.Kept);
        Assert.Same(real, host.Engine.Services.Get<Keeper>());
    }

    [Fact]
    public void Each_engine_has_its_own_objects()
    {
        using var a = TestHost.Create();
        using var b = TestHost.Create();
        var lookupA = a.Engine.Services.GetOrAdd(static e => new Lookup(e));

        Assert.Same(lookupA, a.Engine.Services.GetOrAdd(static e => new Lookup(e)));
        // The object in b was made with b's engine although a already had one of the same type, so
        // nothing is shared between the two.
        Assert.Same(b.Engine, b.Engine.Services.GetOrAdd(static e => new Lookup(e)).Engine);
        Assert.Null(b.Engine.Services.Get<Keeper>());
    }

    [Fact]
    public void The_current_engine_is_the_one_whose_hooks_run_else_the_newest_undisposed_one()
    {
        using var a = TestHost.Create();
        using (var b = TestHost.Create())
        {
            Assert.Same(b.Engine, Engine.Current);
            // a's hooks see a although b was made later, in creation and in the frame.
            var probe = a.Engine.CreateObject("probe").AddComponent<CurrentProbe>();
            a.Step();
            // The first value was noted while AddComponent ran and the second during a's frame.
            Assert.Equal((a.Engine, a.Engine), (probe.SeenInCreate, probe.SeenInUpdate));
            Assert.Same(b.Engine, Engine.Current);
        }
        Assert.Null(Engine.Current);
    }
}
