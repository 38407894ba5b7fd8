using System.Numerics;

namespace Trimage.Engine.Rendering;

/// <summary>
/// Sprays soft particles from its object (fire, water, earth, sparks, smoke). Particles live in
/// world space, so a moving emitter leaves a trail. Simulated each frame on scaled time, drawn
/// as camera-facing quads, fading from the start colour and size to the end ones.
/// </summary>
/// <remarks>
/// The emitter has its own random sequence (seeded from its object), so effects never draw on
/// the game's random source. Re-enabling it (an object taken from the pool) starts afresh with
/// a new burst.
/// </remarks>
public sealed class ParticleEmitter : RenderComponent
{
    [DontClone] private Particle[]? _particles;
    [DontClone] private int _count;
    [DontClone] private float _emitDebt;
    [DontClone] private float _playTime;
    [DontClone] private uint _rng;

    /// <summary>New particles are made while this is set.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Particles per second while emitting.</summary>
    public float Rate { get; set; } = 30f;

    /// <summary>Particles made at once when the emitter is enabled or played.</summary>
    public int Burst { get; set; }

    /// <summary>Seconds of emission after a play, or 0 to emit for ever.</summary>
    public float Duration { get; set; }

    public int MaxParticles { get; set; } = 200;

    public float LifetimeMin { get; set; } = 0.6f;

    public float LifetimeMax { get; set; } = 1.2f;

    public float SpeedMin { get; set; } = 1f;

    public float SpeedMax { get; set; } = 3f;

    /// <summary>Main direction in the object's own axes.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>Half-angle of the spray cone in degrees (180 for every direction).</summary>
    public float SpreadAngle { get; set; } = 25f;

    /// <summary>Particles are born anywhere within this distance of the object.</summary>
    public float Radius { get; set; } = 0.2f;

    public float StartSize { get; set; } = 0.4f;

    public float EndSize { get; set; } = 0.1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.Clear;

    /// <summary>Downward acceleration in units per second squared (negative rises).</summary>
    public float Gravity { get; set; }

    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; set; }

    public BlendMode Blend { get; set; } = BlendMode.Additive;

    /// <summary>Optional soft sprite; a round glow when null.</summary>
    public Texture? Texture { get; set; }

    public int ParticleCount => _count;

    /// <summary>The live particles (the first <see cref="ParticleCount"/> entries).</summary>
    public ReadOnlySpan<Particle> Particles => _particles == null ? default : _particles.AsSpan(0, _count);

    /// <summary>Starts emitting again with a fresh burst and duration.</summary>
    public void Play()
    {
        Emitting = true;
        _playTime = 0f;
        Emit(DensityBurst());
    }

    public void Stop() => Emitting = false;

    public void Clear() => _count = 0;

    /// <summary>Makes <paramref name="count"/> particles at once.</summary>
    public void Emit(int count)
    {
        if (OwnerObject == null)
        {
            return;
        }

        var particles = EnsureCapacity();
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        var axis = Direction.LengthSquared() < 1e-8f ? Vector3.UnitY : Vector3.Normalize(Direction);
        for (var i = 0; i < count && _count < particles.Length; i++)
        {
            ref var p = ref particles[_count++];
            var offset = RandomInSphere() * Radius;
            var dir = Vector3.Transform(ConeDirection(axis), rotation);
            p.Position = origin + offset;
            p.Velocity = dir * Lerp(SpeedMin, SpeedMax, Next());
            p.Age = 0f;
            p.Lifetime = MathF.Max(0.01f, Lerp(LifetimeMin, LifetimeMax, Next()));
            p.Size = Lerp(0.8f, 1.2f, Next());
            p.Spin = Lerp(-2f, 2f, Next());
        }
    }

    /// <summary>Ages, moves and emits particles for <paramref name="dt"/> seconds, making <paramref name="density"/> of the particles the rate asks for.</summary>
    public void Simulate(float dt, float density = 1f)
    {
        if (dt <= 0f)
        {
            return;
        }

        var particles = _particles ?? [];
        var fall = new Vector3(0f, -Gravity * dt, 0f);
        var keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        for (var i = 0; i < _count;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--_count];
                continue;
            }

            p.Velocity = (p.Velocity + fall) * keep;
            p.Position += p.Velocity * dt;
            i++;
        }

        if (!Emitting)
        {
            return;
        }

        _playTime += dt;
        if (Duration > 0f && _playTime > Duration)
        {
            Emitting = false;
            return;
        }

        _emitDebt += Rate * Math.Clamp(density, 0f, 1f) * dt;
        var n = (int)_emitDebt;
        if (n > 0)
        {
            _emitDebt -= n;
            Emit(n);
        }
    }

    /// <summary>Colour of a particle part-way through its life.</summary>
    public Color ColorAt(float progress) => Color.Lerp(StartColor, EndColor, progress);

    /// <summary>Size of a particle part-way through its life.</summary>
    public float SizeAt(in Particle p) => (StartSize + (EndSize - StartSize) * p.Progress) * p.Size;

    internal override void InternalEnable()
    {
        if (_rng == 0)
        {
            _rng = (uint)(SceneObject.InstanceId * 2654435761u) | 1u;
        }

        _count = 0;
        _emitDebt = 0f;
        _playTime = 0f;
        base.InternalEnable();
        Emit(DensityBurst());
    }

    // A switched-off emitter is not drawn and starts from nothing when switched on again, so it keeps no particles meanwhile.
    internal override void InternalDisable()
    {
        base.InternalDisable();
        _count = 0;
    }

    /// <summary>The burst, thinned by the quality level's particle density.</summary>
    private int DensityBurst() => OwnerObject == null ? Burst : (int)MathF.Round(Burst * RenderWorld.Of(World).Display.ParticleDensity);

    private Particle[] EnsureCapacity()
    {
        var max = Math.Max(1, MaxParticles);
        if (_particles == null || _particles.Length != max)
        {
            var resized = new Particle[max];
            _count = Math.Min(_count, _particles?.Length ?? 0);
            _count = Math.Min(_count, max);
            if (_particles != null)
            {
                Array.Copy(_particles, resized, _count);
            }

            _particles = resized;
        }

        return _particles;
    }

    private Vector3 ConeDirection(Vector3 axis)
    {
        var spread = Math.Clamp(SpreadAngle, 0f, 180f) * EngineMath.Deg2Rad;
        var cosMax = MathF.Cos(spread);
        var cos = 1f - Next() * (1f - cosMax);
        var sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        var phi = Next() * MathF.Tau;
        var t = MathF.Abs(axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(axis, t));
        var v = Vector3.Cross(axis, u);
        return axis * cos + (u * MathF.Cos(phi) + v * MathF.Sin(phi)) * sin;
    }

    private Vector3 RandomInSphere()
    {
        for (var i = 0; i < 8; i++)
        {
            var p = new Vector3(Next() * 2f - 1f, Next() * 2f - 1f, Next() * 2f - 1f);
            if (p.LengthSquared() <= 1f)
            {
                return p;
            }
        }

        return Vector3.Zero;
    }

    // xorshift32: cheap and private to this emitter.
    private float Next()
    {
        var x = _rng == 0 ? 2463534242u : _rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _rng = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
