using System.Numerics;
using Tonbi.Engine.Core;

namespace Tonbi.Engine.Rendering;

/// <summary>
/// A particle emitter simulated on the CPU, the same in the window and headless, so game code that reads
/// and rewrites live particles behaves identically in tests. Particles are billboards drawn with the
/// renderer's material; their colour fades with <see cref="FadeOut"/> and their size follows
/// <see cref="SizeOverLifetime"/>. The buffer is allocated once, at <see cref="MaxParticles"/>.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private Particle[] _particles = new Particle[64];
    private int _count;
    private readonly List<ParticleBurst> _bursts = new(2);
    private int[] _burstCyclesDone = new int[2];
    private Random _random = new(17);
    private float _time;
    private float _emitDebt;
    private int _maxParticles = 64;

    /// <summary>Length of one cycle in seconds.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Starts a new cycle when one ends (bursts repeat each cycle).</summary>
    public bool Loop { get; set; }

    /// <summary>Starts playing when the object becomes active.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Lifetime range for new particles, seconds.</summary>
    public (float Min, float Max) StartLifetime { get; set; } = (1f, 1f);

    /// <summary>Speed range for new particles, units per second.</summary>
    public (float Min, float Max) StartSpeed { get; set; } = (1f, 1f);

    /// <summary>Size of new particles on each axis.</summary>
    public Vector3 StartSize3D { get; set; } = new(0.1f, 0.1f, 0.1f);

    /// <summary>Random factor range applied to <see cref="StartSize3D"/>.</summary>
    public (float Min, float Max) StartSizeScale { get; set; } = (1f, 1f);

    /// <summary>Colour of new particles.</summary>
    public ParticleColor StartColor { get; set; } = ParticleColor.Fixed(Color.White);

    /// <summary>Acceleration along −y in units per second squared.</summary>
    public float Gravity { get; set; }

    /// <summary>Velocity lost per second, as a fraction (0 keeps speed).</summary>
    public float Drag { get; set; }

    /// <summary>Particles live in world space (true: they stay behind when the object moves) or in the object's space.</summary>
    public bool WorldSpace { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; }

    /// <summary>Emission shape.</summary>
    public ParticleShape Shape { get; set; } = ParticleShape.Sphere;

    /// <summary>Box size for <see cref="ParticleShape.Box"/>.</summary>
    public Vector3 ShapeSize { get; set; } = Vector3.One;

    /// <summary>Radius for <see cref="ParticleShape.Ring"/>; also the spawn radius of spheres and cones.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Half angle in degrees for <see cref="ParticleShape.Cone"/>.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Alpha goes from full to 0 over each particle's life.</summary>
    public bool FadeOut { get; set; } = true;

    /// <summary>Size factor at birth and at death; drawn size blends linearly between them.</summary>
    public (float Start, float End) SizeOverLifetime { get; set; } = (1f, 1f);

    /// <summary>Largest number of live particles; extra emissions are dropped.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _maxParticles = value;
            if (_particles.Length < value) Array.Resize(ref _particles, value);
            if (_count > value) _count = value;
        }
    }

    /// <summary>True from <see cref="Play"/> until stopped (or a non-looping cycle ends).</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>True while emitting or while particles are still alive.</summary>
    public bool IsPlaying => IsEmitting || _count > 0;

    /// <summary>Number of live particles.</summary>
    public int ParticleCount => _count;

    /// <summary>Seconds since the current cycle started.</summary>
    public float Time => _time;

    /// <summary>Number of bursts configured.</summary>
    public int BurstCount => _bursts.Count;

    /// <summary>Seeds the system's own random numbers, so a test or a replay sees the same particles.</summary>
    public void Seed(int seed) => _random = new Random(seed);

    /// <summary>Burst <paramref name="index"/>.</summary>
    public ParticleBurst GetBurst(int index) => _bursts[index];

    /// <summary>Replaces burst <paramref name="index"/>, or adds it when it is the next index.</summary>
    public void SetBurst(int index, ParticleBurst burst)
    {
        if (index == _bursts.Count) _bursts.Add(burst);
        else _bursts[index] = burst;
        if (_burstCyclesDone.Length < _bursts.Count) Array.Resize(ref _burstCyclesDone, _bursts.Count);
    }

    /// <summary>Removes every burst.</summary>
    public void ClearBursts() => _bursts.Clear();

    /// <summary>Starts a fresh cycle (bursts fire again); live particles stay.</summary>
    public void Play()
    {
        IsEmitting = true;
        _time = 0f;
        _emitDebt = 0f;
        Array.Clear(_burstCyclesDone);
        FireBursts();
    }

    /// <summary>Stops emitting; see <see cref="ParticleStopBehavior"/> for the particles already out.</summary>
    public void Stop(ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        IsEmitting = false;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear) _count = 0;
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, whether or not the system is playing.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count && _count < _maxParticles; i++) _particles[_count++] = NewParticle();
    }

    /// <summary>Copies the live particles into <paramref name="buffer"/>; returns how many were copied.</summary>
    public int GetParticles(Particle[] buffer)
    {
        var n = Math.Min(buffer.Length, _count);
        Array.Copy(_particles, buffer, n);
        return n;
    }

    /// <summary>Replaces the live particles with the first <paramref name="count"/> of <paramref name="buffer"/>.</summary>
    public void SetParticles(Particle[] buffer, int count)
    {
        count = Math.Min(Math.Min(count, buffer.Length), _maxParticles);
        Array.Copy(buffer, _particles, count);
        _count = count;
    }

    /// <summary>The live particles, for the backend to draw.</summary>
    public ReadOnlySpan<Particle> LiveParticles => _particles.AsSpan(0, _count);

    /// <summary>Advances the simulation by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        var keep = 0;
        var damping = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.RemainingLifetime -= dt;
            if (p.RemainingLifetime <= 0f) continue;
            p.Velocity.Y -= Gravity * dt;
            p.Velocity *= damping;
            p.Position += p.Velocity * dt;
            _particles[keep++] = p;
        }
        _count = keep;

        if (!IsEmitting) return;
        _time += dt;
        if (RateOverTime > 0f)
        {
            _emitDebt += RateOverTime * dt;
            var n = (int)_emitDebt;
            _emitDebt -= n;
            Emit(n);
        }
        FireBursts();
        if (_time >= Duration)
        {
            if (Loop)
            {
                _time -= Duration;
                Array.Clear(_burstCyclesDone);
                FireBursts();
            }
            else
            {
                IsEmitting = false;
            }
        }
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void LateUpdate() => Simulate(World.Time.DeltaTime);

    private void FireBursts()
    {
        for (var b = 0; b < _bursts.Count; b++)
        {
            var burst = _bursts[b];
            while (_burstCyclesDone[b] < burst.Cycles)
            {
                var at = burst.Time + _burstCyclesDone[b] * burst.RepeatInterval;
                if (at > _time) break;
                _burstCyclesDone[b]++;
                Emit(_random.Next(burst.MinCount, burst.MaxCount + 1));
            }
        }
    }

    private Particle NewParticle()
    {
        var life = Lerp(StartLifetime.Min, StartLifetime.Max, _random.NextSingle());
        var speed = Lerp(StartSpeed.Min, StartSpeed.Max, _random.NextSingle());
        var (position, direction) = SpawnPoint();
        if (WorldSpace)
        {
            var m = Transform.LocalToWorld;
            position = Vector3.Transform(position, m);
            direction = Vector3.Normalize(Vector3.TransformNormal(direction, m));
        }
        var color = StartColor.IsRandomBetweenTwo
            ? Color.Lerp(StartColor.Min, StartColor.Max, _random.NextSingle())
            : StartColor.Min;
        var size = StartSize3D * Lerp(StartSizeScale.Min, StartSizeScale.Max, _random.NextSingle());
        return new Particle
        {
            Position = position,
            Velocity = direction * speed,
            StartSize3D = size,
            BaseSize3D = size,
            StartColor = color,
            StartLifetime = life,
            RemainingLifetime = life,
            Rotation = _random.NextSingle() * 360f,
        };
    }

    private (Vector3 Position, Vector3 Direction) SpawnPoint()
    {
        switch (Shape)
        {
            case ParticleShape.Box:
                var h = ShapeSize * 0.5f;
                return (new Vector3(Lerp(-h.X, h.X, _random.NextSingle()), Lerp(-h.Y, h.Y, _random.NextSingle()), Lerp(-h.Z, h.Z, _random.NextSingle())), Vector3.UnitY);
            case ParticleShape.Cone:
                var a = ConeAngle * MathF.PI / 180f * MathF.Sqrt(_random.NextSingle());
                var phi = _random.NextSingle() * MathF.Tau;
                var dir = new Vector3(MathF.Sin(a) * MathF.Cos(phi), MathF.Cos(a), MathF.Sin(a) * MathF.Sin(phi));
                return (dir * ShapeRadius, dir);
            case ParticleShape.Ring:
                var t = _random.NextSingle() * MathF.Tau;
                var outward = new Vector3(MathF.Cos(t), 0f, MathF.Sin(t));
                return (outward * ShapeRadius, outward);
            default:
                var d = RandomDirection();
                return (d * ShapeRadius * _random.NextSingle(), d);
        }
    }

    private Vector3 RandomDirection()
    {
        var z = _random.NextSingle() * 2f - 1f;
        var t = _random.NextSingle() * MathF.Tau;
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(t), r * MathF.Sin(t), z);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
