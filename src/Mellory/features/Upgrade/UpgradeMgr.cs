using System.Globalization;
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

/// <summary>The research items by payment kind, their profit sums, and the buff times they lengthen.</summary>
public sealed class UpgradeMgr : Mgr<UpgradeMgr>
{
    /// <summary>Kinds in the order of their first row; each list in table order.</summary>
    public readonly Dictionary<UpgradeType, List<UpgradeInfo>> upgradeDic = new();
    /// <summary>Told after every level change.</summary>
    public readonly Subject mSubject = new();

    // The event has no fields; one object serves every broadcast.
    private readonly VGResearchRefresh _refresh = new();

    public override void Init()
    {
        foreach (var row in RefUpgrade.cacheMap.Values)
        {
            if (!upgradeDic.TryGetValue(row.UpgradeType, out var list)) upgradeDic[row.UpgradeType] = list = new List<UpgradeInfo>();
            list.Add(new UpgradeInfo(row));
        }
    }

    /// <summary>The summed profit of every item of that kind counting in the factory (its own and the global rows).</summary>
    public float GetProfit(ProfitType type, int facID)
    {
        float sum = 0f;
        foreach (var list in upgradeDic.Values)
            for (int i = 0; i < list.Count; i++)
            {
                var row = list[i].mRefUpgrade;
                if (row.ProfitType == type && (row.FactoryID == facID || row.FactoryID == 0)) sum += list[i].Profit;
            }
        return sum;
    }

    /// <summary>Epic: every diamond item. Common: a new list of the factory's own coin items, global rows left out.</summary>
    public List<UpgradeInfo> GetTypeList(UpgradeType type, int curFacID)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "GetTypeList curFacID:{0}", curFacID));
        if (!upgradeDic.TryGetValue(type, out var list)) return new List<UpgradeInfo>();
        if (type == UpgradeType.Epic) return list;
        var result = new List<UpgradeInfo>();
        if (type != UpgradeType.Common) return result;
        foreach (var info in list) if (info.mRefUpgrade.FactoryID == curFacID) result.Add(info);
        return result;
    }

    /// <summary>How many items counting in the factory could be bought now.</summary>
    public int GetCanUpgradeCount(int facID)
    {
        int n = 0;
        foreach (var list in upgradeDic.Values)
            foreach (var info in list)
            {
                int fac = info.mRefUpgrade.FactoryID;
                if ((fac == facID || fac == 0) && info.CanUpgrade.mOK) n++;
            }
        return n;
    }

    public void OnItemLevelChange()
    {
        mSubject.Notify();
        EventManager.Broadcast(_refresh);
        ApplyBuffTimes();
    }

    /// <summary>Each boost and auto-collect opening lasts its base plus the global research minutes.</summary>
    public void ApplyBuffTimes()
    {
        var buff = UpgradePlug.Ins?.mBuffer ?? BuffMgr.Ins;
        if (buff == null) return;
        buff.ResetMaxBoostTimeByAdd(GetProfit(ProfitType.BoostTime, 0) * 60f);
        buff.ResetMaxAutoCollectTimeByAdd(GetProfit(ProfitType.AutoCollectTime, 0) * 60f);
    }
}
