using System.Numerics;

namespace Mellory.Engine;

/// <summary>
/// Layout of a UI object inside its parent's rectangle: anchors (fractions of the parent, 0,0 = bottom
/// left), pivot (fraction of its own size), anchored position (pivot offset from the anchor point) and
/// size delta (size beyond the anchor span), all in canvas units with y up. The transform's local
/// position adds to the anchored position and its local scale scales about the pivot.
/// Objects under a canvas without one fill their parent. Draw order is hierarchy order.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100f, 100f);

    /// <summary>Own rectangle relative to the pivot, in local canvas units (y up).</summary>
    public UiRectF Rect
    {
        get
        {
            UiLayout.Compute(Owner, out var r, out _);
            return new UiRectF(-r.Width * Pivot.X, -r.Height * Pivot.Y, r.Width, r.Height);
        }
    }

    /// <summary>Width and height in canvas units (before the transform's scale).</summary>
    public Vector2 Size
    {
        get { UiLayout.Compute(Owner, out var r, out _); return r.Size; }
    }

    /// <summary>Where it is on screen, in pixels (top-left origin). World-space canvases give canvas pixels.</summary>
    public UiRectF ScreenRect
    {
        get { UiLayout.Compute(Owner, out var r, out var m); return m.ToScreen(r); }
    }

    public UiCanvas? Canvas => UiLayout.RootCanvasOf(Owner);

    public bool Contains(Vector2 screenPoint) => ScreenRect.Contains(screenPoint);

    /// <summary>A screen point in this object's local frame: canvas units from the pivot, y up.</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint)
    {
        UiLayout.Compute(Owner, out var r, out var m);
        return m.FromScreen(screenPoint) - (r.Min + r.Size * Pivot);
    }

    public Vector2 LocalToScreen(Vector2 local)
    {
        UiLayout.Compute(Owner, out var r, out var m);
        return m.ToScreen(local + r.Min + r.Size * Pivot);
    }

    /// <summary>Fills the parent exactly.</summary>
    public void SetFullStretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = Vector2.Zero;
    }

    /// <summary>A fixed size centred in the parent, offset by <paramref name="position"/>.</summary>
    public void SetCentered(Vector2 size, Vector2 position = default)
    {
        AnchorMin = AnchorMax = Pivot = new Vector2(0.5f);
        AnchoredPosition = position;
        SizeDelta = size;
    }

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
    }

    /// <summary>Sets the size delta so one axis ends up this long with the current anchors.</summary>
    public void SetSizeWithCurrentAnchors(UiAxis axis, float size)
    {
        var parent = ParentSize();
        if (axis == UiAxis.Horizontal) SizeDelta.X = size - (AnchorMax.X - AnchorMin.X) * parent.X;
        else SizeDelta.Y = size - (AnchorMax.Y - AnchorMin.Y) * parent.Y;
    }

    public void SetSize(Vector2 size)
    {
        SetSizeWithCurrentAnchors(UiAxis.Horizontal, size.X);
        SetSizeWithCurrentAnchors(UiAxis.Vertical, size.Y);
    }

    public void SetAsLastSibling() => Transform.SetAsLastSibling();
    public void SetAsFirstSibling() => Transform.SetAsFirstSibling();

    private Vector2 ParentSize()
    {
        var p = Transform.Parent;
        if (p == null) return new Vector2(Screen.Width, Screen.Height);
        UiLayout.Compute(p.Owner, out var r, out _);
        return r.Size;
    }
}
