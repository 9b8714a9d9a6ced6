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

/// <summary>World-space text: a count over a bubble, a floating "+5".</summary>
public sealed class WorldText : WorldOverlay
{
    public string Text = "";
    /// <summary>Line height in world units.</summary>
    public float Size = 0.5f;
    public Color Color = Color.White;
    public bool Outline = true;
    public Color OutlineColor = new(0.1f, 0.1f, 0.12f, 0.85f);
    /// <summary>Never drawn smaller than this many pixels, so far-away counts stay readable.</summary>
    public float MinPixelSize = 10f;
}

/// <summary>World-space progress bar, filling left to right.</summary>
public sealed class WorldBar : WorldOverlay
{
    private float _fill;

    /// <summary>0..1.</summary>
    [TemplateField]
    public float Fill
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Width and height in world units.</summary>
    public Vector2 Size = new(1f, 0.16f);
    public Color BackColor = new(0.12f, 0.12f, 0.14f, 0.8f);
    public Color FillColor = Color.FromBytes(98, 205, 92);
    /// <summary>Gap between the back and the fill, in world units.</summary>
    public float Border = 0.025f;
    public bool Rounded = true;
}

/// <summary>World-space picture: the icon of an order bubble, the bubble itself.</summary>
public sealed class WorldSprite : WorldOverlay
{
    public Sprite? Sprite;
    /// <summary>Width and height in world units; a zero height keeps the picture's aspect.</summary>
    public Vector2 Size = new(0.6f, 0f);
    public Color Color = Color.White;
    /// <summary>Drawn as a rounded panel of <see cref="Color"/> when there is no picture.</summary>
    public bool PanelWhenEmpty = true;
}
