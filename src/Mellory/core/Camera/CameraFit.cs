using System.Numerics;
using Mellory.Engine;

namespace Vorn;

/// <summary>Camera poses that fit a box on the screen.</summary>
public static class CameraFit
{
    /// <summary>
    /// Where a camera of this rotation and lens must stand so that the box's eight corners fill the
    /// screen but for the margin. Each side of the view is a plane; the tightest position touches the
    /// box on the two sides of the narrower direction and centres the other.
    /// </summary>
    public static (Vector3 Position, float OrthographicSize) Solve(Vector3 min, Vector3 max, Quaternion rotation, CameraProjection projection,
        float fieldOfView, float aspect, float margin)
    {
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        float keep = Math.Clamp(1f - 2f * margin, 0.05f, 1f);
        aspect = MathF.Max(aspect, 1e-3f);

        Span<Vector3> corners = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
            corners[i] = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);

        if (projection == CameraProjection.Orthographic)
        {
            float x0 = float.MaxValue, x1 = float.MinValue, y0 = float.MaxValue, y1 = float.MinValue, z0 = float.MaxValue;
            foreach (var c in corners)
            {
                float x = Vector3.Dot(c, right), y = Vector3.Dot(c, up), z = Vector3.Dot(c, forward);
                x0 = MathF.Min(x0, x); x1 = MathF.Max(x1, x);
                y0 = MathF.Min(y0, y); y1 = MathF.Max(y1, y);
                z0 = MathF.Min(z0, z);
            }
            float half = MathF.Max((y1 - y0) * 0.5f, (x1 - x0) * 0.5f / aspect) / keep;
            float back = z0 - 50f; // well clear of the box, well inside the far plane
            var pos = right * ((x0 + x1) * 0.5f) + up * ((y0 + y1) * 0.5f) + forward * back;
            return (pos, MathF.Max(half, 0.01f));
        }

        float tanV = MathF.Tan(Math.Clamp(fieldOfView, 1f, 179f) * MathUtil.Deg2Rad * 0.5f) * keep;
        float tanH = tanV * aspect;
        // In the camera's axes a corner p is inside when |p.x - c.x| <= tanH (p.z - c.z), and likewise
        // for y; the largest of each side's "x - tanH z" sets where that side's plane must pass.
        float r = float.MinValue, l = float.MinValue, u = float.MinValue, d = float.MinValue;
        foreach (var c in corners)
        {
            float x = Vector3.Dot(c, right), y = Vector3.Dot(c, up), z = Vector3.Dot(c, forward);
            r = MathF.Max(r, x - tanH * z);
            l = MathF.Max(l, -x - tanH * z);
            u = MathF.Max(u, y - tanV * z);
            d = MathF.Max(d, -y - tanV * z);
        }
        float czH = -(r + l) / (2f * tanH);
        float czV = -(u + d) / (2f * tanV);
        float cz = MathF.Min(czH, czV);
        float cx = (r - l) * 0.5f;
        float cy = (u - d) * 0.5f;
        return (right * cx + up * cy + forward * cz, 0f);
    }
}
