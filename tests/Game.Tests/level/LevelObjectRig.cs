using System.Numerics;
using BumpyRoad.Platform;

namespace BumpyRoad.Game.Tests.Level;

/// <summary>
/// A run of the real play scene on the fixture map (see <see cref="PlayRig"/>), with the car standing
/// still on the fixture ground, where level objects are dropped onto the car or next to it.
/// </summary>
internal sealed class LevelObjectRig : IDisposable
{
    private LevelObjectRig(PlayRig play) => Play = play;

    public PlayRig Play { get; }
    public HeadlessHost Host => Play.Host;
    public Engine Engine => Play.Engine;
    public GameController Controller => Play.Controller;
    public CarController Car => Play.Car;
    public Vector3 CarPosition => Car.Transform.Position;

    /// <summary>The play scene after the start, once the dropped car has come to rest.</summary>
    public static LevelObjectRig Create()
    {
        var rig = new LevelObjectRig(PlayRig.Create());
        rig.Host.RunSeconds(1.5f);
        rig.Host.ClearSoundPlays();
        rig.Host.ClearAnalyticsEvents();
        return rig;
    }

    /// <summary>A level template placed at the car's position plus <paramref name="offset"/>.</summary>
    public SceneObject Place(string template, Vector2 offset = default)
    {
        var at = CarPosition;
        return Host.Instantiate(template, new Vector3(at.X + offset.X, at.Y + offset.Y, 0f))
               ?? throw new InvalidOperationException($"no template {template}");
    }

    /// <summary>The top of the fixture ground under the car.</summary>
    public float GroundTop
    {
        get
        {
            var at = CarPosition;
            var hit = Engine.Physics.Raycast(new Vector2(at.X, at.Y), -Vector2.UnitY, 5f, LayerMask.GetMask(Engine, "Ground"));
            if (!hit) throw new InvalidOperationException("no ground under the car");
            return hit.Point.Y;
        }
    }

    /// <summary>A few physics steps, enough for the contacts of a new overlap to be sent.</summary>
    public void Touch() => Host.RunSeconds(0.1f);

    /// <summary>Moves the car along the flat fixture ground, out of whatever it stood in.</summary>
    public void MoveCar(float dx)
    {
        Car.Transform.Position = CarPosition + new Vector3(dx, 0f, 0f);
        Touch();
    }

    public int Count(string analyticsParameter)
    {
        var n = 0;
        foreach (var e in Host.AnalyticsEvents)
            if (e.Parameter == analyticsParameter) n++;
        return n;
    }

    public void Dispose() => Play.Dispose();
}
