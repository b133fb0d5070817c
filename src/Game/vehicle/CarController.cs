using System.Collections;
using System.Numerics;
using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>
/// The car's body: turns forward, backward, release and jump (buttons or the "Horizontal" axis) into
/// the motor speeds of its two wheel joints, caps the speed, rights the car when it tips past 60
/// degrees, and drives the engine pitch, wheel dust and exhaust smoke. Ground sensing and the
/// driver's faces run as its own tasks. A negative motor speed drives the car towards +x.
/// Its physics and frame-end steps allocate nothing: the motors are value pairs written back whole.
/// </summary>
public sealed class CarController : Component
{
    public enum CLICKED_BUTTON
    {
        NONE = 0,
        FORWARD = 1,
        BACKWARD = 2,
        JUMP = 3,
    }

    private const float DriveRate = 1.4f;
    private const float PitchRate = 5f;
    private const float ForwardPitch = 2.4f;
    private const float IdlePitch = 1f;
    private const float UprightTorque = 10f;
    private const float JumpTorque = 5f;
    private const int DustPerPress = 60;
    private const float FaceTime = 0.3f;
    private const float FaceFlashPeriod = 4f;
    private const float ExcitedShare = 0.9f;

    public SceneObject? head;
    public Sprite? normalFace;
    public Sprite? accelrationFace;
    public Sprite? jumpingFace;
    public Transform? centerOfMass;
    public JointMotor2D motorBack;
    public JointMotor2D motorFront;
    public WheelJoint2D? backWheel;
    public WheelJoint2D? frontWheel;
    public float speed;
    public bool isGrounded;
    public float groundDistance = 2.1f;
    public float motorPower = 2000f;
    public float brakePower = -14f;
    public float decelerationSpeed = 0.3f;
    public float maxSpeed = 14f;
    public float motorTemp;
    public bool canRotate;
    public float RotateForce = 140f;
    /// <summary>Found when started; content does not set it.</summary>
    [NonSerialized] public AudioSource? EngineSoundS;
    public bool isMobile;
    public ParticleSystem? wheelParticle;
    public ParticleSystem? fireParticle;
    public bool gamePaused;
    public float powerTemp;
    /// <summary>The smoke's emission switch, taken when started.</summary>
    private ParticleSystem? emSmoke;
    public Transform? particlePosition;
    public bool useSmoke;
    public ParticleSystem? smoke;
    public float smokeTargetSpeed = 17f;
    public float cameraDistance = 30f;
    [NonSerialized] public IExcitedClipSource? gameController;
    public float currentSpeed;
    public CLICKED_BUTTON clickedButton = CLICKED_BUTTON.NONE;
    public float startX;
    [NonSerialized] public Rigidbody2D? carRigidbody;

    protected override void OnCreate()
    {
        var camera = Engine.Rendering.MainCamera;
        if (camera != null)
        {
            var p = camera.Transform.Position;
            camera.Transform.Position = new Vector3(p.X, p.Y, -cameraDistance);
        }
        gameController = Engine.FindObjectOfType<IExcitedClipSource>();

        var joints = GetComponents<WheelJoint2D>();
        backWheel = joints[0];
        frontWheel = joints[1];
        groundDistance = 2f * backWheel.ConnectedBody!.GetComponent<CircleCollider2D>()!.Radius;
        motorBack = backWheel.Motor;
        motorFront = frontWheel.Motor;
    }

    protected override void OnStart()
    {
        var camera = Engine.Rendering.MainCamera;
        if (camera != null) startX = camera.Transform.Position.X;
        if (centerOfMass != null)
        {
            var local = centerOfMass.LocalPosition;
            GetComponent<Rigidbody2D>()!.CenterOfMass = new Vector2(local.X, local.Y);
        }
        StartTask(RaycCast());
        EngineSoundS = GetComponent<AudioSource>();
        powerTemp = motorPower;
        if (smoke != null)
        {
            emSmoke = smoke;
            emSmoke.EmissionEnabled = false;
        }
        carRigidbody = GetComponent<Rigidbody2D>();
        gamePaused = false;
        StartTask(PeriodicFaceUpdate());
    }

    // ---- commands ----

    public void Acceleration()
    {
        if (gamePaused) return;
        Engine.Log.Debug("Acceleration");
        SetFace(accelrationFace);
        StartTask(SetNormalFace(FaceTime));
        clickedButton = CLICKED_BUTTON.FORWARD;
        DoEmit();
    }

    public void Brake()
    {
        if (gamePaused) return;
        Engine.Log.Debug("Brake");
        SetFace(accelrationFace);
        StartTask(SetNormalFace(FaceTime));
        clickedButton = CLICKED_BUTTON.BACKWARD;
    }

    public void GasBrakeRelease()
    {
        Engine.Log.Debug("GasBrakeRelease");
        clickedButton = CLICKED_BUTTON.NONE;
    }

    public void Jump(float jumpFactor)
    {
        if (gamePaused || !isGrounded) return;
        SetFace(jumpingFace);
        StartTask(SetNormalFace(FaceTime));
        carRigidbody!.AddForce(new Vector2(0f, jumpFactor), ForceMode2D.Impulse);
        carRigidbody.AddTorque(JumpTorque, ForceMode2D.Impulse);
    }

    public void Stop(bool lowerVolume)
    {
        clickedButton = CLICKED_BUTTON.NONE;
        gamePaused = true;
        if (lowerVolume && EngineSoundS != null) EngineSoundS.Volume *= 0.5f;
    }

    public void Resume(bool higherVolume)
    {
        gamePaused = false;
        if (higherVolume && EngineSoundS != null) EngineSoundS.Volume *= 2f;
    }

    /// <summary>Friction of the tyres' shared material (the back wheel's, then the front wheel's).</summary>
    public void SetTiresFriction(float value)
    {
        SetFriction(backWheel, value);
        SetFriction(frontWheel, value);
    }

    private static void SetFriction(WheelJoint2D? wheel, float value)
    {
        var material = wheel?.ConnectedBody?.GetComponent<CircleCollider2D>()?.SharedMaterial;
        if (material != null) material.Friction = value;
    }

    public void SetFireParticle(bool show) => fireParticle?.SceneObject.SetActive(show);

    /// <summary>Engine pitch towards 2.4 while the forward button holds, else towards 1.</summary>
    public void EngineSoundMobile() =>
        StepPitch(clickedButton == CLICKED_BUTTON.FORWARD ? ForwardPitch : IdlePitch);

    /// <summary>The same step, where the forward key counts as well; nothing in the game calls it.</summary>
    public void EngineSoundEditor() =>
        StepPitch(PlayerAxis() > 0f || clickedButton == CLICKED_BUTTON.FORWARD ? ForwardPitch : IdlePitch);

    private void StepPitch(float target)
    {
        if (EngineSoundS == null) return;
        EngineSoundS.Pitch = Lerp(EngineSoundS.Pitch, target, Engine.Time.DeltaTime * PitchRate);
    }

    /// <summary>Continuous torque towards the held direction; nothing in the game calls it.</summary>
    private void Rotate()
    {
        if (ForwardHeld()) carRigidbody?.AddTorque(RotateForce);
        else if (BackwardHeld()) carRigidbody?.AddTorque(-RotateForce);
    }

    private void DoEmit() => wheelParticle?.Emit(DustPerPress);

    // ---- steps ----

    protected override void OnFixedUpdate()
    {
        var dt = Engine.Time.DeltaTime;
        motorBack.MotorSpeed = Lerp(motorBack.MotorSpeed, 0f, dt * decelerationSpeed);

        UprightCorrection();

        motorPower = speed > maxSpeed ? 0f : powerTemp;

        if (ForwardHeld())
        {
            motorBack.MotorSpeed = Lerp(motorBack.MotorSpeed, -motorPower, dt * DriveRate);
        }
        else if (BackwardHeld())
        {
            if (isGrounded)
            {
                var target = speed >= -maxSpeed ? motorPower : 0f;
                motorBack.MotorSpeed = Lerp(motorBack.MotorSpeed, target, dt * DriveRate);
            }
        }

        backWheel!.Motor = motorBack;
        motorFront.MotorSpeed = motorBack.MotorSpeed;
        frontWheel!.Motor = motorFront;

        EngineSoundMobile();

        if (useSmoke && emSmoke != null)
            emSmoke.EmissionEnabled = ForwardHeld() && speed < smokeTargetSpeed;
    }

    /// <summary>Past 60 degrees either way and still turning further over: stop the turn and push back.</summary>
    private void UprightCorrection()
    {
        var body = carRigidbody!;
        var z = Transform.LocalEulerAngles.Z % 360f;
        if (z < 0f) z += 360f;
        var spin = body.AngularVelocity;
        if (z > 60f && z < 180f && spin > 0f)
        {
            body.AngularVelocity = 0f;
            body.AddTorque(-UprightTorque, ForceMode2D.Impulse);
        }
        else if (z > 180f && z < 300f && spin < 0f)
        {
            body.AngularVelocity = 0f;
            body.AddTorque(UprightTorque, ForceMode2D.Impulse);
        }
    }

    protected override void OnLateUpdate()
    {
        speed = carRigidbody!.Velocity.X;
        if (BackwardHeld()) speed = -speed;

        if (gamePaused)
        {
            motorFront.MotorSpeed = 0f;
            motorBack.MotorSpeed = 0f;
            frontWheel!.Motor = motorFront;
            backWheel!.Motor = motorBack;
        }
    }

    private bool ForwardHeld() => PlayerAxis() > 0f || clickedButton == CLICKED_BUTTON.FORWARD;

    private bool BackwardHeld() => PlayerAxis() < 0f || clickedButton == CLICKED_BUTTON.BACKWARD;

    // A held car (end menus, lifts) answers no key or stick, as it answers no button: on the
    // desktop the keyboard is the axis, and the player may still hold it when the run stops.
    private float PlayerAxis() => gamePaused ? 0f : Engine.Input.GetAxis("Horizontal");

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    // ---- ground sensing and faces ----

    /// <summary>
    /// At the end of every frame: grounded when a ray down from the back wheel (or, missing, the
    /// front wheel) meets "Ground" or "RoadObjects" within <see cref="groundDistance"/>. Leaving the
    /// ground faster than 0.9 x the top speed cheers once.
    /// </summary>
    private IEnumerator RaycCast()
    {
        var groundMask = LayerMask.GetMask(Engine, "Ground", "RoadObjects");
        var excitedSpeed = maxSpeed * ExcitedShare;
        yield return Wait.EndOfFrame;
        var down = new Vector2(0f, -1f);
        while (true)
        {
            var d = float.MaxValue;
            var back = backWheel!.ConnectedBody!.Position;
            var hit = Engine.Physics.Raycast(back, down, groundDistance, groundMask);
            if (hit)
            {
                d = MathF.Abs(hit.Point.Y - back.Y);
            }
            else
            {
                var front = frontWheel!.ConnectedBody!.Position;
                hit = Engine.Physics.Raycast(front, down, groundDistance, groundMask);
                if (hit) d = MathF.Abs(hit.Point.Y - front.Y);
            }

            if (d < groundDistance)
            {
                isGrounded = true;
            }
            else
            {
                if (isGrounded && speed > excitedSpeed)
                {
                    var clips = gameController?.ExcitedClips;
                    if (clips != null && clips.Length > 0) SoundManager.Instance.PlayRandomSound(clips);
                }
                isGrounded = false;
                Engine.Log.Debug("not on ground");
            }
            yield return Wait.EndOfFrame;
        }
    }

    /// <summary>Every 4 seconds while the forward button holds, a flash of the jumping face.</summary>
    private IEnumerator PeriodicFaceUpdate()
    {
        var period = Wait.Seconds(FaceFlashPeriod);
        while (true)
        {
            yield return period;
            if (clickedButton == CLICKED_BUTTON.FORWARD)
            {
                SetFace(jumpingFace);
                StartTask(SetNormalFace(FaceTime));
            }
        }
    }

    private void SetFace(Sprite? face)
    {
        if (head == null || face == null) return;
        var renderer = head.GetComponent<SpriteRenderer>();
        if (renderer != null) renderer.Sprite = face;
    }

    private IEnumerator SetNormalFace(float delayInSec)
    {
        yield return Wait.Seconds(delayInSec);
        SetFace(normalFace);
    }
}
