using System.Numerics;

namespace Mellory.Engine;

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;

    internal override ColliderShape GetWorldShape()
    {
        var t = Transform;
        return ColliderShape.Box(t.TransformPoint(Center), t.Rotation, Size * 0.5f * t.LossyScale);
    }
}
