using Mellory.Engine;
using Vorn;

namespace Mellory.Framework;

/// <summary>
/// Remembers the latest wall-clock time seen (kept in the preferences store), so a clock that was
/// set back, while running or between runs, is noticed: the owner moves its end times back by as
/// much and a timed grant never gains time from it.
/// </summary>
public sealed class WallClockWatch
{
    // Written at most once a minute while time runs forward (and at every save point), so steady
    // frames make no text; a kill loses at most that much of the record.
    private const double PersistStep = 60d;

    private readonly DoubleKeyData mKeyLastSeen;
    private double mLastSeen;

    public WallClockWatch(string key)
    {
        mKeyLastSeen = new DoubleKeyData(key, 0d, false);
        double stored = mKeyLastSeen.Val;
        if (double.IsNaN(stored) || double.IsInfinity(stored) || stored < 0d)
        {
            Log.Warning("WallClockWatch {0}: stored time {1} is not a time, starting over", key, stored);
            stored = 0d;
        }
        mLastSeen = stored;
    }

    public double mLastSeenTime => mLastSeen;

    /// <summary>Seconds the clock went back since the last check (0 when it did not); the record moves to now.</summary>
    public double Check()
    {
        double now = Util.CurrentSeconds();
        if (now < mLastSeen)
        {
            double back = mLastSeen - now;
            Log.Warning("Wall clock went back by {0:0} s", back);
            mLastSeen = now;
            mKeyLastSeen.Val = now;
            return back;
        }
        mLastSeen = now;
        if (now - mKeyLastSeen.Val >= PersistStep) mKeyLastSeen.Val = now;
        return 0d;
    }

    /// <summary>Writes the record now (before a save or quit).</summary>
    public void Save()
    {
        if (mKeyLastSeen.Val != mLastSeen) mKeyLastSeen.Val = mLastSeen;
    }
}
