using System.Threading.Tasks.Sources;

namespace Mellory.Engine;

/// <summary>
/// One awaiter of a tween's end, behind the <see cref="ValueTask{TResult}"/> of <see cref="Tween.AwaitEnd"/>.
/// Boxes come from a free list on the loop thread and go back when their result is read, so a warm await
/// allocates nothing. The result is handed over at the loop's continuation point, never inside the tween
/// step that ended the tween. A box remembers the life of the tween it waits on: a tween back from the
/// pool never touches the awaiters of its earlier life.
/// </summary>
internal sealed class TweenEndSource : IValueTaskSource<bool>
{
    private enum State : byte { Idle, Waiting, Scheduled, Dropped }

    [NotWorldState("idle boxes, emptied when they come back")]
    private static readonly Stack<TweenEndSource> s_pool = new(32);

    private static readonly SendOrPostCallback s_fire = static s => ((TweenEndSource)s!).Fire();
    private static readonly Action<object?> s_cancelled = static s => ((TweenEndSource)s!).OnCancelled();

    // Continuations run where the result is set: in the continuation pass, on the loop thread.
    private ManualResetValueTaskSourceCore<bool> _core;
    private State _state;
    private Tween? _tween;
    private int _life;
    private bool _result;
    private bool _cancelled;
    private CancellationToken _token;
    private CancellationTokenRegistration _registration;

    /// <summary>The next awaiter of the same tween, in the order they started waiting.</summary>
    internal TweenEndSource? Next;

    internal static int PooledCount
    {
        get { lock (s_pool) return s_pool.Count; }
    }

    internal static TweenEndSource Rent(Tween tween, int life, CancellationToken token)
    {
        TweenEndSource? box = null;
        lock (s_pool)
            if (s_pool.Count > 0) box = s_pool.Pop();
        if (box == null)
        {
            box = new TweenEndSource();
            PoolGrowth.Note();
        }
        box._state = State.Waiting;
        box._tween = tween;
        box._life = life;
        box._token = token;
        return box;
    }

    internal ValueTask<bool> Task => new(this, _core.Version);

    /// <summary>Watches the token once the box is linked to its tween, so a cancellation can unlink it.</summary>
    internal void WatchToken()
    {
        if (_token.CanBeCanceled) _registration = _token.UnsafeRegister(s_cancelled, this);
    }

    /// <summary>The tween ended (true: completed, false: killed); the awaiter resumes at the next continuation point.</summary>
    internal void Resolve(Tween tween, int life, bool completed)
    {
        if (_state != State.Waiting || !ReferenceEquals(_tween, tween) || _life != life) return;
        _result = completed;
        _registration.Unregister();
        Schedule();
    }

    /// <summary>World reset: the awaiter never resumes, and the box is not reused.</summary>
    internal void Drop()
    {
        if (_state != State.Waiting) return;
        _state = State.Dropped;
        _registration.Unregister();
        _tween = null;
    }

    private void OnCancelled()
    {
        if (!Tasks.IsLoopThread)
        {
            // The tween's list of awaiters belongs to the loop thread.
            Tasks.Post(static s =>
            {
                var (box, version) = ((TweenEndSource, short))s!;
                if (box._core.Version == version) box.CancelOnLoop();
            }, (this, _core.Version));
            return;
        }
        CancelOnLoop();
    }

    private void CancelOnLoop()
    {
        if (_state != State.Waiting || !_token.IsCancellationRequested) return;
        _tween?.Unlink(this, _life);
        _cancelled = true;
        Schedule();
    }

    private void Schedule()
    {
        _state = State.Scheduled;
        Tasks.Post(s_fire, this);
    }

    private void Fire()
    {
        if (_state != State.Scheduled) return;
        if (_cancelled) _core.SetException(new OperationCanceledException(_token));
        else _core.SetResult(_result);
    }

    public bool GetResult(short token)
    {
        if (token != _core.Version) return _core.GetResult(token); // throws: a stale await
        try { return _core.GetResult(token); }
        finally { Recycle(); }
    }

    public ValueTaskSourceStatus GetStatus(short token) => _core.GetStatus(token);

    public void OnCompleted(Action<object?> continuation, object? state, short token, ValueTaskSourceOnCompletedFlags flags) =>
        _core.OnCompleted(continuation, state, token, flags);

    private void Recycle()
    {
        _core.Reset();
        _state = State.Idle;
        _tween = null;
        _life = 0;
        _result = _cancelled = false;
        _token = default;
        _registration = default;
        Next = null;
        lock (s_pool) s_pool.Push(this);
    }
}
