using System.Numerics;
using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>
/// A lift that carries the car across a gap, up or along. The car driving into this object's trigger
/// is held; a second later the base (<see cref="baseImage"/>, not this object, whose trigger marks
/// where rides start) and the car move together to <see cref="target"/> over two seconds, and the car
/// is let go on arrival. When the last of the car's colliders has left the trigger the lift switches
/// off and the base goes home four seconds later. Rides start only from home.
/// </summary>
public sealed class Elevator : Component
{
    public enum ElevatorDirection
    {
        VERTICAL = 0,
        HORIZOTAL = 1,
    }

    public const float StartDelaySeconds = 1f;
    public const float RideSeconds = 2f;
    public const float ReturnDelaySeconds = 4f;
    public const float ExitRayLength = 10f;

    // Closer than this (a squared distance) the base counts as home.
    private const float HomeToleranceSquared = 1e-10f;

    public SceneObject? onImage;
    public SceneObject? offImage;
    public SceneObject? baseImage;
    public ElevatorDirection type = ElevatorDirection.VERTICAL;
    public SceneObject? player;
    public Transform? target;
    public AudioClip? clip;

    private Tween playerTween_;
    private Vector3 initialPosition_;
    private int enterCounter_;

    // The level is moved into place when the run starts, after this lift has started; home is taken
    // on the first frame, once the level lies where it will be played.
    [NonSerialized] private bool homeTaken;

    /// <summary>
    /// The content's name for <see cref="type"/>: in a template "type" already names the component
    /// class, so a lift's axis is written "direction": "HORIZOTAL".
    /// </summary>
    [Setting]
    private ElevatorDirection direction
    {
        get => type;
        set => type = value;
    }

    // Every collider of the car that enters while the base is home asks for a ride of its own, and
    // playerTween_ holds only the latest. These are all of them (delayed starts and the car's moves),
    // so leaving the base stops every one, not just the last.
    private readonly List<Tween> carRides = new(8);

    // Made once, so starting a ride allocates no delegate; a copy makes its own when started.
    [NonSerialized] private Action? moveElevator;
    [NonSerialized] private Action? releaseCar;

    protected override void OnStart()
    {
        moveElevator = MoveElevator;
        releaseCar = ReleaseCar;
        player = GameApi.Instance(Engine).GetPlayer();
        playerTween_ = default;
        if (baseImage == null) Engine.Log.Error($"{this}: no baseImage to move.");
        homeTaken = false;
        SwitchOff();
        enterCounter_ = 0;
    }

    protected override void OnUpdate()
    {
        if (homeTaken || baseImage == null) return;
        initialPosition_ = baseImage.Transform.Position;
        homeTaken = true;
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!LevelContact.IsPlayer(other)) return;
        enterCounter_++;
        if (!BaseIsHome()) return;
        GameApi.Instance(Engine).StopCar();
        // Across a gap the deck has a far end to roll off; up a cliff the wall stops the car.
        if (type == ElevatorDirection.HORIZOTAL) RideHold.Halt(Engine);
        playerTween_ = Engine.Tweens.DelayedCall(SceneObject, StartDelaySeconds, moveElevator!);
        TrackRide(playerTween_);
        SwitchOn();
    }

    protected override void OnTriggerExit(Collider2D other)
    {
        if (!LevelContact.IsPlayer(other)) return;
        enterCounter_--;
        if (enterCounter_ > 0) return;
        Engine.Log.Debug("elevator exited..");
        SwitchOff();
        // A car no longer above the base stops being carried; the base itself goes on. Nothing at
        // all within reach below counts as having left the base too.
        if (!StandsOnBase()) PauseCarRides();
        ReleaseCar();
        Invoke(nameof(ReturnBase), ReturnDelaySeconds);
    }

    private bool BaseIsHome() =>
        homeTaken && baseImage != null && Vector3.DistanceSquared(baseImage.Transform.Position, initialPosition_) < HomeToleranceSquared;

    private bool StandsOnBase()
    {
        if (player == null || baseImage == null) return false;
        var p = player.Transform.Position;
        var hit = Engine.Physics.Raycast(new Vector2(p.X, p.Y), -Vector2.UnitY, ExitRayLength);
        return hit.Collider != null && hit.Collider.SceneObject == baseImage;
    }

    private void MoveElevator()
    {
        Engine.Log.Debug("Moving Elevator..");
        if (baseImage == null || target == null)
        {
            Engine.Log.Error($"{this}: a ride needs baseImage and target.");
            return;
        }
        var tweens = Engine.Tweens;
        var basePosition = baseImage.Transform.Position;
        var targetPosition = target.Position;
        if (type == ElevatorDirection.HORIZOTAL)
        {
            var d = targetPosition.X - basePosition.X;
            tweens.MoveX(baseImage, basePosition.X + d, RideSeconds);
            if (player != null) playerTween_ = tweens.MoveX(player, player.Transform.Position.X + d, RideSeconds);
        }
        else
        {
            var d = targetPosition.Y - basePosition.Y;
            tweens.MoveY(baseImage, basePosition.Y + d, RideSeconds);
            if (player != null) playerTween_ = tweens.MoveY(player, player.Transform.Position.Y + d, RideSeconds);
        }
        playerTween_.SetOnComplete(releaseCar);
        TrackRide(playerTween_);
    }

    private void TrackRide(Tween ride)
    {
        for (var i = carRides.Count - 1; i >= 0; i--)
            if (!carRides[i].IsAlive) carRides.RemoveAt(i);
        if (ride.IsAlive) carRides.Add(ride);
    }

    /// <summary>Pauses the car's rides for good: a pending start never comes, a move stops where it is.</summary>
    private void PauseCarRides()
    {
        playerTween_.Pause();
        for (var i = 0; i < carRides.Count; i++) carRides[i].Pause();
        carRides.Clear();
    }

    private void ReleaseCar() => GameApi.Instance(Engine).ReleaseCar();

    private void ReturnBase()
    {
        if (baseImage == null) return;
        if (type == ElevatorDirection.HORIZOTAL) Engine.Tweens.MoveX(baseImage, initialPosition_.X, RideSeconds);
        else Engine.Tweens.MoveY(baseImage, initialPosition_.Y, RideSeconds);
    }

    private void SwitchOn()
    {
        if (offImage == null || onImage == null) return;
        if (!offImage.ActiveSelf && onImage.ActiveSelf) return;
        GameApi.Instance(Engine).PlaySound(clip);
        offImage.SetActive(false);
        onImage.SetActive(true);
    }

    private void SwitchOff()
    {
        if (offImage == null || onImage == null) return;
        offImage.SetActive(true);
        onImage.SetActive(false);
    }
}
