using System.Numerics;

namespace Mellory.Engine;

/// <summary>
/// An axis-aligned rectangle: X/Y is the minimum corner. In canvas units (y up) it is the bottom-left
/// corner, in screen pixels (y down) the top-left one.
/// </summary>
public struct UiRectF : IEquatable<UiRectF>
{
    public float X, Y, Width, Height;

    public UiRectF(float x, float y, float width, float height)
    {
        X = x; Y = y; Width = width; Height = height;
    }

    public readonly float XMax => X + Width;
    public readonly float YMax => Y + Height;
    public readonly Vector2 Min => new(X, Y);
    public readonly Vector2 Max => new(X + Width, Y + Height);
    public readonly Vector2 Size => new(Width, Height);
    public readonly Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public static UiRectF FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>Inclusive of the minimum edges, exclusive of the maximum ones, so touching rects never share a point.</summary>
    public readonly bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;

    public readonly bool Overlaps(in UiRectF o) => o.X < XMax && o.XMax > X && o.Y < YMax && o.YMax > Y;

    /// <summary>The common part; empty (zero size) when they do not meet.</summary>
    public readonly UiRectF Intersect(in UiRectF o)
    {
        float x0 = MathF.Max(X, o.X), y0 = MathF.Max(Y, o.Y);
        float x1 = MathF.Min(XMax, o.XMax), y1 = MathF.Min(YMax, o.YMax);
        return new UiRectF(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    public readonly bool Equals(UiRectF o) => X == o.X && Y == o.Y && Width == o.Width && Height == o.Height;
    public override readonly bool Equals(object? obj) => obj is UiRectF r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Width, Height);
    public static bool operator ==(UiRectF a, UiRectF b) => a.Equals(b);
    public static bool operator !=(UiRectF a, UiRectF b) => !a.Equals(b);

    public override readonly string ToString() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"({X}, {Y}, {Width} x {Height})");
}

/// <summary>
/// Maps a UI object's local frame (canvas units, y up) to screen pixels (y down):
/// screen = (Origin.X + x * Scale.X, Origin.Y - y * Scale.Y).
/// </summary>
internal struct UiMap
{
    public Vector2 Origin;
    public Vector2 Scale;

    public readonly Vector2 ToScreen(Vector2 p) => new(Origin.X + p.X * Scale.X, Origin.Y - p.Y * Scale.Y);

    public readonly Vector2 FromScreen(Vector2 s) =>
        new(Div(s.X - Origin.X, Scale.X), Div(Origin.Y - s.Y, Scale.Y));

    public readonly UiRectF ToScreen(in UiRectF r)
    {
        float xa = Origin.X + r.X * Scale.X, xb = Origin.X + r.XMax * Scale.X;
        float ya = Origin.Y - r.YMax * Scale.Y, yb = Origin.Y - r.Y * Scale.Y;
        return new UiRectF(MathF.Min(xa, xb), MathF.Min(ya, yb), MathF.Abs(xb - xa), MathF.Abs(yb - ya));
    }

    public readonly UiRectF FromScreen(in UiRectF s)
    {
        var a = FromScreen(s.Min);
        var b = FromScreen(s.Max);
        return UiRectF.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}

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
