using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

/// <summary>
/// The shop: one item per table row, a cost strategy per cost type and a reward strategy per reward
/// type. Free uses come before any cost; every purchase that ends, bought or refused, says so with
/// <see cref="VGShopBuyItem"/>.
/// </summary>
public sealed class ShopMgr : Mgr<ShopMgr>, IShopMgr
{
    public readonly Dictionary<string, ShopCostBase> mShopCosts = new(StringComparer.Ordinal);
    public readonly Dictionary<string, ShopRewardBase> mShopRewards = new(StringComparer.Ordinal);
    public readonly Dictionary<int, ShopItemInfo> mItemInfoDic = new();

    private Action<VGPurchaseSuccess>? _onPurchaseSuccess;
    private Action<VGPurchaseFail>? _onPurchaseFail;
    private Action<VGPurchaseInited>? _onPurchaseInited;

    public override void Init()
    {
        foreach (var info in mItemInfoDic.Values)
        {
            info.mKeyItemFreeNum.Dispose();
            info.mKeyNumOfDay.Dispose();
        }
        mItemInfoDic.Clear();
        foreach (var row in RefShop.cacheMap.Values) mItemInfoDic[row.ItemId] = new ShopItemInfo(row);
        EventManager.AddListener(_onPurchaseSuccess ??= OnPurchaseSuccess);
        EventManager.AddListener(_onPurchaseFail ??= OnPurchaseFail);
        EventManager.AddListener(_onPurchaseInited ??= _ => EventManager.Broadcast(new VGShopInited()));
    }

    // ---- registries ----

    /// <exception cref="ArgumentException">A cost strategy of that name is already registered.</exception>
    public void AddCost(ShopCostBase cost) => mShopCosts.Add(cost.mCostType, cost);
    /// <exception cref="ArgumentException">A reward strategy of that name is already registered.</exception>
    public void AddReward(ShopRewardBase reward) => mShopRewards.Add(reward.mRewardType, reward);
    public void ReplaceCost(ShopCostBase cost) => mShopCosts[cost.mCostType] = cost;
    public void ReplaceReward(ShopRewardBase reward) => mShopRewards[reward.mRewardType] = reward;

    /// <exception cref="KeyNotFoundException">No reward strategy has that name.</exception>
    public ShopRewardBase ShopRewardOfType(string rewardType) => mShopRewards[rewardType];

    // ---- items ----

    public ShopItemInfo? ShopInfoOfID(int itemId) => mItemInfoDic.GetValueOrDefault(itemId);
    IShopItemInfo? IShopMgr.ShopInfoOfID(int itemID) => ShopInfoOfID(itemID);

    public List<ShopItemInfo> GetTypeList(string rewardType)
    {
        var list = new List<ShopItemInfo>();
        foreach (var info in mItemInfoDic.Values) if (info.RewardType == rewardType) list.Add(info);
        return list;
    }

    public List<ShopItemInfo> GetTypesList(params string[] rewardTypes)
    {
        var list = new List<ShopItemInfo>();
        foreach (var info in mItemInfoDic.Values) if (Array.IndexOf(rewardTypes, info.RewardType) >= 0) list.Add(info);
        return list;
    }

    public ShopItemInfo? SingleOfRewardType(string rewardType)
    {
        foreach (var info in mItemInfoDic.Values) if (info.RewardType == rewardType) return info;
        return null;
    }

    public ShopItemInfo? ShopInfoOfPurchaseID(string purchaseID)
    {
        foreach (var info in mItemInfoDic.Values)
            if (info.CostType == ShopCostCash.Cash && info.CostParam == purchaseID) return info;
        return null;
    }

    // ---- buying ----

    public Resp CanBuyItem(ShopItemInfo? info)
    {
        if (info == null) return Resp.Fail;
        // A reward that cannot be handed out now is not sold, not even for a free use.
        if (mShopRewards.TryGetValue(info.RewardType, out var reward) && !reward.CanGrant(info)) return Resp.Fail;
        if (info.mIsFree) return Resp.OK;
        if (mShopCosts.TryGetValue(info.CostType, out var cost)) return cost.CanBuyItem(info);
        return Resp.Fail;
    }

    public Resp TryBuyItem(ShopItemInfo? info)
    {
        if (info == null) return Resp.Fail;
        Log.Info("Buy:{0}", info.ItemId);
        if (info.mIsFree && CanBuyItem(info).mOK)
        {
            Log.Info("free:{0}", info.mItemFreeNum);
            info.mItemFreeNum--;
            OnBuySuccess(info);
            return Resp.OK;
        }
        var can = CanBuyItem(info);
        if (!can.mOK)
        {
            Log.Info("CanBuyItem false");
            OnBuyFail(info, can);
            return can;
        }
        if (mShopCosts.TryGetValue(info.CostType, out var cost))
        {
            // The strategy reports the success itself, now or when the outside service answers.
            cost.BuyItem(info);
            return Resp.OK;
        }
        OnBuyFail(info, Resp.Fail);
        return Resp.Fail;
    }

    public void OnBuySuccess(ShopItemInfo info)
    {
        if (mShopRewards.TryGetValue(info.RewardType, out var reward)) reward.OnBuySuccess(info, Resp.OK);
        EventManager.Broadcast(new VGShopBuyItem(info.ItemId, true));
    }

    public void OnBuyFail(ShopItemInfo info, Resp resp)
    {
        if (mShopRewards.TryGetValue(info.RewardType, out var reward)) reward.OnBuyFail(info, resp);
        EventManager.Broadcast(new VGShopBuyItem(info.ItemId, false));
    }

    public const string TipDiamondNotEnough = "Diamond is not enough!";
    public const string TipADLimitForToday = "Today AD is limited!";
    public const string TipADNotReady = "AD is not ready!";
    public const string TipFreeCountNotEnough = "Has no free!";

    /// <summary>The tip of a refusal the player can act on; other codes show nothing.</summary>
    public void ProcessCommonBuyFail(ShopItemInfo info, Resp resp)
    {
        string? tip = resp.mCode switch
        {
            RespCode.Fail_DiamondNotEnough => TipDiamondNotEnough,
            RespCode.Fail_ADLimitForToday => TipADLimitForToday,
            RespCode.Fail_ADNotReady => TipADNotReady,
            RespCode.Fail_FreeCountNotEnough => TipFreeCountNotEnough,
            _ => null,
        };
        if (tip != null) ShowTip(tip);
    }

    public string RewardDesc(ShopItemInfo info) =>
        mShopRewards.TryGetValue(info.RewardType, out var reward) ? reward.RewardDesc(info) : "NotFind";

    /// <summary>One small box, for the game's own reward counter.</summary>
    public void OpenSmallBox()
    {
        var box = mShopRewards.GetValueOrDefault(ShopMelloryRewardSmallBox.SmallBox) as ShopMelloryRewardSmallBox
                  ?? new ShopMelloryRewardSmallBox();
        box.OpenSmallBox();
    }

    // Looked up at each call: the toasts' service may be replaced while the game runs.
    internal static void ShowTip(string tip) => Mgrs.Get<IUIMgr>()?.ShowTip(tip);

    // ---- store results ----

    private void OnPurchaseSuccess(VGPurchaseSuccess e)
    {
        Log.Info("ShopMgr OnPurchaseSuccess " + e.mPurchaseID);
        var info = ShopInfoOfPurchaseID(e.mPurchaseID);
        if (info != null) OnBuySuccess(info);
    }

    private void OnPurchaseFail(VGPurchaseFail e)
    {
        Log.Info("ShopMgr OnPurchaseFail " + e.mPurchaseID);
        var info = ShopInfoOfPurchaseID(e.mPurchaseID);
        if (info != null) OnBuyFail(info, Resp.Fail);
    }
}
