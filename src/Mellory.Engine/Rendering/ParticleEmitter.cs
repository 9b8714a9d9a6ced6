using System.Numerics;

namespace Mellory.Engine;

/// <summary>
/// CPU particles for small effects (unlocks, upgrades): a burst on <see cref="Play"/>, a steady rate
/// while playing, speed within a cone, gravity, size and colour over life. A fixed pool of
/// <see cref="MaxParticles"/>; emission beyond it is dropped. Stepped each frame by the render registry.
/// </summary>
public sealed class ParticleEmitter : RenderComponent
{
    public int MaxParticles = 64;
    /// <summary>Emitted at once by <see cref="Play"/>.</summary>
    public int BurstCount = 16;
    /// <summary>Particles per second while playing.</summary>
    public float Rate;
    /// <summary>Seconds the rate runs after <see cref="Play"/>; 0 runs until <see cref="Stop"/>.</summary>
    public float Duration;
    public float Lifetime = 1f;
    /// <summary>Each particle's life is shortened by up to this fraction, at random.</summary>
    public float LifetimeRandomness = 0.2f;
    public float StartSpeedMin = 2f;
    public float StartSpeedMax = 4f;
    /// <summary>Half-angle in degrees of the cone around <see cref="Direction"/>; 180 is every way.</summary>
    public float SpreadAngle = 30f;
    /// <summary>Main direction in the emitter's local space.</summary>
    public Vector3 Direction = Vector3.UnitY;
    /// <summary>Particles start within this distance of the emitter.</summary>
    public float SpawnRadius;
    /// <summary>World-space acceleration.</summary>
    public Vector3 Gravity = new(0f, -9.81f, 0f);
    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag;
    public float StartSize = 0.2f;
    public float EndSize = 0.05f;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White.WithAlpha(0f);
    /// <summary>Cube or Sphere reads best; any kind draws.</summary>
    public ShapeKind Shape = ShapeKind.Cube;
    public bool Unlit = true;
    /// <summary>Play every time the emitter comes to life (pooled effects replay on reuse).</summary>
    public bool PlayOnEnable;
    /// <summary>Particles stay where they were emitted when the emitter moves; otherwise they follow it.</summary>
    public bool WorldSpace = true;
    /// <summary>Runs on unscaled time (effects that go on while the game is paused).</summary>
    public bool UnscaledTime;

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private float _elapsed;
    private float _rateCarry;

    /// <summary>Emitting (from <see cref="Play"/> until <see cref="Stop"/> or the duration ends; a burst-only emitter stops on its next step).</summary>
    public bool IsPlaying { get; private set; }
    public int AliveCount => _count;
    /// <summary>Playing, or particles still in the air.</summary>
    public bool IsAlive => IsPlaying || _count > 0;
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    /// <summary>Starts over: a burst of <see cref="BurstCount"/>, then the rate.</summary>
    public void Play()
    {
        IsPlaying = true;
        _elapsed = 0f;
        _rateCarry = 0f;
        if (BurstCount > 0) Emit(BurstCount);
    }

    /// <summary>Stops emitting; particles in the air live out their lives.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Removes every particle at once.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits up to <paramref name="count"/> particles now; those beyond the pool are dropped. Returns how many were made.</summary>
    public int Emit(int count)
    {
        EnsurePool();
        if (count <= 0 || IsDestroyed) return 0;
        int made = Math.Min(count, _particles.Length - _count);
        if (made <= 0) return 0;

        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        var dir = Direction.LengthSquared() > 1e-12f ? Vector3.Normalize(Direction) : Vector3.UnitY;
        if (WorldSpace) dir = Vector3.Transform(dir, rotation);
        var toDir = RotationFromUp(dir);
        float cosSpread = MathF.Cos(Math.Clamp(SpreadAngle, 0f, 180f) * MathUtil.Deg2Rad);
        float minSpeed = MathF.Min(StartSpeedMin, StartSpeedMax), maxSpeed = MathF.Max(StartSpeedMin, StartSpeedMax);

        for (int i = 0; i < made; i++)
        {
            // Uniform over the cone's cap around +Y, then turned onto the direction.
            float cosT = 1f - RenderRegistry.NextRandom() * (1f - cosSpread);
            float sinT = MathF.Sqrt(MathF.Max(0f, 1f - cosT * cosT));
            float phi = RenderRegistry.NextRandom() * MathF.Tau;
            var local = new Vector3(sinT * MathF.Cos(phi), cosT, sinT * MathF.Sin(phi));
            var v = Vector3.Transform(local, toDir);
            float speed = minSpeed + (maxSpeed - minSpeed) * RenderRegistry.NextRandom();

            var start = WorldSpace ? origin : Vector3.Zero;
            if (SpawnRadius > 0f)
                start += RandomInSphere() * SpawnRadius;

            ref var p = ref _particles[_count++];
            p.Position = start;
            p.Velocity = v * speed;
            p.Age = 0f;
            p.Lifetime = MathF.Max(1e-3f, Lifetime * (1f - Math.Clamp(LifetimeRandomness, 0f, 1f) * RenderRegistry.NextRandom()));
            p.Seed = RenderRegistry.NextRandom();
        }
        return made;
    }

    /// <summary>Ages, moves and expires particles, and emits by rate. <see cref="RenderRegistry.Step"/> calls it each frame.</summary>
    public void Step(float dt)
    {
        if (dt <= 0f) return;
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        var gravity = Gravity * dt;
        int i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count]; // order does not matter, so no shifting
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt;
            i++;
        }

        if (!IsPlaying) return;
        if (Rate <= 0f)
        {
            IsPlaying = false; // a burst alone has nothing more to emit
            return;
        }
        float runFor = dt;
        if (Duration > 0f)
        {
            runFor = MathF.Min(dt, Duration - _elapsed);
            _elapsed += dt;
            if (_elapsed >= Duration) IsPlaying = false;
        }
        if (runFor > 0f)
        {
            _rateCarry += Rate * runFor;
            int n = (int)_rateCarry;
            if (n > 0)
            {
                _rateCarry -= n;
                Emit(n);
            }
        }
    }

    public Color GetColor(in Particle p) => Color.Lerp(StartColor, EndColor, p.Progress);

    public float GetSize(in Particle p) => MathUtil.LerpUnclamped(StartSize, EndSize, p.Progress);

    public Vector3 GetWorldPosition(in Particle p) => WorldSpace ? p.Position : Transform.TransformPoint(p.Position);

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        IsPlaying = false;
        _count = 0;
    }

    private void EnsurePool()
    {
        int max = Math.Max(0, MaxParticles);
        if (_particles.Length == max) return;
        var bigger = new Particle[max];
        _count = Math.Min(_count, max);
        Array.Copy(_particles, bigger, _count);
        _particles = bigger;
    }

    private static Quaternion RotationFromUp(Vector3 dir)
    {
        float d = Vector3.Dot(Vector3.UnitY, dir);
        if (d > 0.99999f) return Quaternion.Identity;
        if (d < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }

    private static Vector3 RandomInSphere()
    {
        for (int i = 0; i < 8; i++)
        {
            var v = new Vector3(RenderRegistry.NextRandom() * 2f - 1f, RenderRegistry.NextRandom() * 2f - 1f, RenderRegistry.NextRandom() * 2f - 1f);
            if (v.LengthSquared() <= 1f) return v;
        }
        return Vector3.Zero;
    }
}
