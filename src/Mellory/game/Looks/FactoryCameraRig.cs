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

    /// <summary>
    /// Where a camera of this rotation and lens must stand so that the box's eight corners fill the
    /// screen but for the margin. Each side of the view is a plane; the tightest position touches the
    /// box on the two sides of the narrower direction and centres the other.
    /// </summary>
    public static Fit Solve(Vector3 min, Vector3 max, Quaternion rotation, CameraProjection projection,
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
            return new Fit(pos, MathF.Max(half, 0.01f));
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
        return new Fit(right * cx + up * cy + forward * cz, 0f);
    }
}
