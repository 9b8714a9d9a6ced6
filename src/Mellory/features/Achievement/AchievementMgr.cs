/*
 * Groups the achievements by factory and answers questions about their profit and claimable count.
 * Init builds the groups from RefAchievement.cacheMap, so that table must be loaded first, and
 * then subscribes to product events. Each event goes to the lists of its factory, where
 * AchievementData decides whether it counts. Completion happens in AchievementData too, which
 * notifies mSubject here.
 */
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features.Achievement;

/// <summary>The achievements of every factory, counting the products added there, and the profit they grant once completed.</summary>
public sealed class AchievementMgr : Mgr<AchievementMgr>
{
    public readonly Dictionary<int, List<AchievementData>> mInfoDic = new();
    /// <summary>Told after every completion, for whatever sums the profit.</summary>
    public readonly Subject mSubject = new();

    private Action<VGAddProduct>? _onAddProduct;

    public override void Init()
    {
        mInfoDic.Clear();
        foreach (var row in RefAchievement.cacheMap.Values)
        {
            if (!mInfoDic.TryGetValue(row.FactoryID, out var list)) mInfoDic[row.FactoryID] = list = new List<AchievementData>();
            list.Add(new AchievementData(row));
        }
        // The delegate is kept in a field, so a repeated Init passes the same instance.
        EventManager.AddListener(_onAddProduct ??= OnAddProduct);
    }

    public void OnAddProduct(VGAddProduct e)
    {
        if (!mInfoDic.TryGetValue(e.mFactoryID, out var list)) return;
        // One event counts as one product; AddValue drops it for achievements tied to another
        // floor.
        foreach (var data in list) data.AddValue(e.mFloorID, 1);
    }

    public float GetProfit(int facID)
    {
        if (!mInfoDic.TryGetValue(facID, out var list)) return 0f;
        float sum = 0f;
        // Profits add up and do not multiply: completed rows with 0.5 and 0.25 give 0.75. The sum
        // is made anew on each call, so it follows state changes at once.
        foreach (var data in list)
            if (data.mState == AchievementState.Complete) sum += data.mRefAchievement.Profit;
        return sum;
    }

    public List<AchievementData> GetDataList(int facID)
    {
        Log.Info("GetDataList facID {0} infoDic {1}", facID, mInfoDic);
        // An unknown factory gets a fresh empty list, but a known one gets the manager's own list,
        // so callers must not change it.
        if (!mInfoDic.TryGetValue(facID, out var list)) return new List<AchievementData>();
        Log.Info("GetDataList facID {0} dataList {1}", facID, list.Count);
        return list;
    }

    public int GetCanCompleteCount(int facID)
    {
        if (!mInfoDic.TryGetValue(facID, out var list)) return 0;
        int n = 0;
        // Claimed achievements drop out, because mCanComplete requires the Doing state.
        foreach (var data in list)
            if (data.mCanComplete) n++;
        return n;
    }

    public void Clear() { }
}
