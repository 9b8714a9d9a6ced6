namespace Mellory.Engine;

/// <summary>
/// The shapes things are built of. Each is of unit size and centred on its origin: a cube of 1,
/// a sphere of diameter 1, a cylinder, capsule and cone of diameter 1 and height 1 along Y,
/// a plane of 1 x 1 facing up.
/// </summary>
public enum ShapeKind
{
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Cone,
}
