namespace Vorn;

/// <summary>One level of detail: the boxes of its renderers and the screen share (0..1 of the height) above which it shows.</summary>
public sealed class LodLevel
{
    public float ScreenRelativeTransitionHeight;
    public readonly List<RenderBounds> Renderers = new();

    public LodLevel(float screenRelativeTransitionHeight = 0f) => ScreenRelativeTransitionHeight = screenRelativeTransitionHeight;
}
