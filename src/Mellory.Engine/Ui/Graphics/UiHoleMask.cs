using System.Numerics;

namespace Mellory.Engine;

/// <summary>
/// Darkens its whole rectangle except a hole over <see cref="Hole"/>, and lets the pointer through only there:
/// a press inside the hole reaches whatever lies below (unless <see cref="CatchAll"/>), anywhere else it is
/// caught. Without an active hole the dark frame covers everything.
/// </summary>
public sealed class UiHoleMask : UiGraphic
{
    /// <summary>The rectangle the hole follows, every frame.</summary>
    public UiRect? Hole;
    /// <summary>Catch the pointer in the hole too.</summary>
    public bool CatchAll;

    /// <summary>The hole on screen, cut to the mask's own rectangle; false when there is no active hole.</summary>
    public bool TryGetHole(in UiRectF maskScreen, out UiRectF hole)
    {
        hole = default;
        var h = Hole;
        if (h == null || h.Owner.IsDestroyed || !h.Owner.ActiveInHierarchy) return false;
        hole = h.ScreenRect.Intersect(maskScreen);
        return hole.Width > 0f && hole.Height > 0f;
    }

    public override bool IsRaycastLocationValid(Vector2 screenPoint)
    {
        if (CatchAll) return true;
        var h = Hole;
        if (h == null || h.Owner.IsDestroyed || !h.Owner.ActiveInHierarchy) return true;
        return !h.ScreenRect.Contains(screenPoint);
    }
}
