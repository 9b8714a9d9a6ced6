using System.Numerics;

namespace Mellory.Engine;

/// <summary>
/// Where a world-space canvas lands on the screen this frame: drawn flat at its object's projected
/// point, scaled with distance. The host paints it here and the UI raycast hits it here, so what the
/// player sees is what a tap reaches.
/// </summary>
public readonly struct UiWorldPlacement
{
    /// <summary>Screen pixel of the canvas's object (the canvas centre), from the top-left.</summary>
    public readonly Vector2 Centre;
    /// <summary>Screen pixels per canvas unit.</summary>
    public readonly float Scale;
    /// <summary>Depth along the view: farther canvases lie behind nearer ones.</summary>
    public readonly float Depth;
    /// <summary>Screen pixel of the canvas's top-left corner.</summary>
    public readonly Vector2 TopLeft;

    public UiWorldPlacement(Vector2 centre, float scale, float depth, Vector2 canvasSize)
    {
        Centre = centre;
        Scale = scale;
        Depth = depth;
        TopLeft = centre - canvasSize * (scale * 0.5f);
    }

    /// <summary>The canvas's rectangle in screen pixels.</summary>
    public UiRectF ScreenRect(Vector2 canvasSize) => new(TopLeft.X, TopLeft.Y, canvasSize.X * Scale, canvasSize.Y * Scale);
}
