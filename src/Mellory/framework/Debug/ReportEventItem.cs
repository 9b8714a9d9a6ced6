using Vorn;

namespace Mellory.Framework;

/// <summary>The play-seconds at which one report type happened, in order, persisted under its own key.</summary>
public sealed class ReportEventItem
{
    public const string KeyPrefix = "ReportMgr_Dynamic_";

    public readonly string mEventType;
    public readonly IntListKeyData mDatas;

    public ReportEventItem(string eventType)
    {
        mEventType = eventType ?? "";
        mDatas = new IntListKeyData(KeyPrefix + mEventType, new List<int>(), KeyDataMgr.mSaveByTable);
    }

    public void AddRecordTime(int secs)
    {
        mDatas.Val.Add(secs);
        mDatas.Save();
    }

    /// <summary>
    /// 1-based position of the first stamp that falls in the same interval as <paramref name="secs"/>
    /// (whole intervals); 0 when none does or the interval is not positive.
    /// </summary>
    public int Playtime2Val(int eventInterval, float secs)
    {
        if (eventInterval == 0) return 0;
        float q = secs / eventInterval;
        var stamps = mDatas.Val;
        for (int i = 0; i < stamps.Count; i++)
            if ((float)(stamps[i] / eventInterval) == q) return i + 1;
        return 0;
    }
}
