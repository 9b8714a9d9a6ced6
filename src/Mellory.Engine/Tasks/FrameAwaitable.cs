using System.Runtime.CompilerServices;

namespace Mellory.Engine;

/// <summary>
/// The awaiter behind <see cref="Tasks.NextFrame"/>, <see cref="Tasks.Delay"/> and friends. A struct that
/// parks the async machinery's cached continuation in the loop's queue, so an await allocates nothing.
/// The token is only looked at: on cancellation the await resumes at the next continuation point and
/// throws <see cref="OperationCanceledException"/>; an already cancelled token throws at once.
/// </summary>
public readonly struct FrameAwaitable : ICriticalNotifyCompletion
{
    private readonly Tasks.EntryKind _kind;
    private readonly bool _immediate;
    private readonly double _due;
    private readonly Func<bool>? _condition;
    private readonly CancellationToken _token;
    private readonly ChangeSignal? _signal, _also, _third;

    internal FrameAwaitable(Tasks.EntryKind kind, double due, Func<bool>? condition, CancellationToken token, bool immediate = false,
        ChangeSignal? signal = null, ChangeSignal? also = null, ChangeSignal? third = null)
    {
        _signal = signal;
        _also = also;
        _third = third;
        _kind = kind;
        _due = due;
        _condition = condition;
        _token = token;
        _immediate = immediate;
    }

    public FrameAwaitable GetAwaiter() => this;

    public bool IsCompleted
    {
        get
        {
            if (_token.IsCancellationRequested || _immediate) return true;
            return _kind == Tasks.EntryKind.Until && _condition!();
        }
    }

    public void GetResult()
    {
        Tasks.ThrowResumeFault();
        _token.ThrowIfCancellationRequested();
    }

    public void UnsafeOnCompleted(Action continuation)
    {
        if (_signal != null) Tasks.Sleep(_signal, _also, _third, _condition!, _token, continuation);
        else Tasks.Park(_kind, _due, _condition, _token, continuation);
    }

    public void OnCompleted(Action continuation)
    {
        ArgumentNullException.ThrowIfNull(continuation);
        var ec = ExecutionContext.Capture();
        if (ec == null)
        {
            UnsafeOnCompleted(continuation);
            return;
        }
        UnsafeOnCompleted(() => ExecutionContext.Run(ec, static s => ((Action)s!)(), continuation));
    }
}
