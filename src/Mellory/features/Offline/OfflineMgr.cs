using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

/// <summary>
/// Measures the time the player was away on the real wall clock: the moment of leaving is kept in the
/// save table, and every evaluation pays it at most once (the record moves to now). A clock that went
/// back grants nothing.
/// </summary>
public sealed class OfflineMgr : Mgr<OfflineMgr>
{
    public const string LastTimeKey = "Global_LastTime";

    /// <summary>Raised after every evaluation with the seconds away; nothing in the game listens.</summary>
    public event Action<double>? OnOfflineSeconds;

    public DoubleKeyData mKeyLastTimes = null!;

    /// <summary>The last value factor worked out; kept, but the offered coins do not use it.</summary>
    public float mOfflineValMulti { get; private set; }

    private static EntryConfig Config => Entry.Ins?.mEntryConfig ?? s_defaultConfig;
    [NotWorldState("defaults read while no entry runs; nothing writes them")]
    private static readonly EntryConfig s_defaultConfig = new();

    public override void Init()
    {
        mKeyLastTimes = new DoubleKeyData(LastTimeKey, 0d);
        double stored = mKeyLastTimes.Val;
        if (double.IsNaN(stored) || double.IsInfinity(stored) || stored < 0d)
        {
            Log.Warning("OfflineMgr: stored leave time {0} is not a time, it counts as never recorded", stored);
            mKeyLastTimes.Val = 0d;
        }
    }

    /// <summary>Keeps now as the moment the player left.</summary>
    public void RecordOfflineTimes() => mKeyLastTimes.Val = Util.CurrentSeconds();

    /// <summary>Pays the time since the recorded leave (if any) and makes now the new record.</summary>
    public void TriggerOffline()
    {
        double last = mKeyLastTimes.Val;
        if (!(last > 0d)) return;
        double now = Util.CurrentSeconds();
        mKeyLastTimes.Val = now;
        double secs = now - last;
        Log.Info("passTime {0}", secs);
        if (secs < 0d)
        {
            // The clock was set back while we were away: nothing to pay, and the record is now again.
            Log.Warning("OfflineMgr: the wall clock went back by {0:0} s, no offline earnings", -secs);
            secs = 0d;
        }
        OnOfflineSecondsLogic(secs);
        OnOfflineSeconds?.Invoke(secs);
    }

    public void OnOfflineSecondsLogic(double secs)
    {
        var cfg = Config;
        if (!cfg.mIsOfflineOn)
        {
            Log.Info("mIsOfflineOn false");
            return;
        }
        var offline = cfg.mOfflineConfig;
        var vault = Mgrs.Get<IVaultMgr>();
        double maxSecs = offline.OfflineRewardMaxSeconds * (vault?.EffectValOfType(VaultType.OfflineTimeMulti) ?? 1f);
        mOfflineValMulti = offline.OfflineRewardDefaultMulti * (vault?.EffectValOfType(VaultType.OfflineValMulti) ?? 1f);
        if (secs > maxSecs) secs = maxSecs;

        double min = offline.OfflineRewardMinSeconds;
        double away = secs;
        Simulation.ScheduleCall(1f).Action = () =>
        {
            if (away > min) OfflineWindow.Instance?.OpenWindow((float)away, (float)maxSecs);
            else Log.Info("mIsOfflineOn secs:{0} is short than {1}! ", away, min);
        };
    }
}
