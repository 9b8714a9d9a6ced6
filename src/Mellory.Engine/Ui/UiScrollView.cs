using System.Numerics;

namespace Mellory.Engine;

/// <summary>
/// Scrolls a content rectangle inside a viewport that clips it: pointer drag and wheel, optional
/// inertia, always kept inside its bounds. The viewport (this object when unset) needs a raycast-target
/// graphic for drags on empty space. Positive wheel scrolls toward the start (top or left).
/// </summary>
public sealed class UiScrollView : Component, IUiBeginDragHandler, IUiDragHandler, IUiEndDragHandler, IUiScrollHandler
{
    public UiRect? Content;
    public UiRect? Viewport;
    public bool Horizontal;
    public bool Vertical = true;
    public bool Inertia = true;
    /// <summary>Share of the velocity kept after one second.</summary>
    public float DecelerationRate = 0.135f;
    /// <summary>Canvas units per wheel step.</summary>
    public float ScrollSensitivity = 40f;

    /// <summary>Raised with <see cref="NormalizedPosition"/> when the content has moved.</summary>
    public readonly UiEvent<Vector2> OnValueChanged = new();

    /// <summary>Content speed in canvas units per second.</summary>
    public Vector2 Velocity { get; set; }
    public bool IsDragging { get; private set; }

    private Vector2 _dragStartPointer, _dragStartContent;
    private Vector2 _lastOffset;
    private bool _hasLastOffset;
    private SceneObject? _clipOn;

    /// <summary>
    /// How far the content is scrolled from its start, in canvas units: X to the right, Y downward
    /// (the content's top above the viewport's top).
    /// </summary>
    public Vector2 ContentOffset
    {
        get { GetOffsets(out var o, out _, out _); return o; }
        set => SetOffset(value);
    }

    /// <summary>Largest <see cref="ContentOffset"/> on each axis.</summary>
    public Vector2 MaxOffset
    {
        get { GetOffsets(out _, out var m, out _); return m; }
    }

    /// <summary>Viewport size in the content's parent frame.</summary>
    public Vector2 ViewSize
    {
        get { GetOffsets(out _, out _, out var v); return v; }
    }

    /// <summary>0..1 per axis: horizontal 0 is the left end, vertical 1 is the top.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            GetOffsets(out var o, out var m, out _);
            return new Vector2(m.X > 0f ? o.X / m.X : 0f, m.Y > 0f ? 1f - o.Y / m.Y : 1f);
        }
        set
        {
            GetOffsets(out _, out var m, out _);
            SetOffset(new Vector2(Math.Clamp(value.X, 0f, 1f) * m.X, (1f - Math.Clamp(value.Y, 0f, 1f)) * m.Y));
        }
    }

    // Made once, so a tween of the position allocates nothing as it runs.
    private Func<float>? _getH, _getV;
    private Action<float>? _setH, _setV;
    internal Func<float> GetH => _getH ??= () => HorizontalNormalizedPosition;
    internal Func<float> GetV => _getV ??= () => VerticalNormalizedPosition;
    internal Action<float> SetH => _setH ??= v => { StopMovement(); HorizontalNormalizedPosition = v; };
    internal Action<float> SetV => _setV ??= v => { StopMovement(); VerticalNormalizedPosition = v; };

    public float HorizontalNormalizedPosition
    {
        get => NormalizedPosition.X;
        set => NormalizedPosition = new Vector2(value, NormalizedPosition.Y);
    }

    public float VerticalNormalizedPosition
    {
        get => NormalizedPosition.Y;
        set => NormalizedPosition = new Vector2(NormalizedPosition.X, value);
    }

    public void StopMovement() => Velocity = Vector2.Zero;

    /// <summary>Moves the content to an offset (clamped to the bounds).</summary>
    public void SetOffset(Vector2 offset)
    {
        if (Content == null) return;
        GetOffsets(out var current, out var max, out _);
        var target = Vector2.Clamp(offset, Vector2.Zero, max);
        var d = target - current;
        if (d == Vector2.Zero) return;
        // Scrolling right moves the content left; scrolling down moves it up (y up).
        Content.AnchoredPosition += new Vector2(-d.X, d.Y);
    }

    private void GetOffsets(out Vector2 offset, out Vector2 max, out Vector2 viewSize)
    {
        offset = max = viewSize = Vector2.Zero;
        if (Content == null || Content.Owner == null) return;
        var parent = Content.Transform.Parent;
        if (parent == null) return;
        UiLayout.Compute(parent.Owner, out _, out var pm);
        UiLayout.Compute(Content.Owner, out var cr, out var cm);
        var viewObj = Viewport?.Owner ?? Owner;
        UiLayout.Compute(viewObj, out var vr, out var vm);
        var content = pm.FromScreen(cm.ToScreen(cr));
        var view = pm.FromScreen(vm.ToScreen(vr));
        viewSize = view.Size;
        offset = new Vector2(view.X - content.X, content.YMax - view.YMax);
        max = new Vector2(MathF.Max(0f, content.Width - view.Width), MathF.Max(0f, content.Height - view.Height));
    }

    private Vector2 PointerInContentParent(Vector2 screen)
    {
        var parent = Content?.Transform.Parent;
        if (parent == null) return screen;
        UiLayout.Compute(parent.Owner, out _, out var pm);
        return pm.FromScreen(screen);
    }

    public void OnBeginDrag(UiPointerEvent e)
    {
        if (Content == null) return;
        IsDragging = true;
        Velocity = Vector2.Zero;
        // From the press, so the content stays under the finger past the drag threshold.
        _dragStartPointer = PointerInContentParent(e.PressPosition);
        _dragStartContent = Content.AnchoredPosition;
    }

    public void OnDrag(UiPointerEvent e)
    {
        if (!IsDragging || Content == null) return;
        var d = PointerInContentParent(e.Position) - _dragStartPointer;
        if (!Horizontal) d.X = 0f;
        if (!Vertical) d.Y = 0f;
        var before = Content.AnchoredPosition;
        Content.AnchoredPosition = _dragStartContent + d;
        Clamp();
        float dt = Time.UnscaledDelta;
        if (dt > 0f)
        {
            var v = (Content.AnchoredPosition - before) / dt;
            Velocity = Vector2.Lerp(Velocity, v, MathF.Min(1f, dt * 10f));
        }
    }

    public void OnEndDrag(UiPointerEvent e) => IsDragging = false;

    public void OnScroll(UiPointerEvent e)
    {
        if (Content == null) return;
        var o = ContentOffset;
        float step = e.ScrollDelta * ScrollSensitivity;
        if (Vertical) o.Y -= step;
        else if (Horizontal) o.X -= step;
        StopMovement();
        SetOffset(o);
    }

    internal void StepFrame(float dt)
    {
        EnsureClip();
        if (Content == null) return;
        if (!IsDragging)
        {
            var v = Velocity;
            if (Inertia && v != Vector2.Zero && dt > 0f)
            {
                Content.AnchoredPosition += v * dt;
                v *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
                if (MathF.Abs(v.X) < 1f) v.X = 0f;
                if (MathF.Abs(v.Y) < 1f) v.Y = 0f;
                Velocity = v;
            }
            else if (!Inertia) Velocity = Vector2.Zero;
        }
        Clamp();
        var offset = ContentOffset;
        if (!_hasLastOffset) { _lastOffset = offset; _hasLastOffset = true; }
        else if (offset != _lastOffset)
        {
            _lastOffset = offset;
            OnValueChanged.Invoke(NormalizedPosition);
        }
    }

    /// <summary>Pulls the content back inside its bounds; speed along a blocked axis stops.</summary>
    private void Clamp()
    {
        GetOffsets(out var o, out var max, out _);
        var c = Vector2.Clamp(o, Vector2.Zero, max);
        if (c == o) return;
        var v = Velocity;
        if (c.X != o.X) v.X = 0f;
        if (c.Y != o.Y) v.Y = 0f;
        Velocity = v;
        SetOffset(c);
    }

    private void EnsureClip()
    {
        var target = Viewport?.Owner ?? Owner;
        if (target == _clipOn) return;
        _clipOn = target;
        if (target.GetComponent<UiClip>() == null) target.AddComponent<UiClip>();
    }

    protected internal override void OnEnabled()
    {
        UiSystem.Register(this);
        // Made from code the viewport is set just after; the first step puts the clip on it then.
        if (Viewport != null) EnsureClip();
    }

    protected internal override void OnDisabled()
    {
        IsDragging = false;
        Velocity = Vector2.Zero;
        UiSystem.Unregister(this);
    }

    protected internal override void OnDestroyed() => UiSystem.Unregister(this);
}
