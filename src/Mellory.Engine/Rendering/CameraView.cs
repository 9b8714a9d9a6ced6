using System.Numerics;

namespace Mellory.Engine;

/// <summary>
/// A camera pose and lens for one screen size, with the matrices the desktop host draws with
/// (right-handed, GL-style clip depth -1..1). Screen points are in pixels from the top-left corner.
/// </summary>
public readonly struct CameraView
{
    public readonly Vector3 Position;
    public readonly Vector3 Forward;
    public readonly Vector3 Up;
    public readonly CameraProjection Projection;
    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public readonly float FieldOfView;
    /// <summary>Half the visible height in world units (orthographic).</summary>
    public readonly float OrthographicSize;
    public readonly float Near;
    public readonly float Far;
    public readonly float ScreenWidth;
    public readonly float ScreenHeight;
    public readonly Matrix4x4 View;
    public readonly Matrix4x4 ProjectionMatrix;
    public readonly Matrix4x4 ViewProjection;

    public CameraView(Vector3 position, Vector3 forward, Vector3 up, CameraProjection projection, float fieldOfView,
        float orthographicSize, float near, float far, float screenWidth, float screenHeight)
    {
        Position = position;
        Forward = forward.LengthSquared() > 1e-12f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        Up = up.LengthSquared() > 1e-12f ? Vector3.Normalize(up) : Vector3.UnitY;
        Projection = projection;
        FieldOfView = Math.Clamp(fieldOfView, 1f, 179f);
        OrthographicSize = MathF.Max(orthographicSize, 1e-4f);
        Near = MathF.Max(near, 1e-4f);
        Far = MathF.Max(far, Near + 1e-3f);
        ScreenWidth = MathF.Max(screenWidth, 1f);
        ScreenHeight = MathF.Max(screenHeight, 1f);
        View = Matrix4x4.CreateLookAt(Position, Position + Forward, Up);
        ProjectionMatrix = CreateProjection(Projection, FieldOfView, OrthographicSize, ScreenWidth / ScreenHeight, Near, Far);
        ViewProjection = View * ProjectionMatrix;
    }

    /// <summary>Looking from a point at a target.</summary>
    public static CameraView LookAt(Vector3 position, Vector3 target, Vector3 up, float fieldOfView, float screenWidth, float screenHeight,
        float near = 0.1f, float far = 500f) =>
        new(position, target - position, up, CameraProjection.Perspective, fieldOfView, 10f, near, far, screenWidth, screenHeight);

    /// <summary>GL-style projection (clip depth -1..1) in System.Numerics row-vector layout.</summary>
    public static Matrix4x4 CreateProjection(CameraProjection projection, float fovDegrees, float orthoSize, float aspect, float near, float far)
    {
        var m = new Matrix4x4();
        if (projection == CameraProjection.Perspective)
        {
            float f = 1f / MathF.Tan(fovDegrees * MathUtil.Deg2Rad * 0.5f);
            m.M11 = f / aspect;
            m.M22 = f;
            m.M33 = (far + near) / (near - far);
            m.M34 = -1f;
            m.M43 = 2f * far * near / (near - far);
        }
        else
        {
            m.M11 = 1f / (orthoSize * aspect);
            m.M22 = 1f / orthoSize;
            m.M33 = -2f / (far - near);
            m.M43 = -(far + near) / (far - near);
            m.M44 = 1f;
        }
        return m;
    }

    /// <summary>Depth of a point along the view direction (negative behind the camera).</summary>
    public float DepthOf(Vector3 world) => Vector3.Dot(world - Position, Forward);

    /// <summary>Pixels x, y from the top-left; z is the depth along the view (negative: behind, not on screen).</summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection);
        float depth = DepthOf(world);
        if (MathF.Abs(clip.W) < 1e-12f) return new Vector3(float.NaN, float.NaN, depth);
        float nx = clip.X / clip.W, ny = clip.Y / clip.W;
        return new Vector3((nx + 1f) * 0.5f * ScreenWidth, (1f - ny) * 0.5f * ScreenHeight, depth);
    }

    /// <summary>The ray from the near plane through a screen pixel.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        if (!Matrix4x4.Invert(ViewProjection, out var inverse)) return new Ray(Position, Forward);
        float nx = screen.X / ScreenWidth * 2f - 1f;
        float ny = 1f - screen.Y / ScreenHeight * 2f;
        var near = Unproject(new Vector4(nx, ny, -1f, 1f), inverse);
        var far = Unproject(new Vector4(nx, ny, 1f, 1f), inverse);
        return new Ray(near, far - near);
    }

    /// <summary>How many screen pixels one world unit covers at a depth (sizes world texts and bars).</summary>
    public float PixelsPerUnit(float depth)
    {
        if (Projection == CameraProjection.Orthographic) return ScreenHeight / (2f * OrthographicSize);
        if (depth <= Near) depth = Near;
        return ScreenHeight / (2f * depth * MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f));
    }

    private static Vector3 Unproject(Vector4 ndc, in Matrix4x4 inverse)
    {
        var p = Vector4.Transform(ndc, inverse);
        return new Vector3(p.X, p.Y, p.Z) / p.W;
    }
}
