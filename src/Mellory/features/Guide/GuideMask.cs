using System.Numerics;
using Mellory.Engine;

namespace Mellory.Features;

/// <summary>
/// The spotlight: a dark sheet over the screen with a hole over <see cref="mTargetArea"/>. Touches inside the
/// hole reach what lies below, unless <see cref="mForceRacast"/>, when the hole's own button takes them.
/// The sheet and its touch filter are the <see cref="UiHoleMask"/> on the same object.
/// </summary>
public sealed class GuideMask : Component, ILateFrameUpdate
{
    public UiRect? mTargetArea;
    public UiRect? _target;
    public Vector2 _targetMin, _targetMax;
    /// <summary>How often the hole's corners moved (the sheet is redrawn around them).</summary>
    public int mRebuilds;
    private bool _forceRacast;

    public UiHoleMask? Graphic => Owner.GetComponent<UiHoleMask>();

    public bool mForceRacast
    {
        get => _forceRacast;
        set
        {
            _forceRacast = value;
            if (Graphic is { } g) g.CatchAll = value;
            // The hole's button takes touches only while the spotlight has an action of its own.
            if (mTargetArea?.GetComponent<UiImage>() is { } img) img.RaycastTarget = value;
        }
    }

    public void Init() => Close();

    /// <summary>Opens the hole at a point of the UI's world (normal canvas units from its bottom-left) with that size.</summary>
    public void Play(Vector2 screenCentre, Vector2 size)
    {
        Owner.SetActive(true);
        var area = mTargetArea;
        if (area != null)
        {
            area.AnchorMin = area.AnchorMax = area.Pivot = new Vector2(0.5f, 0.5f);
            area.SizeDelta = size;
            area.AnchoredPosition = Vector2.Zero;
            area.Transform.LocalPosition = Vector3.Zero;
            var self = Owner.GetComponent<UiRect>();
            if (self != null) area.AnchoredPosition = self.ScreenToLocal(screenCentre);
        }
        _target = area;
        if (Graphic is { } g) g.Hole = area;
        RefreshView();
    }

    /// <summary>Moves the open hole's centre to a screen point, keeping its size.</summary>
    public void MoveTo(Vector2 screenCentre)
    {
        var area = mTargetArea;
        var self = Owner.GetComponent<UiRect>();
        if (area == null || self == null) return;
        area.AnchoredPosition = self.ScreenToLocal(screenCentre);
    }

    public void Close() => Owner.SetActive(false);

    /// <summary>The hole's corners in the mask's own frame; a point at the centre without an active target.</summary>
    public void RefreshView()
    {
        Vector2 min = Vector2.Zero, max = Vector2.Zero;
        var self = Owner.GetComponent<UiRect>();
        if (_target != null && !_target.Owner.IsDestroyed && _target.Owner.ActiveInHierarchy && self != null)
        {
            var s = _target.ScreenRect;
            var a = self.ScreenToLocal(new Vector2(s.X, s.YMax));
            var b = self.ScreenToLocal(new Vector2(s.XMax, s.Y));
            min = Vector2.Min(a, b);
            max = Vector2.Max(a, b);
        }
        if (Vector2.DistanceSquared(min, _targetMin) >= 1e-10f || Vector2.DistanceSquared(max, _targetMax) >= 1e-10f)
        {
            _targetMin = min;
            _targetMax = max;
            mRebuilds++;
        }
    }

    public void OnLateFrame() => RefreshView();
}
