/*
 * Checks which face the car shows over time: the change made by a command, the return to normal
 * 0.3 seconds later, and the jumping face that flashes every 4 seconds while the forward button
 * holds. Times are absolute, counted from the start of the host, so Parked does not run it and
 * FaceAt must be asked for rising times.
 */
using System.Numerics;
using BumpyRoad.Platform;
using static BumpyRoad.Game.Tests.Vehicle.CarRig;

namespace BumpyRoad.Game.Tests.Vehicle;

public class FaceTests
{
    /// <summary>
    /// A sprite that is none of the car's faces, so that a later reset to the normal face can be
    /// seen.
    /// </summary>
    private static readonly Sprite Marker = new("sprites/objects/coin.png", 64, 64);

    private static CarRig Parked(HeadlessHost host)
    {
        Ground(host, -40f, 40f, 0f);
        return new CarRig(host, new Vector2(0f, RideHeight(0f)));
    }

    /// <summary>Runs to a game time (seconds since the host started) and returns the face shown then.</summary>
    private static Sprite? FaceAt(HeadlessHost host, CarRig rig, double time)
    {
        // The small margin keeps rounding in the summed step times from costing an extra step.
        host.RunUntil(() => host.Engine.Time.TimeAsDouble >= time - 1e-6, 30f);
        return rig.Face.Sprite;
    }

    [Fact]
    public void With_forward_held_from_the_start_the_jumping_face_flashes_every_4_seconds_for_0_3_seconds()
    {
        using var host = Host();
        var rig = Parked(host);
        // The flashes run from 4.0 to 4.3 and from 8.0 to 8.3. The second press at 5.0 would move
        // the next one to 9.0 if it restarted the schedule, which the checks at 8.1 and 9.2 rule
        // out.
        rig.Car.Acceleration();
        Assert.Same(AccelerationFace, FaceAt(host, rig, 0.2));
        Assert.Same(NormalFace, FaceAt(host, rig, 0.4));
        Assert.Same(NormalFace, FaceAt(host, rig, 3.9));
        Assert.Same(JumpingFace, FaceAt(host, rig, 4.1));
        Assert.Same(NormalFace, FaceAt(host, rig, 4.4));
        // Pressing forward again does not restart the 4 second schedule.
        FaceAt(host, rig, 5.0);
        rig.Car.Acceleration();
        Assert.Same(NormalFace, FaceAt(host, rig, 7.9));
        Assert.Same(JumpingFace, FaceAt(host, rig, 8.1));
        Assert.Same(NormalFace, FaceAt(host, rig, 8.4));
        Assert.Same(NormalFace, FaceAt(host, rig, 9.2));
    }

    [Fact]
    public void Without_the_forward_button_the_periodic_flash_does_not_show()
    {
        using var host = Host();
        var rig = Parked(host);
        host.SetAxis(1f);
        // Samples 0.1 seconds apart cannot miss a 0.3 second flash, and the range covers both 4
        // and 8 seconds.
        for (var t = 0.5; t < 9; t += 0.1) Assert.Same(NormalFace, FaceAt(host, rig, t));
    }

    [Fact]
    public void Each_face_change_restores_the_normal_face_0_3_seconds_after_it_and_none_cancels_another()
    {
        using var host = Host();
        var rig = Parked(host);
        FaceAt(host, rig, 1.0);
        Assert.True(rig.Car.isGrounded);

        rig.Car.Acceleration();
        Assert.Same(AccelerationFace, FaceAt(host, rig, 1.1));
        FaceAt(host, rig, 1.2);
        rig.Car.Jump(20f);
        Assert.Same(JumpingFace, rig.Face.Sprite);
        Assert.Same(JumpingFace, FaceAt(host, rig, 1.28));
        // The first task ends at 1.3 and restores the normal face, though the jump came later.
        Assert.Same(NormalFace, FaceAt(host, rig, 1.34));
        // The face is already normal, so the reset by the jump's task would not show without this
        // marker.
        rig.Face.Sprite = Marker;
        Assert.Same(Marker, FaceAt(host, rig, 1.46));
        // The jump's own task ends at 1.5 and sets it again.
        Assert.Same(NormalFace, FaceAt(host, rig, 1.54));
    }

    [Fact]
    public void A_car_without_a_head_or_without_face_sprites_keeps_its_face()
    {
        using var host = Host();
        Ground(host, -40f, 40f, 0f);
        var headless = new CarRig(host, new Vector2(0f, RideHeight(0f)), c => c.head = null);
        var faceless = new CarRig(host, new Vector2(10f, RideHeight(0f)), c => { c.accelrationFace = null; c.normalFace = null; });
        headless.Car.Acceleration();
        faceless.Car.Acceleration();
        // Half a second covers both the change and the return to normal, so a missing head or
        // sprite must be tolerated in each.
        FaceAt(host, headless, 0.5);
        Assert.Same(NormalFace, headless.Face.Sprite);
        Assert.Same(NormalFace, faceless.Face.Sprite);
    }
}
