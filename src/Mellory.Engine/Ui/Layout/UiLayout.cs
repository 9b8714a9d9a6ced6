using System.Numerics;

namespace Mellory.Engine;

/// <summary>Rect layout shared by the frame walk and the on-demand queries, so both always agree.</summary>
internal static class UiLayout
{
    /// <summary>
    /// A child's rectangle in its parent's frame and its own map. Objects without a <see cref="UiRect"/>
    /// fill their parent. The transform's local position adds to the anchored position and its local
    /// scale scales about the pivot (so position and scale tweens move UI); rotation is not applied.
    /// </summary>
    public static void Child(in UiRectF parentRect, in UiMap parentMap, UiRect? r, Transform t, out UiRectF rect, out UiMap map)
    {
        Vector2 aMin, aMax, pivot, pos, delta;
        if (r != null) { aMin = r.AnchorMin; aMax = r.AnchorMax; pivot = r.Pivot; pos = r.AnchoredPosition; delta = r.SizeDelta; }
        else { aMin = Vector2.Zero; aMax = Vector2.One; pivot = new Vector2(0.5f); pos = Vector2.Zero; delta = Vector2.Zero; }

        var lp = t.LocalPosition;
        var ls = t.LocalScale;
        var pMin = parentRect.Min;
        var pSize = parentRect.Size;
        var anchorLo = pMin + aMin * pSize;
        var anchorSpan = (aMax - aMin) * pSize;
        var size = anchorSpan + delta;
        var pivotPos = anchorLo + anchorSpan * pivot + pos + new Vector2(lp.X, lp.Y);
        var min = pivotPos - size * pivot;
        rect = new UiRectF(min.X, min.Y, size.X, size.Y);

        map.Scale = new Vector2(parentMap.Scale.X * ls.X, parentMap.Scale.Y * ls.Y);
        map.Origin = new Vector2(
            parentMap.Origin.X + pivotPos.X * (1f - ls.X) * parentMap.Scale.X,
            parentMap.Origin.Y - pivotPos.Y * (1f - ls.Y) * parentMap.Scale.Y);
    }

    /// <summary>The outermost enabled canvas above (or on) this object, or null.</summary>
    public static UiCanvas? RootCanvasOf(SceneObject o)
    {
        UiCanvas? found = null;
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            var c = t.Owner.GetComponent<UiCanvas>();
            if (c != null && c.Enabled) found = c;
        }
        return found;
    }

    /// <summary>Rect (in the parent's frame) and map of any object, computed fresh from its root canvas.</summary>
    public static void Compute(SceneObject o, out UiRectF rect, out UiMap map)
    {
        var root = RootCanvasOf(o);
        ComputeFrom(o, root?.Owner, root, out rect, out map);
    }

    private static void ComputeFrom(SceneObject o, SceneObject? rootObj, UiCanvas? root, out UiRectF rect, out UiMap map)
    {
        if (o == rootObj)
        {
            root!.GetRootFrame(out rect, out map);
            return;
        }
        var parent = o.Transform.Parent;
        UiRectF pr; UiMap pm;
        if (parent == null)
        {
            // Outside any canvas: the screen in pixels stands in for one.
            pr = new UiRectF(0, 0, Screen.Width, Screen.Height);
            pm = new UiMap { Origin = new Vector2(0, Screen.Height), Scale = Vector2.One };
        }
        else ComputeFrom(parent.Owner, rootObj, root, out pr, out pm);
        Child(pr, pm, o.GetComponent<UiRect>(), o.Transform, out rect, out map);
    }
}
