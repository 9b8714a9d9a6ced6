/*
 * Holds the saved state of one factory and the rules that fill, query and price it. After loading,
 * OnAfterDeserializeInit finds the reference row by id, repairs the lists and links blocks,
 * machines and robots back to this table; the look-ups and formulas rely on that having run.
 * OnSuccessUnlock fills a factory once, and the two OnSuccessGen methods add single records later,
 * each listing its record before broadcasting the event. FactoryRootTable owns these tables, takes
 * the opening cost from the previous one and calls OnSuccessUnlock on the next.
 */
using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Vorn;

namespace Mellory.Game;

/// <summary>
/// One kept factory: whether it is open, its coins, its factory-wide upgrades and its floor (blocks,
/// machines and saved agents). Saved under "Mellory_Factory_" and its id.
/// </summary>
public sealed class FactoryTable : ModelHybridTable, IDisposable
{
    public const double StartCoins = 5d;
    public const double IncomeFactor = 0.105d;
    public const float MaxSpeedMulti = 3f;

    [NotWorldState("always empty, never written")]
    private static readonly List<ProducerType> NoTypes = new();

    /// <summary>
    /// Stays -1 until the constructor or FactoryRootTable sets it. The row depends on it, so after
    /// a change OnAfterDeserializeInit must run again, as MatchIdsToKeys does.
    /// </summary>
    public int mFactoryID = -1;
    public bool mUnlocked;
    /// <summary>
    /// The three reactive values are saved, but should be written through their properties, which
    /// also mark the table dirty.
    /// </summary>
    [SerializeField] private ReactiveVal<int> _mCashierSpeedLevel = new(0);
    [SerializeField] private ReactiveVal<int> _mPriceMultiLevel = new(0);
    [SerializeField] private ReactiveVal<float> _mPriceMultiVal = new(1f);
    /// <summary>
    /// Plain fields with no setter to mark the table: code that changes the coins calls MarkDirty
    /// itself, as FactoryRootTable.TryUnlock does.
    /// </summary>
    public double mCurrentCoin;
    public double mTotalCoin;
    public List<ProducerBlockTable> mProducerBlockTables = new();
    public List<ProducerTable> mProducerTables = new();
    public List<RobotTable> mRobotTables = new();

    /// <summary>
    /// Looked up again at each load, not saved. It is null when the id has no row, and the
    /// properties below then fall back to zero, empty or null.
    /// </summary>
    [NonSerialized] public RefFactory? mRefFactory;

    public FactoryTable() { }

    public FactoryTable(int factoryID) => mFactoryID = factoryID;

    // ---------------- loading ----------------

    public override void OnAfterDeserializeInit()
    {
        mRefFactory = RefFactory.GetRef(mFactoryID);

        // Damaged text can leave holes in the lists; a hole is no record.
        mProducerBlockTables ??= new List<ProducerBlockTable>();
        mProducerTables ??= new List<ProducerTable>();
        mRobotTables ??= new List<RobotTable>();
        mProducerBlockTables.RemoveAll(static b => b == null);
        mProducerTables.RemoveAll(static p => p == null);
        mRobotTables.RemoveAll(static r => r == null);

        // An open factory whose row lists a type it has no block of (the tables changed) gets that block,
        // or every block after it could never be bought.
        if (mUnlocked && mRefFactory != null)
            foreach (var type in mRefFactory.ProducerTypes)
                if (BlockOfType(type) == null)
                {
                    Log.Warning("FactoryTable {0} adds the missing block {1}", mFactoryID, type);
                    // Only added here: the loop below sets it up with the saved blocks, so this
                    // step has to stay ahead of that loop.
                    mProducerBlockTables.Add(NewBlock(type));
                    MarkDirty();
                }

        foreach (var block in mProducerBlockTables) block.SetUp(this);
        if (mProducerBlockTables.Count > 1)
        {
            // A stable sort keeps two blocks of one type in their saved order, so BlockOfType,
            // which returns the first match, finds the same block before and after it.
            // BlockOfIndex follows the sorted order.
            var sorted = mProducerBlockTables.OrderBy(static b => b.mProducerType).ToList(); // stable
            mProducerBlockTables.Clear();
            mProducerBlockTables.AddRange(sorted);
        }
        // Needs the block list complete, as each machine gets its block here. A machine whose type
        // has no block gets null, and IncomeBasePerSec skips it.
        foreach (var machine in mProducerTables) machine.SetUp(this, BlockOfType(machine.mProducerType));
        foreach (var robot in mRobotTables) robot.SetUp(this);
    }

    /// <summary>
    /// The block is initialised but not yet linked to a factory; the caller still has to see that
    /// SetUp runs.
    /// </summary>
    private static ProducerBlockTable NewBlock(ProducerType type)
    {
        var block = new ProducerBlockTable(type);
        block.Init();
        return block;
    }

    public override void Dispose()
    {
        foreach (var block in mProducerBlockTables) block.Dispose();
    }

    // ---------------- properties ----------------

    public int mCashierSpeedLevel
    {
        get => _mCashierSpeedLevel.Val;
        // Marks the table dirty on every assignment, even when the value is the same.
        set { _mCashierSpeedLevel.Val = value; MarkDirty(); }
    }

    public int mPriceMultiLevel
    {
        get => _mPriceMultiLevel.Val;
        set { _mPriceMultiLevel.Val = value; MarkDirty(); }
    }

    public float mPriceMultiVal
    {
        get => _mPriceMultiVal.Val;
        set { _mPriceMultiVal.Val = value; MarkDirty(); }
    }

    /// <summary>Notified when the factory-wide price multiplier changes (block prices observe it).</summary>
    public Subject mPriceMultiValSubject => _mPriceMultiVal;

    public float UnlockCost => mRefFactory?.UnlockCost ?? 0f;
    public int MaxBlockLV => mRefFactory?.MaxBlockLV ?? 0;
    public string Name => mRefFactory?.Name ?? "";
    /// <summary>
    /// Hands out the row's own list, or the shared empty one, so callers must only read it.
    /// </summary>
    public List<ProducerType> ProducerTypes => mRefFactory?.ProducerTypes ?? NoTypes;
    public Sprite? ThumbnailSprite => mRefFactory?.ThumbnailSprite;
    public string TemplateName => (mRefFactory?.PrefabName ?? "") + GameEntry.Config.mFactoryTemplateSuffix;
    /// <summary>
    /// Factory ids count from 1, the index from 0: factory 1 gives 0, factory 3 gives 2.
    /// </summary>
    public int mRefFactoryIndex => mFactoryID - 1;
    public FactoryRootTable? mFactoryRootTable => GameCtrl.Ins?.mRootFactoryTable;

    // ---------------- opening ----------------

    /// <summary>Fills a newly opened factory: blocks, the hero worker, two customers, the starting coins.</summary>
    public void OnSuccessUnlock()
    {
        // A second run would add three more robots and reset the coins to the starting sum.
        if (mUnlocked)
        {
            Log.Warning("FactoryTable {0} OnSuccessUnlock: already open", mFactoryID);
            return;
        }
        // Set before the robots are made, so listeners to their add events already see an open
        // factory; the starting coins are not there yet at that point.
        mUnlocked = true;
        foreach (var type in ProducerTypes)
        {
            if (BlockOfType(type) != null) continue;
            var block = NewBlock(type);
            block.SetUp(this);
            mProducerBlockTables.Add(block);
        }
        // The hero is marked before its add event goes out, so a listener builds it as the hero.
        OnSuccessGenRobot(RobotType.Cashier, true, true);
        OnSuccessGenRobot(RobotType.Customer, true);
        OnSuccessGenRobot(RobotType.Customer, true);

        var report = Mgrs.Get<IGameReportService>();
        report?.ReportFactoryUnlock(mFactoryID);
        report?.LevelTotalEvent();

        // With a vault effect of 2 the factory starts with 5 × 2 = 10 coins. Both counters are
        // overwritten, not added to.
        double coins = StartCoins * FeatureDefaults.VaultEffect(VaultType.StartingCoinMulti);
        mCurrentCoin = coins;
        mTotalCoin = coins;

        // The first factory sets the free count of shop item 1 to 1; each later one adds to the
        // reward number instead.
        if (mFactoryID == RefFactory.MinID)
        {
            var item = Mgrs.Get<IShopMgr>()?.ShopInfoOfID(1);
            if (item != null) item.mItemFreeNum = 1;
        }
        else
        {
            LogicMgr.Ins?.IncRewardNum(2);
        }
        // Saving comes last, so that blocks, robots and coins are all in the saved state.
        MarkDirtySaveNow();
    }

    /// <summary>
    /// Throws rather than falling back to a fixed id: the look-ups return the first match, so a
    /// record with a repeated id could not be found.
    /// </summary>
    private static int NewItemID() => UniqueIDMgr.Ins?.NewItemID() ?? throw new InvalidOperationException("UniqueIDMgr is not created");

    public RobotTable OnSuccessGenRobot(RobotType robotType, bool isUnlocked) => OnSuccessGenRobot(robotType, isUnlocked, false);

    private RobotTable OnSuccessGenRobot(RobotType robotType, bool isUnlocked, bool isHero)
    {
        var robot = new RobotTable(NewItemID(), robotType) { mUnlocked = isUnlocked };
        robot.mIsHero = isHero;
        robot.Init();
        robot.SetUp(this);
        // Listed before the broadcast, so a listener can already find the robot through
        // RobotInfoOfID.
        mRobotTables.Add(robot);
        MarkDirty();
        Log.Info("OnSuccessGenRobot robotType {0} robotInfo {1}", robotType, robot.mRobotID);
        EventManager.Broadcast(new VGEventAddRobot(mFactoryID, robot.mRobotID));
        return robot;
    }

    public ProducerTable OnSuccessGenProducer(ProducerType producerType, bool isUnlocked)
    {
        // The new position is one past the highest used by this type, and gaps are not refilled:
        // positions 0, 1 and 3 give 4. With no machine of the type, -1 + 1 gives 0.
        int pos = -1;
        foreach (var p in mProducerTables)
            if (p.mProducerType == producerType && p.mProducerPos > pos) pos = p.mProducerPos;
        var machine = new ProducerTable(NewItemID(), producerType) { mProducerPos = pos + 1, mUnlocked = isUnlocked };
        machine.Init();
        machine.SetUp(this, BlockOfType(producerType));
        // Linked to its block and listed before the event goes out, so a listener can look the
        // machine up by id.
        mProducerTables.Add(machine);
        MarkDirty();
        Log.Info("OnSuccessGenProducer ProducerType {0} mProducerID:{1}, mProducerPos:{2}", producerType, machine.mProducerID, machine.mProducerPos);
        EventManager.Broadcast(new VGEventAddProducer(mFactoryID, machine.mProducerID));
        return machine;
    }

    // ---------------- look-ups ----------------

    public ProducerBlockTable? BlockOfType(ProducerType type)
    {
        foreach (var b in mProducerBlockTables)
            if (b.mProducerType == type) return b;
        return null;
    }

    public ProducerBlockTable? BlockOfIndex(int index) =>
        index >= 0 && index < mProducerBlockTables.Count ? mProducerBlockTables[index] : null;

    public ProducerTable? ProducerTableOfID(int id)
    {
        foreach (var p in mProducerTables)
            if (p.mProducerID == id) return p;
        return null;
    }

    public ProducerTable? ProducerInfoOfPos(ProducerType type, int pos)
    {
        foreach (var p in mProducerTables)
            if (p.mProducerType == type && p.mProducerPos == pos) return p;
        return null;
    }

    public IRobotInfo? RobotInfoOfID(int id)
    {
        foreach (var r in mRobotTables)
            if (r.mRobotID == id) return r;
        return null;
    }

    /// <summary>Every listed block is at the highest level. A factory without a row or blocks is never complete.</summary>
    public bool IsCompleted
    {
        get
        {
            var types = ProducerTypes;
            if (mRefFactory == null || types.Count == 0) return false;
            // A level above the maximum also counts. With a maximum of 10, levels 10 and 12
            // complete the factory, while 10 and 9 do not. FactoryRootTable.CanUnlock requires
            // this of the previous factory.
            int max = MaxBlockLV;
            foreach (var type in types)
            {
                var block = BlockOfType(type);
                if (block == null || block.mLevel < max) return false;
            }
            return true;
        }
    }

    /// <summary>Every listed type below <paramref name="t"/> has its block open.</summary>
    public bool IsReachCondition(ProducerType t)
    {
        foreach (var p in ProducerTypes)
        {
            // Compares enum order, not the order in the row. With no listed type below t the
            // answer is true.
            if (p >= t) continue;
            var block = BlockOfType(p);
            if (block == null || !block.mUnlocked) return false;
        }
        return true;
    }

    public int UnlockedProducerNum
    {
        get
        {
            int n = 0;
            foreach (var p in mProducerTables)
                if (p.mUnlocked) n++;
            return n;
        }
    }

    public int mCustomerNum
    {
        get
        {
            int n = 0;
            foreach (var r in mRobotTables)
                if (r.mRobotType == RobotType.Customer) n++;
            return n;
        }
    }

    /// <summary>
    /// Also true when the factory has no cashier at all.
    /// </summary>
    public bool CashierAllUnlocked
    {
        get
        {
            foreach (var r in mRobotTables)
                if (r.mRobotType == RobotType.Cashier && !r.mUnlocked) return false;
            return true;
        }
    }

    /// <summary>What a new customer wants: the type of a random open machine (the row's first type when none), and how many.</summary>
    public void RandomCustomerNeed(out ProducerType producerType, out int needCount)
    {
        int open = 0;
        foreach (var p in mProducerTables)
            if (CanSell(p)) open++;
        if (open > 0)
        {
            // The draw is over machines, not types: a type with three of four open machines holds
            // three of the four places. The second pass must use the same CanSell test as the
            // count, or the pick would land on another machine. With pick 1, the first sellable
            // machine lowers it to 0 and the second is taken.
            int pick = GameRandom.Range(0, open);
            producerType = ProducerType.A;
            foreach (var p in mProducerTables)
            {
                if (!CanSell(p)) continue;
                if (pick-- == 0) { producerType = p.mProducerType; break; }
            }
        }
        else
        {
            var types = ProducerTypes;
            producerType = types.Count > 0 ? types[0] : ProducerType.A;
        }
        needCount = GameCtrl.Ins?.RandomProductCount() ?? GameRandom.Range(GameEntry.Config.mProductMin, GameEntry.Config.mProductMax);
    }

    // A machine of a type the factory no longer lists is kept with the save, but its floor has no place
    // for it: an order of that type could never be filled and would hold its cashier for ever.
    private bool CanSell(ProducerTable p)
    {
        if (!p.mUnlocked) return false;
        var types = ProducerTypes;
        // An empty type list lets every open machine through, so a factory without a row still
        // takes orders for what it has.
        return types.Count == 0 || types.Contains(p.mProducerType);
    }

    public DynamicCustomerInfo GenDynamicCustomerInfo()
    {
        var info = new DynamicCustomerInfo();
        info.SetUp(mFactoryRootTable?.mCurFactoryTable, DynamicAgentID.Of(UniqueIDMgr.Ins?.NewDynamicID("DynamicCustomerID") ?? 0));
        return info;
    }

    // ---------------- factory-wide formulas ----------------

    /// <summary>Sum over the open machines of unit price ÷ production seconds × 0.105.</summary>
    public double IncomeBasePerSec
    {
        get
        {
            double sum = 0d;
            foreach (var p in mProducerTables)
            {
                if (!p.mUnlocked || p.mProducerBlockTable == null || p.mProducerBlockTable.mProducerTypeNum == 0) continue;
                float secs = p.ProduceSecs;
                // A zero time would make the division infinite and spoil the whole sum. A machine
                // with price 10 and 4 seconds adds 10 / 4 × 0.105 = 0.2625.
                if (secs <= 0f) continue;
                sum += p.UnitPrice / secs * IncomeFactor;
            }
            return sum;
        }
    }

    /// <summary>min(3, boost speed + tap speed − 1); the same for every factory.</summary>
    public float SpeedMulti => CurrentSpeedMulti;

    public static float CurrentSpeedMulti
    {
        get
        {
            // Both speeds are 1 when they have no effect, which is also the fallback without a
            // service, so one is taken off the sum: 2 and 1.5 give 2.5, while 3 and 2 give 4,
            // capped to 3.
            float boost = Mgrs.Get<IBuffService>()?.GetBoostSpeedMul() ?? 1f;
            float touch = Mgrs.Get<ITouchSpeedService>()?.mTouchSpeed ?? 1f;
            return MathF.Min(MaxSpeedMulti, boost + touch - 1f);
        }
    }

    /// <summary>
    /// Each level adds 0.3 to a base of 1: level 0 gives 1, level 5 gives 2.5.
    /// </summary>
    public float mCashierSpeedMulti => mCashierSpeedLevel * 0.3f + 1f;
}
