using System.Numerics;

namespace Mellory.Engine;

/// <summary>
/// The eye on the scene: the object's position, its forward (+Z) and its up, with a perspective or
/// orthographic lens. The desktop host draws from <see cref="Main"/> with exactly these matrices,
/// so picking with <see cref="ScreenPointToRay"/> matches what the player sees.
/// </summary>
public sealed class GameCamera : RenderComponent, ICameraProjection
{
    public CameraProjection Projection = CameraProjection.Perspective;
    /// <summary>Vertical, in degrees.</summary>
    public float FieldOfView = 45f;
    public float Near = 0.1f;
    public float Far = 500f;
    /// <summary>Half the visible height in world units, when orthographic.</summary>
    public float OrthographicSize = 10f;
    public Color ClearColor = Color.FromBytes(196, 220, 232);
    /// <summary>Candidate for <see cref="Main"/>.</summary>
    public bool IsMain = true;
    /// <summary>Bit per layer drawn; all by default.</summary>
    public int CullingMask = -1;

    /// <summary>The first live camera marked main, or null.</summary>
    public static GameCamera? Main => RenderRegistry.MainCamera;

    public bool DrawsLayer(int layer) => layer is < 0 or > 31 || (CullingMask & (1 << layer)) != 0;

    /// <summary>The view for the current screen size (<see cref="Screen"/>).</summary>
    public CameraView View => GetView(Screen.Width, Screen.Height);

    public CameraView GetView(float screenWidth, float screenHeight) =>
        new(Transform.Position, Transform.Forward, Transform.Up, Projection, FieldOfView, OrthographicSize, Near, Far, screenWidth, screenHeight);

    public Matrix4x4 ViewMatrix => View.View;
    public Matrix4x4 ProjectionMatrix => View.ProjectionMatrix;

    /// <summary>Pixels x, y from the top-left of the screen; z is the depth in front of the camera (negative: behind).</summary>
    public Vector3 WorldToScreen(Vector3 world) => View.WorldToScreen(world);

    public Ray ScreenPointToRay(Vector2 screen) => View.ScreenPointToRay(screen);

    Vector2 ICameraProjection.WorldToScreen(Vector3 world)
    {
        var p = View.WorldToScreen(world);
        return new Vector2(p.X, p.Y);
    }
}
