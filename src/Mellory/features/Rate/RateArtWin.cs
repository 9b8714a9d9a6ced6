using Mellory.Engine;

namespace Mellory.Features;

/// <summary>The widgets of the rate request.</summary>
public sealed class RateArtWin : Component
{
    public UiButton? btnYes;
    public UiButton? btnNo;
}
