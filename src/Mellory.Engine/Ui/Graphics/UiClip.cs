namespace Mellory.Engine;

/// <summary>Clips everything below to this object's rectangle (drawing and pointer hits).</summary>
public sealed class UiClip : Component
{
}
