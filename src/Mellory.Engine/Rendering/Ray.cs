/*
 * Pairs an origin with a direction that the constructor normalizes, so GetPoint's distance is in
 * world units.
 */
using System.Numerics;

namespace Mellory.Engine;

/// <summary>A half-line: an origin and a unit direction.</summary>
public readonly struct Ray
{
    public Vector3 Origin { get; }
    public Vector3 Direction { get; }

    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        // A near-zero or NaN direction fails this test and becomes +Z, avoiding a division by
        // zero.
        Direction = direction.LengthSquared() > 1e-20f ? Vector3.Normalize(direction) : Vector3.UnitZ;
    }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    public override string ToString() => $"Ray({Origin}, {Direction})";
}
