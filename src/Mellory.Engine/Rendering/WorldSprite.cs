using System.Numerics;

namespace Mellory.Engine;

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
