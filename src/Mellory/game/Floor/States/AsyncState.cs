using System.Numerics;
using System.Runtime.CompilerServices;
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Game;

/// <summary>
/// A state that runs one cancellable asynchronous task from its entry; leaving the state cancels it.
/// A cancelled task ends silently; any other failure is logged once through <see cref="OnProcessException"/>.
/// </summary>
public class AsyncState : StateBase
{
    public Action<AsyncState>? onEnter;
    public CancellationTokenSource mCancelSouce = NewSource();

    // Set by RequestAndEnd: the running task returns right after its request, so nothing awaits the
    // token any more and it can be reused instead of cancelled (no garbage per state change).
    private bool _mEndingByRequest;
    private bool _mSourceIdle = true;
    // The task of the current entry has finished: leaving then needs no cancellation either.
    private int _mRunGen;
    private bool _mTaskDone;

    public StateMachine? mSelfFSM => Fsm;

    // A sleeping wait registers with its token; a source's first registration makes its list, so that
    // is done here, with the source, and later waits reuse it.
    private static CancellationTokenSource NewSource()
    {
        var source = new CancellationTokenSource();
        source.Token.UnsafeRegister(static _ => { }, null).Unregister();
        return source;
    }
    public CancellationToken mToken => mCancelSouce.Token;

    public override void OnEnter()
    {
        base.OnEnter();
        onEnter?.Invoke(this);
        if (!_mSourceIdle || mCancelSouce.IsCancellationRequested || !mCancelSouce.TryReset())
            mCancelSouce = NewSource();
        _mSourceIdle = false;
        _mEndingByRequest = false;
        _mTaskDone = false;
        int gen = ++_mRunGen;
        AsyncRun.Start(this, gen, RunTask());
    }

    // Anything the task throws synchronously is reported like a later fault.
    private ValueTask RunTask()
    {
        try { return OnAsyncUpdate(); }
        catch (Exception ex) { return ValueTask.FromException(ex); }
    }

    public override void OnExit()
    {
        base.OnExit();
        if (_mSourceIdle || _mEndingByRequest || _mTaskDone || mEndsOnItsOwn)
        {
            // Nothing waits on the token: a run still parked sees its entry is over when it resumes.
            _mRunGen++;
            _mEndingByRequest = false;
            _mSourceIdle = true;
            return;
        }
        mCancelSouce.Cancel();
    }

    /// <summary>
    /// True for a state whose task checks <see cref="IsCurrentRun"/> after each wait instead of waiting on
    /// the token: leaving it then needs no cancellation (whose exception is garbage on every early exit).
    /// </summary>
    protected virtual bool mEndsOnItsOwn => false;

    /// <summary>The entry a task belongs to; read it first thing in <see cref="OnAsyncUpdate"/>.</summary>
    protected int mRunGen => _mRunGen;

    /// <summary>Whether the entry the task was started for is still the state's current one.</summary>
    protected bool IsCurrentRun(int run) => run == _mRunGen && IsActive;

    /// <summary>
    /// For a task that ends its own agent's visit (returns it to its pool) as its last act: the clean-up
    /// then finds the token unused and keeps it for the next entry.
    /// </summary>
    protected void EndingNow() => _mEndingByRequest = true;

    /// <summary>The state's behaviour; the base waits one frame and ends.</summary>
    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public virtual async ValueTask OnAsyncUpdate() => await Tasks.NextFrame(mToken);

    /// <summary>
    /// Requests the next state from inside the running task, which must return right after (the usual
    /// end of a state's task).
    /// </summary>
    protected void RequestAndEnd(string name)
    {
        var fsm = mSelfFSM;
        if (fsm == null) return;
        _mEndingByRequest = true;
        fsm.RequestStateChange(name);
        // Still active: the request did not take (an unknown name); the task ends all the same.
        _mEndingByRequest = false;
    }

    public void StopTask()
    {
        // A parked run of this entry never acts again, whatever its token.
        _mRunGen++;
        bool unused = _mSourceIdle || _mEndingByRequest || _mTaskDone || mEndsOnItsOwn;
        _mEndingByRequest = false;
        _mTaskDone = false;
        _mSourceIdle = unused;
        if (!unused) mCancelSouce.Cancel();
    }

    private void OnRunFinished(int gen)
    {
        if (gen == _mRunGen && IsActive) _mTaskDone = true;
    }

    public virtual void OnProcessException(Exception ex)
    {
        if (ex is OperationCanceledException) return;
        if (!(Entry.Ins?.mInited ?? false)) return;
        Log.Exception(ex, "AsyncState " + Name);
        OnTaskFault(ex);
    }

    /// <summary>After a logged failure: agents free what they hold, so nothing waits on them for ever.</summary>
    protected virtual void OnTaskFault(Exception ex)
    {
    }

    /// <summary>Observes one run's task without allocating: runs are pooled.</summary>
    private sealed class AsyncRun
    {
        [NotWorldState("idle runs, emptied when they come back")]
        private static readonly Stack<AsyncRun> Pool = new(64);

        private AsyncState? _state;
        private int _gen;
        private ValueTask _task;
        private readonly Action _onDone;

        private AsyncRun() => _onDone = Done;

        public static void Start(AsyncState state, int gen, ValueTask task)
        {
            if (task.IsCompleted)
            {
                Observe(state, gen, task);
                return;
            }
            var run = Pool.Count > 0 ? Pool.Pop() : new AsyncRun();
            run._state = state;
            run._gen = gen;
            run._task = task;
            task.ConfigureAwait(false).GetAwaiter().UnsafeOnCompleted(run._onDone);
        }

        private void Done()
        {
            var state = _state!;
            var task = _task;
            int gen = _gen;
            _state = null;
            _task = default;
            Pool.Push(this);
            Observe(state, gen, task);
        }

        private static void Observe(AsyncState state, int gen, ValueTask task)
        {
            state.OnRunFinished(gen);
            try { task.GetAwaiter().GetResult(); }
            catch (Exception ex)
            {
                try { state.OnProcessException(ex); }
                catch (Exception inner) { Log.Exception(inner, "AsyncState " + state.Name + " fault handler"); }
            }
        }
    }
}
