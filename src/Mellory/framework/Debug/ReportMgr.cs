using Mellory.Engine;
using Vorn;

namespace Mellory.Framework;

/// <summary>
/// A recorder for the first hour of play: while enabled, the coin total and the base income each
/// played second, and the play-second of each occurrence of a named report type. Nothing in the game
/// enables it, starts it or reports a type; it only loads its lists and stays dormant.
/// </summary>
public sealed class ReportMgr : Mgr<ReportMgr>
{
    public const string HistoryCoinsKey = "ReportMgr_HistoryCoins";
    public const string HistoryIncomesKey = "ReportMgr_HistoryIncomes";
    public const string ReportKeysKey = "ReportMgr_ReportKeys";

    public const float DefaultRecoredSecs = 3600f;

    /// <summary>Recording stops once the played seconds reach this.</summary>
    public static float RecoredSecs = DefaultRecoredSecs;

    public DoubleListKeyData mHistoryCoins = null!;
    public DoubleListKeyData mHistoryIncomes = null!;
    public StrListKeyData mReportEventKeys = null!;
    public readonly Dictionary<string, ReportEventItem> mReportEvents = new();

    public const string ReportType_UnlockFloor = "UnlockFloor";
    public const string ReportType_UpgradeFloor = "UpgradeFloor";
    public const string ReportType_UpgradeIncome = "UpgradeIncome";
    public const string ReportType_AddHero = "AddHero";
    public const string ReportType_MergeHero = "MergeHero";

    public bool mEnableReport { get; set; }

    /// <summary>The three lists live in the preferences store whatever the save mode says.</summary>
    public override void Init()
    {
        mReportEventKeys = new StrListKeyData(ReportKeysKey, new List<string>(), false);
        LoadReports();
        mHistoryCoins = new DoubleListKeyData(HistoryCoinsKey, new List<double>(), false);
        mHistoryIncomes = new DoubleListKeyData(HistoryIncomesKey, new List<double>(), false);
    }

    /// <summary>One item per stored type; a type stored twice gets one item.</summary>
    public void LoadReports()
    {
        var keys = mReportEventKeys.Val;
        for (int i = 0; i < keys.Count; i++)
        {
            string type = keys[i];
            if (mReportEvents.ContainsKey(type)) continue;
            mReportEvents[type] = new ReportEventItem(type);
        }
    }

    /// <summary>Listens to the play-time event; subscribing twice is ignored by the bus.</summary>
    public void StartRecord() => EventManager.AddListener<VGPlayTimeChange>(OnPlayTimeChange);

    private static double PlaySecs => PlayTimeMgr.Ins?.mPlaySecs ?? 0d;

    public bool IsEnableRecord() => mEnableReport && PlaySecs < RecoredSecs;

    /// <summary>One sample of each history per played second.</summary>
    public void OnPlayTimeChange(VGPlayTimeChange playTimeChange)
    {
        if (!IsEnableRecord()) return;
        double coins = CoinMgr.Ins?.mCoinBean.mTotal ?? 0d;
        mHistoryCoins.Val.Add(Math.Round(coins, MidpointRounding.ToEven));
        mHistoryCoins.Save();
        double income = Mgrs.Get<IIncomeMgr>()?.IncomeBasePerSec ?? 0d;
        mHistoryIncomes.Val.Add(Math.Round(income, MidpointRounding.ToEven));
        mHistoryIncomes.Save();
    }

    public void ReportEvent(string reportType)
    {
        if (!IsEnableRecord()) return;
        GetOrCreateReport(reportType).AddRecordTime((int)PlaySecs);
    }

    public ReportEventItem GetOrCreateReport(string eventType)
    {
        if (mReportEvents.TryGetValue(eventType, out var item)) return item;
        item = new ReportEventItem(eventType);
        mReportEvents[eventType] = item;
        mReportEventKeys.Val.Add(eventType);
        mReportEventKeys.Save();
        return item;
    }

    public void DebugHistory()
    {
        Log.Info(Join(mHistoryCoins.Val));
        Log.Info(Join(mHistoryIncomes.Val));
    }

    private static string Join(List<double> values)
    {
        var sb = ObjPools.AcquireStringBuilder();
        for (int i = 0; i < values.Count; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(NumExtend.ShortStr(values[i], false, false));
        }
        return ObjPools.ReleaseToString(sb);
    }

    public void Clear() { }

    public void LogicUpdate() { }

    /// <summary>For fresh worlds.</summary>
    internal static void ResetStatics()
    {
        DestroyInstance();
        RecoredSecs = DefaultRecoredSecs;
    }
}
