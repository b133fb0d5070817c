using System.Diagnostics;
using BumpyRoad.Platform;

namespace BumpyRoad.Game.Tests.Level;

/// <summary>
/// Stored upgrade levels are taken as they are, however hostile; the driving values made from
/// them keep the run playable: the physics does not stall and the car drives.
/// </summary>
public sealed class UpgradeLevelsPlayTests
{
    [Theory]
    [InlineData("_stability", -4)]
    [InlineData("_stability", -100)]
    [InlineData("_stability", int.MaxValue)]
    [InlineData("_stability", int.MinValue)]
    [InlineData("_speed", -4)]
    [InlineData("_speed", -100)]
    [InlineData("_speed", int.MaxValue)]
    [InlineData("_speed", int.MinValue)]
    [InlineData("_jump", int.MinValue)]
    [InlineData("_jump", int.MaxValue)]
    public void A_hostile_stored_level_still_makes_a_drivable_run(string key, int level)
    {
        using var rig = PlayRig.CreateShipped(s => s.SetInt("ladybug" + key, level));
        rig.Host.Step(1);
        var car = rig.Car;
        var startX = car.Transform.Position.X;

        rig.Controller.ForwardButtonClick();
        var clock = Stopwatch.StartNew();
        rig.Host.Step(60);
        clock.Stop();

        // A negative tyre friction made these 60 frames take about 20 s; they take milliseconds.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), $"60 frames took {clock.Elapsed.TotalSeconds:0.0} s");
        Assert.Equal(level, rig.Store.GetInt("ladybug" + key));
        Assert.InRange(car.maxSpeed, 2f, DrivingValues.TopSpeed(DrivingValues.HighestLevel));
        Assert.InRange(rig.Controller.JumpStrength, 10f, DrivingValues.JumpStrength(DrivingValues.HighestLevel));
        var tyres = car.SceneObject.GetComponentsInChildren<CircleCollider2D>().Select(c => c.SharedMaterial).OfType<PhysicsMaterial2D>().ToList();
        Assert.NotEmpty(tyres);
        Assert.All(tyres, t => Assert.InRange(t.Friction, 3f, DrivingValues.TyreFriction(DrivingValues.HighestLevel)));
        Assert.True(car.Transform.Position.X > startX + 0.5f, $"the car did not drive: x {startX} -> {car.Transform.Position.X}");
        Assert.DoesNotContain(rig.Host.Log.Lines, l => l.Text.Contains("was refused"));
    }
}
