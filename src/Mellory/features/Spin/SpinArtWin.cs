using Dravel;
using Mellory.Engine;

namespace Mellory.Features;

/// <summary>The wheel window's widgets: the spin button (ticket or advert), close, and the wheel whose children are its slices.</summary>
public sealed class SpinArtWin : Component
{
    public AdCommonLimitUI? btnSpin;
    public UiButton? btnClose;
    public Transform? spinParent;
    /// <summary>How far from the wheel's centre the slices sit, in canvas units.</summary>
    public float mSliceRadius = 190f;
}
