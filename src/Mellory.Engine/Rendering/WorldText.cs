namespace Mellory.Engine;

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
