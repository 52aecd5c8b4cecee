using System.Buffers;
using System.Numerics;
using StackRunner.Engine.Objects;

namespace StackRunner.Engine.Rendering;

/// <summary>
/// A burst or a steady stream of particles, simulated on the CPU every frame (so effects behave
/// the same headless). Particles live in world space: moving the emitter leaves them behind.
/// Set the values, then <see cref="Play"/> (or leave <see cref="PlayOnEnable"/> on).
/// </summary>
public sealed class ParticleEffect : RenderComponent
{
    // Storage comes from a shared pool and grows as the effect needs it, so spawning effects
    // mid-run makes no garbage; it goes back when the effect is destroyed.
    private Particle[] _particles = Array.Empty<Particle>();
    // A copy lent again by a pool carries on with its stream: it would repeat its last burst otherwise.
    [CloneSkip(KeepOnReuse = true)] private ulong _random;
    private float _emitClock;
    private float _spawnDebt;
    private bool _playing;
    private bool _autoPlay;

    /// <summary>Particles emitted at once when the effect starts (and at each loop).</summary>
    public int BurstCount { get; set; } = 20;
    /// <summary>Particles per second while playing (0 for a pure burst).</summary>
    public float Rate { get; set; }
    /// <summary>Repeat every <see cref="Duration"/> seconds (bursts again each time).</summary>
    public bool Loop { get; set; }
    /// <summary>How long one cycle emits, in seconds.</summary>
    public float Duration { get; set; } = 1f;
    public int MaxParticles { get; set; } = 200;
    public float LifetimeMin { get; set; } = 0.5f;
    public float LifetimeMax { get; set; } = 0.9f;
    public float SpeedMin { get; set; } = 1.5f;
    public float SpeedMax { get; set; } = 3f;
    /// <summary>Initial speed multiplier that game code may change while playing.</summary>
    public float SpeedScale { get; set; } = 1f;
    /// <summary>Direction of emission in the object's local space.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;
    /// <summary>Half angle of the emission cone in degrees (180: every direction).</summary>
    public float Spread { get; set; } = 45f;
    /// <summary>Particles start this far from the emitter, in a random direction.</summary>
    public float EmitRadius { get; set; }
    /// <summary>Downward acceleration in world units per second squared.</summary>
    public float Gravity { get; set; } = 6f;
    /// <summary>Velocity lost per second (0..1 of it).</summary>
    public float Drag { get; set; } = 0.5f;
    public float StartSize { get; set; } = 0.06f;
    /// <summary>Size at the end of life as a multiple of the start size.</summary>
    public float EndSizeFactor { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    /// <summary>When set, each particle starts with one of these colours (confetti); the end colour's alpha still fades it.</summary>
    public Color[]? Palette { get; set; }
    public ParticleShape Shape { get; set; } = ParticleShape.Cube;
    /// <summary>Added light: the particles glow (drawn unlit).</summary>
    public bool Glow { get; set; } = true;
    public bool PlayOnEnable { get; set; } = true;

    public bool IsPlaying => _playing || _autoPlay;
    public int AliveCount { get; private set; }
    public ReadOnlySpan<Particle> Alive => _particles.AsSpan(0, AliveCount);

    /// <summary>Playing, about to start, or still showing particles.</summary>
    public bool IsAlive => _playing || _autoPlay || AliveCount > 0;

    public ParticleEffect Burst(int count, Color color, float speed = 2.5f, float lifetime = 0.7f)
    {
        BurstCount = count;
        StartColor = color;
        EndColor = color.WithAlpha(0);
        SpeedMin = speed * 0.6f;
        SpeedMax = speed;
        LifetimeMin = lifetime * 0.7f;
        LifetimeMax = lifetime;
        return this;
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        // Starts on the next frame, so values set right after adding the component are used.
        _autoPlay = PlayOnEnable;
    }

    public void Play()
    {
        _autoPlay = false;
        _playing = true;
        _emitClock = 0;
        _spawnDebt = 0;
        Emit(BurstCount);
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => _playing = _autoPlay = false;

    public void Clear()
    {
        AliveCount = 0;
    }

    /// <summary>Emits <paramref name="count"/> particles now.</summary>
    public void Emit(int count)
    {
        if (RawObject == null || count <= 0) return;
        EnsureCapacity(AliveCount + count);
        if (_random == 0) _random = unchecked((ulong)(Object.Serial * 7919) * 0x9E3779B97F4A7C15UL) | 1UL;
        var limit = Math.Min(_particles.Length, Math.Max(1, MaxParticles));
        var origin = Transform.Position;
        var rot = Transform.Rotation;
        var dir = Direction.LengthSquared() > 1e-12f ? Vector3.Normalize(Vector3.Transform(Direction, rot)) : Vector3.UnitY;
        for (var n = 0; n < count && AliveCount < limit; n++)
        {
            ref var p = ref _particles[AliveCount++];
            var v = RandomInCone(dir, Spread * MathUtil.Deg2Rad);
            p.Position = origin + (EmitRadius > 0 ? RandomUnit() * EmitRadius * Next01() : Vector3.Zero);
            p.Velocity = v * Lerp(SpeedMin, SpeedMax) * SpeedScale;
            p.Age = 0;
            p.Lifetime = Math.Max(0.01f, Lerp(LifetimeMin, LifetimeMax));
            p.StartSize = StartSize * Lerp(0.7f, 1.3f);
            p.StartColor = Palette is { Length: > 0 } pal ? pal[Math.Min(pal.Length - 1, (int)(Next01() * pal.Length))] : StartColor;
            p.Axis = RandomUnit();
            p.Spin = Lerp(-8f, 8f);
        }
    }

    /// <summary>Advances the simulation (the engine calls it every frame).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        if (_playing)
        {
            _emitClock += dt;
            if (Rate > 0)
            {
                _spawnDebt += Rate * dt;
                var n = (int)_spawnDebt;
                _spawnDebt -= n;
                Emit(n);
            }
            if (_emitClock >= Duration)
            {
                if (Loop)
                {
                    _emitClock -= Duration;
                    Emit(BurstCount);
                }
                else _playing = false;
            }
        }
        var drag = Math.Clamp(1f - Drag * dt, 0f, 1f);
        var g = new Vector3(0, -Gravity * dt, 0);
        for (var i = 0; i < AliveCount;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--AliveCount];
                continue;
            }
            p.Velocity = p.Velocity * drag + g;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    /// <summary>The size of a particle now.</summary>
    public float SizeOf(in Particle p) => p.StartSize * MathUtil.LerpUnclamped(1f, EndSizeFactor, p.Life01);

    /// <summary>The colour of a particle now.</summary>
    public Color ColorOf(in Particle p)
    {
        var t = p.Life01;
        if (Palette is { Length: > 0 }) return p.StartColor.WithAlpha(p.StartColor.A * MathUtil.LerpUnclamped(StartColor.A, EndColor.A, t));
        return Color.Lerp(p.StartColor, EndColor, t);
    }

    protected internal override void OnFrame()
    {
        if (_autoPlay) Play();
        Simulate(Runtime.Current.Time.Delta);
    }

    private void EnsureCapacity(int wanted)
    {
        var cap = Math.Max(1, MaxParticles);
        AliveCount = Math.Min(AliveCount, cap);
        wanted = Math.Min(Math.Max(wanted, 16), cap);
        if (_particles.Length >= wanted) return;
        var n = ArrayPool<Particle>.Shared.Rent(Math.Min(cap, Math.Max(wanted, _particles.Length * 2)));
        Array.Copy(_particles, n, Math.Min(AliveCount, n.Length));
        AliveCount = Math.Min(AliveCount, n.Length);
        ReturnStorage();
        _particles = n;
    }

    private void ReturnStorage()
    {
        if (_particles.Length > 0) ArrayPool<Particle>.Shared.Return(_particles);
        _particles = Array.Empty<Particle>();
    }

    protected internal override void OnDestroyed()
    {
        base.OnDestroyed();
        AliveCount = 0;
        ReturnStorage();
    }

    protected internal override void OnCopied(Component original)
    {
        // A copy starts with no live particles of its own.
        _particles = Array.Empty<Particle>();
        AliveCount = 0;
    }

    private float Lerp(float a, float b) => a + (b - a) * Next01();

    // xorshift64*: a few instructions and no allocation per effect.
    private float Next01()
    {
        var x = _random;
        x ^= x >> 12;
        x ^= x << 25;
        x ^= x >> 27;
        _random = x;
        return ((x * 0x2545F4914F6CDD1DUL) >> 40) * (1f / (1 << 24));
    }

    private Vector3 RandomUnit()
    {
        var z = Lerp(-1f, 1f);
        var a = Lerp(0f, MathF.PI * 2f);
        var r = MathF.Sqrt(Math.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    private Vector3 RandomInCone(Vector3 axis, float halfAngle)
    {
        halfAngle = Math.Clamp(halfAngle, 0f, MathF.PI);
        var cosMax = MathF.Cos(halfAngle);
        var z = Lerp(cosMax, 1f);
        var a = Lerp(0f, MathF.PI * 2f);
        var r = MathF.Sqrt(Math.Max(0f, 1f - z * z));
        var local = new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
        // Rotate +Z onto the axis.
        var from = Vector3.UnitZ;
        var d = Vector3.Dot(from, axis);
        if (d > 0.9999f) return local;
        if (d < -0.9999f) return -local;
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(from, axis)), MathF.Acos(d));
        return Vector3.Transform(local, q);
    }
}
