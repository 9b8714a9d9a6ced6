using Mellory.Framework;

namespace Mellory.Features;

/// <summary>What a shop item gives once paid for, how the shop window describes it, and what a refusal shows.</summary>
public class ShopRewardBase
{
    public string mRewardType { get; set; }

    public ShopRewardBase(string rewardType) => mRewardType = rewardType;

    public ShopMgr mShop => ShopMgr.Ins!;

    public virtual string RewardDesc(ShopItemInfo info) => "NotImplement";

    public virtual void OnBuySuccess(ShopItemInfo info, Resp resp) { }

    public virtual void OnBuyFail(ShopItemInfo info, Resp resp) => mShop.ProcessCommonBuyFail(info, resp);

    /// <summary>False while the reward could not be handed out, so nothing is charged for it.</summary>
    public virtual bool CanGrant(ShopItemInfo info) => true;

    protected static CoinMgr? Coins => ShopPlug.Ins?.mCoin ?? CoinMgr.Ins;
    protected static BuffMgr? Buffs => ShopPlug.Ins?.mBuffer ?? BuffMgr.Ins;
    protected static double IncomePerSec => (ShopPlug.Ins?.mIncome ?? Vorn.Mgrs.Get<IIncomeMgr>())?.IncomeBasePerSec ?? 0d;

    /// <summary>Seconds as whole minutes: 1800 is "30m", 59 is "0m".</summary>
    protected static string MinutesText(int secs) => (secs / 60).ToString(System.Globalization.CultureInfo.InvariantCulture) + "m";
}
