/*
 * Marks its object as a walk-layer obstacle when enabled, then hides its shape on the first frame
 * unless told to keep it.
 */
using Mellory.Engine;

namespace Mellory.Game;

/// <summary>A wall, counter or machine body that agents walk around.</summary>
public sealed class ObstacleView : Component
{
    public bool mKeepRenderer;

    protected override void OnEnabled()
    {
        Owner.Layer = NavGrid.DefaultLayer;
        // Enabling again finds the existing NavObstacle and adds no second.
        if (GetComponent<NavObstacle>() == null) Owner.AddComponent<NavObstacle>();
    }

    protected override void OnFirstFrame()
    {
        if (mKeepRenderer) return;
        var r = GetComponent<ShapeRenderer>();
        if (r != null) r.Visible = false;
    }
}
