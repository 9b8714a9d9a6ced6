using System.Numerics;
using Mellory.Engine;

namespace Mellory.Framework;

/// <summary>
/// The view of the screen canvases. The UI's world is the normal canvas's own space: canvas units
/// from its bottom-left corner, y up, z 0. A UI object anchored at its canvas's bottom-left corner
/// (anchors 0,0) stands at a UI world point when its anchored position is that point.
/// </summary>
public sealed class UICamera : Component
{
    /// <summary>The canvas whose plane is the UI's world; the root's normal canvas when unset.</summary>
    public UiCanvas? mPlane;

    /// <summary>A screen pixel (top-left origin) as a point of the UI's world; false without a canvas.</summary>
    public bool ScreenToUIWorld(Vector2 screen, out Vector3 uiWorld)
    {
        var plane = Plane();
        if (plane == null || !float.IsFinite(screen.X) || !float.IsFinite(screen.Y))
        {
            uiWorld = Vector3.Zero;
            return false;
        }
        var p = plane.ScreenToCanvas(screen);
        uiWorld = new Vector3(p.X, p.Y, 0f);
        return true;
    }

    /// <summary>A point of the UI's world as a screen pixel (top-left origin).</summary>
    public Vector2 UIWorldToScreen(Vector3 uiWorld)
    {
        var plane = Plane();
        return plane == null ? Vector2.Zero : plane.CanvasToScreen(new Vector2(uiWorld.X, uiWorld.Y));
    }

    private UiCanvas? Plane() => mPlane ?? Owner?.GetComponentInParent<UIRootTwoD>()?.normalCanvas;
}
