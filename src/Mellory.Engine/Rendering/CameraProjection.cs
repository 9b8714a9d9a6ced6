/*
 * Chooses CameraView's projection matrix and whether depth affects pixels per unit.
 */
namespace Mellory.Engine;

public enum CameraProjection
{
    Perspective,
    Orthographic,
}
