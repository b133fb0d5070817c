using System.Numerics;
using BumpyRoad.Game;
using BumpyRoad.Platform;

namespace BumpyRoad.Bots;

/// <summary>
/// Drives the car of a running play scene the way a plain player would: the "Horizontal" axis held
/// forward, a jump when a hazard, a loose obstacle or a gap in the road comes within reach while the
/// car is on the ground, the axis let go while a lift or river bench holds the car, and a stop in
/// front of a platform that is not back home yet. It sees the level only through the scene (hazards,
/// platforms and obstacles found by type, the road ahead by rays) and acts only through the axis and
/// the jump control, so what it finishes a player can finish.
/// Call <see cref="Drive"/> after the scene's start frame; or <see cref="Attach"/> once and then
/// <see cref="Tick"/> before every frame when the caller runs the frames itself.
/// </summary>
public sealed class LevelBot
{
    /// <summary>How far below the road a ray looks for ground before the road counts as broken off.</summary>
    private const float GapDepth = 6f;

    /// <summary>Nearer than this (metres) a platform's base counts as home.</summary>
    private const float HomeTolerance = 0.01f;

    /// <summary>So far ahead of a platform's trigger the bot stops while the platform is away.</summary>
    private const float PlatformWaitDistance = 8f;

    /// <summary>A car that has moved less than this in <see cref="StuckSeconds"/> is stuck.</summary>
    private const float StuckDistance = 0.5f;

    private const float StuckSeconds = 15f;

    private readonly Engine engine;
    private readonly Action? stepFrame;
    private readonly List<Collider2D> hazards = new();
    private readonly List<Platform> platforms = new();
    private readonly List<Rigidbody2D> obstacles = new();
    private GameController? controller;
    private CarController? car;
    private Collider2D? body;
    private Collider2D? frontTyre;
    private int groundMask;
    private bool wasHeld;
    private double lastJumpTime = double.NegativeInfinity;
    private double lastScanTime;

    /// <summary>A bot that can also run the frames itself (<see cref="Drive"/>).</summary>
    public LevelBot(HeadlessHost host) : this(host.Engine) => stepFrame = () => host.Step();

    /// <summary>A bot ticked by whoever runs the frames (a window run).</summary>
    public LevelBot(Engine engine) => this.engine = engine;

    /// <summary>
    /// Jump when a hazard's near edge is this close ahead of the front tyre (metres). The beach
    /// levels' hazards are cleared by a press anywhere from 1.2 to 2.4 m before them; this is the middle.
    /// </summary>
    public float JumpLead { get; set; } = 1.8f;

    /// <summary>Off, the bot drives straight into hazards (to try their revive points); gaps and obstacles it still jumps.</summary>
    public bool JumpOverHazards { get; set; } = true;

    /// <summary>Where, ahead of the front tyre, the bot looks for the road going on (metres).</summary>
    public float GapLead { get; set; } = 0.6f;

    /// <summary>One press per obstacle: no new press this soon after the last one (seconds).</summary>
    public float JumpCooldown { get; set; } = 0.8f;

    /// <summary>
    /// Above 0, the hazards and obstacles are looked up again this often (seconds of game time): on a
    /// road built as the car goes, what lies ahead was not there at the start.
    /// </summary>
    public float RescanSeconds { get; set; }

    public int Jumps { get; private set; }
    public int Rides { get; private set; }

    /// <summary>
    /// Finds the run and what lies in the level, once: platforms' bases are taken as home now, so
    /// attach while they are (at the start of the run).
    /// </summary>
    public void Attach()
    {
        if (controller != null) return;
        controller = engine.FindObjectOfType<GameController>() ?? throw new InvalidOperationException("no GameController in the scene");
        car = controller.Car ?? throw new InvalidOperationException("the run has no car");
        body = car.GetComponent<Collider2D>();
        frontTyre = car.frontWheel?.ConnectedBody?.GetComponent<Collider2D>();
        groundMask = LayerMask.GetMask(engine, "Ground", "RoadObjects");

        platforms.Clear();
        foreach (var lift in engine.FindObjectsOfType<Elevator>())
            if (lift.baseImage != null) platforms.Add(Platform.Of(lift.GetComponent<Collider2D>(), lift.baseImage.Transform, lift.target));
        foreach (var bench in engine.FindObjectsOfType<RiverBench>())
            platforms.Add(Platform.Of(bench.GetComponent<Collider2D>(), bench.Transform, bench.target));

        FindHazards();
    }

    private void FindHazards()
    {
        lastScanTime = engine.Time.TimeAsDouble;
        hazards.Clear();
        foreach (var trigger in engine.FindObjectsOfType<GameOverTrigger>())
        {
            var collider = trigger.GetComponent<Collider2D>();
            if (collider != null && !Bridged(collider.Bounds)) hazards.Add(collider);
        }

        obstacles.Clear();
        foreach (var drop in engine.FindObjectsOfType<TriggeredObstable>())
            if (drop.target != null) obstacles.Add(drop.target);
    }

    /// <summary>Sets this frame's controls.</summary>
    public void Tick()
    {
        Attach();
        // A full-screen advert freezes the run; the bot closes it as a player would.
        if (engine.Ads is HouseAdService ads && ads.IsShowingFullScreen) ads.CloseFullScreenAd();
        if (RescanSeconds > 0f && engine.Time.TimeAsDouble - lastScanTime >= RescanSeconds) FindHazards();
        var held = car!.gamePaused;
        if (held)
        {
            // A platform (or the end of the run) holds the car: no throttle against the hold.
            if (!wasHeld && controller!.CurrentPauseReason == GameController.PauseReason.NOT_PAUSED) Rides++;
            wasHeld = true;
            SetAxis(0f);
            return;
        }
        wasHeld = false;

        if (PlatformAheadIsAway())
        {
            SetAxis(car.speed > 0.2f ? -1f : 0f);
            return;
        }
        SetAxis(1f);
        var now = engine.Time.TimeAsDouble;
        if (car.isGrounded && now - lastJumpTime >= JumpCooldown && ((JumpOverHazards && HazardAhead()) || ObstacleAhead() || GapAhead()))
        {
            controller!.JumpButtonClick();
            lastJumpTime = now;
            Jumps++;
        }
    }

    /// <summary>Holds the "Horizontal" axis, through the virtual device (installed if the window's was in use).</summary>
    private void SetAxis(float value)
    {
        if (engine.Input.Backend is not VirtualInputBackend device)
        {
            device = new VirtualInputBackend();
            engine.Input.Backend = device;
        }
        device.GamepadStick = new Vector2(Math.Clamp(value, -1f, 1f), 0f);
    }

    /// <summary>
    /// Drives until the run ends or <paramref name="maxSeconds"/> of game time pass; never revives.
    /// </summary>
    public LevelRun Drive(float maxSeconds)
    {
        Attach();
        var start = engine.Time.TimeAsDouble;
        var lastProgressX = car!.Transform.Position.X;
        var lastProgressTime = start;
        var lowestFuel = controller!.TotalFuel;
        while (true)
        {
            var elapsed = (float)(engine.Time.TimeAsDouble - start);
            var reason = controller.CurrentPauseReason;
            var x = car.Transform.Position.X;
            if (reason != GameController.PauseReason.NOT_PAUSED)
                return new LevelRun(reason.ToString(), elapsed, x, Jumps, Rides, controller.CoinsCount, lowestFuel);
            if (elapsed >= maxSeconds)
                return new LevelRun("time limit", elapsed, x, Jumps, Rides, controller.CoinsCount, lowestFuel);
            if (x > lastProgressX + StuckDistance)
            {
                lastProgressX = x;
                lastProgressTime = engine.Time.TimeAsDouble;
            }
            else if (engine.Time.TimeAsDouble - lastProgressTime > StuckSeconds)
            {
                return new LevelRun("stuck", elapsed, x, Jumps, Rides, controller.CoinsCount, lowestFuel);
            }
            Tick();
            (stepFrame ?? throw new InvalidOperationException("this bot is ticked by its host; Drive needs a headless host"))();
            lowestFuel = MathF.Min(lowestFuel, controller.TotalFuel);
        }
    }

    /// <summary>The leading edge of the front tyre: what meets the road first.</summary>
    private float Front => frontTyre != null ? frontTyre.Bounds.Max.X : body != null ? body.Bounds.Max.X : car!.Transform.Position.X;

    private bool HazardAhead()
    {
        var front = Front;
        var y = car!.Transform.Position.Y;
        foreach (var hazard in hazards)
        {
            if (!hazard.IsActiveAndEnabled) continue;
            var b = hazard.Bounds;
            var ahead = b.Min.X - front;
            if (ahead > 0f && ahead <= JumpLead && MathF.Abs(b.Max.Y - y) < 4f) return true;
        }
        return false;
    }

    /// <summary>A dropped obstacle lying (or landing) on the road just ahead.</summary>
    private bool ObstacleAhead()
    {
        var front = Front;
        var y = car!.Transform.Position.Y;
        foreach (var rock in obstacles)
        {
            if (rock.IsDestroyed || rock.GravityScale == 0f) continue;
            var p = rock.Position;
            var ahead = p.X - 0.6f - front;
            if (ahead > 0f && ahead <= JumpLead && p.Y - y < 2f) return true;
        }
        return false;
    }

    /// <summary>No ground (nor a platform) below the road a little ahead of the front tyre.</summary>
    private bool GapAhead()
    {
        if (frontTyre == null) return false;
        var tyre = frontTyre.Bounds;
        var x = tyre.Max.X + GapLead;
        // Over a platform's whole way the road is the platform: no jumping off it.
        foreach (var p in platforms)
            if (x >= p.SpanMin - 0.5f && x <= p.SpanMax) return false;
        var from = new Vector2(x, tyre.Max.Y + 1f);
        var hit = engine.Physics.Raycast(from, -Vector2.UnitY, GapDepth + tyre.Size.Y + 1f, groundMask);
        return !hit;
    }

    private bool PlatformAheadIsAway()
    {
        var front = Front;
        foreach (var p in platforms)
        {
            if (front < p.StartX - PlatformWaitDistance || front > p.StartX + 0.5f) continue;
            if (Vector3.Distance(p.Base.Position, p.Home) > HomeTolerance) return true;
        }
        return false;
    }

    /// <summary>A hazard under a platform (a river under its bench) is crossed on the platform, not jumped.</summary>
    private bool Bridged(Bounds hazard)
    {
        foreach (var p in platforms)
        {
            foreach (var solid in p.Base.SceneObject.GetComponentsInChildren<Collider2D>())
            {
                if (solid.IsTrigger) continue;
                var b = solid.Bounds;
                if (b.Max.X > hazard.Min.X && b.Min.X < hazard.Max.X) return true;
            }
        }
        return false;
    }

    /// <summary>A lift or bench as it stands at home: where rides start and how far its ride reaches.</summary>
    private sealed record Platform(Transform Base, Vector3 Home, float StartX, float SpanMin, float SpanMax)
    {
        public static Platform Of(Collider2D? trigger, Transform basePart, Transform? target)
        {
            var min = float.MaxValue;
            var max = float.MinValue;
            foreach (var c in basePart.SceneObject.GetComponentsInChildren<Collider2D>())
            {
                min = MathF.Min(min, c.Bounds.Min.X);
                max = MathF.Max(max, c.Bounds.Max.X);
            }
            var start = trigger?.Bounds.Min.X ?? min;
            if (trigger != null) max = MathF.Max(max, trigger.Bounds.Max.X);
            min = MathF.Min(min, start);
            // A ride to the right carries the platform's far end along.
            if (target != null) max += MathF.Max(0f, target.Position.X - basePart.Position.X);
            return new Platform(basePart, basePart.Position, start, min, max);
        }
    }
}
