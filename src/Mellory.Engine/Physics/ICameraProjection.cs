using System.Numerics;

namespace Mellory.Engine;

/// <summary>
/// What physics needs from a camera: the rendering camera implements it, so touch input can turn a screen
/// point into a ray and scene positions back into screen points. Screen points are in pixels.
/// </summary>
public interface ICameraProjection
{
    Ray ScreenPointToRay(Vector2 screen);
    Vector2 WorldToScreen(Vector3 world);
}
