using System.Numerics;
using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>
/// A floating bench that ferries the car across a river: the car driving onto it is held, a second
/// later bench and car move to the far bank (<see cref="target"/>'s x) over two seconds and the car is
/// let go; as soon as any collider of the car leaves the bench, the bench heads home.
/// </summary>
public sealed class RiverBench : Component
{
    public const float StartDelaySeconds = 1f;
    public const float RideSeconds = 2f;

    public Transform? target;
    public SceneObject? player;

    private Vector3 initialPosition_;

    // The level is moved into place when the run starts, after this bench has started; home is taken
    // on the first frame, once the level lies where it will be played.
    [NonSerialized] private bool homeTaken;

    // Made once, so a ride allocates no delegate; a copy makes its own when started.
    [NonSerialized] private Action? moveBench;
    [NonSerialized] private Action? releaseCar;

    protected override void OnStart()
    {
        moveBench = MoveBench;
        releaseCar = ReleaseCar;
        player = GameApi.Instance(Engine).GetPlayer();
        homeTaken = false;
    }

    protected override void OnUpdate()
    {
        if (homeTaken) return;
        initialPosition_ = Transform.Position;
        homeTaken = true;
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!LevelContact.IsPlayer(other)) return;
        GameApi.Instance(Engine).StopCar();
        RideHold.Halt(Engine);
        Engine.Tweens.DelayedCall(SceneObject, StartDelaySeconds, moveBench!);
    }

    protected override void OnTriggerExit(Collider2D other)
    {
        if (!LevelContact.IsPlayer(other)) return;
        Engine.Tweens.MoveX(SceneObject, initialPosition_.X, RideSeconds);
    }

    private void MoveBench()
    {
        if (target == null)
        {
            Engine.Log.Error($"{this}: no far bank (target) to ferry to.");
            return;
        }
        var x = Transform.Position.X;
        var d = target.Position.X - x;
        Engine.Tweens.MoveX(SceneObject, x + d, RideSeconds).SetOnComplete(releaseCar);
        if (player != null) Engine.Tweens.MoveX(player, player.Transform.Position.X + d, RideSeconds);
    }

    private void ReleaseCar() => GameApi.Instance(Engine).ReleaseCar();
}
