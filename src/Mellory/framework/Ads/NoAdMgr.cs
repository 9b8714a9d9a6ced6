using System.Globalization;
using Mellory.Engine;
using Vorn;

namespace Mellory.Framework;

/// <summary>
/// The no-ads entitlement: timed (7 days, "noadslite") or permanent ("noadsplus"), granted only when
/// the store reports a completed purchase. While it is active rewarded actions complete without an
/// advert, up to a daily number per reward kind, and interstitials and the banner are not shown.
/// </summary>
public sealed class NoAdMgr : Mgr<NoAdMgr>, IOnAfterAllServiceInited
{
    public const string NoAdKey = "Global_NoAd";
    public const string NoAdEndTimeKey = "Global_NoAd_EndTime";
    public const string KeysKey = "NoAdLimit_Keys";
    public const string LastSeenKey = "Global_NoAd_LastSeen";
    public const string LimitPrefix = "NoAdLimit_";
    public const int TmpNoAdSecs = 604800;
    /// <summary>The daily-counter cache starts over beyond this many entries.</summary>
    public const int MaxCachedLimits = 20;

    public BoolKeyData mNoAd = null!;
    public DoubleKeyData mNoAdEndTime = null!;
    public StrListKeyData mKeys = null!;
    public readonly Dictionary<string, IntKeyData> mLimits = new(StringComparer.Ordinal);

    private WallClockWatch? mClockWatch;

    private static EntryConfig Config => Entry.Ins?.mEntryConfig ?? DefaultConfig;
    [NotWorldState("defaults read while no entry runs; nothing writes them")]
    private static readonly EntryConfig DefaultConfig = new();

    public override void Init()
    {
        mNoAd = new BoolKeyData(NoAdKey, false, false);
        mNoAdEndTime = new DoubleKeyData(NoAdEndTimeKey, 0d, false);
        mKeys = new StrListKeyData(KeysKey, new List<string>(), false);
        double end = mNoAdEndTime.Val;
        if (double.IsNaN(end) || double.IsInfinity(end) || end < 0d)
        {
            Log.Warning("NoAdMgr: stored end time {0} is not a time, no timed period", end);
            mNoAdEndTime.Val = 0d;
        }
        mClockWatch = new WallClockWatch(LastSeenKey);
        CheckClock();
        EventManager.AddListener<VGPurchaseSuccess>(OnPurchaseSuccess);
    }

    public void OnAfterAllServiceInited()
    {
        var cfg = Config;
        if (cfg.mCanNoAd)
        {
            var store = Mgrs.Get<IPurchaseMgr>();
            var ad = cfg.mAdConfig;
            store?.AddIAPData(ad.mTmpNoAd, true, ad.mTmpNoAdCost, "-", "TmpNoAD");
            store?.AddIAPData(ad.mForeverNoAd, true, ad.mForeverNoAdCost, "-", "ForeverNoAD");
        }
        ProcessBanner();
    }

    // ---- state ----

    public bool IsNoAdForever => mNoAd.Val;

    /// <summary>Seconds of the timed period left; a clock set back does not lengthen it.</summary>
    public double LeftTimeOfNoAd
    {
        get
        {
            CheckClock();
            double end = mNoAdEndTime.Val;
            if (end == 0d) return 0d;
            return Math.Max(0d, end - Util.CurrentSeconds());
        }
    }

    public bool IsNoAd => IsNoAdForever || LeftTimeOfNoAd > 0d;

    public bool mIsShowBanner => Config.mBannerAdEnabled && !IsNoAd;

    public string TmpNoAdDesc => Mgrs.Get<IPurchaseMgr>()?.CostOfPurchaseId(Config.mAdConfig.mTmpNoAd, "-") ?? "-";
    public string ForeverNoAdDesc => Mgrs.Get<IPurchaseMgr>()?.CostOfPurchaseId(Config.mAdConfig.mForeverNoAd, "-") ?? "-";

    public void ProcessBanner()
    {
        var ads = AdMgr.Ins;
        if (ads == null) return;
        if (mIsShowBanner) ads.ShowBannerAD();
        else ads.HideBannerAD();
    }

    // ---- grants ----

    public void OnPurchaseSuccess(VGPurchaseSuccess e)
    {
        var ad = Config.mAdConfig;
        if (e.mPurchaseID == ad.mTmpNoAd) IncNoAdForSecs(TmpNoAdSecs);
        if (e.mPurchaseID == ad.mForeverNoAd) NoAd();
    }

    /// <summary>A running period is extended; an expired one restarts from now.</summary>
    public void IncNoAdForSecs(int secs)
    {
        double from = LeftTimeOfNoAd > 0d ? mNoAdEndTime.Val : Util.CurrentSeconds();
        mNoAdEndTime.Val = from + secs;
        mClockWatch?.Save();
        EventManager.Broadcast(new VGGameSave());
        EventManager.Broadcast(new VGNoAdChange(IsNoAd));
        ProcessBanner();
    }

    public void NoAd()
    {
        mNoAd.Val = true;
        ProcessBanner();
        EventManager.Broadcast(new VGGameSave());
        EventManager.Broadcast(new VGNoAdChange(IsNoAd));
    }

    // ---- daily counters ----

    public static string Today() => Time.Clock.LocalNow.ToString("yyyy_MM_dd", CultureInfo.InvariantCulture);

    /// <summary>Today's counter of advert-free rewards for the kind.</summary>
    public IntKeyData QueryLimitCfg(Enum type)
    {
        string key = LimitPrefix + type + "_" + Today();
        if (mLimits.TryGetValue(key, out var cfg)) return cfg;
        if (mLimits.Count > MaxCachedLimits)
        {
            // Dropped counters are disposed, so making one of them again is no clash of keys.
            foreach (var kv in mLimits) kv.Value.Dispose();
            mLimits.Clear();
        }
        cfg = new IntKeyData(key, 0);
        mLimits.Add(key, cfg);
        return cfg;
    }

    public int QueryUsedCount(Enum type) => QueryLimitCfg(type).Val;

    /// <summary>Counts advert-free rewards; outside no-ads nothing is counted.</summary>
    public void IncLimitCount(Enum type, int count)
    {
        if (!IsNoAd) return;
        var cfg = QueryLimitCfg(type);
        cfg.Val += count;
        var keys = mKeys.Val;
        if (keys.Contains(cfg.Key)) return;
        keys.Add(cfg.Key);
        mKeys.Val = keys;
    }

    public bool IsLimiteForMax(Enum type, int maxCount) => IsNoAd && QueryUsedCount(type) >= maxCount;

    /// <summary>At focus loss: the counters of past days are dropped from the cache and from the save.</summary>
    public void ClearNoUsedData()
    {
        string today = Today();
        var kept = new List<string>();
        foreach (var key in mKeys.Val)
        {
            Log.Info("ClearNoUsedData key:" + key);
            if (key.Contains(today, StringComparison.Ordinal))
            {
                kept.Add(key);
                continue;
            }
            if (mLimits.Remove(key, out var cfg))
            {
                cfg.ClearData();
                cfg.Dispose();
            }
            else
            {
                KeyDataMgr.GetPersist().DeleteKey(key);
            }
        }
        mKeys.Val = kept;
        mClockWatch?.Save();
    }

    /// <summary>A clock set back moves the end of the timed period back as far: no time is granted.</summary>
    private void CheckClock()
    {
        if (mClockWatch == null) return;
        double back = mClockWatch.Check();
        if (back <= 0d) return;
        double end = mNoAdEndTime.Val;
        if (end > 0d) mNoAdEndTime.Val = Math.Max(1d, end - back);
    }

    /// <summary>Writes the clock record now (at save points).</summary>
    public void Save() => mClockWatch?.Save();
}
