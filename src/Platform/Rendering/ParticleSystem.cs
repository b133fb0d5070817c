using System.Numerics;

namespace BumpyRoad.Platform;

/// <summary>
/// Emits short-lived dots or sprites from a circle around its object. The pool of particles is
/// allocated once for <see cref="MaxParticles"/>; when it is full, new emissions are dropped.
/// Ranges are (min, max) pairs. Angles are degrees, 0 along +x, 90 straight up.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    // Live state, not copied by Instantiate: a copy starts with an empty pool of its own.
    [NonSerialized] private Particle[] pool = Array.Empty<Particle>();
    [NonSerialized] private int count;
    [NonSerialized] private float playTime;
    [NonSerialized] private float emitDebt;
    [NonSerialized] private uint randomState;

    // ---- settings ----
    public int MaxParticles { get; set; } = 100;

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Starts a new cycle when one ends instead of stopping.</summary>
    public bool Loop { get; set; } = true;

    public bool PlayOnAwake { get; set; } = true;

    public bool EmissionEnabled { get; set; } = true;

    /// <summary>Particles emitted per second while playing.</summary>
    public float RateOverTime { get; set; } = 10f;

    public Vector2 Lifetime { get; set; } = new(1f, 1f);
    public Vector2 StartSpeed { get; set; } = new(1f, 2f);

    /// <summary>Diameter in world units at birth and at death.</summary>
    public float StartSize { get; set; } = 0.2f;
    public float EndSize { get; set; } = 0.2f;

    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Acceleration in world units per second squared (e.g. [0, -9.81]).</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>Direction of emission in the object's space.</summary>
    public float Direction { get; set; } = 90f;

    /// <summary>Full width of the cone of directions around <see cref="Direction"/>.</summary>
    public float Spread { get; set; } = 30f;

    /// <summary>Particles start at a random point of a circle of this radius around the object.</summary>
    public float ShapeRadius { get; set; }

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>Drawn for each particle, stretched to its size; null draws plain squares.</summary>
    public Sprite? Sprite { get; set; }

    // ---- state ----
    [field: NonSerialized] public bool IsPlaying { get; private set; }
    [field: NonSerialized] public bool IsPaused { get; private set; }

    /// <summary>Still playing or has particles left.</summary>
    public bool IsAlive => IsPlaying || count > 0;

    public int ParticleCount => count;

    /// <summary>Size of the preallocated pool.</summary>
    public int Capacity => pool.Length;

    // ---- control ----
    public void Play()
    {
        EnsurePool();
        if (!IsPlaying)
        {
            playTime = 0f;
            emitDebt = 0f;
        }
        IsPlaying = true;
        IsPaused = false;
    }

    /// <summary>Stops emitting; the particles alive fade out on their own unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        IsPaused = false;
        if (clear) count = 0;
    }

    /// <summary>Freezes emission and particles where they are; Play resumes.</summary>
    public void Pause()
    {
        if (IsAlive) IsPaused = true;
    }

    public void Clear() => count = 0;

    /// <summary>Emits particles at once, playing or not.</summary>
    public void Emit(int number)
    {
        EnsurePool();
        for (var i = 0; i < number && count < pool.Length; i++) Spawn();
    }

    /// <summary>Advances particles and emission; the render world calls it once per frame.</summary>
    internal void Simulate(float dt)
    {
        if (IsPaused || dt <= 0f) return;
        if (count > 0) AdvanceParticles(dt);
        if (!IsPlaying) return;

        playTime += dt;
        var emitTime = dt;
        if (playTime >= Duration)
        {
            if (Loop && Duration > 0f) playTime %= Duration;
            else
            {
                emitTime -= playTime - Duration;
                IsPlaying = false;
            }
        }
        if (EmissionEnabled && RateOverTime > 0f)
        {
            emitDebt += RateOverTime * Math.Max(0f, emitTime);
            // A hair under one still counts, so float rounding of rate x time never loses a particle.
            while (emitDebt >= 1f - 1e-4f)
            {
                emitDebt -= 1f;
                if (count < pool.Length) Spawn();
            }
        }
    }

    private void AdvanceParticles(float dt)
    {
        var gravity = SimulationSpace == ParticleSimulationSpace.Local ? ToLocalDirection(Gravity) : Gravity;
        var i = 0;
        while (i < count)
        {
            ref var p = ref pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                pool[i] = pool[--count];
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    private void Spawn()
    {
        var angle = (Direction + (NextFloat() - 0.5f) * Spread) * MathF.PI / 180f;
        var speed = Between(StartSpeed);
        var velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;

        var offset = Vector2.Zero;
        if (ShapeRadius > 0f)
        {
            // Square root keeps the points even over the disc rather than bunched at the centre.
            var r = ShapeRadius * MathF.Sqrt(NextFloat());
            var a = NextFloat() * 2f * MathF.PI;
            offset = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }

        Vector2 position;
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            var world = Transform.TransformPoint(new Vector3(offset, 0));
            position = new Vector2(world.X, world.Y);
            velocity = Transform.TransformDirection(velocity);
        }
        else
        {
            position = offset;
        }

        pool[count++] = new Particle
        {
            Position = position,
            Velocity = velocity,
            Age = 0f,
            Lifetime = Math.Max(1e-3f, Between(Lifetime)),
        };
    }

    private Vector2 ToLocalDirection(Vector2 world)
    {
        var r = -Transform.RotationZ * MathF.PI / 180f;
        var c = MathF.Cos(r);
        var s = MathF.Sin(r);
        return new Vector2(world.X * c - world.Y * s, world.X * s + world.Y * c);
    }

    private void EnsurePool()
    {
        var size = Math.Max(0, MaxParticles);
        if (pool.Length == size) return;
        var bigger = new Particle[size];
        count = Math.Min(count, size);
        Array.Copy(pool, bigger, count);
        pool = bigger;
    }

    // A random stream of its own, so effects never shift the game's seeded random numbers.
    private float NextFloat()
    {
        var x = randomState;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        randomState = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private float Between(Vector2 range) => range.X + (range.Y - range.X) * NextFloat();

    // ---- drawing ----

    /// <summary>World position, size and colour of live particle <paramref name="index"/>.</summary>
    internal void GetParticle(int index, out Vector2 position, out float size, out Color color)
    {
        ref var p = ref pool[index];
        var t = p.Age / p.Lifetime;
        size = StartSize + (EndSize - StartSize) * t;
        color = Color.Lerp(StartColor, EndColor, t);
        if (SimulationSpace == ParticleSimulationSpace.World) position = p.Position;
        else
        {
            var w = Transform.TransformPoint(new Vector3(p.Position, 0));
            position = new Vector2(w.X, w.Y);
        }
    }

    protected internal override bool HasContent => count > 0;

    public override Bounds Bounds
    {
        get
        {
            var z = Transform.Position.Z;
            if (count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (var i = 0; i < count; i++)
            {
                GetParticle(i, out var p, out var size, out _);
                var half = new Vector2(MathF.Abs(size) * 0.5f);
                min = Vector2.Min(min, p - half);
                max = Vector2.Max(max, p + half);
            }
            return Bounds.FromMinMax(new Vector3(min, z), new Vector3(max, z));
        }
    }

    protected internal override void OnCreate()
    {
        // Seeded by the object's id: repeatable runs, independent streams per emitter.
        randomState = (uint)SceneObject.Id * 2654435761u ^ 0x9E3779B9u;
        if (randomState == 0) randomState = 1;
        // A fresh pool even if one came with the component: a copy must not share its original's.
        pool = new Particle[Math.Max(0, MaxParticles)];
        count = 0;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Engine.Rendering.AddParticleSystem(this);
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Engine.Rendering.RemoveParticleSystem(this);
    }

    protected internal override void OnDestroy()
    {
        base.OnDestroy();
        Engine.Rendering.RemoveParticleSystem(this);
    }
}
