using System.Globalization;
using Mellory.Engine;

namespace Tovrane;

/// <summary>
/// Counts the player's minutes of play over all runs (on scaled game time), remembers the install day
/// (a UTC date) and reports minute milestones to analytics. Counts from its first frame, whatever
/// consent says.
/// </summary>
public sealed class KZSDKTime : SceneSingleton<KZSDKTime>, IFrameUpdate
{
    private const string TAG = "[KZSDKTime]";
    public const int MINUTES = 60;
    public const int TEN_MINUTE_CUTDOWN = 10;
    public const int TIME_LIMIT = 300;
    public const int MAX_TIME = 49;
    public const string MINUTES_EVENT = "minutes";
    public const string TEN_MINUTES_EVENT = "minutes_10";
    public const string THOUSAND_MINUTES_EVENT = "minutes_thousand";
    public const string COUNT_MINUTE_KEY = "KZSDK_COUNT_MINUTE_KEY";
    public const string COUNT_TEN_MINUTE_KEY = "COUNT_TEN_MINUTE_KEY";
    public const string FIRST_KZSDK_TIME_KEY = "KZSDK_FIRST_TIME_KEY";
    public const string COUNT_DAY_KEY = "KZSDK_COUNT_DAY_KEY";

    private static readonly CultureInfo UsEnglish = CultureInfo.GetCultureInfo("en-US");
    // The US general date and time, spelt out: the culture's own pattern may put a narrow space before AM.
    private const string DayFormat = "M/d/yyyy h:mm:ss tt";

    private int m_countMinutes;
    private int m_count10Minutes;
    private DateTime m_firstTime;
    private int m_countDayKey;
    private float countTime;
    private bool _started;

    public int CountMinutes
    {
        get => m_countMinutes;
        private set
        {
            m_countMinutes = value;
            Prefs.Store.SetInt(COUNT_MINUTE_KEY, value);
        }
    }

    public int Count10Minutes
    {
        get => m_count10Minutes;
        private set
        {
            m_count10Minutes = value;
            Prefs.Store.SetInt(COUNT_TEN_MINUTE_KEY, value);
        }
    }

    public DateTime FirstTime
    {
        get => m_firstTime;
        private set
        {
            m_firstTime = value;
            Prefs.Store.SetString(FIRST_KZSDK_TIME_KEY, value.ToString(DayFormat, UsEnglish));
        }
    }

    public int CountDayKey
    {
        get => m_countDayKey;
        private set
        {
            m_countDayKey = value;
            Prefs.Store.SetInt(COUNT_DAY_KEY, value);
        }
    }

    public bool IsStarted => _started;

    // The process culture is set once at start, before any table is read, rather than here.
    protected override void OnFirstFrame() => StartCounting();

    /// <summary>The start step: reads the counters, and on the very first run records the install day.</summary>
    public void StartCounting()
    {
        if (_started) return;
        _started = true;
        var store = Prefs.Store;
        m_countDayKey = store.GetInt(COUNT_DAY_KEY, 0);
        m_countMinutes = store.GetInt(COUNT_MINUTE_KEY, -1);
        m_count10Minutes = store.GetInt(COUNT_TEN_MINUTE_KEY, -1);
        var today = Today();
        if (m_countMinutes < 0)
        {
            FirstTime = today;
            CountMinutes = 0;
            LogMinutesEvent();
        }
        else
        {
            string text = store.GetString(FIRST_KZSDK_TIME_KEY, today.ToString(DayFormat, UsEnglish));
            if (DateTime.TryParse(text, UsEnglish, DateTimeStyles.None, out var first))
            {
                m_firstTime = DateTime.SpecifyKind(first, DateTimeKind.Utc);
            }
            else
            {
                // Nothing writes such a text; should one appear, the day count starts from today rather than stopping the counter.
                KZLog.LogE(TAG, "The install day \"" + text + "\" cannot be read; today is used");
                m_firstTime = today;
            }
        }
        if (m_countDayKey <= 0) CountDayKey = CheckDay();
    }

    public void OnFrame()
    {
        if (_started) UpdateTime();
    }

    /// <summary>Whole UTC days from the install day to today.</summary>
    public int CheckDay() => (int)(Today() - m_firstTime).TotalDays;

    public void LogMinutesEvent()
    {
        SDKBundle.TrackCustomEvent(THOUSAND_MINUTES_EVENT, new object[] { m_countMinutes });
        if (m_countDayKey <= 0 && m_countMinutes <= MAX_TIME)
            SDKBundle.TrackCustomEvent(MINUTES_EVENT, new object[] { m_countMinutes });
    }

    public void LogMinutes10Event() => SDKBundle.TrackSingularCustomEvent(TEN_MINUTES_EVENT, null);

    public void UpdateTime()
    {
        countTime += Time.Delta;
        if (countTime < MINUTES) return;
        // The excess over the minute is dropped, as it always was.
        countTime = 0f;
        CountMinutes = m_countMinutes + 1;
        if (m_countMinutes % TEN_MINUTE_CUTDOWN == 0)
        {
            Count10Minutes = m_count10Minutes + 1;
            LogMinutes10Event();
        }
        if (m_countMinutes < TIME_LIMIT)
        {
            LogMinutesEvent();
            if (m_countDayKey <= 0) CountDayKey = CheckDay();
        }
    }

    private static DateTime Today() => DateTime.SpecifyKind(Time.Clock.UtcNow.Date, DateTimeKind.Utc);
}
