using System.Numerics;

namespace Mellory.Engine;

/// <summary>
/// One solid shape on an object: kind, size (the extents of its box), an offset and rotation
/// within the object, and a material. The desktop host draws it with the object's transform.
/// </summary>
public sealed class ShapeRenderer : RenderComponent
{
    public ShapeKind Shape = ShapeKind.Cube;
    /// <summary>Extents along X, Y, Z in the object's space (a plane ignores Y).</summary>
    public Vector3 Size = Vector3.One;
    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Offset;
    /// <summary>Euler degrees, about the shape's own centre.</summary>
    public Vector3 LocalRotationOffset;
    /// <summary>May be shared between renderers; null draws plain white.</summary>
    public Material? Material = new();
    /// <summary>Whether the shape should cast a shadow; the desktop host draws no shadows yet.</summary>
    public bool CastShadow = true;
    /// <summary>Hides the shape while keeping it registered (cheaper than toggling the object).</summary>
    public bool Visible = true;

    private Vector3 _cachedEuler;
    private Quaternion _cachedRotation = Quaternion.Identity;

    /// <summary>
    /// The material's colour. Writing it writes the material, which every renderer sharing that
    /// material sees; give this renderer its own material first to tint it alone.
    /// </summary>
    [TemplateField]
    public Color Color
    {
        get => Material?.Color ?? Color.White;
        set
        {
            Material ??= new Material();
            Material.Color = value;
        }
    }

    /// <summary>Unit shape to world: size, rotation offset, offset, then the object's world matrix.</summary>
    public Matrix4x4 WorldMatrix => Matrix4x4.CreateScale(Size) * LocalMatrix * Transform.WorldMatrix;

    /// <summary>Rotation offset then offset, without the size: what shape parts (a capsule's caps) hang from.</summary>
    public Matrix4x4 LocalMatrix
    {
        get
        {
            if (LocalRotationOffset != _cachedEuler)
            {
                _cachedEuler = LocalRotationOffset;
                _cachedRotation = MathUtil.FromEulerDegrees(LocalRotationOffset);
            }
            var m = Matrix4x4.CreateFromQuaternion(_cachedRotation);
            m.Translation = Offset;
            return m;
        }
    }

    /// <summary>World position of the shape's centre.</summary>
    public Vector3 WorldCentre => Transform.TransformPoint(Offset);
}
