/*
 * Checks what one step does to a car: the motor speed, the upright correction, the signed speed,
 * the engine pitch and the smoke. The tests let a first frame run so that the car has started,
 * then set the input and state by hand and step again, so each result can be worked out from known
 * numbers. Order matters, because the end of each frame writes the car's speed anew from the
 * body's velocity; a speed set by a test lasts for one step. Floating cars keep road contact and
 * gravity out of the sums.
 */
using System.Numerics;
using BumpyRoad.Platform;
using static BumpyRoad.Game.Tests.Vehicle.CarRig;

namespace BumpyRoad.Game.Tests.Vehicle;

public class DriveStepTests
{
    /// <summary>
    /// Direction can come from the input axis or from clickedButton. They are kept apart because
    /// some effects, such as the engine pitch, follow only the button.
    /// </summary>
    public enum Held { Nothing, AxisForward, AxisBackward, ButtonForward, ButtonBackward }

    /// <summary>A floating car over the ground (grounded) or high above nothing (airborne), after its first frame.</summary>
    private static CarRig Floating(HeadlessHost host, bool grounded)
    {
        if (grounded) Ground(host, -20f, 20f, 0f);
        // A maxSpeed of 5 is the cap that the speeds in the test rows are chosen around. The first
        // step then starts the car and senses the ground, which the next check confirms.
        var rig = new CarRig(host, new Vector2(0f, grounded ? RideHeight(0f, 0.1f) : 50f), c => c.maxSpeed = 5f, floating: true);
        host.Step();
        Assert.Equal(grounded, rig.Car.isGrounded);
        return rig;
    }

    /// <summary>
    /// Sets both inputs on every call, so choosing one clears the other and Nothing releases both.
    /// </summary>
    private static void Hold(HeadlessHost host, CarController car, Held held)
    {
        host.SetAxis(held switch { Held.AxisForward => 1f, Held.AxisBackward => -1f, _ => 0f });
        car.clickedButton = held switch
        {
            Held.ButtonForward => CarController.CLICKED_BUTTON.FORWARD,
            Held.ButtonBackward => CarController.CLICKED_BUTTON.BACKWARD,
            _ => CarController.CLICKED_BUTTON.NONE,
        };
    }

    // One 0.02 s step: the back motor first decays by 0.02 x 0.3 of its speed, then a held
    // direction pulls it 0.02 x 1.4 of the way towards its target (2000 = motorPower).
    [Theory]
    [InlineData(true, Held.AxisForward, 0f, 0f, -56f)]
    [InlineData(false, Held.AxisForward, 0f, 0f, -56f)]               // forward acts in the air too
    [InlineData(false, Held.ButtonForward, -1000f, 0f, -1022.168f)]
    [InlineData(true, Held.AxisBackward, 0f, 0f, 56f)]
    [InlineData(true, Held.ButtonBackward, 1000f, 0f, 1022.168f)]
    [InlineData(false, Held.AxisBackward, 1000f, 0f, 994f)]            // backward in the air: decay only
    [InlineData(false, Held.ButtonBackward, -1000f, 0f, -994f)]
    [InlineData(true, Held.AxisBackward, 1000f, -6f, 966.168f)]        // backing faster than maxSpeed: towards 0
    [InlineData(true, Held.AxisBackward, 1000f, -5f, 1022.168f)]       // at exactly -maxSpeed it still drives
    [InlineData(true, Held.Nothing, -1000f, 0f, -994f)]                // released: decay only
    [InlineData(false, Held.Nothing, 1000f, 3f, 994f)]
    [InlineData(true, Held.AxisForward, -1000f, 6f, -966.168f)]        // over the cap: motorPower 0, towards 0
    [InlineData(true, Held.ButtonForward, -1000f, 5f, -1022.168f)]     // at the cap: full power again
    public void One_physics_step_moves_the_back_motor_by_the_held_direction(bool grounded, Held held, float motorBefore, float speed, float expected)
    {
        // For the forward button at -1000, decay gives -994, then 0.028 of the way to -2000 adds
        // -28.168, making -1022.168. With the target at 0, 994 loses 27.832 and becomes 966.168.
        using var host = Host();
        var rig = Floating(host, grounded);
        var car = rig.Car;
        Hold(host, car, held);
        // Motor and speed are set after the first frame and just before the step, since the step
        // reads them and the end of the frame replaces the speed.
        car.motorBack = new JointMotor2D(motorBefore, MaxTorque);
        car.speed = speed;

        host.Step();

        Assert.Equal(expected, car.motorBack.MotorSpeed, 0.01f);
        // Only a speed strictly above the cap cuts motorPower to 0. At -6 the pull is towards 0 as
        // well, yet motorPower stays at 2000.
        Assert.Equal(speed > car.maxSpeed ? 0f : 2000f, car.motorPower);
        // Both joints get the back motor's speed, each with its own maximum torque.
        Assert.Equal(car.motorBack.MotorSpeed, rig.BackJoint.Motor.MotorSpeed);
        Assert.Equal(car.motorBack.MotorSpeed, rig.FrontJoint.Motor.MotorSpeed);
        Assert.Equal(car.motorBack.MotorSpeed, car.motorFront.MotorSpeed);
        Assert.Equal(MaxTorque, rig.FrontJoint.Motor.MaxMotorTorque);
    }

    [Fact]
    public void Over_the_cap_the_motor_eases_off_and_recovers_once_the_speed_is_back_at_the_cap()
    {
        using var host = Host();
        var rig = Floating(host, grounded: true);
        var car = rig.Car;
        Hold(host, car, Held.ButtonForward);
        car.motorBack = new JointMotor2D(-1500f, MaxTorque);
        var previous = -1500f;
        for (var i = 0; i < 10; i++)
        {
            // The speed is set again on every pass because each frame ends by overwriting it with
            // that of the almost still body, which would lift the cap.
            car.speed = 7f;
            host.Step();
            Assert.Equal(0f, car.motorPower);
            // Forward is negative, so easing off means rising towards 0. Each step keeps 0.994 x
            // 0.972 of the speed: -1500 becomes about -1449, and about -1063 after ten steps.
            Assert.True(car.motorBack.MotorSpeed > previous, $"step {i}: {car.motorBack.MotorSpeed} did not ease off from {previous}");
            previous = car.motorBack.MotorSpeed;
        }
        // A speed of 4 is under the cap of 5, so power returns within this same step and the motor
        // is pulled towards -2000 again, from about -1063 to -1083.
        car.speed = 4f;
        host.Step();
        Assert.Equal(2000f, car.motorPower);
        Assert.True(car.motorBack.MotorSpeed < previous);
    }

    /// <summary>
    /// The direction in which the correction throws the spin: Down to negative, Up to positive,
    /// None when it must not act.
    /// </summary>
    public enum Turn { None, Down, Up }

    // The correction is an impulse of -10 (or +10) after zeroing the spin: several hundred degrees
    // per second on this body, against the few tens the test sets going in.
    [Theory]
    [InlineData(61f, 30f, Turn.Down)]
    [InlineData(59f, 30f, Turn.None)]
    [InlineData(60f, 30f, Turn.None)]
    [InlineData(179f, 30f, Turn.Down)]
    [InlineData(180f, 30f, Turn.None)]
    [InlineData(180f, -30f, Turn.None)]
    [InlineData(90f, 0f, Turn.None)]
    [InlineData(90f, -30f, Turn.None)]
    [InlineData(181f, -30f, Turn.Up)]
    [InlineData(299f, -30f, Turn.Up)]
    [InlineData(300f, -30f, Turn.None)]
    [InlineData(250f, 30f, Turn.None)]
    [InlineData(-90f, -30f, Turn.Up)]      // read as 270
    [InlineData(450f, 30f, Turn.Down)]     // read as 90
    public void The_upright_correction_acts_only_past_60_degrees_while_turning_further_over(float z, float spin, Turn expected)
    {
        // The rows mark out two open ranges. Between 60 and 180 degrees a positive spin is thrown
        // back, between 180 and 300 a negative one; the limits themselves, a zero spin and a spin
        // already heading upright are left alone.
        using var host = Host();
        var rig = new CarRig(host, new Vector2(0f, 40f), gravity: false);
        host.Step();
        // Set right before the step, so the controller reads exactly this angle.
        rig.Body.Transform.LocalEulerAngles = new Vector3(0f, 0f, z);
        // The wheels are stopped too, because the joints would otherwise pass their motion on to
        // the body and blur its spin.
        foreach (var rb in new[] { rig.BackWheel, rig.FrontWheel })
        {
            rb.Velocity = Vector2.Zero;
            rb.AngularVelocity = 0f;
        }
        rig.Body.Velocity = Vector2.Zero;
        rig.Body.AngularVelocity = spin;

        host.Step();

        var after = rig.Body.AngularVelocity;
        // The rows go in with a spin of at most 30, so passing 100 in the opposite direction can
        // only come from the correction.
        switch (expected)
        {
            case Turn.Down: Assert.True(after < -100f, $"spin after {after}"); break;
            case Turn.Up: Assert.True(after > 100f, $"spin after {after}"); break;
            default:
                // Zero spin needs its own check, as a tiny remainder would have a sign and fail
                // the comparison. Otherwise the spin must keep its direction and may shrink, since
                // the wheels hang on the body, but not grow by more than 1.
                if (spin == 0f) Assert.InRange(after, -1f, 1f);
                else Assert.True(MathF.Sign(after) == MathF.Sign(spin) && MathF.Abs(after) <= MathF.Abs(spin) + 1f, $"spin {spin} became {after}");
                break;
        }
    }

    [Theory]
    [InlineData(100f, 1f)]
    [InlineData(250f, -1f)]
    public void The_correction_stops_the_turn_first_so_the_push_back_does_not_depend_on_how_fast_it_turned(float z, float direction)
    {
        // Each spin gets a new host and car, so the two runs share no state and differ only in how
        // fast the body turned.
        float After(float spin)
        {
            using var host = Host();
            var rig = new CarRig(host, new Vector2(0f, 40f), gravity: false);
            host.Step();
            rig.Body.Transform.LocalEulerAngles = new Vector3(0f, 0f, z);
            // The direction makes the body turn further over at either angle: positive at 100
            // degrees, negative at 250. Turning the other way would not trigger the correction.
            rig.Body.AngularVelocity = spin * direction;
            host.Step();
            return rig.Body.AngularVelocity;
        }
        var slow = After(20f);
        var fast = After(400f);
        Assert.True(MathF.Sign(slow) == -direction, $"not pushed back: {slow}");
        // The spins going in differ by 380 degrees per second, so results within 1 of each other
        // show that the old spin was removed before the push.
        Assert.Equal(slow, fast, 1f);
    }

    [Theory]
    [InlineData(3f, Held.Nothing, 3f)]
    [InlineData(3f, Held.AxisForward, 3f)]
    [InlineData(3f, Held.AxisBackward, -3f)]
    [InlineData(-2f, Held.ButtonBackward, 2f)]
    [InlineData(-2f, Held.ButtonForward, -2f)]
    public void The_frame_end_speed_is_the_x_velocity_signed_by_the_driven_direction(float velocityX, Held held, float expected)
    {
        // The speed is positive when the car moves the way it is driven: a velocity of -2 with
        // backward held gives 2, and 3 with backward held gives -3. With nothing held the sign
        // stays as it is.
        using var host = Host();
        var rig = Floating(host, grounded: false);
        Hold(host, rig.Car, held);
        rig.Glide(new Vector2(velocityX, 0f));
        host.Step();
        Assert.Equal(expected, rig.Car.speed, 0.001f);
    }

    [Theory]
    [InlineData(Held.ButtonForward, 1.14f)]
    [InlineData(Held.AxisForward, 1f)]     // the key alone does not raise the pitch
    [InlineData(Held.ButtonBackward, 1f)]
    public void The_engine_pitch_eases_towards_2_4_while_the_forward_button_holds(Held held, float expected)
    {
        // One step closes a tenth of the gap between the starting pitch of 1 and 2.4: 1 + 0.1 x
        // 1.4 = 1.14.
        using var host = Host();
        var rig = Floating(host, grounded: true);
        Hold(host, rig.Car, held);
        host.Step();
        Assert.Equal(expected, rig.EngineSound.Pitch, 0.001f);
    }

    [Theory]
    [InlineData(true, Held.AxisForward, 10f, true)]
    [InlineData(true, Held.ButtonForward, 16.9f, true)]
    [InlineData(true, Held.AxisForward, 17f, false)]
    [InlineData(true, Held.Nothing, 5f, false)]
    [InlineData(true, Held.AxisBackward, 5f, false)]
    [InlineData(false, Held.AxisForward, 5f, false)]   // smoke not used: left as it was made at start
    public void Smoke_shows_only_while_driving_forward_below_its_target_speed(bool useSmoke, Held held, float speed, bool expected)
    {
        // Smoke needs all three: useSmoke, forward held by key or button, and a speed below 17.
        // The rows at 16.9 and 17 show that the limit itself is excluded.
        using var host = Host();
        ParticleSystem? smoke = null;
        Ground(host, -20f, 20f, 0f);
        var rig = new CarRig(host, new Vector2(0f, RideHeight(0f, 0.1f)), c =>
        {
            // The smoke is attached in the setup callback so that the car already has it when it
            // starts.
            smoke = c.SceneObject.Engine.CreateObject("Smoke", c.Transform).AddComponent<ParticleSystem>();
            c.smoke = smoke;
            c.useSmoke = useSmoke;
        }, floating: true);
        host.Step();
        // Emission is off after the first frame in every row, so finding it on later must be the
        // work of the second step.
        Assert.False(smoke!.EmissionEnabled);
        Hold(host, rig.Car, held);
        rig.Car.speed = speed;
        host.Step();
        Assert.Equal(expected, smoke.EmissionEnabled);
    }
}
