using System.Numerics;

namespace Mellory.Engine;

public enum CameraProjection
{
    Perspective,
    Orthographic,
}
