using Mellory.Engine;

namespace Mellory.Features;

/// <summary>The spotlight window's widgets.</summary>
public sealed class GuideFocusArtWin : Component
{
    public GuideMask? mGuideMask;
}
