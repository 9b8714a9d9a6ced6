using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Mellory.Tests.Game;
using Vorn;

namespace Mellory.Tests.Shop;

/// <summary>
/// The started game over a shop table of the test, with the skins, adverts, toasts and income held by
/// the test and a wall clock that only moves when told to.
/// </summary>
public abstract class ShopTestBase : GameTestBase
{
    protected readonly MemoryPrefsStore Store = new();
    protected readonly ShopFakes.Skins SkinFake = new();
    protected readonly ShopFakes.Ads AdFake = new();
    protected readonly ShopFakes.Tips TipFake = new();
    protected readonly ShopFakes.Income IncomeFake = new() { IncomeBasePerSec = 2.5 };
    protected readonly ManualWallClock Clock = new(new DateTime(2026, 6, 1, 9, 0, 0, DateTimeKind.Utc));
    protected HeadlessHost Host = null!;

    public const string Header = "shop of the test\nItemId\tCostType\tRewardType\tCost\tCostParam\tValue\tValueParam\tIconStr\tDesc\n";

    /// <summary>One row per case the tests buy; ids are named below.</summary>
    public const string Table = Header +
        "1\tDiamond\tTimeWarp\t20\t\t3600\t\tshop_timewarp\tAn hour of income\n" +
        "2\tDiamond\tBoost\t10\t\t1800\t\tshop_boost\tDouble profit\n" +
        "3\tDiamond\tBoostX5\t40\t\t600\t\tshop_boost5\tFive times the profit\n" +
        "4\tDiamond\tSmallBox\t30\t\t1\t\tshop_smallbox\tA small box\n" +
        "5\tDiamond\tBigBox\t100\t\t1\t\tshop_bigbox\tA big box\n" +
        "6\tFree\tTimeWarp\t0\t3\t60\t\tshop_timewarp\tThree a day\n" +
        "7\tAD\tBoost\t0\t2\t600\t\tshop_boost\tTwo adverts a day\n" +
        "8\tAD\tTimeWarp\t0\t\t60\t\tshop_timewarp\tAdverts without limit\n" +
        "9\tDiamond\tBoxOffer\t250\t\t1\t2_3_50\tshop_offer\tAn offer\n" +
        "10\tDiamond\tBoxOffer\t0\t\t1\t0_0_100\tshop_offer\tDiamonds only\n" +
        "11\tCash\tBoxOffer\t5\tpack_a\t1\t1_2_100\tshop_offer\tA store pack\n" +
        "12\tCash\tBigBox\t3\tpack_b\t1\t\tshop_bigbox\tA store box\n" +
        "13\tDiamond\tBoostForever\t99\t\t0\t\tshop_boost\tNobody sells this\n" +
        "14\tGold\tTimeWarp\t5\t\t60\t\tshop_timewarp\tA way to pay nobody knows\n" +
        "15\tFree\tBoost\t0\tmany\t60\t\tshop_boost\tA limit that is no number\n";

    protected static ShopMgr Shop => ShopMgr.Ins!;
    protected static ShopItemInfo Item(int id) => Shop.ShopInfoOfID(id) ?? throw new Xunit.Sdk.XunitException("no shop item " + id);
    protected static void SetDiamonds(double diamonds) => Coins.AddDiamond(diamonds - Coins.mDiamond);

    /// <summary>Boots (again, on the same store) with the services of the test in place.</summary>
    protected void Run(string? table = Table, bool withSkins = true)
    {
        Host?.Quit();
        var tables = table == null ? null : new Dictionary<string, string?> { ["Shop"] = table };
        Host = Boot(Store, tables: tables, beforeStartUp: () =>
        {
            Entry.Ins!.mEntryConfig.mGuideEnabled = false;
            Time.Clock = Clock;
        });
        Mgrs.RemoveService<IUIMgr>();
        Mgrs.Reg<ShopFakes.Tips>(TipFake);
        Mgrs.RemoveService<IAdMgr>();
        Mgrs.RemoveService<IRewardAdService>();
        Mgrs.Reg<ShopFakes.Ads>(AdFake);
        // The game's own skin service gives way to the stand-in (or to none at all).
        Mgrs.RemoveService<ISkinMgr>();
        if (withSkins) Mgrs.Reg<ShopFakes.Skins>(SkinFake);
        ShopPlug.Ins!.mIncome = IncomeFake;
    }

    protected static List<(int id, bool ok)> Bought()
    {
        var got = new List<(int, bool)>();
        EventManager.AddListener<VGShopBuyItem>(e => got.Add((e.mItemID, e.mIsSuccess)));
        return got;
    }
}
