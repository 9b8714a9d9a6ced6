using System.Numerics;
using Mellory.Engine;

namespace Mellory.Game;

/// <summary>
/// Keeps the main camera framing the factory floor: looking down at <see cref="Pitch"/> degrees,
/// turned by <see cref="Yaw"/>, as close as lets the whole rectangle of <see cref="FrameBounds"/> fit
/// the screen with a margin. The first framing is placed at once; later ones glide there with a short
/// tween. A change of screen size is framed again at once.
/// </summary>
public sealed class FactoryCameraRig : Component, ILateFrameUpdate
{
    /// <summary>Degrees below the horizon the camera looks.</summary>
    public float Pitch = 60f;
    /// <summary>Degrees about the vertical; 0 looks along +Z. The floors are laid out for 180: the
    /// camera looks along -Z, so the faces turned to it are the lit ones.</summary>
    public float Yaw = 180f;
    /// <summary>Fraction of the screen kept free on each side.</summary>
    public float Margin = 0.05f;
    /// <summary>Seconds the glide to a new framing takes; 0 places at once.</summary>
    public float TweenSeconds = 0.45f;
    /// <summary>Vertical lens angle the rig gives its camera; a narrow lens keeps the far machines
    /// nearly as large as the near tables. 0 leaves the camera's own.</summary>
    public float FieldOfView = 30f;

    private int _screenW, _screenH;

    public GameCamera? Camera { get; private set; }
    public bool HasBounds { get; private set; }
    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }
    /// <summary>Where the latest framing puts the camera (the tween's end).</summary>
    public Vector3 TargetPosition { get; private set; }
    public Quaternion TargetRotation { get; private set; } = Quaternion.Identity;

    protected override void OnCreate()
    {
        Camera = Owner.GetComponent<GameCamera>() ?? Owner.AddComponent<GameCamera>();
        if (FieldOfView > 0f) Camera.FieldOfView = FieldOfView;
    }

    /// <summary>Frames the box between two corners (any two opposite corners).</summary>
    public void FrameBounds(Vector3 min, Vector3 max)
    {
        var lo = Vector3.Min(min, max);
        var hi = Vector3.Max(min, max);
        bool glide = HasBounds && TweenSeconds > 0f;
        BoundsMin = lo;
        BoundsMax = hi;
        HasBounds = true;
        Frame(glide);
    }

    public void OnLateFrame()
    {
        if (HasBounds && (Screen.Width != _screenW || Screen.Height != _screenH)) Frame(glide: false);
    }

    private void Frame(bool glide)
    {
        Camera ??= Owner.GetComponent<GameCamera>();
        if (Camera == null) return;
        _screenW = Screen.Width;
        _screenH = Screen.Height;
        float aspect = MathF.Max(1, _screenW) / (float)MathF.Max(1, _screenH);
        var rotation = MathUtil.FromEulerDegrees(new Vector3(Pitch, Yaw, 0f));
        var fit = Solve(BoundsMin, BoundsMax, rotation, Camera.Projection, Camera.FieldOfView, aspect, Margin);
        TargetPosition = fit.Position;
        TargetRotation = rotation;

        Tween.KillAll(Transform);
        if (Camera.Projection == CameraProjection.Orthographic) Camera.OrthographicSize = fit.OrthographicSize;
        if (glide)
        {
            Tween.Move(Transform, fit.Position, TweenSeconds).SetEase(Ease.OutCubic);
            Tween.Rotate(Transform, rotation, TweenSeconds).SetEase(Ease.OutCubic);
        }
        else
        {
            Transform.SetPositionAndRotation(fit.Position, rotation);
        }
    }

    /// <summary>A camera pose that fits a box: its position and, for an orthographic lens, the half height.</summary>
    public readonly record struct Fit(Vector3 Position, float OrthographicSize);

    /// <summary>Where a camera of this rotation and lens must stand to fit the box (see <see cref="Vorn.CameraFit"/>).</summary>
    public static Fit Solve(Vector3 min, Vector3 max, Quaternion rotation, CameraProjection projection,
        float fieldOfView, float aspect, float margin)
    {
        var (position, size) = Vorn.CameraFit.Solve(min, max, rotation, projection, fieldOfView, aspect, margin);
        return new Fit(position, size);
    }
}
