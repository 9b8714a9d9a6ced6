using Mellory.Engine;

namespace Vorn;

/// <summary>
/// Timers keyed by their callback, on unscaled time, ticked by the entry every frame. Adding the
/// same callback again restarts its timer. A timer added while the timers tick starts counting on
/// the next tick.
/// </summary>
public sealed class Timers : VornSingleton<Timers>
{
    /// <summary>One timer. Records are reused.</summary>
    public sealed class TimerRecord
    {
        public float interval;
        /// <summary>Runs left; 0 means for ever.</summary>
        public int repeat;
        public float elapsed;
        public bool deleted;
        public Action<object?>? callback;
        public object? param;
        public int timerType;
    }

    /// <summary>Rest of a period carried into the next one at most; a later tick starts the period over.</summary>
    public const float MaxCarry = 0.03f;

    /// <summary>Runs left of the timer whose callback is running.</summary>
    public static int repeat;
    /// <summary>Unscaled time of the current tick.</summary>
    public static float time;
    /// <summary>When set, a throwing callback is logged and its timer dropped instead of the throw going on.</summary>
    public static bool catchCallbackExceptions;

    private readonly Dictionary<Action<object?>, TimerRecord> _items = new();
    private readonly Dictionary<Action<object?>, TimerRecord> _toAdd = new();
    private readonly List<TimerRecord> _toRemove = new();
    private readonly Stack<TimerRecord> _pool = new(100);

    /// <summary>Live timers.</summary>
    public int mTimerCount => _items.Count;

    public void Add(float interval, int repeat, Action<object?>? callback) => Add(interval, repeat, 0, callback, null);

    public void Add(float interval, int repeat, Action<object?>? callback, object? param) => Add(interval, repeat, 0, callback, param);

    public void Add(float interval, int repeat, int timerType, Action<object?>? callback, object? param)
    {
        if (callback == null)
        {
            Log.Warning("timer callback is null, {0},{1}", interval, repeat);
            return;
        }
        // A timer added again keeps its group: only its timing, callback and parameter are renewed.
        if (_items.TryGetValue(callback, out var t))
        {
            if (!t.deleted) Log.Warning("Timers Existed in _items t.deleted:{0}", t.deleted);
            Fill(t, interval, repeat, t.timerType, callback, param);
            return;
        }
        if (_toAdd.TryGetValue(callback, out t))
        {
            Fill(t, interval, repeat, t.timerType, callback, param);
            Log.Warning("Timers Existed in _toAdd {0}", callback);
            return;
        }
        t = _pool.Count > 0 ? _pool.Pop() : new TimerRecord();
        Fill(t, interval, repeat, timerType, callback, param);
        _toAdd.Add(callback, t);
    }

    public void CallLater(Action<object?> callback) => Add(0.001f, 1, callback);

    public void CallLater(float delay, Action<object?> callback) => Add(delay, 1, callback);

    public void CallLater(Action<object?> callback, object? param) => Add(0.001f, 1, callback, param);

    /// <summary>Every frame, for ever.</summary>
    public void AddUpdate(Action<object?> callback) => Add(0.001f, 0, callback);

    public void AddUpdate(Action<object?> callback, object? param) => Add(0.001f, 0, callback, param);

    public bool Exists(Action<object?>? callback)
    {
        if (callback == null) return false;
        if (_toAdd.ContainsKey(callback)) return true;
        return _items.TryGetValue(callback, out var t) && !t.deleted;
    }

    public void Remove(Action<object?>? callback)
    {
        if (callback == null) return;
        if (_toAdd.Remove(callback, out var waiting)) Recycle(waiting);
        if (_items.TryGetValue(callback, out var live)) live.deleted = true;
    }

    public void RemoveByType(int type)
    {
        var keys = ObjPools.AcquireList<Action<object?>>();
        foreach (var pair in _toAdd)
            if (pair.Value.timerType == type) keys.Add(pair.Key);
        for (int i = 0; i < keys.Count; i++)
            if (_toAdd.Remove(keys[i], out var waiting)) Recycle(waiting);
        ObjPools.Release(keys);

        foreach (var pair in _items)
            if (pair.Value.timerType == type) pair.Value.deleted = true;
    }

    public void LogicUpdate()
    {
        float dt = Time.UnscaledDelta;
        time = Time.UnscaledNow;
        try
        {
            // Callbacks only change records or the waiting map here, never the live map's keys.
            foreach (var t in _items.Values)
            {
                if (t.deleted)
                {
                    _toRemove.Add(t);
                    continue;
                }
                t.elapsed += dt;
                if (t.elapsed < t.interval) continue;
                t.elapsed -= t.interval;
                if (t.elapsed > MaxCarry || t.elapsed < 0f) t.elapsed = 0f;
                if (t.repeat > 0)
                {
                    if (t.repeat == 1)
                    {
                        t.deleted = true;
                        _toRemove.Add(t);
                    }
                    t.repeat--;
                }
                repeat = t.repeat;
                if (catchCallbackExceptions)
                {
                    try { t.callback!(t.param); }
                    catch (Exception ex)
                    {
                        t.deleted = true;
                        Log.Warning("timer callback failed, interval:{0}, repeat:{1}, {2}", t.interval, t.repeat, ex.Message);
                    }
                }
                else
                {
                    t.callback!(t.param);
                }
            }
        }
        finally
        {
            // Even when a callback's throw goes on up, the frame's removals and additions are settled,
            // so nothing is left half done for the next tick.
            for (int i = 0; i < _toRemove.Count; i++)
            {
                var t = _toRemove[i];
                // Re-added since it was marked, or already returned by an earlier entry: keep it.
                if (!t.deleted || t.callback == null) continue;
                _items.Remove(t.callback);
                Recycle(t);
            }
            _toRemove.Clear();

            foreach (var pair in _toAdd) _items[pair.Key] = pair.Value;
            _toAdd.Clear();
        }
    }

    /// <summary>Drops the instance and the shared settings (fresh worlds).</summary>
    public static new void ResetInstance()
    {
        VornSingleton<Timers>.ResetInstance();
        repeat = 0;
        time = 0f;
        catchCallbackExceptions = false;
    }

    private static void Fill(TimerRecord t, float interval, int repeatCount, int timerType, Action<object?> callback, object? param)
    {
        t.interval = interval;
        t.repeat = repeatCount;
        t.timerType = timerType;
        t.callback = callback;
        t.param = param;
        t.elapsed = 0f;
        t.deleted = false;
    }

    private void Recycle(TimerRecord t)
    {
        t.callback = null;
        t.param = null;
        _pool.Push(t);
    }
}
