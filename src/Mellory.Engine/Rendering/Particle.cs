using System.Numerics;

namespace Mellory.Engine;

/// <summary>One live particle. Positions are in world space (or the emitter's space, see <see cref="ParticleEmitter.WorldSpace"/>).</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    /// <summary>0..1, fixed per particle: the host may vary spin or shade with it.</summary>
    public float Seed;

    public readonly float Progress => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
