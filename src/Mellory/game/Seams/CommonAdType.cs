/*
 * Lists the reward kinds an advert can be asked for, each with a fixed number.
 */
namespace Mellory.Framework;

/// <summary>The reward kind of a rewarded advert; its name is the placement name.</summary>
public enum CommonAdType
{
    /// <summary>
    /// Apart from the default 0, the values run from 88 to 116 without a gap. Renaming a member
    /// changes the text its ToString gives, and so the placement name.
    /// </summary>
    CommonAD_Default = 0, CommonAD_Income = 88, CommonAD_Size = 89, CommonAD_Merge = 90, CommonAD_Runner = 91,
    CommonAD_Fly_AddHero = 92, CommonAD_Fly_AutoCollect = 93, CommonAD_Fly_Boost = 94, CommonAD_Fly_Coin = 95,
    CommonAD_Fly_Profit = 96, CommonAD_Offline = 97, CommonAD_HeroSelect = 98, CommonAD_MissionSkip = 99,
    CommonAD_Multi = 100, CommonAD_ChestMulti = 101, CommonAD_UnlockNormal = 102, CommonAD_UnlockBlock = 103,
    CommonAD_UnlockRow = 104, CommonAD_Gift = 105, CommonAD_FloorReset = 106, CommonAD_UpgradeLabs = 107,
    CommonAD_UpgradeAttr = 108, CommonAD_Spin = 109, CommonAD_Relive = 110, CommonAD_SkipWait = 111,
    CommonAD_MoreBall = 112, CommonAD_MyBallReward = 113, CommonAD_ShopBuyItem = 114, CommonAD_SpeedUP = 115,
    CommonAD_ChestForFail = 116,
}
