using System.Numerics;

namespace Mellory.Engine;

/// <summary>
/// Root of a UI tree. Screen-space canvases cover the screen, laid out in a design resolution scaled to
/// fit (whole inside the window by default, or matching its width, height or a blend) and drawn in sort order. World-space canvases live on scene
/// objects with a world size; the host places them (facing the camera when asked).
/// </summary>
public sealed class UiCanvas : Component
{
    public UiRenderMode RenderMode = UiRenderMode.ScreenSpace;
    /// <summary>Higher draws later (on top) and is hit first.</summary>
    public int SortOrder;
    public Vector2 ReferenceResolution = new(750f, 1334f);
    public UiScaleMode ScaleMode = UiScaleMode.FitInside;
    /// <summary>With <see cref="UiScaleMode.MatchWidthOrHeight"/>: 0 scales to fit the width, 1 the height; in between blends them.</summary>
    public float MatchWidthOrHeight;

    /// <summary>World-space only: canvas size in canvas units.</summary>
    public Vector2 WorldSize = new(100f, 100f);
    /// <summary>World-space only: world units per canvas unit.</summary>
    public float WorldScale = 0.01f;
    /// <summary>World-space only: the host turns the canvas to face the camera.</summary>
    public bool FaceCamera = true;
    /// <summary>World-space only: the camera the canvas is seen through (placement and hits); null means the main camera.</summary>
    public GameCamera? WorldCamera;

    internal int RegisterSeq;

    public bool IsScreenSpace => RenderMode == UiRenderMode.ScreenSpace;

    /// <summary>Screen pixels per canvas unit (1 for world-space canvases, which are laid out in canvas pixels).</summary>
    public float ScaleFactor
    {
        get
        {
            if (!IsScreenSpace) return 1f;
            float w = ReferenceResolution.X > 0 ? Screen.Width / ReferenceResolution.X : 1f;
            float h = ReferenceResolution.Y > 0 ? Screen.Height / ReferenceResolution.Y : 1f;
            if (!(w > 0f) || !(h > 0f)) return 1f;
            if (ScaleMode == UiScaleMode.FitInside) return MathF.Min(w, h);
            float m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
            if (m <= 0f) return w;
            if (m >= 1f) return h;
            return MathF.Pow(2f, MathUtil.LerpUnclamped(MathF.Log2(w), MathF.Log2(h), m));
        }
    }

    /// <summary>Size of the canvas in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            if (!IsScreenSpace) return WorldSize;
            float s = ScaleFactor;
            return new Vector2(Screen.Width / s, Screen.Height / s);
        }
    }

    /// <summary>Screen pixels to canvas units (origin bottom-left, y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        GetRootFrame(out _, out var m);
        return m.FromScreen(screen);
    }

    public Vector2 CanvasToScreen(Vector2 canvas)
    {
        GetRootFrame(out _, out var m);
        return m.ToScreen(canvas);
    }

    internal void GetRootFrame(out UiRectF rect, out UiMap map)
    {
        var size = Size;
        rect = new UiRectF(0f, 0f, size.X, size.Y);
        float s = ScaleFactor;
        map = new UiMap { Origin = new Vector2(0f, size.Y * s), Scale = new Vector2(s, s) };
    }

    protected internal override void OnEnabled() => UiSystem.Register(this);
    protected internal override void OnDisabled() => UiSystem.Unregister(this);
    protected internal override void OnDestroyed() => UiSystem.Unregister(this);
}
