using Mellory.Engine;
using Vorn;

namespace Mellory.Framework;

/// <summary>
/// The timed boosts: profit ×2 and ×5 (kept across restarts, may be permanent), and automatic
/// collection and doubled speed for the current run. End times are on the wall clock; expiry is
/// checked once per second of game time; while automatic collection runs a trigger goes out every 0.5 s.
/// </summary>
public sealed class BuffMgr : Mgr<BuffMgr>, IBuffService
{
    public const string LastSeenKey = "Buff_LastSeenTime";

    public readonly Dictionary<string, BuffInfo> mBuffs = new(StringComparer.Ordinal);
    public readonly CountDown mAutoCountDown;
    public float mRealMaxAutoCollectTime;
    public float mRealMaxBoostTime;
    public Subject mProfitSubject { get; } = new();

    // Buffs in creation order, so the per-frame walk neither allocates nor depends on map order.
    private readonly List<BuffInfo> mBuffList = new();
    private readonly CountDown mClockCountDown;
    private WallClockWatch? mClockWatch;
    // The trigger has no fields; one object serves every broadcast (handlers must not keep events).
    private readonly VGAutoCollectTrigger mAutoTrigger = new();

    public BuffMgr()
    {
        mAutoCountDown = new CountDown(0.5f, () => EventManager.Broadcast(mAutoTrigger));
        mClockCountDown = new CountDown(1f, CheckClock);
    }

    private static FlyConfig FlyCfg => Entry.Ins?.mEntryConfig.mFlyConfig ?? DefaultFly;
    [NotWorldState("defaults read while no entry runs; nothing writes them")]
    private static readonly FlyConfig DefaultFly = new();

    public override void Init()
    {
        ResetMaxAutoCollectTimeByAdd(0f);
        ResetMaxBoostTimeByAdd(0f);
        Add(new PersistBuffInfo(BuffType.Profit_2));
        Add(new PersistBuffInfo(BuffType.Profit_5));
        Add(new RuntimeBuffInfo(BuffType.AutoCollect));
        Add(new RuntimeBuffInfo(BuffType.BoostUp));
        EventManager.AddListener<VGBuffChange>(OnBuffChange);
        // A clock set back between runs is caught before anything reads a time left.
        mClockWatch = new WallClockWatch(LastSeenKey);
        CheckClock();
    }

    private void Add(BuffInfo info)
    {
        mBuffs[info.mBuffType] = info;
        mBuffList.Add(info);
    }

    public void ResetMaxAutoCollectTimeByAdd(float addSecs) => mRealMaxAutoCollectTime = FlyCfg.MaxAutoCollectSecs + addSecs;

    public void ResetMaxBoostTimeByAdd(float addSecs) => mRealMaxBoostTime = FlyCfg.MAX_BOOST_TIME + addSecs;

    /// <summary>The buff of that type; a type that is not one of the buffs is a missing key.</summary>
    public BuffInfo BuffOfType(string type) => mBuffs[type];

    /// <summary>Adds a run-time buff of a new type; nothing when the type is known.</summary>
    public void StartType(string type)
    {
        if (mBuffs.ContainsKey(type)) return;
        Add(new RuntimeBuffInfo(type));
    }

    public void LogicUpdate()
    {
        mClockCountDown.Tick();
        var list = mBuffList;
        for (int i = 0; i < list.Count; i++) list[i].LogicUpdate();
        if (AutoCollectOpen) mAutoCountDown.Tick();
    }

    public void OnBuffChange(VGBuffChange e)
    {
        if (e.mBuffType == BuffType.Profit_2 || e.mBuffType == BuffType.Profit_5) mProfitSubject.Notify();
        else if (e.mBuffType == BuffType.AutoCollect) EventManager.Broadcast(new VGAutoCollectOpen(e.mIsOpen));
        else if (e.mBuffType == BuffType.BoostUp) EventManager.Broadcast(new VGSpeedBoostOpen(e.mIsOpen));
    }

    /// <summary>A clock set back moves every end time back as far: the time left stays what it was.</summary>
    private void CheckClock()
    {
        if (mClockWatch == null) return;
        double back = mClockWatch.Check();
        if (back <= 0d) return;
        var list = mBuffList;
        for (int i = 0; i < list.Count; i++) list[i].ShiftEndTime(back);
    }

    /// <summary>Writes the clock record now (at save points).</summary>
    public void Save() => mClockWatch?.Save();

    public void Clear() { }

    // ---- automatic collection and speed boost ----

    public bool AutoCollectOpen => mBuffs[BuffType.AutoCollect].IsEffect;
    public float GetAutoCollectTime() => mBuffs[BuffType.AutoCollect].LeftTime;
    /// <summary>Share of one opening's time still left (the HUD's timer ring).</summary>
    public float mAutoCollectLeftTimeProgress => GetAutoCollectTime() / mRealMaxAutoCollectTime;
    public void OpenAutoCollect() => mBuffs[BuffType.AutoCollect].OpenBuff(mRealMaxAutoCollectTime);

    public bool BoostOpen => mBuffs[BuffType.BoostUp].IsEffect;
    public float GetBoostSpeedMul() => BoostOpen ? 2f : 1f;
    public float GetBoostTime() => mBuffs[BuffType.BoostUp].LeftTime;
    public float mBoostLeftTimeProgress => GetBoostTime() / mRealMaxBoostTime;
    public void OpenBoost() => mBuffs[BuffType.BoostUp].OpenBuff(mRealMaxBoostTime);

    // ---- profit ----

    /// <summary>1, 2, 5 or 10.</summary>
    public double QueryProfitMulti() =>
        (mBuffs[BuffType.Profit_2].IsEffect ? 2d : 1d) * (mBuffs[BuffType.Profit_5].IsEffect ? 5d : 1d);

    public int mRealMaxProfitSecs => FlyCfg.MaxProfitSecs;

    public bool ProfitOpenOfType(string type) => mBuffs[type].IsEffect;

    /// <summary>0 when off; the largest float while permanent.</summary>
    public float QueryProfitMultiTimeOfType(string type)
    {
        var buff = mBuffs[type];
        if (!buff.IsEffect) return 0f;
        return Math.Max(0f, buff.LeftTime);
    }

    /// <summary>-1 grants the configured profit time.</summary>
    public void OpenProfitBuffOfType(string type, int secs)
    {
        if (secs == -1) secs = mRealMaxProfitSecs;
        mBuffs[type].OpenBuff(secs);
    }

    public void OpenProfitBuffForeverOfType(string type) => mBuffs[type].OpenBuffForever();

    public bool ProfitOpen => ProfitOpenOfType(BuffType.Profit_2);
    public float QueryProfitMultiTime() => QueryProfitMultiTimeOfType(BuffType.Profit_2);
    public void OpenProfitBuff(int secs) => OpenProfitBuffOfType(BuffType.Profit_2, secs);
    public void OpenProfitBuffForever() => OpenProfitBuffForeverOfType(BuffType.Profit_2);
    public float QueryProfitProgress() => QueryProfitMultiTime() / mRealMaxProfitSecs;
}
