using Mellory.Engine;

namespace Mellory.Features;

/// <summary>The fly reward pop-up's widgets. The hero model's container may be absent: the icon stands in for it then.</summary>
public sealed class FlyRewardArtWin : Component
{
    public Transform? bg;
    public UiButton? btnClose;
    public UiText? txtTitle;
    public UiImage? imgIcon;
    public Transform? mContainerOfHeroModel;
    public UiText? txtDesc;
    public UiText? txtReward;
    public UiText? txtDiamondReward;
    public UiButton? btnSumit;
}
