using Vorn;

namespace Mellory.Features;

public interface IFlyMgr : IMgr
{
    /// <summary>Seconds the HUD button of that reward kind ("Coin", "Boost", "Profit") stays offered; 0 when not.</summary>
    float FlyBtnLeftTime(string flyRewardType);
    void CloseFlyBtn(string flyRewardType);
}
