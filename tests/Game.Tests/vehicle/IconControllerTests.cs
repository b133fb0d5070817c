/*
 * Checks the on-screen icon that changes the motor of a car's wheel joint when touched. Build sets
 * up a car with two joints and an icon aimed at it, and steps once so that the controller is
 * running; the tests then press in the world and read the joints and the log.
 */
using System.Numerics;
using BumpyRoad.Platform;

namespace BumpyRoad.Game.Tests.Vehicle;

public class IconControllerTests
{
    /// <summary>
    /// The caller owns the host and must dispose it, which each test does through its own using
    /// variable.
    /// </summary>
    private sealed record Rig(HeadlessHost Host, WheelJoint2D Joint, Vector2 Icon);

    /// <summary>A target with two wheel joints (only the first is driven) and a touchable icon.</summary>
    private static Rig Build(IconController.IconType type, float startSpeed = 0f)
    {
        var host = GameHost.Create();
        var car = host.Engine.CreateObject("Car");
        car.Transform.Position = new Vector3(0f, 20f, 0f);
        car.AddComponent<Rigidbody2D>().GravityScale = 0f;
        var first = car.AddComponent<WheelJoint2D>();
        // The motor must be set before the controller runs, as it takes a copy to work on. The
        // second joint gets different values so that a change to the wrong one would show.
        first.Motor = new JointMotor2D(startSpeed, 750f);
        car.AddComponent<WheelJoint2D>().Motor = new JointMotor2D(123f, 50f);

        var icon = new Vector2(5f, 0f);
        GameHost.Spawn<IconController>(host.Engine, "Icon", c =>
        {
            c.Transform.Position = new Vector3(icon, 0f);
            c.SceneObject.AddComponent<BoxCollider2D>();
            c.target = car.Transform;
            c.iconType = type;
        });
        host.Step();
        return new Rig(host, first, icon);
    }

    [Theory]
    [InlineData(IconController.IconType.RIGHT, 3, -30f, "right clicked")]
    [InlineData(IconController.IconType.LEFT, 2, 20f, "left clicked")]
    public void Each_touch_steps_the_first_joints_motor_by_10(IconController.IconType type, int touches, float expected, string logLine)
    {
        var rig = Build(type);
        using var host = rig.Host;
        // RIGHT takes 10 off per touch and LEFT adds 10, so three touches give -30 and two give
        // 20. The null check makes sure each press really hit the icon.
        for (var i = 0; i < touches; i++) Assert.NotNull(host.PressWorld(rig.Icon));
        Assert.Equal(expected, rig.Joint.Motor.MotorSpeed);
        Assert.Equal(750f, rig.Joint.Motor.MaxMotorTorque);
        Assert.Equal(touches, host.Log.Count(logLine, LogLevel.Debug));
        var second = rig.Joint.SceneObject.GetComponents<WheelJoint2D>()[1];
        Assert.Equal(123f, second.Motor.MotorSpeed);
    }

    [Fact]
    public void The_jump_icon_changes_nothing_and_says_nothing()
    {
        var rig = Build(IconController.IconType.JUMP, startSpeed: 40f);
        using var host = rig.Host;
        // Lines logged during setup are dropped, so the empty log below speaks for the press
        // alone.
        host.Log.Clear();
        host.PressWorld(rig.Icon);
        Assert.Equal(40f, rig.Joint.Motor.MotorSpeed);
        Assert.Empty(host.Log.Lines);
    }

    [Fact]
    public void The_icon_works_on_its_own_copy_so_a_change_made_elsewhere_is_overwritten()
    {
        var rig = Build(IconController.IconType.RIGHT, startSpeed: -5f);
        using var host = rig.Host;
        // The copy still holds -5, so the press writes -5 - 10 = -15. Reading the joint afresh
        // would give 390.
        rig.Joint.Motor = new JointMotor2D(400f, 750f);
        host.PressWorld(rig.Icon);
        Assert.Equal(-15f, rig.Joint.Motor.MotorSpeed);
    }

    [Fact]
    public void A_press_beside_the_icon_does_nothing()
    {
        var rig = Build(IconController.IconType.RIGHT);
        using var host = rig.Host;
        // The point lies 3 units to the side of the icon, and a null result confirms that nothing
        // was hit.
        Assert.Null(host.PressWorld(rig.Icon + new Vector2(3f, 0f)));
        Assert.Equal(0f, rig.Joint.Motor.MotorSpeed);
    }
}
