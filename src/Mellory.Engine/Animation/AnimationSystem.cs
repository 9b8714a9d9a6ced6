namespace Mellory.Engine;

/// <summary>
/// The animation step, after routines and before late updates (so cameras and followers see this
/// frame's pose). Each player's clock runs on its own; a step visits only the players with something
/// due (an event, a fade's or a clip's end) or a pose to apply, in the order they joined, which is
/// the order a step over every player would take. Players nobody will see cost nothing between
/// their moments.
/// </summary>
public static class AnimationSystem
{
    private static readonly List<AnimationPlayerBase?> _players = new();
    private static readonly PlayerHeap _waitingScaled = new(byStamp: false);
    private static readonly PlayerHeap _waitingUnscaled = new(byStamp: false);
    private static readonly PlayerHeap _ready = new(byStamp: true);
    private static bool _dirty;
    private static long _nextStamp;

    // The clocks the players run on: seconds of game and of real time summed over the steps.
    private static double _scaled, _unscaled, _prevScaled, _prevUnscaled;
    private static bool _stepping;
    private static bool _everyPlayer;
    // Players up to the cursor have been stepped in the step under way; the ones joined during it wait.
    private static long _cursor = long.MaxValue;
    private static long _stepEnd;

    /// <summary>Who will see this frame's poses; the host sets it before each step.</summary>
    public static PoseViewer Viewer { get; set; } = PoseViewer.Everyone;

    /// <summary>Players currently stepped.</summary>
    public static int Count
    {
        get
        {
            int n = 0;
            foreach (var p in _players) if (p != null) n++;
            return n;
        }
    }

    /// <summary>Steps run since the world started (the one under way included).</summary>
    internal static long StepIndex { get; private set; }

    /// <summary>Visits and steps every player every step, as a reference for tests to compare with.</summary>
    internal static bool StepEveryPlayer { get; set; }

    /// <summary>Players visited in the last step (for tests and the benchmark).</summary>
    internal static int LastVisited { get; private set; }

    internal static bool Stepping => _stepping;

    internal static void Add(AnimationPlayerBase p)
    {
        if (p.SystemIndex >= 0) return;
        p.SystemIndex = _players.Count;
        p.Stamp = _nextStamp++;
        _players.Add(p);
        p.OnJoined();
        Reschedule(p);
    }

    internal static void Remove(AnimationPlayerBase p)
    {
        int i = p.SystemIndex;
        if (i < 0) return;
        p.OnLeft();
        if (i < _players.Count && _players[i] == p)
        {
            _players[i] = null;
            _dirty = true;
        }
        p.SystemIndex = -1;
        Detach(p);
    }

    /// <summary>
    /// The player's clock now: the step under way has moved it on only once the step reached the
    /// player (as a step over every player in turn would).
    /// </summary>
    internal static double ClockOf(AnimationPlayerBase p)
    {
        bool unscaled = p.UseUnscaledTime;
        if (_stepping && p.Stamp > _cursor && p.Stamp < _stepEnd) return unscaled ? _prevUnscaled : _prevScaled;
        return unscaled ? _unscaled : _scaled;
    }

    /// <summary>The player's clock before the step under way moved it (the same as now outside a step).</summary>
    internal static double PreviousClockOf(AnimationPlayerBase p)
    {
        bool unscaled = p.UseUnscaledTime;
        if (_stepping && p.Stamp < _stepEnd) return unscaled ? _prevUnscaled : _prevScaled;
        return unscaled ? _unscaled : _scaled;
    }

    /// <summary>True when the step under way has already reached this player.</summary>
    internal static bool Passed(AnimationPlayerBase p) => !_stepping || p.Stamp <= _cursor || p.Stamp >= _stepEnd;

    /// <summary>Looks again at when the player next has something to do (after a play, a speed change...).</summary>
    internal static void Reschedule(AnimationPlayerBase p)
    {
        if (p.SystemIndex < 0)
        {
            Detach(p);
            return;
        }
        double due = p.NextDue();
        p.Due = due;
        bool unscaled = p.UseUnscaledTime;
        if (_stepping && p.Stamp > _cursor && p.Stamp < _stepEnd && due <= (unscaled ? _unscaled : _scaled))
        {
            // Not reached yet by this step and due within it.
            if (p.DueNow) return;
            p.Heap?.Remove(p);
            p.DueNow = true;
            if (!_everyPlayer) _ready.Set(p);
            return;
        }
        if (p.DueNow)
        {
            p.DueNow = false;
            _ready.Remove(p);
        }
        if (double.IsPositiveInfinity(due)) p.Heap?.Remove(p);
        else (unscaled ? _waitingUnscaled : _waitingScaled).Set(p);
    }

    /// <summary>Every player looks again (after events shared by many players changed).</summary>
    internal static void RescheduleAll()
    {
        for (int i = 0; i < _players.Count; i++)
        {
            var p = _players[i];
            if (p != null) Reschedule(p);
        }
    }

    public static void Step()
    {
        float scaled = Time.Delta, unscaled = Time.UnscaledDelta;
        var viewer = Viewer;
        try { viewer.BeginStep(); }
        catch (Exception ex) { Log.Exception(ex, "Pose viewer"); viewer = PoseViewer.Everyone; }
        StepIndex++;
        _prevScaled = _scaled;
        _prevUnscaled = _unscaled;
        _scaled += scaled;
        _unscaled += unscaled;
        _stepping = true;
        _cursor = long.MinValue;
        _stepEnd = _nextStamp; // players that come to life during the step start next frame
        _everyPlayer = StepEveryPlayer || !viewer.SeesNobody;
        int visited = 0;
        try
        {
            Release(_waitingScaled, _scaled);
            Release(_waitingUnscaled, _unscaled);
            if (_everyPlayer)
            {
                // Someone may look: every player is asked whether it is seen, in order.
                int count = _players.Count;
                for (int i = 0; i < count; i++)
                {
                    var p = _players[i];
                    if (p == null) continue;
                    _cursor = p.Stamp;
                    bool due = p.DueNow || StepEveryPlayer;
                    p.DueNow = false;
                    try
                    {
                        bool seen = viewer.Sees(p);
                        if (!due && !seen) continue;
                        visited++;
                        p.Visit(p.UseUnscaledTime ? unscaled : scaled, seen, due);
                    }
                    catch (Exception ex) { Log.Exception(ex, $"Animation of {p}"); }
                    Reschedule(p);
                }
            }
            else
            {
                while (_ready.Count > 0)
                {
                    var p = _ready.Pop();
                    p.DueNow = false;
                    _cursor = p.Stamp;
                    visited++;
                    try { p.Visit(p.UseUnscaledTime ? unscaled : scaled, false, true); }
                    catch (Exception ex) { Log.Exception(ex, $"Animation of {p}"); }
                    Reschedule(p);
                }
            }
        }
        finally
        {
            _stepping = false;
            _cursor = long.MaxValue;
            LastVisited = visited;
        }
        if (_dirty) Compact();
    }

    // Players whose moment has come are marked for this step (and queued when only those are visited).
    private static void Release(PlayerHeap waiting, double clock)
    {
        while (waiting.Count > 0 && waiting.Top.Due <= clock)
        {
            var p = waiting.Pop();
            p.DueNow = true;
            if (!_everyPlayer) _ready.Set(p);
        }
    }

    private static void Detach(AnimationPlayerBase p)
    {
        p.Heap?.Remove(p);
        p.DueNow = false;
    }

    public static void Reset()
    {
        foreach (var p in _players)
            if (p != null)
            {
                p.SystemIndex = -1;
                p.DueNow = false;
            }
        _players.Clear();
        _waitingScaled.Clear();
        _waitingUnscaled.Clear();
        _ready.Clear();
        _dirty = false;
        _nextStamp = 0;
        _scaled = _unscaled = _prevScaled = _prevUnscaled = 0d;
        _stepping = false;
        _everyPlayer = false;
        _cursor = long.MaxValue;
        _stepEnd = 0;
        StepIndex = 0;
        LastVisited = 0;
        StepEveryPlayer = false;
        Viewer = PoseViewer.Everyone;
    }

    private static void Compact()
    {
        int w = 0;
        for (int r = 0; r < _players.Count; r++)
        {
            var p = _players[r];
            if (p == null) continue;
            p.SystemIndex = w;
            _players[w++] = p;
        }
        _players.RemoveRange(w, _players.Count - w);
        _dirty = false;
    }
}
