namespace Mellory.Engine;

/// <summary>
/// A running animation of a value over time: a single <see cref="Tweener"/> or a <see cref="Sequence"/> of them.
/// Values are worked out from the tween's own clock each step, never from summed increments.
/// Tweens are pooled: a reference is only good until the tween is killed or completes (unless kept with
/// <see cref="TweenSettings.SetAutoKill{T}"/> false or <see cref="TweenSettings.SetRecyclable{T}"/> false).
/// The static members start tweens; see also <see cref="Tweens"/>.
/// </summary>
public abstract partial class Tween
{
    // Fixed-step clocks summed in floats land a hair short of the end.
    internal const double TimeEpsilon = 1e-6;

    // settings
    internal float _duration;
    internal float _delay;
    internal int _loops = 1;
    internal LoopType _loopType;
    internal Ease _ease;
    internal Func<float, float>? _customEase;
    internal bool _unscaled;
    internal float _timeScale = 1f;
    internal bool _autoKill = true;
    internal bool _recyclable = true;
    internal bool _speedBased;
    internal object? _target;
    internal object? _id;
    internal SceneObject? _link;
    internal Action? _onStart, _onUpdate, _onStepComplete, _onComplete, _onKill;

    // state
    internal double _clock;
    internal bool _active;
    internal bool _playing;
    internal bool _started;
    internal bool _complete;
    internal bool _pooled;
    internal int _completedLoops;
    internal Sequence? _parent;
    // Awaiters of this life of the tween; the life grows each time the tween goes back to the pool.
    private TweenEndSource? _waiters;
    private int _life;

    /// <summary>Not yet killed (a completed tween kept with auto-kill off is still active).</summary>
    public bool IsActive => _active;
    public bool IsPlaying => _active && _playing && !_complete;
    public bool IsComplete => _complete;
    /// <summary>Seconds of one loop (for speed-based tweens, known once the tween has started).</summary>
    public float Duration => _duration;
    public float Delay => _delay;
    public int Loops => _loops;
    public LoopType LoopType => _loopType;
    public int CompletedLoops => _completedLoops;
    /// <summary>Seconds played since the delay ran out, all loops together.</summary>
    public float Elapsed => (float)Math.Max(0d, _clock - _delay);
    /// <summary>All loops together; infinity with endless loops.</summary>
    public float FullDuration => _loops < 0 ? float.PositiveInfinity : _duration * _loops;
    public object? Target => _target;
    public object? Id => _id;
    public bool IsInSequence => _parent != null;

    internal void InitBase(float duration, Ease ease)
    {
        _duration = duration > 0f && float.IsFinite(duration) ? duration : 0f;
        _ease = ease;
        _active = true;
        _playing = true;
    }

    /// <summary>Back to a blank tween for the pool.</summary>
    internal virtual void ResetForPool()
    {
        _duration = _delay = 0f;
        _loops = 1;
        _loopType = LoopType.Restart;
        _ease = Ease.Linear;
        _customEase = null;
        _unscaled = false;
        _timeScale = 1f;
        _autoKill = _recyclable = true;
        _speedBased = false;
        _target = _id = null;
        _link = null;
        _onStart = _onUpdate = _onStepComplete = _onComplete = _onKill = null;
        _clock = 0d;
        _active = _playing = _started = _complete = false;
        _completedLoops = 0;
        _parent = null;
        _waiters = null;
        _life++;
    }

    // ---- what each kind of tween does ----

    /// <summary>Once, when the delay has run out: start values are taken here.</summary>
    internal abstract void Begin();

    /// <summary>Shows the state at one loop and a linear fraction of it.</summary>
    internal abstract void Evaluate(int loop, double fraction);

    /// <summary>Shows the start state again (rewinding).</summary>
    internal virtual void ShowStart() => Evaluate(0, 0d);
    internal virtual void OnKilled() { }
    internal virtual bool IsLinkDead => _link != null && _link.IsDestroyed;

    internal double EaseValue(double linear) =>
        _customEase != null ? _customEase((float)linear) : Easing.Evaluate(_ease, linear);

    // ---- clock ----

    internal void Advance(double dt)
    {
        _clock += dt * _timeScale;
        Render(_clock);
    }

    /// <summary>Shows the tween at a time counted from its creation (delay included).</summary>
    internal void Render(double t)
    {
        _clock = t;
        if (t < _delay)
        {
            if (_started)
            {
                _complete = false;
                _completedLoops = 0;
                ShowStart();
            }
            return;
        }
        if (!_started)
        {
            _started = true;
            Begin();
            if (!_active) return;
            Invoke(_onStart);
            if (!_active) return;
        }

        double local = t - _delay;
        double dur = _duration;
        bool done;
        int loop;
        double fraction;
        if (dur <= 0d)
        {
            done = true;
            loop = Math.Max(_loops, 1) - 1;
            fraction = 1d;
        }
        else if (_loops >= 0 && local >= dur * _loops - TimeEpsilon)
        {
            done = true;
            loop = _loops - 1;
            fraction = 1d;
        }
        else
        {
            done = false;
            double q = local / dur;
            double whole = Math.Floor(q);
            loop = whole >= int.MaxValue ? int.MaxValue - 1 : (int)whole;
            fraction = q - whole;
        }

        Evaluate(loop, fraction);
        if (!_active) return;
        Invoke(_onUpdate);
        if (!_active) return;

        int finished = done ? loop + 1 : loop;
        if (finished > _completedLoops)
        {
            int calls = Math.Min(finished - _completedLoops, 64);
            _completedLoops = finished;
            for (int i = 0; i < calls && _active; i++) Invoke(_onStepComplete);
            if (!_active) return;
        }
        else _completedLoops = finished;

        if (!done)
        {
            _complete = false;
            return;
        }
        if (_complete) return;
        _complete = true;
        Invoke(_onComplete);
        Resolve(true);
        if (_active && _autoKill && _parent == null) KillInternal();
    }

    internal static void Invoke(Action? a)
    {
        if (a == null) return;
        try { a(); }
        catch (Exception ex) { Log.Exception(ex, "Tween callback"); }
    }

    // ---- control ----

    /// <summary>Stops the tween for good; with complete true it first jumps to its end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (!_active || RefuseInSequence()) return;
        if (complete) Complete();
        if (_active) KillInternal();
    }

    internal void KillInternal()
    {
        if (!_active) return;
        _active = false;
        _playing = false;
        Invoke(_onKill);
        Resolve(false);
        OnKilled();
    }

    /// <summary>Jumps to the end (of the current loop when loops are endless) and completes.</summary>
    public void Complete()
    {
        if (!_active || _complete || RefuseInSequence()) return;
        if (!_started) Render(_delay); // takes the start values first
        if (!_active || _complete) return;
        if (_loops < 0)
        {
            // Endless: this loop becomes the last one.
            double local = Math.Max(0d, _clock - _delay);
            _loops = _duration > 0f ? (int)Math.Min(Math.Floor(local / _duration), int.MaxValue - 2) + 1 : 1;
        }
        _clock = _delay + (double)_duration * _loops;
        Render(_clock);
    }

    public void Pause()
    {
        if (RefuseInSequence()) return;
        _playing = false;
    }

    public void Play()
    {
        if (RefuseInSequence()) return;
        if (_active) _playing = true;
    }

    /// <summary>From the beginning again (delay included unless told otherwise), keeping the start values.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (!_active || RefuseInSequence()) return;
        _clock = includeDelay ? 0d : _delay;
        _complete = false;
        _completedLoops = 0;
        _playing = true;
        if (_started)
        {
            ShowStart();
            Render(_clock);
        }
    }

    /// <summary>Shows the tween at this many seconds after its delay; it stays paused unless andPlay.</summary>
    public void Goto(float time, bool andPlay = false)
    {
        if (!_active || RefuseInSequence()) return;
        _clock = _delay + Math.Max(0d, time);
        _playing = andPlay;
        Render(_clock);
    }

    /// <summary>
    /// Resumes when the tween completes (true) or is killed first (false), at the frame loop's continuation
    /// point. A tween already complete gives true at once, one already killed false. Allocates nothing once
    /// warm; await it once. A cancelled token ends the wait with <see cref="OperationCanceledException"/>
    /// at the next continuation point and leaves the tween running.
    /// </summary>
    public ValueTask<bool> AwaitEnd(CancellationToken ct = default)
    {
        if (_complete) return new ValueTask<bool>(true);
        if (!_active) return new ValueTask<bool>(false);
        if (ct.IsCancellationRequested) return ValueTask.FromCanceled<bool>(ct);
        var box = TweenEndSource.Rent(this, _life, ct);
        if (_waiters == null) _waiters = box;
        else
        {
            var last = _waiters;
            while (last.Next != null) last = last.Next;
            last.Next = box;
        }
        var task = box.Task;
        box.WatchToken();
        return task;
    }

    /// <summary>Like <see cref="AwaitEnd"/> as a <see cref="Task{TResult}"/>, for callers that keep or combine tasks.</summary>
    public Task<bool> AwaitCompletion(CancellationToken ct = default) => AwaitEnd(ct).AsTask();

    private void Resolve(bool completed)
    {
        var w = _waiters;
        _waiters = null;
        while (w != null)
        {
            var next = w.Next;
            w.Next = null;
            w.Resolve(this, _life, completed);
            w = next;
        }
    }

    /// <summary>A cancelled awaiter leaves the list, so a later end of this tween passes it by.</summary>
    internal void Unlink(TweenEndSource box, int life)
    {
        if (life != _life) return;
        TweenEndSource? prev = null;
        for (var w = _waiters; w != null; prev = w, w = w.Next)
        {
            if (!ReferenceEquals(w, box)) continue;
            if (prev == null) _waiters = w.Next;
            else prev.Next = w.Next;
            w.Next = null;
            return;
        }
    }

    private bool RefuseInSequence()
    {
        if (_parent == null) return false;
        Log.Warning("A tween inside a sequence is controlled through its sequence");
        return true;
    }

    /// <summary>Drops the tween without callbacks (engine reset).</summary>
    internal virtual void Abandon()
    {
        _active = false;
        _playing = false;
        var w = _waiters;
        _waiters = null;
        while (w != null)
        {
            var next = w.Next;
            w.Next = null;
            w.Drop();
            w = next;
        }
    }
}
