using System.Numerics;

namespace Mellory.Engine;

/// <summary>A half-line: origin and a unit direction.</summary>
public readonly struct Ray
{
    public readonly Vector3 Origin;
    public readonly Vector3 Direction;

    /// <summary>The direction is normalised; a zero direction becomes +Z so the ray stays usable.</summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        float len = direction.Length();
        Direction = len > 1e-12f ? direction / len : Vector3.UnitZ;
    }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    public override string ToString() => $"Ray({Origin} -> {Direction})";
}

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

/// <summary>
/// What physics needs from a camera: the rendering camera implements it, so touch input can turn a screen
/// point into a ray and scene positions back into screen points. Screen points are in pixels.
/// </summary>
public interface ICameraProjection
{
    Ray ScreenPointToRay(Vector2 screen);
    Vector2 WorldToScreen(Vector3 world);
}

/// <summary>Called on the components of both objects when a trigger and another collider start or stop overlapping.</summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other);
    void OnTriggerExit(Collider other);
}
