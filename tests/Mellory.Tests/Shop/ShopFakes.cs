/*
 * Implementations of the services around the shop that let its tests run without real windows,
 * adverts or a store. Calls that a test may want to check are appended to public lists in the
 * order they arrive; the other members return fixed values or do nothing. ShopTestBase registers
 * Skins, Ads and Tips with Mgrs and hands Income to the shop plug, while a test that needs a Store
 * creates its own. The lists are not cleared, so they keep growing when one test boots the game
 * more than once.
 */
using Mellory.Features;
using Mellory.Framework;

namespace Mellory.Tests.Shop;

/// <summary>Stand-ins for the services around the shop, each recording what the shop asked of it.</summary>
public static class ShopFakes
{
    public sealed class Skin : ISkinInfo
    {
        public readonly int Draw;
        public Skin(int draw) => Draw = draw;
    }

    /// <summary>A skin service that hands out numbered items and records each draw and each result shown.</summary>
    public sealed class Skins : ISkinMgr
    {
        public readonly List<(int count, int common, int rare, int epic, int legendary)> Draws = new();
        public readonly List<(int diamonds, List<ISkinInfo> items)> Results = new();
        /// <summary>
        /// Runs on from one draw to the next, so a draw of 2 yields 0 and 1 and a following draw of
        /// 6 yields 2 to 7. Tests read the numbers back to prove the order of draws.
        /// </summary>
        private int _next;

        public int mTotalProfit => 0;
        public int mTotalSpeed => 0;
        public ISkinInfo? mCurHat => null;
        /// <summary>
        /// Marked -1, which RandomBox never hands out because it counts up from 0, and left out of
        /// Draws.
        /// </summary>
        public List<ISkinInfo> SmallHatReward() => new() { new Skin(-1) };

        public List<ISkinInfo> RandomBox(int count, int common, int rare, int epic, int legendary)
        {
            Draws.Add((count, common, rare, epic, legendary));
            var items = new List<ISkinInfo>();
            for (int i = 0; i < count; i++) items.Add(new Skin(_next++));
            return items;
        }

        public void OpenSkinsResult(int diamondNum, List<ISkinInfo> skins) => Results.Add((diamondNum, skins));
    }

    public sealed class Ads : IAdMgr
    {
        public readonly List<(Enum type, Action done)> Shown = new();
        public bool CanShowRewardAD(Enum adType) => true;
        public bool IsRewardADReady() => true;
        /// <summary>
        /// Keeps the callback instead of calling it: an advert stays unwatched until the test
        /// invokes done itself.
        /// </summary>
        public void ShowRewardAD(Enum commonAdType, Action doneCallBack) => Shown.Add((commonAdType, doneCallBack));
        public bool IsInterstitialADReady() => false;
        public void ShowIntertitialAd() { }
        public void ShowBannerAD() { }
        public void HideBannerAD() { }
    }

    public sealed class Tips : IUIMgr
    {
        public readonly List<string> Shown = new();
        public void ShowTip(string msg) => Shown.Add(msg);
        public void ShowTerm(string key) => Shown.Add(key);
        public void ShowLoading(bool isShow) { }
    }

    public sealed class Store : IPurchaseMgr
    {
        public readonly List<(string id, bool consumable, float price, string desc, string rewardType)> Added = new();
        public readonly List<string> Started = new();
        public void ResetIAPDatas() { }
        public void AddIAPData(string id, bool isConsumable, float defaultPrice, string desc, string rewardType) =>
            Added.Add((id, isConsumable, defaultPrice, desc, rewardType));
        public void InitIAP() { }
        public string CostOfPurchaseId(string purchaseID, string defaultStr) => defaultStr;
        /// <summary>
        /// Gives no answer; the test broadcasts the purchase event when it wants one.
        /// </summary>
        public void StartPurchase(string purchaseID) => Started.Add(purchaseID);
        public void RestorePurchase() { }
    }

    public sealed class Income : IIncomeMgr
    {
        public double IncomeBasePerSec { get; set; }
    }
}
