using Mellory.Engine;
using Mellory.Features;
using Vorn;

namespace Mellory.Game;

/// <summary>One saved agent of a factory: a customer or a worker, the one hero worker among them.</summary>
public sealed class RobotTable : ModelSubTable, IRobotInfo, IDisposable
{
    public const string LockedCashierTemplate = "LockedCashier";

    public bool mUnlocked;
    [SerializeField] private int _mRobotID;
    [SerializeField] private string _mRobotType = nameof(RobotType.Customer);
    [SerializeField] private bool _mIsHero;
    [NonSerialized] private FactoryTable? _mFactoryTable;
    // The type read from the saved name once per name: agents ask for it every frame, and the runtime's
    // enum parse now and then rebuilds its cached name table, which allocates on an otherwise quiet frame.
    [NonSerialized] private string? _mRobotTypeOf;
    [NonSerialized] private RobotType _mRobotTypeParsed;

    public RobotTable() { }

    public RobotTable(int id, RobotType type)
    {
        _mRobotID = id;
        _mRobotType = type.ToString();
    }

    public void SetUp(FactoryTable factoryTable) => _mFactoryTable = factoryTable;

    public FactoryTable? mFactoryTable => _mFactoryTable;

    /// <summary>The saved name, any capitals; a name that does not parse is a customer.</summary>
    public RobotType mRobotType
    {
        get
        {
            var name = _mRobotType;
            if (!ReferenceEquals(name, _mRobotTypeOf))
            {
                _mRobotTypeParsed = Enum.TryParse(name, true, out RobotType t) && Enum.IsDefined(t) ? t : RobotType.Customer;
                _mRobotTypeOf = name;
            }
            return _mRobotTypeParsed;
        }
    }

    public bool mIsUnlocked => mUnlocked;

    public int mRobotID => _mRobotID;

    public bool mIsHero
    {
        get => _mIsHero;
        internal set => _mIsHero = value;
    }

    public string Template
    {
        get
        {
            var ctrl = GameCtrl.Ins;
            if (mRobotType == RobotType.Customer) return ctrl?.RandomCustomer() ?? "Customer";
            if (_mIsHero) return ctrl?.HeroCashier() ?? "Cashier";
            return ctrl?.RandomCashier() ?? "Cashier";
        }
    }

    public string LockedTemplate => LockedCashierTemplate;

    public float mProfitMulti
    {
        get
        {
            if (!_mIsHero) return 1f;
            var skin = Mgrs.Get<ISkinMgr>();
            return (skin?.mTotalProfit ?? 0) / 100f + 1f;
        }
    }

    public float mSpeedMulti
    {
        get
        {
            float v = 1f;
            if (_mIsHero)
            {
                var skin = Mgrs.Get<ISkinMgr>();
                v = (skin?.mTotalSpeed ?? 0) / 100f + 1f;
            }
            if (mRobotType == RobotType.Cashier && _mFactoryTable != null) v *= _mFactoryTable.mCashierSpeedMulti;
            return v;
        }
    }

    /// <summary>Opens a locked agent (a tap on its placeholder); an open one stays as it is.</summary>
    public void Unlock()
    {
        if (mUnlocked) return;
        Log.Info("Unlock mRobotID:{0}", _mRobotID);
        mUnlocked = true;
        _mFactoryTable?.MarkDirty();
        EventManager.Broadcast(new VGEventUnlockRobot(_mFactoryTable?.mFactoryID ?? 0, _mRobotID));
        if (mRobotType == RobotType.Cashier) FeatureDefaults.GuideEvent(GuideActs.HintUnlockCashier);
    }

    public void Dispose() => Log.Info("Dispose RobotTable");
}
