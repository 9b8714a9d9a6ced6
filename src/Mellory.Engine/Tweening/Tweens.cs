namespace Mellory.Engine;

/// <summary>
/// Runs every tween once a frame (the frame loop calls <see cref="Step"/> after the routines) and keeps the
/// pools. Killed tweens leave the running list at the next step and go back to their pool then.
/// </summary>
public static class Tweens
{
    private static readonly List<Tween> _running = new(64);
    private static readonly Stack<Tweener> _freeTweeners = new();
    private static readonly Stack<Sequence> _freeSequences = new();

    /// <summary>The ease of a new tween when none is set.</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Live tweens and sequences (a sequence counts once, with its children inside it).</summary>
    public static int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _running.Count; i++)
            {
                var t = _running[i];
                if (t._active && t._parent == null) n++;
            }
            return n;
        }
    }

    /// <summary>Tween objects waiting in the pools.</summary>
    public static int PooledCount => _freeTweeners.Count + _freeSequences.Count;

    internal static Tweener RentTweener()
    {
        var t = _freeTweeners.Count > 0 ? _freeTweeners.Pop() : NewTweener();
        t._pooled = false;
        return t;
    }

    internal static Sequence RentSequence()
    {
        var s = _freeSequences.Count > 0 ? _freeSequences.Pop() : NewSequence();
        s._pooled = false;
        return s;
    }

    internal static void Register(Tween t) => _running.Add(t);

    internal static void Recycle(Tween t)
    {
        if (t._pooled || !t._recyclable || t._active) return;
        if (t is Sequence s) s.RecycleChildren();
        t.ResetForPool();
        t._pooled = true;
        if (t is Tweener tw) _freeTweeners.Push(tw);
        else if (t is Sequence sq) _freeSequences.Push(sq);
    }

    /// <summary>Advances every playing tween by this frame's time (scaled or unscaled as each was set).</summary>
    public static void Step()
    {
        double scaled = Time.Delta, unscaled = Time.UnscaledDelta;
        int count = _running.Count; // tweens started during the step wait for the next frame
        for (int i = 0; i < count; i++)
        {
            var t = _running[i];
            if (!t._active || t._parent != null) continue;
            if (t.IsLinkDead)
            {
                t.KillInternal();
                continue;
            }
            if (!t._playing || t._complete) continue;
            try { t.Advance(t._unscaled ? unscaled : scaled); }
            catch (Exception ex)
            {
                Log.Exception(ex, "Tween step");
                t.KillInternal();
            }
        }
        Compact();
    }

    private static void Compact()
    {
        int write = 0;
        for (int read = 0; read < _running.Count; read++)
        {
            var t = _running[read];
            if (t._active && t._parent == null)
            {
                if (write != read) _running[write] = t;
                write++;
                continue;
            }
            if (t._parent == null) Recycle(t); // children go back with their sequence
        }
        _running.RemoveRange(write, _running.Count - write);
    }

    /// <summary>Kills the tweens whose target is this object (a scene object also matches tweens of its transform).</summary>
    public static int KillAll(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int killed = 0;
        int count = _running.Count;
        for (int i = 0; i < count && i < _running.Count; i++)
        {
            var t = _running[i];
            if (!t._active || t._parent != null || !Matches(t, target)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    public static int KillById(object id, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(id);
        int killed = 0;
        int count = _running.Count;
        for (int i = 0; i < count && i < _running.Count; i++)
        {
            var t = _running[i];
            if (!t._active || t._parent != null || !Equals(t._id, id)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Kills the punch-scale tweens on this transform, completed so its scale is back at rest.</summary>
    internal static int CompletePunches(Transform target)
    {
        int killed = 0;
        int count = _running.Count;
        for (int i = 0; i < count && i < _running.Count; i++)
        {
            if (_running[i] is not Tweener t || !t._active || t._parent != null) continue;
            if (t._kind != Tweener.Kind.PunchScale || !ReferenceEquals(t._target, target)) continue;
            t.Kill(true);
            killed++;
        }
        return killed;
    }

    /// <summary>Kills every tween.</summary>
    public static int KillAll(bool complete = false)
    {
        int killed = 0;
        int count = _running.Count;
        for (int i = 0; i < count && i < _running.Count; i++)
        {
            var t = _running[i];
            if (!t._active || t._parent != null) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>True while a live tween has this target (and, with playingOnly, is playing).</summary>
    public static bool IsTweening(object target, bool playingOnly = false)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            var t = _running[i];
            if (!t._active || t._parent != null || !Matches(t, target)) continue;
            if (!playingOnly || t.IsPlaying) return true;
        }
        return false;
    }

    private static bool Matches(Tween t, object target)
    {
        if (ReferenceEquals(t._target, target)) return true;
        return target is SceneObject so && t._target is Transform tr && tr.Owner == so;
    }

    /// <summary>Engine reset: every tween is dropped without callbacks, and the pools are emptied.</summary>
    public static void Reset()
    {
        for (int i = 0; i < _running.Count; i++) _running[i].Abandon();
        _running.Clear();
        _freeTweeners.Clear();
        _freeSequences.Clear();
        DefaultEase = Ease.OutQuad;
    }

    private static Tweener NewTweener()
    {
        PoolGrowth.Note();
        return new Tweener();
    }

    private static Sequence NewSequence()
    {
        PoolGrowth.Note();
        return new Sequence();
    }
}
