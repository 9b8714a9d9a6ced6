/*
 * Keeps the saved level, speed and price upgrades of one producer block and derives from them its
 * price, production time, costs and stars. SetUp has to follow creation or loading: it binds the
 * factory, the type number that the formulas take as n, and the derived values that observe the
 * levels and multipliers. A purchase runs from Unlock or UpMainLV through its Can check, then the
 * coin charge, then OnUnlock or OnUpMainLV, which change the state, mark the factory dirty and
 * broadcast. Those two can also be called directly, and then nothing is checked or charged.
 */
using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Vorn;

namespace Mellory.Game;

/// <summary>
/// One producer block of a factory (one per product type): its level and upgrades, the price, time,
/// cost and star formulas, and buying and levelling it up.
/// </summary>
public sealed class ProducerBlockTable : ModelSubTable, IDisposable
{
    public static readonly int MaxStarLevel = 6;

    public const string MsgNoEnoughtGold = "Msg_NoEnoughtGold";
    public const string MsgBlockUnlocked = "Msg_BlockUnlocked";
    public const string MsgBlockLocked = "Msg_BlockLocked";
    public const string MsgBlockCondition = "Msg_BlockCondition";
    public const string MsgBlockMax = "Msg_BlockMax";

    /// <summary>The message that tells the player why a purchase or level-up was refused.</summary>
    public static string FailTermOf(RespCode code) => code switch
    {
        RespCode.Fail_Unlocked => MsgBlockUnlocked,
        RespCode.Fail_Locked => MsgBlockLocked,
        RespCode.Fail_InvalidCondition => MsgBlockCondition,
        RespCode.Fail_MAX => MsgBlockMax,
        _ => MsgNoEnoughtGold,
    };

    /// <summary>
    /// The type is saved as its name; mProducerType is the working copy, restored from this text
    /// after a load, so changing only the copy is not saved.
    /// </summary>
    [SerializeField] private string _mProducerType = nameof(ProducerType.A);
    public bool mUnlocked;
    /// <summary>
    /// Reactive, so that the price bound in SetUp can observe it. The formulas count from level 1,
    /// where the growth factor is 1.08^0 = 1.
    /// </summary>
    [SerializeField] private ReactiveVal<int> _mLevel = new(1);
    [SerializeField] private ReactiveVal<int> _mSpeedMultiLevel = new(0);
    /// <summary>
    /// Only mPriceMultiVal enters the price; raising this level alone leaves the price as it is.
    /// </summary>
    [SerializeField] private ReactiveVal<int> _mPriceMultiLevel = new(0);
    [SerializeField] private ReactiveVal<float> _mPriceMultiVal = new(1f);

    [NonSerialized] public ProducerType mProducerType;
    /// <summary>1 + the type's position in the factory's "ProducerTypes"; 0 when the type is not listed.</summary>
    [NonSerialized] public int mProducerTypeNum;
    [NonSerialized] public FactoryTable? mFactoryTable;
    [NonSerialized] public RefProducer? mRefProducer;
    /// <summary>
    /// Owned by this block: SetUp replaces them and Dispose releases them. While they are null, the
    /// getters run the formulas directly.
    /// </summary>
    [NonSerialized] public StateVal<double>? mStateUnitPrice;
    [NonSerialized] public StateVal<float>? mStateProduceSecs;

    public ProducerBlockTable() { }

    public ProducerBlockTable(ProducerType type)
    {
        mProducerType = type;
        _mProducerType = type.ToString();
    }

    /// <summary>A saved type name, any capitals; one that does not parse is A.</summary>
    internal static ProducerType ParseType(string name) =>
        Enum.TryParse(name, true, out ProducerType t) && Enum.IsDefined(t) ? t : ProducerType.A;

    /// <summary>
    /// Has to run before SetUp, which looks up the type number and the reference row by
    /// mProducerType.
    /// </summary>
    public override void OnAfterDeserializeInit() => mProducerType = ParseType(_mProducerType);

    /// <summary>Binds the block to its factory and builds the derived price and time; after creation and every load.</summary>
    public void SetUp(FactoryTable factoryTable)
    {
        mFactoryTable = factoryTable;
        // The number comes from the list position, not the enum value: with the list A, C the type
        // C gets 2. Reordering the list therefore changes prices and costs of saved blocks.
        mProducerTypeNum = factoryTable.ProducerTypes.IndexOf(mProducerType) + 1;
        mRefProducer = RefProducer.GetRef(mProducerType);

        // SetUp can run again on the same block, so the earlier bindings are released before new
        // ones replace them.
        mStateUnitPrice?.Dispose();
        mStateProduceSecs?.Dispose();
        var price = new StateVal<double>().BindExpr(ComputeUnitPrice).Observe(_mLevel).Observe(_mPriceMultiVal)
            .Observe(factoryTable.mPriceMultiValSubject);
        // Both services are optional. One that is absent at this moment is not observed, so it
        // must be registered before SetUp for its changes to refresh the price.
        var buffs = Mgrs.Get<IBuffService>();
        if (buffs != null) price.Observe(buffs.mProfitSubject);
        var vault = Mgrs.Get<IVaultMgr>();
        if (vault != null) price.Observe(vault.mBoostMultiSubject);
        mStateUnitPrice = price;
        mStateProduceSecs = new StateVal<float>().BindExpr(ComputeProduceSecs).Observe(_mSpeedMultiLevel);
    }

    // ---------------- formulas ----------------

    /// <summary>1.08^(L−1) × 10 × 2^star × 40^(n−1) × every price multiplier, in double precision in that order.</summary>
    public static double BaseUnitPrice(int n, int level) =>
        Math.Pow(1.08, level - 1) * 10d * Math.Pow(2, Level2Star(level).star) * Math.Pow(40, n - 1);

    /// <summary>
    /// The first speed level halves the time, and so does the next: n = 3 at speed level 2 takes 15
    /// / 4 = 3.75 seconds.
    /// </summary>
    public static float BaseProduceSecs(int n, int speedLevel) => n * 5f / MathF.Pow(2f, speedLevel);

    /// <summary>
    /// Grows fiftyfold per type: 5, 250, 12500 for n = 1, 2, 3.
    /// </summary>
    public static double UnlockCostOf(int n) => 5d * Math.Pow(50, n - 1);

    /// <summary>
    /// Takes the level before the upgrade: going from 3 to 4 with n = 2 costs 1.44 × 6 × 50 = 432.
    /// </summary>
    public static double UpMainLVCostOf(int n, int level) => Math.Pow(1.2, level - 1) * 6d * Math.Pow(50, n - 1);

    public static (int star, float progress) Level2Star(int level)
    {
        // Progress restarts at 0 on entering a star band: level 9 gives star 0 and 0.9, level 10
        // gives star 1 and 0, level 24 gives 14/15. From level 150 on, the star stays at the
        // maximum with full progress.
        if (level <= 9) return (0, level / 10f);
        if (level <= 24) return (1, (level - 10) / 15f);
        if (level <= 49) return (2, (level - 25) / 25f);
        if (level <= 74) return (3, (level - 50) / 25f);
        if (level <= 99) return (4, (level - 75) / 25f);
        if (level <= 149) return (5, (level - 100) / 50f);
        return (MaxStarLevel, 1f);
    }

    private double ComputeUnitPrice()
    {
        double profit = Mgrs.Get<IBuffService>()?.QueryProfitMulti() ?? 1d;
        // The vault boost strengthens a running profit buff only; with a multiplier of exactly 1
        // it has no effect on the price.
        if (profit > 1d) profit *= FeatureDefaults.VaultEffect(VaultType.BoostMulti);
        return BaseUnitPrice(mProducerTypeNum, mLevel)
            * GameEntry.Config.mPriceMulti
            * mPriceMultiVal
            * (mFactoryTable?.mPriceMultiVal ?? 1f)
            * profit;
    }

    private float ComputeProduceSecs() => BaseProduceSecs(mProducerTypeNum, mSpeedMultiLevel);

    // ---------------- properties ----------------

    public double UnitPrice => mStateUnitPrice?.Val ?? ComputeUnitPrice();
    public float ProduceSecs => mStateProduceSecs?.Val ?? ComputeProduceSecs();
    public double UnlockCost => UnlockCostOf(mProducerTypeNum);
    public double UpMainLVCost => UpMainLVCostOf(mProducerTypeNum, mLevel);
    /// <summary>
    /// Without a factory the cap is 0, so the block counts as maxed and CanUpMainLV refuses.
    /// </summary>
    public int MaxBlockLV => mFactoryTable?.MaxBlockLV ?? 0;
    public bool mIsMaxLevel => mLevel >= MaxBlockLV;
    public int mStarLevel => Level2Star(mLevel).star;
    public int mFacMaxStarLevel => Level2Star(MaxBlockLV).star;
    /// <summary>
    /// The cap may fall inside a star band: a cap of 30 would show (30 − 25) / 25 = 0.2, so the
    /// last level is forced to a full bar.
    /// </summary>
    public float mStarProgress => mLevel == MaxBlockLV ? 1f : Level2Star(mLevel).progress;
    public string mProducterName => mRefProducer?.Name ?? "";

    public int mLevel
    {
        get => _mLevel.Val;
        set { _mLevel.Val = value; mFactoryTable?.MarkDirty(); }
    }

    public int mSpeedMultiLevel
    {
        get => _mSpeedMultiLevel.Val;
        set { _mSpeedMultiLevel.Val = value; mFactoryTable?.MarkDirty(); }
    }

    public int mPriceMultiLevel
    {
        get => _mPriceMultiLevel.Val;
        set { _mPriceMultiLevel.Val = value; mFactoryTable?.MarkDirty(); }
    }

    public float mPriceMultiVal
    {
        get => _mPriceMultiVal.Val;
        set { _mPriceMultiVal.Val = value; mFactoryTable?.MarkDirty(); }
    }

    private static double Coins => CoinMgr.Ins?.mCoin ?? 0d;

    // ---------------- buying ----------------

    public Resp CanUnlock
    {
        get
        {
            // The order of the checks decides which cause the player sees: already open, then
            // condition, then coins.
            if (mUnlocked) return Resp.BuildFail(RespCode.Fail_Unlocked);
            // A type the factory no longer lists is kept with the save but cannot be bought.
            if (mFactoryTable == null || mProducerTypeNum == 0 || !mFactoryTable.IsReachCondition(mProducerType))
                return Resp.BuildFail(RespCode.Fail_InvalidCondition);
            if (Coins < UnlockCost) return Resp.BuildFail(RespCode.Fail_CoinNotEnough);
            return Resp.OK;
        }
    }

    /// <summary>Pays the unlock cost and opens the block; a failure shows its cause and charges nothing.</summary>
    public Resp Unlock()
    {
        var resp = CanUnlock;
        if (!resp.mOK)
        {
            Mgrs.Get<IUIMgr>()?.ShowTerm(FailTermOf(resp.mCode));
            return resp;
        }
        // The manager exists here: without one Coins is 0, which is below any unlock cost, so
        // CanUnlock would have refused.
        CoinMgr.Ins!.AddCoin(-UnlockCost);
        OnUnlock();
        return resp;
    }

    public void OnUnlock()
    {
        // State is set before the broadcast, so listeners find the block open at level 1.
        mUnlocked = true;
        _mLevel.Val = 1;
        int facID = mFactoryTable?.mFactoryID ?? 0;
        EventManager.Broadcast(new VGEventUnlockBlock(facID, mProducerType));
        mFactoryTable?.OnSuccessGenProducer(mProducerType, false);
        mFactoryTable?.MarkDirty();
        Mgrs.Get<IGameReportService>()?.GameLevelEvent(facID, mProducerTypeNum);
        FeatureDefaults.GuideEvent(GuideActs.UnlockBlock);
    }

    public Resp CanUpMainLV
    {
        get
        {
            if (!mUnlocked) return Resp.BuildFail(RespCode.Fail_Locked);
            // An unlisted type has n = 0, which would make the cost a fiftieth of the first
            // type's, so it is refused before the cost is looked at.
            if (mProducerTypeNum == 0) return Resp.BuildFail(RespCode.Fail_InvalidCondition);
            if (mLevel >= MaxBlockLV) return Resp.BuildFail(RespCode.Fail_MAX);
            if (Coins < UpMainLVCost) return Resp.BuildFail(RespCode.Fail_CoinNotEnough);
            return Resp.OK;
        }
    }

    /// <summary>Pays the level-up cost and levels up; true when the star changed. A failure shows its cause and charges nothing.</summary>
    public bool UpMainLV()
    {
        var resp = CanUpMainLV;
        if (!resp.mOK)
        {
            Mgrs.Get<IUIMgr>()?.ShowTerm(FailTermOf(resp.mCode));
            // False covers a refusal as well as a level-up within the same star, so callers cannot
            // tell the two apart by the result.
            return false;
        }
        // Charged before the level rises, because the cost is computed from the current level:
        // with n = 1 it is 6 at level 1 but 7.2 at level 2.
        CoinMgr.Ins!.AddCoin(-UpMainLVCost);
        return OnUpMainLV();
    }

    /// <summary>One level up without paying; true when the star changed (which gives one diamond).</summary>
    public bool OnUpMainLV()
    {
        // Must be read before the level changes; going from 9 to 10 then compares star 0 with star
        // 1 and pays the diamond.
        int oldStar = mStarLevel;
        _mLevel.Val = mLevel + 1;
        int level = mLevel;
        var cfg = GameEntry.Config;
        int secondLV = mProducerType == ProducerType.A ? cfg.mUnlockSecondLV : cfg.mUnlockSecondLVForAll;
        // Tested for equality, so the factory call happens on the step that lands on this level;
        // assigning mLevel directly skips it.
        if (level == secondLV)
        {
            Log.Info("Up Summon mProducerType {0}", mProducerType);
            mFactoryTable?.OnSuccessGenProducer(mProducerType, false);
        }
        if (level == 21) Mgrs.Get<IRateMgr>()?.TryShowRateWindow(false);
        bool starChanged = mStarLevel != oldStar;
        if (starChanged) CoinMgr.Ins?.AddDiamond(1);
        mFactoryTable?.MarkDirty();
        // Sent last, so listeners see the new level and the diamond already added.
        EventManager.Broadcast(new VGEventUpgradeBlock(mFactoryTable?.mFactoryID ?? 0, mProducerType));
        return starChanged;
    }

    public void Dispose()
    {
        Log.Info("Dispose ProducerBlockTable");
        mStateUnitPrice?.Dispose();
        mStateProduceSecs?.Dispose();
        // Cleared so that later reads fall back to the formulas and a second Dispose finds nothing
        // to release.
        mStateUnitPrice = null;
        mStateProduceSecs = null;
    }
}
