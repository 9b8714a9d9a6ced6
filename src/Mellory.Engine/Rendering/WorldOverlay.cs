using System.Numerics;

namespace Mellory.Engine;

/// <summary>
/// Things drawn flat over the 3D scene at an object's projected position, sized in world units so
/// they shrink with distance: texts, progress bars and icons. Nearer ones are drawn over farther
/// ones; parts at the same anchor (an order bubble's icon and count) are drawn by <see cref="Order"/>,
/// so put the parts of one bubble on one object and place them with <see cref="Offset"/>.
/// </summary>
public abstract class WorldOverlay : RenderComponent
{
    /// <summary>World-space offset from the object's position (stays above a turning character).</summary>
    public Vector3 Offset;
    /// <summary>Screen-space nudge in world units at the anchor's distance (x right, y up).</summary>
    public Vector2 ScreenOffset;
    /// <summary>Among parts at one anchor, higher is drawn later (on top).</summary>
    public int Order;
    /// <summary>Billboard, upright towards the viewer. The desktop host draws every overlay this way today.</summary>
    public bool FaceCamera = true;
    public bool Visible = true;

    /// <summary>Whatever the drawing host keeps for this overlay (an encoded text); null headless.</summary>
    public object? HostHandle { get; set; }

    /// <summary>Where it hangs in the world.</summary>
    public Vector3 Anchor => Transform.Position + Offset;
}
