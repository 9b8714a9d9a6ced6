using System.Globalization;
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

/// <summary>One research item: its row and its saved level.</summary>
public sealed class UpgradeInfo
{
    public const string LevelKeyFormat = "Upgrade_{0}_LV";

    public readonly RefUpgrade mRefUpgrade;
    public readonly IntKeyData mLevel;

    public UpgradeInfo(RefUpgrade refUpgrade)
    {
        mRefUpgrade = refUpgrade;
        mLevel = new IntKeyData(string.Format(CultureInfo.InvariantCulture, LevelKeyFormat, refUpgrade.Index), 0);
        if (mLevel.Val < 0)
        {
            Log.Error("research " + refUpgrade.Index + ": saved level " + mLevel.Val + " is negative, read as 0");
            mLevel.Val = 0;
        }
    }

    public int Level => mLevel.Val;

    public bool IsMax => Level >= mRefUpgrade.Max;

    /// <summary>Level over Max; a row without levels reads as full.</summary>
    public float LvProgress => mRefUpgrade.Max > 0 ? (float)Level / mRefUpgrade.Max : 1f;

    public float Profit => mRefUpgrade.Profit * Level;

    /// <summary>The price of the next level: diamonds for Epic, the current factory's coins for Common.</summary>
    public double UpCost
    {
        get
        {
            var row = mRefUpgrade;
            int lv = Level;
            switch (row.UpgradeType)
            {
                case UpgradeType.Epic:
                    return row.BaseCost + row.GrindRate * lv;
                case UpgradeType.Common:
                {
                    int facID = CurFacID;
                    float cheaper = UpgradeMgr.Ins?.GetProfit(ProfitType.ResearchCost, facID) ?? 0f;
                    // Each level climbs 0.86 × GrindRate decades: the whole part is the power of ten,
                    // the fraction the leading digits.
                    float g = (lv + 1) * 0.43f * row.GrindRate * 2f;
                    int k = (int)g;
                    float r = g % 1f;
                    float lead = 1f + r;
                    // Cheaper research of 100% or more makes research free, never a payout.
                    float off = Math.Max(0f, 1f - cheaper);
                    // Every later factory's prices are ten decades above the one before.
                    return Math.Pow(10d, k) * (Math.Pow(10d, 10d * facID - 10d) * row.BaseCost) * lead * off;
                }
                default:
                    return 0d;
            }
        }
    }

    private static int CurFacID => (UpgradePlug.Ins?.mFactory ?? Mgrs.Get<IFactoryMgr>())?.mCurFacID ?? 0;

    public Resp CanUpgrade
    {
        get
        {
            if (IsMax) return Resp.BuildFail(RespCode.Fail_MAX);
            var coins = CoinMgr.Ins;
            switch (mRefUpgrade.UpgradeType)
            {
                case UpgradeType.Epic:
                    return (coins?.mDiamond ?? 0d) >= UpCost ? Resp.OK : Resp.BuildFail(RespCode.Fail_DiamondNotEnough);
                case UpgradeType.Common:
                    return (coins?.mCoin ?? 0d) >= UpCost ? Resp.OK : Resp.BuildFail(RespCode.Fail_CoinNotEnough);
                default:
                    return Resp.Fail;
            }
        }
    }

    /// <summary>The levels a rewarded advert grants: one, only when coins are what is short.</summary>
    public int CanFreeUpgradeCount => CanUpgrade.mCode == RespCode.Fail_CoinNotEnough ? 1 : 0;

    /// <summary>The profit of <paramref name="lv"/> levels as the windows show it ("+15%", "+1.5 min", "-10%").</summary>
    public string GetProfitStr(int lv)
    {
        float v = mRefUpgrade.Profit * lv;
        var inv = CultureInfo.InvariantCulture;
        switch (mRefUpgrade.ProfitType)
        {
            case ProfitType.ConveyorSpeed:
            case ProfitType.ProductPrice:
            case ProfitType.Revenue:
            case ProfitType.GoldProduct:
            case ProfitType.FreeCash:
                return "+" + v.ToString("0%", inv);
            case ProfitType.AutoCollectTime:
            case ProfitType.BoostTime:
                return "+" + v.ToString(inv) + " min";
            case ProfitType.ResearchCost:
                return "-" + v.ToString("0%", inv);
            default:
                return "";
        }
    }

    /// <summary>Pays the next level and takes it; callers ask <see cref="CanUpgrade"/> first.</summary>
    public void Upgrade()
    {
        double cost = UpCost;
        var coins = CoinMgr.Ins;
        if (coins != null)
        {
            if (mRefUpgrade.UpgradeType == UpgradeType.Epic) coins.AddDiamond(-cost);
            else if (mRefUpgrade.UpgradeType == UpgradeType.Common) coins.AddCoin(-cost);
        }
        OnSuccessUpgrade();
    }

    /// <summary>One level more (also the advert's free level).</summary>
    public void OnSuccessUpgrade()
    {
        mLevel.Val = Level + 1;
        UpgradeMgr.Ins?.OnItemLevelChange();
    }
}
