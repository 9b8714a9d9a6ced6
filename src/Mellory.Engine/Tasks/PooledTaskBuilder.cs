using System.Runtime.CompilerServices;
using System.Threading.Tasks.Sources;

namespace Mellory.Engine;

// Hot async methods (the game's agent states and movement steps) run thousands of times a minute. Their
// state machines live in boxes taken from a plain per-type free list on the frame-loop thread, so a
// suspended method costs no garbage once warm, however many agents wait at the same time (the
// runtime's pooling builder keeps only one spare box per thread and core). Await these tasks with
// ConfigureAwait(false): everything here runs on the loop thread anyway.

/// <summary>A box that holds a suspended method and is the source of its task.</summary>
internal abstract class PooledTaskBox<TResult> : IValueTaskSource<TResult>, IValueTaskSource
{
    protected ManualResetValueTaskSourceCore<TResult> mCore;

    public short Version => mCore.Version;

    public void SetResult(TResult result) => mCore.SetResult(result);

    public void SetException(Exception ex) => mCore.SetException(ex);

    public TResult GetResult(short token)
    {
        try { return mCore.GetResult(token); }
        finally { Recycle(); }
    }

    void IValueTaskSource.GetResult(short token) => GetResult(token);

    public ValueTaskSourceStatus GetStatus(short token) => mCore.GetStatus(token);

    public void OnCompleted(Action<object?> continuation, object? state, short token, ValueTaskSourceOnCompletedFlags flags) =>
        mCore.OnCompleted(continuation, state, token, flags);

    protected abstract void Recycle();
}

internal sealed class PooledTaskBox<TStateMachine, TResult> : PooledTaskBox<TResult> where TStateMachine : IAsyncStateMachine
{
    // Made with the type, so the first method to end does not allocate it. Pooled methods run on the loop thread.
    [NotWorldState("idle boxes, emptied when they come back")]
    private static readonly Stack<PooledTaskBox<TStateMachine, TResult>> s_pool = new(64);

    public TStateMachine? StateMachine;
    public readonly Action MoveNextAction;

    private PooledTaskBox() => MoveNextAction = MoveNext;

    public static PooledTaskBox<TStateMachine, TResult> Rent()
    {
        var pool = s_pool;
        lock (pool)
            if (pool.Count > 0) return pool.Pop();
        PoolGrowth.Note();
        return new PooledTaskBox<TStateMachine, TResult>();
    }

    private void MoveNext() => StateMachine!.MoveNext();

    protected override void Recycle()
    {
        StateMachine = default;
        mCore.Reset();
        lock (s_pool) s_pool.Push(this);
    }
}

/// <summary>Builder of pooled <see cref="ValueTask{TResult}"/> methods.</summary>
public struct PooledTaskBuilder<TResult>
{
    private PooledTaskBox<TResult>? _mBox;
    private TResult _mResult;
    private Exception? _mFault;

    internal PooledTaskBox<TResult>? Box => _mBox;
    internal Exception? Fault => _mFault;

    public static PooledTaskBuilder<TResult> Create() => default;

    public void Start<TStateMachine>(ref TStateMachine stateMachine) where TStateMachine : IAsyncStateMachine => stateMachine.MoveNext();

    public void SetStateMachine(IAsyncStateMachine stateMachine) { }

    public ValueTask<TResult> Task
    {
        get
        {
            if (_mBox != null) return new ValueTask<TResult>(_mBox, _mBox.Version);
            if (_mFault != null) return ValueTask.FromException<TResult>(_mFault);
            return new ValueTask<TResult>(_mResult);
        }
    }

    public void SetResult(TResult result)
    {
        if (_mBox != null) _mBox.SetResult(result);
        else _mResult = result;
    }

    public void SetException(Exception exception)
    {
        if (_mBox != null) _mBox.SetException(exception);
        else _mFault = exception;
    }

    public void AwaitOnCompleted<TAwaiter, TStateMachine>(ref TAwaiter awaiter, ref TStateMachine stateMachine)
        where TAwaiter : INotifyCompletion where TStateMachine : IAsyncStateMachine =>
        awaiter.OnCompleted(BoxOf(ref stateMachine).MoveNextAction);

    public void AwaitUnsafeOnCompleted<TAwaiter, TStateMachine>(ref TAwaiter awaiter, ref TStateMachine stateMachine)
        where TAwaiter : ICriticalNotifyCompletion where TStateMachine : IAsyncStateMachine =>
        awaiter.UnsafeOnCompleted(BoxOf(ref stateMachine).MoveNextAction);

    private PooledTaskBox<TStateMachine, TResult> BoxOf<TStateMachine>(ref TStateMachine stateMachine) where TStateMachine : IAsyncStateMachine
    {
        if (_mBox is PooledTaskBox<TStateMachine, TResult> box) return box;
        box = PooledTaskBox<TStateMachine, TResult>.Rent();
        // The box's copy of the machine must carry the box, so it is set before the copy.
        _mBox = box;
        box.StateMachine = stateMachine;
        return box;
    }
}

/// <summary>Builder of pooled <see cref="ValueTask"/> methods.</summary>
public struct PooledTaskBuilder
{
    private PooledTaskBuilder<bool> _mInner;

    public static PooledTaskBuilder Create() => default;

    public void Start<TStateMachine>(ref TStateMachine stateMachine) where TStateMachine : IAsyncStateMachine => stateMachine.MoveNext();

    public void SetStateMachine(IAsyncStateMachine stateMachine) { }

    public ValueTask Task
    {
        get
        {
            var box = _mInner.Box;
            if (box != null) return new ValueTask(box, box.Version);
            var fault = _mInner.Fault;
            return fault != null ? ValueTask.FromException(fault) : default;
        }
    }

    public void SetResult() => _mInner.SetResult(true);

    public void SetException(Exception exception) => _mInner.SetException(exception);

    public void AwaitOnCompleted<TAwaiter, TStateMachine>(ref TAwaiter awaiter, ref TStateMachine stateMachine)
        where TAwaiter : INotifyCompletion where TStateMachine : IAsyncStateMachine =>
        _mInner.AwaitOnCompleted(ref awaiter, ref stateMachine);

    public void AwaitUnsafeOnCompleted<TAwaiter, TStateMachine>(ref TAwaiter awaiter, ref TStateMachine stateMachine)
        where TAwaiter : ICriticalNotifyCompletion where TStateMachine : IAsyncStateMachine =>
        _mInner.AwaitUnsafeOnCompleted(ref awaiter, ref stateMachine);
}
