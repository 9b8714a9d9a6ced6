using System.Numerics;
using Mellory.Engine;

namespace Mellory.Desktop;

/// <summary>
/// What a view can see, for skipping shapes outside it and sizing the ones inside: the six planes of
/// its view-projection and how many pixels a world length makes at a given point.
/// </summary>
internal readonly struct ViewFrustum
{
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;
    private readonly Vector4 _w;
    private readonly float _pixelsPerUnitAtDepthOne;

    public ViewFrustum(in CameraView view)
    {
        var m = view.ViewProjection;
        // Row vectors: clip = (p, 1) * m, so each clip coordinate is p against one column.
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = Normalised(w + x);
        _right = Normalised(w - x);
        _bottom = Normalised(w + y);
        _top = Normalised(w - y);
        // Whatever depth range the projection maps to, -w <= z holds inside it: the looser near plane.
        _near = Normalised(w + z);
        _far = Normalised(w - z);
        _w = w;
        _pixelsPerUnitAtDepthOne = MathF.Abs(view.ProjectionMatrix.M22) * view.ScreenHeight * 0.5f;
    }

    /// <summary>False only when the sphere lies wholly outside one of the planes.</summary>
    public bool Sees(Vector3 centre, float radius)
    {
        var p = new Vector4(centre, 1f);
        return Vector4.Dot(_left, p) >= -radius && Vector4.Dot(_right, p) >= -radius &&
               Vector4.Dot(_bottom, p) >= -radius && Vector4.Dot(_top, p) >= -radius &&
               Vector4.Dot(_near, p) >= -radius && Vector4.Dot(_far, p) >= -radius;
    }

    /// <summary>How many pixels a radius at this point spans on screen (very large when the point is at the eye).</summary>
    public float PixelRadius(Vector3 centre, float radius)
    {
        float w = Vector4.Dot(_w, new Vector4(centre, 1f));
        return w > 1e-3f ? radius * _pixelsPerUnitAtDepthOne / w : float.MaxValue;
    }

    private static Vector4 Normalised(Vector4 plane)
    {
        float length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 0f ? plane / length : plane;
    }
}
