using Vorn;

namespace Mellory.Features;

/// <summary>The worn skins. Absent means bare: no profit or speed bonus.</summary>
public interface ISkinMgr : IMgr
{
    /// <summary>Sum of the "Profit" values of the worn items, in percent.</summary>
    int mTotalProfit { get; }
    /// <summary>Sum of the "Speed" values of the worn items, in percent.</summary>
    int mTotalSpeed { get; }
    ISkinInfo? mCurHat { get; }
    /// <summary>The hat reward of the first boxes.</summary>
    List<ISkinInfo> SmallHatReward();
    /// <summary>Draws count items by the grade weights (Common, Rare, Epic, Legendary), adds them to the owned skins and returns them.</summary>
    List<ISkinInfo> RandomBox(int count, int common, int rare, int epic, int legendary);
    /// <summary>Shows won skins in the skins result window.</summary>
    void OpenSkinsResult(int diamondNum, List<ISkinInfo> skins);
}
