using Mellory.Engine;

namespace Mellory.Game;

/// <summary>Walkable floor for path finding: its object goes to the walk layer and its shape is not drawn.</summary>
public sealed class GroundView : Component
{
    /// <summary>Keep the shape visible (the floor is also the floor the player sees).</summary>
    public bool mKeepRenderer;

    protected override void OnEnabled() => Owner.Layer = NavGrid.DefaultLayer;

    protected override void OnFirstFrame()
    {
        if (mKeepRenderer) return;
        var r = GetComponent<ShapeRenderer>();
        if (r != null) r.Visible = false;
    }
}
