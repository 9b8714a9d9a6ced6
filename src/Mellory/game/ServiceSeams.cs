using System.Collections;
using Vorn;

namespace Mellory.Framework;

// Narrow views of framework services that the factory model reads. The services that own these values
// (buffs, tap speed-up, analytics, adverts, path finding) implement them when they arrive; until then
// the model uses the neutral value given with each member.

/// <summary>Timed boosts. Absent: profit 1, boost speed 1.</summary>
public interface IBuffService : IMgr
{
    /// <summary>1, 2, 5 or 10.</summary>
    double QueryProfitMulti();
    /// <summary>2 while the speed boost is in effect, else 1.</summary>
    float GetBoostSpeedMul();
    /// <summary>Notified whenever a profit buff opens or closes.</summary>
    Subject mProfitSubject { get; }
}

/// <summary>The tap speed-up of the factory floor. Absent: 1.</summary>
public interface ITouchSpeedService : IMgr
{
    float mTouchSpeed { get; }
}

/// <summary>Analytics milestones. Absent: nothing is reported.</summary>
public interface IGameReportService : IMgr
{
    void ReportFactoryUnlock(int facID);
    void LevelTotalEvent();
    void GameLevelEvent(int worldID, int level);
}

/// <summary>Whether a rewarded advert can be offered for a reward kind. Absent: never.</summary>
public interface IRewardAdService : IMgr
{
    bool CanShowRewardAD(Enum adType);
}

/// <summary>The path-finding graph's rescan. Absent: nothing to scan.</summary>
public interface INavScanService : IMgr
{
    bool IsScanning { get; }
    /// <summary>One step per frame until the scan ends.</summary>
    IEnumerator ScanAsync();
}

/// <summary>The reward kind of a rewarded advert; its name is the placement name.</summary>
public enum CommonAdType
{
    CommonAD_Default = 0, CommonAD_Income = 88, CommonAD_Size = 89, CommonAD_Merge = 90, CommonAD_Runner = 91,
    CommonAD_Fly_AddHero = 92, CommonAD_Fly_AutoCollect = 93, CommonAD_Fly_Boost = 94, CommonAD_Fly_Coin = 95,
    CommonAD_Fly_Profit = 96, CommonAD_Offline = 97, CommonAD_HeroSelect = 98, CommonAD_MissionSkip = 99,
    CommonAD_Multi = 100, CommonAD_ChestMulti = 101, CommonAD_UnlockNormal = 102, CommonAD_UnlockBlock = 103,
    CommonAD_UnlockRow = 104, CommonAD_Gift = 105, CommonAD_FloorReset = 106, CommonAD_UpgradeLabs = 107,
    CommonAD_UpgradeAttr = 108, CommonAD_Spin = 109, CommonAD_Relive = 110, CommonAD_SkipWait = 111,
    CommonAD_MoreBall = 112, CommonAD_MyBallReward = 113, CommonAD_ShopBuyItem = 114, CommonAD_SpeedUP = 115,
    CommonAD_ChestForFail = 116,
}
