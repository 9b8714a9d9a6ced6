using System.Globalization;
using Mellory.Engine;

namespace Vorn;

/// <summary>
/// An int that is valid for one local calendar day: stored as "yyyy_MM_dd__value". Once the local date
/// has moved on it reads as its default, without writing, until it is set again.
/// </summary>
public sealed class IntDayKeyData : KeyData<int>
{
    public const string Sep = "__";
    public string mDayStr = "";

    [NotWorldState("today's key text, made again when the date changes")]
    private static DateTime s_day = DateTime.MinValue;
    [NotWorldState("today's key text, made again when the date changes")]
    private static string s_dayText = "";

    public IntDayKeyData(string key, int defaultVal) : base(key, defaultVal) { }
    public IntDayKeyData(string key, int defaultVal, bool saveByTable) : base(key, defaultVal, saveByTable) { }

    /// <summary>Today's local date as "yyyy_MM_dd"; formatted once per day, since values are read every frame.</summary>
    public static string TodayText()
    {
        var today = Time.Clock.LocalNow.Date;
        if (today != s_day)
        {
            s_day = today;
            s_dayText = today.ToString("yyyy_MM_dd", CultureInfo.InvariantCulture);
        }
        return s_dayText;
    }

    public bool IsExpired => !string.IsNullOrEmpty(mDayStr) && !string.Equals(TodayText(), mDayStr, StringComparison.Ordinal);

    public override void SaveVal(string key, int val)
    {
        mDayStr = TodayText();
        mPersist.SetString(key, mDayStr + Sep + val.ToString(CultureInfo.InvariantCulture));
    }

    public override int LoadVal(string key, int defaultVal)
    {
        string s = mPersist.GetString(key, "");
        if (string.IsNullOrEmpty(s)) return defaultVal;
        var parts = s.Split(Sep, StringSplitOptions.RemoveEmptyEntries);
        mDayStr = parts.Length > 0 ? parts[0] : "";
        if (IsExpired) return defaultVal;
        if (parts.Length > 1 && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) return v;
        return defaultVal;
    }

    public override void TryReload()
    {
        // What LoadVal gives for an expired day, without re-reading the store on every read.
        if (IsExpired) _val = _defaultVal;
    }
}
