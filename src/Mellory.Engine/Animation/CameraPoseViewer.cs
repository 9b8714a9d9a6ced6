using System.Numerics;

namespace Mellory.Engine;

/// <summary>
/// Sees the figures within the main camera's view (taken at the start of the animation step, before
/// late updates move the camera), widened by <see cref="Margin"/> so a figure that steps or pans into
/// the picture this frame already has its pose. Without a camera everything is seen.
/// </summary>
public sealed class CameraPoseViewer : PoseViewer
{
    private readonly Vector4[] _planes = new Vector4[6];
    private bool _hasView;

    /// <summary>World units around a figure's origin that still count as in view.</summary>
    public float Margin = 3f;

    /// <summary>The camera looked through; the main camera when null.</summary>
    public GameCamera? Camera;

    public override void BeginStep()
    {
        var camera = Camera ?? GameCamera.Main;
        _hasView = camera != null && !camera.IsDestroyed;
        if (_hasView) SetPlanes(camera!.View.ViewProjection);
    }

    public override bool Sees(AnimationPlayerBase player) => Contains(player.Transform.Position, Margin);

    /// <summary>True when a point lies within the view as last taken (for tests and tools).</summary>
    public bool Contains(Vector3 p, float margin)
    {
        if (!_hasView) return true;
        for (int i = 0; i < 6; i++)
        {
            var q = _planes[i];
            if (q.X * p.X + q.Y * p.Y + q.Z * p.Z + q.W < -margin) return false;
        }
        return true;
    }

    // The six clip planes of a row-vector view-projection, normalised so distances are in world units.
    private void SetPlanes(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _planes[0] = Normalise(c4 + c1);
        _planes[1] = Normalise(c4 - c1);
        _planes[2] = Normalise(c4 + c2);
        _planes[3] = Normalise(c4 - c2);
        _planes[4] = Normalise(c4 + c3);
        _planes[5] = Normalise(c4 - c3);
    }

    private static Vector4 Normalise(Vector4 p)
    {
        float len = MathF.Sqrt(p.X * p.X + p.Y * p.Y + p.Z * p.Z);
        return len > 1e-12f ? p / len : p;
    }
}
