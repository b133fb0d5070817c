using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>
/// A touchable icon (its object needs a collider) that nudges the first wheel motor of a target car
/// by a fixed step per touch: right towards +x (a negative speed), left towards -x. It works on its
/// own copy of the motor taken when started and never reads the joint again.
/// </summary>
public sealed class IconController : Component
{
    public enum IconType
    {
        LEFT = 0,
        RIGHT = 1,
        JUMP = 2,
    }

    private const float Step = 10f;

    [Setting] internal Transform? target;
    [Setting] internal IconType iconType;
    public JointMotor2D motor;

    protected override void OnStart() => motor = target!.SceneObject.GetComponent<WheelJoint2D>()!.Motor;

    protected override void OnTouch()
    {
        switch (iconType)
        {
            case IconType.RIGHT:
                Engine.Log.Debug("right clicked");
                motor.MotorSpeed -= Step;
                break;
            case IconType.LEFT:
                Engine.Log.Debug("left clicked");
                motor.MotorSpeed += Step;
                break;
            default:
                return;
        }
        target!.SceneObject.GetComponent<WheelJoint2D>()!.Motor = motor;
    }
}
