using Mellory.Engine;
using Vorn;

namespace Mellory.Framework;

/// <summary>Seconds played, ever (on scaled game time), and the days since the first start (on the wall clock).</summary>
public sealed class PlayTimeMgr : Mgr<PlayTimeMgr>
{
    public const int BroadcastInterval = 1;
    public const string PlaySecsKey = "Global_PlaySecs";
    public const string PlayStartTimeKey = "Global_PlayStartTime";
    /// <summary>Counted seconds are written at least this often (and at every save point).</summary>
    public const int SaveEverySecs = 60;

    public DoubleKeyData mKeyPlaySecs = null!;
    public DoubleKeyData mKeyPlayStartTime = null!;
    public float mPassTime;
    public readonly VGPlayTimeChange mVGPlayTimeChange = new(0d, 1d);
    public bool mIsFirstPlay;
    // Seconds counted since the last write: a number formatted as text each second would be garbage
    // on every steady frame, so the store hears of them once a minute and at focus loss and quit.
    private int mUnsavedSecs;
    private double mTotalSecs;

    public override void Init()
    {
        mKeyPlaySecs = new DoubleKeyData(PlaySecsKey, 0d, false);
        mKeyPlayStartTime = new DoubleKeyData(PlayStartTimeKey, 0d, false);
        double start = mKeyPlayStartTime.Val;
        if (double.IsNaN(start) || double.IsInfinity(start) || start < 0d)
        {
            Log.Warning("PlayTimeMgr: stored first start {0} is not a time, taking now", start);
            start = 0d;
        }
        if (start == 0d)
        {
            mKeyPlayStartTime.Val = Util.CurrentSeconds();
            mIsFirstPlay = true;
        }
        double secs = mKeyPlaySecs.Val;
        if (double.IsNaN(secs) || double.IsInfinity(secs) || secs < 0d)
        {
            Log.Warning("PlayTimeMgr: stored play time {0} is not a count, starting from 0", secs);
            mKeyPlaySecs.Val = 0d;
        }
        mTotalSecs = mKeyPlaySecs.Val;
        mUnsavedSecs = 0;
        Log.Info("mIsFirstPlay {0}", mIsFirstPlay);
        mPassTime = 0f;
    }

    /// <summary>At most one second is counted per frame; the remainder waits for the next frames.</summary>
    public void LogicUpdate()
    {
        mPassTime += Time.Delta;
        if (mPassTime <= 1f) return;
        mPassTime -= 1f;
        mTotalSecs += 1d;
        if (++mUnsavedSecs >= SaveEverySecs) Save();
        mVGPlayTimeChange.mNewVal = mTotalSecs;
        EventManager.Broadcast(mVGPlayTimeChange);
    }

    /// <summary>Writes the counted seconds (at save points).</summary>
    public void Save()
    {
        if (mUnsavedSecs == 0) return;
        mUnsavedSecs = 0;
        mKeyPlaySecs.Val = mTotalSecs;
    }

    public double mPlaySecs => mTotalSecs;
    public int mPlayMinutes => (int)(mPlaySecs / 60d);

    /// <summary>Whole days since the first start; 0 when the clock reads earlier than that.</summary>
    public int mPlayDays => Math.Max(0, (int)((Util.CurrentSeconds() - mKeyPlayStartTime.Val) / 86400d));

    public bool IsFirstPlay => mIsFirstPlay;

    public void Clear() { }
}
