/*
 * Runs particle systems in a headless host with a fixed frame time, so that counts, positions and
 * colours can be worked out by hand. Each test builds its system through MakeSystem, moves time on
 * with Step or RunSeconds, and reads the result from ParticleCount, Bounds or GetParticle.
 * Settings a test does not override come from MakeSystem: 50 particles a second, a 10 s lifetime
 * and room for 1000.
 */
using System.Numerics;

namespace BumpyRoad.Platform.Tests.Rendering;

public class ParticleSystemTests
{
    // 0.02 s frames with 50 particles a second: exactly one new particle per frame.
    private const float Frame = 0.02f;

    /// <summary>
    /// The object is inactive while the component is added and configured, so settings such as
    /// PlayOnAwake are in place when it is activated. The callback runs after the shared values are
    /// set and can therefore override them.
    /// </summary>
    private static ParticleSystem MakeSystem(HeadlessHost host, Action<ParticleSystem> setUp)
    {
        var o = host.Engine.CreateObject("effect");
        o.SetActive(false);
        var p = o.AddComponent<ParticleSystem>();
        p.RateOverTime = 50;
        p.Lifetime = new Vector2(10, 10);
        p.MaxParticles = 1000;
        setUp(p);
        o.SetActive(true);
        return p;
    }

    /// <summary>
    /// With 50 a second and 0.02 s frames, 37 frames make 37 * 0.02 * 50 = 37 particles. The
    /// longest run is 2 s, well inside the 10 s lifetime, so no death lowers the count.
    /// </summary>
    [Theory]
    [InlineData(10, 10)]
    [InlineData(37, 37)]
    [InlineData(100, 100)]
    public void Emission_over_time_makes_rate_times_seconds_particles(int frames, int expected)
    {
        using var host = TestHost.Create(Frame);
        var p = MakeSystem(host, _ => { });
        Assert.True(p.IsPlaying);
        host.Step(frames);
        Assert.Equal(expected, p.ParticleCount);
    }

    [Fact]
    public void Particles_die_after_their_lifetime_and_a_stopped_system_empties()
    {
        using var host = TestHost.Create(Frame);
        var p = MakeSystem(host, s => s.Lifetime = new Vector2(0.5f, 0.5f));
        host.RunSeconds(2f);
        // Born one per frame, each living 0.5 s: 25 frames' worth alive at a time.
        Assert.InRange(p.ParticleCount, 24, 26);
        // Stop ends emission but leaves the living particles to run out, hence IsAlive is still
        // true. The youngest needs up to 0.5 s more, and 0.52 s is one frame beyond that.
        p.Stop();
        Assert.False(p.IsPlaying);
        Assert.True(p.IsAlive);
        host.RunSeconds(0.52f);
        Assert.Equal(0, p.ParticleCount);
        Assert.False(p.IsAlive);
    }

    [Fact]
    public void The_pool_never_grows_past_MaxParticles()
    {
        using var host = TestHost.Create(Frame);
        // 1000 a second is 20 particles in a 0.02 s frame, so the first frame already fills the
        // pool and later frames, then Emit, push against the limit.
        var p = MakeSystem(host, s => { s.MaxParticles = 20; s.RateOverTime = 1000; });
        host.Step(30);
        Assert.Equal(20, p.ParticleCount);
        p.Emit(100);
        Assert.Equal(20, p.ParticleCount);
        Assert.Equal(20, p.Capacity);
    }

    [Fact]
    public void Emit_works_without_playing_and_with_emission_switched_off()
    {
        using var host = TestHost.Create(Frame);
        var p = MakeSystem(host, s => { s.PlayOnAwake = false; });
        host.Step(10);
        Assert.False(p.IsPlaying);
        Assert.Equal(0, p.ParticleCount);
        p.Emit(7);
        Assert.Equal(7, p.ParticleCount);

        p.EmissionEnabled = false;
        p.Play();
        host.Step(10);
        Assert.Equal(7, p.ParticleCount);
        p.EmissionEnabled = true;
        // 7 + 10 = 17: the ten frames played with emission off are not made up for, or the count
        // would be 27.
        host.Step(10);
        Assert.Equal(17, p.ParticleCount);
    }

    [Fact]
    public void A_system_that_does_not_loop_emits_one_cycle_then_stops_playing()
    {
        using var host = TestHost.Create(Frame);
        var p = MakeSystem(host, s => { s.Duration = 1f; s.Loop = false; });
        // One 1 s cycle gives 50 particles. With their 10 s lifetime they are all still there
        // after 3 s, although the system no longer plays.
        host.RunSeconds(3f);
        Assert.Equal(50, p.ParticleCount);
        Assert.False(p.IsPlaying);
    }

    [Fact]
    public void Pause_freezes_particles_and_emission_until_played_again()
    {
        using var host = TestHost.Create(Frame);
        var p = MakeSystem(host, _ => { });
        host.Step(5);
        p.Pause();
        // The centre of the bounds would show particles that kept moving, which the count alone
        // would miss.
        var frozen = p.Bounds;
        host.Step(20);
        Assert.Equal(5, p.ParticleCount);
        Assert.Equal(frozen.Center, p.Bounds.Center);
        // Five more frames give 5 + 5 = 10, so the 20 paused frames leave no backlog of emission.
        p.Play();
        host.Step(5);
        Assert.Equal(10, p.ParticleCount);
    }

    [Fact]
    public void Particles_fly_along_the_direction_and_fall_with_gravity()
    {
        using var host = TestHost.Create(Frame);
        var p = MakeSystem(host, s =>
        {
            s.PlayOnAwake = false;
            s.Direction = 0;
            s.Spread = 0;
            s.StartSpeed = new Vector2(2, 2);
            s.Gravity = new Vector2(0, -10);
            s.SimulationSpace = ParticleSimulationSpace.World;
        });
        // The position is set before Emit because a world-space particle keeps the place it was
        // born at.
        p.Transform.Position = new Vector3(1, 1, 0);
        p.Emit(1);
        host.RunSeconds(0.5f);
        p.GetParticle(0, out var position, out _, out _);
        // x = 1 + 2 * 0.5; y = 1 - 10 * 0.5^2 / 2 (stepwise integration lands within a few centimetres).
        Assert.Equal(2f, position.X, 2);
        // The accepted range is -0.35 to -0.23. Updating velocity before position in 25 steps
        // drops the particle 10 * 0.02^2 * 325 = 1.3, to y = -0.3, which fits; moving it before
        // updating velocity would drop it 1.2, to -0.2, which does not.
        Assert.InRange(position.Y, 1f - 1.25f - 0.1f, 1f - 1.25f + 0.02f);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.Local, 5f)]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    public void Local_particles_move_with_their_object_and_world_ones_stay(ParticleSimulationSpace space, float expectedX)
    {
        using var host = TestHost.Create(Frame);
        var p = MakeSystem(host, s => { s.PlayOnAwake = false; s.StartSpeed = Vector2.Zero; s.SimulationSpace = space; });
        p.Emit(1);
        // The object moves only after the particle is born, so the simulation space alone decides
        // the result. GetParticle has to report world positions for the local case to give 5.
        p.Transform.Position = new Vector3(5, 0, 0);
        host.Step(1);
        p.GetParticle(0, out var position, out _, out _);
        Assert.Equal(expectedX, position.X, 3);
    }

    [Fact]
    public void Size_and_colour_change_over_each_particles_life()
    {
        using var host = TestHost.Create(Frame);
        var p = MakeSystem(host, s =>
        {
            s.PlayOnAwake = false;
            s.Lifetime = new Vector2(1, 1);
            s.StartSize = 1f;
            s.EndSize = 0f;
            s.StartColor = new Color(1, 0, 0, 1);
            s.EndColor = new Color(0, 0, 1, 0);
        });
        p.Emit(1);
        // 25 frames are 0.5 s, half of the 1 s life, so each value that runs between 0 and 1 must
        // stand at 0.5.
        host.Step(25);
        p.GetParticle(0, out _, out var size, out var color);
        Assert.Equal(0.5f, size, 3);
        Assert.Equal(0.5f, color.R, 3);
        Assert.Equal(0.5f, color.B, 3);
        Assert.Equal(0.5f, color.A, 3);
    }

    [Fact]
    public void A_disabled_system_does_not_advance()
    {
        using var host = TestHost.Create(Frame);
        var p = MakeSystem(host, _ => { });
        host.Step(5);
        p.Enabled = false;
        // Were the system still advancing, these 20 frames would raise the count to 25.
        host.Step(20);
        Assert.Equal(5, p.ParticleCount);
    }

    [Fact]
    public void A_copy_made_by_Instantiate_has_a_pool_of_its_own()
    {
        using var host = TestHost.Create(Frame);
        var p = MakeSystem(host, s => s.PlayOnAwake = false);
        p.Emit(3);
        // The original holds three particles at this moment, so a count of zero shows that living
        // particles are not carried into the copy.
        var copy = host.Engine.Instantiate(p.SceneObject).GetComponent<ParticleSystem>()!;
        Assert.Equal(0, copy.ParticleCount);
        copy.Emit(5);
        Assert.Equal(3, p.ParticleCount);
        Assert.Equal(5, copy.ParticleCount);
        host.Step(1);
        Assert.Equal(3, p.ParticleCount);
    }
}
