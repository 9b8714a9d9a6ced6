using System.Numerics;

namespace Mellory.Engine;

/// <summary>What a ray hit: the collider, where, the surface normal there and how far along the ray.</summary>
public struct RaycastHit
{
    public Collider Collider;
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;

    public readonly SceneObject Object => Collider.Owner;
    public readonly Transform Transform => Collider.Owner.Transform;
}
