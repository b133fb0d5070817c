/*
 * Checks how the car answers its commands (drive, brake, release, stop, resume, jump, tyre
 * friction, fire) and what it has found once created and started. Each test makes its own host,
 * and most take a settled, grounded car from Parked, issue a command and read the outcome from the
 * car, its joints, body, sounds, face or the log. Some outcomes are checked straight after the
 * call, while motion and joint motors are checked only after the host has stepped. A camera or
 * level the car should find is created before the car.
 */
using System.Numerics;
using BumpyRoad.Platform;
using static BumpyRoad.Game.Tests.Vehicle.CarRig;

namespace BumpyRoad.Game.Tests.Vehicle;

public class CommandTests
{
    /// <summary>A dynamic car settled on flat ground (grounded).</summary>
    private static CarRig Parked(HeadlessHost host, Action<CarController>? setup = null)
    {
        Ground(host, -30f, 30f, 0f);
        var rig = new CarRig(host, new Vector2(0f, RideHeight(0f)), setup);
        // The second of running lets the car come to rest and sense the ground. Without it the
        // tests would measure settling, and Jump would be refused because isGrounded is set only
        // by a frame.
        host.RunSeconds(1f);
        Assert.True(rig.Car.isGrounded);
        return rig;
    }

    [Fact]
    public void Acceleration_and_Brake_set_the_command_show_the_busy_face_and_only_forward_raises_dust()
    {
        using var host = Host();
        var rig = Parked(host);
        var car = rig.Car;

        car.Acceleration();
        Assert.Equal(CarController.CLICKED_BUTTON.FORWARD, car.clickedButton);
        Assert.Same(AccelerationFace, rig.Face.Sprite);
        Assert.Equal(60, rig.Dust.ParticleCount);
        Assert.Equal(1, host.Log.Count("Acceleration", LogLevel.Debug));

        // The busy face falls back to normal after 0.3 seconds, so this wait makes sure the face
        // seen after Brake was set by Brake itself. Clearing the dust does the same for the
        // particle count.
        host.RunSeconds(1.5f);
        rig.Dust.Clear();
        car.Brake();
        Assert.Equal(CarController.CLICKED_BUTTON.BACKWARD, car.clickedButton);
        Assert.Same(AccelerationFace, rig.Face.Sprite);
        Assert.Equal(0, rig.Dust.ParticleCount);
        Assert.Equal(1, host.Log.Count("Brake", LogLevel.Debug));

        car.GasBrakeRelease();
        Assert.Equal(CarController.CLICKED_BUTTON.NONE, car.clickedButton);
        Assert.Equal(1, host.Log.Count("GasBrakeRelease", LogLevel.Debug));
    }

    /// <summary>
    /// Each Stop(true) halves the current volume, so the calls add up: 0.8 becomes 0.4, then 0.2,
    /// and one Resume(true) brings back only 0.4. Passing false leaves the volume alone.
    /// </summary>
    [Fact]
    public void Stop_halves_the_engine_volume_each_time_and_Resume_doubles_it()
    {
        using var host = Host();
        var rig = Parked(host);
        var car = rig.Car;
        Assert.Equal(0.8f, rig.EngineSound.Volume, 0.0001f);

        car.Stop(true);
        car.Stop(true);
        Assert.Equal(0.2f, rig.EngineSound.Volume, 0.0001f);
        car.Resume(true);
        Assert.Equal(0.4f, rig.EngineSound.Volume, 0.0001f);
        car.Stop(false);
        car.Resume(false);
        Assert.Equal(0.4f, rig.EngineSound.Volume, 0.0001f);
    }

    [Fact]
    public void A_stopped_car_holds_its_wheels_ignores_commands_but_release_and_waits_for_a_new_command_after_Resume()
    {
        using var host = Host();
        var rig = Parked(host);
        var car = rig.Car;
        car.Acceleration();
        host.RunSeconds(1f);
        // Driving forward turns the motor in the negative direction, so the speed must be below
        // -100 here. This proves there is a turning wheel for Stop to hold.
        Assert.True(rig.BackJoint.Motor.MotorSpeed < -100f);

        car.Stop(false);
        Assert.True(car.gamePaused);
        Assert.Equal(CarController.CLICKED_BUTTON.NONE, car.clickedButton);
        // The joints are read after a step, once the paused car has written its motors to them.
        // Zero speed at full torque makes them act as brakes; zero torque would let the wheels
        // roll.
        host.Step();
        foreach (var joint in new[] { rig.BackJoint, rig.FrontJoint })
        {
            Assert.Equal(0f, joint.Motor.MotorSpeed);
            Assert.Equal(MaxTorque, joint.Motor.MaxMotorTorque);
        }

        // This second lets the 0.3 second face change run out and the braked car come to rest, so
        // the checks below see neither the old face nor leftover motion.
        host.RunSeconds(1f);
        host.Log.Clear();
        rig.Dust.Clear();
        car.Acceleration();
        car.Brake();
        Assert.Equal(CarController.CLICKED_BUTTON.NONE, car.clickedButton);
        Assert.Same(NormalFace, rig.Face.Sprite);
        Assert.Equal(0, rig.Dust.ParticleCount);
        Assert.DoesNotContain(host.Log.Lines, l => l.Text is "Acceleration" or "Brake");
        // The refused commands left the button at NONE, so it is set by hand to give
        // GasBrakeRelease something to clear while paused.
        car.clickedButton = CarController.CLICKED_BUTTON.FORWARD;
        car.GasBrakeRelease();
        Assert.Equal(CarController.CLICKED_BUTTON.NONE, car.clickedButton);
        Assert.Equal(1, host.Log.Count("GasBrakeRelease"));

        car.Resume(false);
        Assert.False(car.gamePaused);
        // Position is measured from here: within 5 cm after a second without a command, and over
        // half a metre after a new one. The speed from before the pause must not come back.
        var x = rig.Body.Position.X;
        host.RunSeconds(1f);
        Assert.Equal(0f, car.motorBack.MotorSpeed, 0.001f);
        Assert.InRange(rig.Body.Position.X - x, -0.05f, 0.05f);
        car.Acceleration();
        host.RunSeconds(1f);
        Assert.True(rig.Body.Position.X - x > 0.5f, "the car did not drive after a new command");
    }

    [Fact]
    public void Jump_pushes_the_body_up_and_its_nose_up_when_grounded_and_running()
    {
        using var host = Host();
        var rig = Parked(host);
        var body = rig.Body;
        // The settled body may still have a little velocity and spin, so both are recorded and the
        // jump is checked as a change from them.
        var velocity = body.Velocity;
        var spin = body.AngularVelocity;

        rig.Car.Jump(20f);

        // An impulse: the velocity changes at once by J / m, the spin by 5 / I (radians, shown in degrees).
        Assert.Equal(velocity.Y + 20f / body.Mass, body.Velocity.Y, 0.01f);
        Assert.Equal(velocity.X, body.Velocity.X, 0.01f);
        Assert.Equal(spin + 5f / body.Inertia * (180f / MathF.PI), body.AngularVelocity, 0.5f);
        Assert.Same(JumpingFace, rig.Face.Sprite);
        Assert.Equal(CarController.CLICKED_BUTTON.NONE, rig.Car.clickedButton);
        // No step has run since the jump, and an impulse changes velocity but not position, so
        // this is still the resting height.
        var restY = body.Position.Y;
        host.RunSeconds(0.3f);
        Assert.True(body.Position.Y - restY > 0.2f, $"the body rose only {body.Position.Y - restY} m");
    }

    /// <summary>
    /// The reasons Jump can be refused: no ground in reach, a paused game, or a first frame that
    /// has not yet sensed the ground.
    /// </summary>
    public enum JumpBlock { Airborne, Paused, FirstFrame }

    [Theory]
    [InlineData(JumpBlock.Airborne)]
    [InlineData(JumpBlock.Paused)]
    [InlineData(JumpBlock.FirstFrame)]
    public void Jump_changes_nothing_in_the_air_while_paused_or_before_the_first_sensing(JumpBlock block)
    {
        using var host = Host();
        CarRig rig;
        switch (block)
        {
            case JumpBlock.Airborne:
                // With gravity off the car stays at 30 m, and the five steps let it look for
                // ground and find none.
                rig = new CarRig(host, new Vector2(0f, 30f), gravity: false);
                host.Step(5);
                break;
            case JumpBlock.Paused:
                rig = Parked(host);
                rig.Car.Stop(false);
                break;
            default:
                Ground(host, -30f, 30f, 0f);
                rig = new CarRig(host, new Vector2(0f, RideHeight(0f, 0f)));
                // Jump must come before the step here. The car already stands on the ground but
                // has not sensed it, and after the step the same call would be accepted.
                rig.Car.Jump(20f);
                host.Step();
                Assert.True(rig.Car.isGrounded, "the car should sense the ground at the end of its first frame");
                break;
        }
        var body = rig.Body;
        // This case has already made its refused jump and the car is now grounded, so it must
        // return before the second call below. A step with contacts has run, so the velocity is
        // only held to a small range.
        if (block == JumpBlock.FirstFrame)
        {
            Assert.InRange(body.Velocity.Y, -0.5f, 0.5f);
            Assert.Same(NormalFace, rig.Face.Sprite);
            return;
        }
        // No step runs between these readings and the checks, so a refused jump must leave the
        // values exactly equal.
        var velocity = body.Velocity;
        var spin = body.AngularVelocity;
        rig.Car.Jump(20f);
        Assert.Equal(velocity, body.Velocity);
        Assert.Equal(spin, body.AngularVelocity);
        Assert.Same(NormalFace, rig.Face.Sprite);
    }

    [Fact]
    public void Tyre_friction_is_set_on_the_one_material_of_both_wheels_and_reaches_their_contacts()
    {
        using var host = Host();
        var rig = Parked(host);
        // The fixtures existed before this call, so checking them as well as the material shows
        // that the new value reaches contacts already made.
        rig.Car.SetTiresFriction(6.5f);
        Assert.Equal(6.5f, rig.Tyres.Friction);
        foreach (var wheel in new[] { rig.BackWheel, rig.FrontWheel })
        {
            var collider = wheel.GetComponent<CircleCollider2D>()!;
            Assert.Same(rig.Tyres, collider.SharedMaterial);
            Assert.All(collider.Fixtures, f => Assert.Equal(6.5f, f.Friction));
        }
    }

    [Fact]
    public void The_fire_particles_object_is_shown_and_hidden()
    {
        using var host = Host();
        var rig = Parked(host);
        Assert.False(rig.Fire.SceneObject.ActiveSelf);
        rig.Car.SetFireParticle(true);
        Assert.True(rig.Fire.SceneObject.ActiveSelf);
        rig.Car.SetFireParticle(false);
        Assert.False(rig.Fire.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Creation_and_start_find_the_parts_and_place_the_camera_and_the_centre_of_mass()
    {
        using var host = Host();
        // The camera and the level must exist before the car, which looks for them while it is
        // being created. The checks before the first step cover that phase: only the camera's z
        // changes, to minus cameraDistance.
        var camera = host.Engine.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.Position = new Vector3(2f, 3f, -10f);
        camera.AddComponent<Camera>();
        var clips = host.Engine.CreateObject("Level").AddComponent<CheeringLevel>();
        Ground(host, -30f, 30f, 0f);
        var rig = new CarRig(host, new Vector2(0f, RideHeight(0f)), c => c.cameraDistance = 25f);
        var car = rig.Car;

        Assert.Equal(new Vector3(2f, 3f, -25f), camera.Transform.Position);
        Assert.Same(clips, car.gameController);
        Assert.Same(rig.BackJoint, car.backWheel);
        Assert.Same(rig.FrontJoint, car.frontWheel);
        Assert.Equal(2f * WheelRadius, car.groundDistance);
        Assert.Equal(MaxTorque, car.motorBack.MaxMotorTorque);
        Assert.Null(car.carRigidbody);

        // Moving the camera between creation and the first step shows when startX is read: 7 means
        // at start, while 2 would mean at creation. The car's own body is likewise null until that
        // step.
        camera.Transform.Position = new Vector3(7f, 3f, -25f);
        host.Step();
        Assert.Equal(7f, car.startX);
        Assert.Same(rig.Body, car.carRigidbody);
        Assert.Same(rig.EngineSound, car.EngineSoundS);
        Assert.Equal(2000f, car.powerTemp);
        Assert.False(car.gamePaused);
        Assert.Equal(new Vector2(0.1f, -0.2f), rig.Body.CenterOfMass);
    }

    /// <summary>
    /// The level is optional: gameController stays null, and driving must not depend on it.
    /// </summary>
    [Fact]
    public void Without_a_level_controller_the_car_finds_none_and_still_drives()
    {
        using var host = Host();
        var rig = Parked(host);
        Assert.Null(rig.Car.gameController);
        rig.Car.Acceleration();
        host.RunSeconds(1f);
        Assert.True(rig.Body.Position.X > 0.5f);
    }
}
