using System.Runtime.ExceptionServices;

namespace Mellory.Engine;

/// <summary>
/// Single-threaded awaiting on the frame loop. Game <c>async</c> methods return plain
/// <see cref="Task"/>s and await <see cref="NextFrame"/>, <see cref="Delay"/>, <see cref="DelayRealtime"/>,
/// <see cref="WaitUntil"/> or ordinary tasks; everything resumes inside <see cref="RunContinuations"/>,
/// which the loop calls once per frame after the engine updates, on the main thread.
/// A method runs synchronously up to its first wait.
/// </summary>
public static partial class Tasks
{
    internal enum EntryKind : byte { Posted, NextFrame, Delay, DelayRealtime, Until, NextChange, Sleepers }

    /// <summary>A parked continuation: a posted callback, an awaiter waiting for its moment, or a group of sleepers (in State).</summary>
    internal struct Entry
    {
        public EntryKind Kind;
        public int Frame;
        public double Due;
        public Action? Continuation;
        public SendOrPostCallback? Callback;
        public object? State;
        public Func<bool>? Condition;
        public CancellationToken Token;
    }

    /// <summary>Posted continuations run in one pass beyond this many are left for the next frame, with an error.</summary>
    public const int MaxPostedPerPass = 100_000;

    // Fixed-step clocks land a hair short of a due time computed from float seconds.
    internal const double DueEpsilon = 1e-6;

    private static readonly List<Entry> _entries = new(64);
    private static readonly List<Entry> _foreign = new();
    private static readonly object _foreignGate = new();
    private static volatile bool _hasForeign;
    private static int _loopThreadId = Environment.CurrentManagedThreadId;
    [NotWorldState("grows on every reset, so waits of an old world know they are dead")]
    private static int _epoch;
    private static bool _inPass;
    private static Exception? _resumeFault;

    /// <summary>The context the loop installs for the frame: posts queue up for the continuation point.</summary>
    public static FrameSynchronizationContext Context { get; } = new();

    /// <summary>Waiters and posted continuations not yet run.</summary>
    public static int PendingCount
    {
        get
        {
            int n = _entries.Count - _groupEntries + _sleeping;
            if (_hasForeign) lock (_foreignGate) n += _foreign.Count;
            return n;
        }
    }

    /// <summary>True on the thread that runs the frame loop.</summary>
    public static bool IsLoopThread => Environment.CurrentManagedThreadId == _loopThreadId;

    // ---- awaitables ----

    /// <summary>Resumes at the next frame's continuation point (never the frame it was awaited in).</summary>
    public static FrameAwaitable NextFrame(CancellationToken ct = default) =>
        new(EntryKind.NextFrame, 0d, null, ct);

    /// <summary>
    /// Resumes at the first continuation point whose scaled clock is at or past now + seconds
    /// (never while the time scale is 0). Zero or less goes on at once.
    /// </summary>
    public static FrameAwaitable Delay(float seconds, CancellationToken ct = default) =>
        new(EntryKind.Delay, Time.NowPrecise + seconds, null, ct, !(seconds > 0f));

    /// <summary>Like <see cref="Delay"/> on the unscaled clock.</summary>
    public static FrameAwaitable DelayRealtime(float seconds, CancellationToken ct = default) =>
        new(EntryKind.DelayRealtime, Time.UnscaledNowPrecise + seconds, null, ct, !(seconds > 0f));

    /// <summary>
    /// Like <see cref="NextFrame"/> for a waiter that would only wait again while
    /// <paramref name="unchanged"/> holds: from the next frame on, at its turn among the others it asks
    /// <paramref name="unchanged"/> and resumes only once that is false. On the frames it holds, the waiter
    /// keeps the turn it would have had by resuming and waiting again (it moves to the back of the queue),
    /// so everything resumes in the same order as with a plain wait each frame.
    /// A condition that throws faults the awaiting method with that exception.
    /// </summary>
    public static FrameAwaitable NextChange(Func<bool> unchanged, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(unchanged);
        return new(EntryKind.NextChange, 0d, unchanged, ct);
    }

    /// <summary>
    /// Goes on at once when the condition already holds, else checks it at each continuation point from
    /// the next one on. A condition that throws faults the awaiting method with that exception.
    /// </summary>
    public static FrameAwaitable WaitUntil(Func<bool> condition, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return new(EntryKind.Until, 0d, condition, ct);
    }

    /// <summary>
    /// A completion source whose awaiters always resume at the continuation point. A plain
    /// <see cref="TaskCompletionSource{TResult}"/> completed on the loop thread during the frame runs its
    /// awaiters inline, inside the call that completes it.
    /// </summary>
    public static TaskCompletionSource<T> NewCompletionSource<T>() =>
        new(TaskCreationOptions.RunContinuationsAsynchronously);

    public static TaskCompletionSource NewCompletionSource() =>
        new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>
    /// Calls an async method with the loop's context current, so its awaits of ordinary tasks come back to
    /// the loop even when started from outside a frame (boot code, tests).
    /// </summary>
    public static Task Start(Func<Task> body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var prev = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Context);
        try { return body(); }
        catch (Exception ex) { return Task.FromException(ex); }
        finally { SynchronizationContext.SetSynchronizationContext(prev); }
    }

    public static Task<T> Start<T>(Func<Task<T>> body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var prev = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Context);
        try { return body(); }
        catch (Exception ex) { return Task.FromException<T>(ex); }
        finally { SynchronizationContext.SetSynchronizationContext(prev); }
    }

    /// <summary>Like <see cref="Start(Func{Task})"/> for a <see cref="ValueTask"/> method (the pooled ones).</summary>
    public static ValueTask StartValue(Func<ValueTask> body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var prev = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Context);
        try { return body(); }
        catch (Exception ex) { return ValueTask.FromException(ex); }
        finally { SynchronizationContext.SetSynchronizationContext(prev); }
    }

    // ---- the continuation point ----

    /// <summary>
    /// Runs, in registration order, the waiters that were parked before this pass and are due (or whose
    /// token was cancelled), and every posted continuation, including those posted during the pass.
    /// Waiters parked during the pass wait for the next frame. A throwing continuation is logged.
    /// </summary>
    public static void RunContinuations()
    {
        if (_inPass) return;
        _loopThreadId = Environment.CurrentManagedThreadId;
        var prev = SynchronizationContext.Current;
        bool swap = !ReferenceEquals(prev, Context);
        if (swap) SynchronizationContext.SetSynchronizationContext(Context);
        _inPass = true;
        try { RunPass(); }
        finally
        {
            _inPass = false;
            _appendFloor = 0;
            _resumeFault = null;
            if (swap) SynchronizationContext.SetSynchronizationContext(prev);
        }
    }

    private static void RunPass()
    {
        if (_hasForeign) DrainForeign();
        if (_polled.Count > 0) PollSignals();
        int epoch = _epoch;
        int frame = Time.FrameCount;
        double now = Time.NowPrecise;
        double unscaledNow = Time.UnscaledNowPrecise;
        int before = _entries.Count;
        _appendFloor = before;
        int extraPosted = 0;
        bool capped = false;
        int write = 0;

        // Compacts in place: kept entries slide to the front, run ones drop out, new ones append at the end.
        for (int read = 0; read < _entries.Count; read++)
        {
            var e = _entries[read];
            bool run;
            Exception? fault = null;
            if (e.Kind == EntryKind.Posted)
            {
                run = true;
                if (read >= before && ++extraPosted > MaxPostedPerPass)
                {
                    run = false;
                    if (!capped)
                    {
                        capped = true;
                        Log.Error("Task continuations: more than " + MaxPostedPerPass + " posted in one pass; the rest wait for the next frame");
                    }
                }
            }
            else if (read >= before) run = false;
            else if (e.Kind == EntryKind.Sleepers)
            {
                var g = (SleepGroup)e.State!;
                if (frame > g.Frame)
                {
                    _groupEntries--;
                    if (!RunGroup(g, frame, epoch)) return;
                    continue;
                }
                if (g.FlaggedCount > 0)
                {
                    RunCancelledOf(g, epoch);
                    if (epoch != _epoch) return;
                }
                if (g.Count == 0)
                {
                    _groupEntries--;
                    ReturnGroup(g);
                    continue;
                }
                run = false;
            }
            else if (e.Token.IsCancellationRequested) run = true;
            else
            {
                switch (e.Kind)
                {
                    case EntryKind.NextFrame: run = frame > e.Frame; break;
                    case EntryKind.NextChange:
                        if (frame <= e.Frame) { run = false; break; }
                        bool same;
                        try { same = e.Condition!(); }
                        catch (Exception ex) { same = false; fault = ex; }
                        if (!same) { run = true; break; }
                        if (epoch != _epoch) return;
                        // Waits on as if it had resumed and waited again: to the back, for the next frame.
                        _entries.Add(e);
                        continue;
                    case EntryKind.Delay: run = now >= e.Due - DueEpsilon; break;
                    case EntryKind.DelayRealtime: run = unscaledNow >= e.Due - DueEpsilon; break;
                    default:
                        try { run = e.Condition!(); }
                        catch (Exception ex) { run = true; fault = ex; }
                        break;
                }
            }

            if (!run)
            {
                if (write != read) _entries[write] = e;
                write++;
                continue;
            }

            Invoke(in e, fault);
            if (epoch != _epoch) return; // a continuation reset the world: the queue is already gone
        }
        _entries.RemoveRange(write, _entries.Count - write);
    }

    private static void Invoke(in Entry e, Exception? fault)
    {
        if (e.Kind != EntryKind.Posted)
        {
            InvokeContinuation(e.Continuation!, fault);
            return;
        }
        try { e.Callback!(e.State); }
        catch (Exception ex) { Log.Exception(ex, "Task continuation"); }
    }

    private static void InvokeContinuation(Action continuation, Exception? fault)
    {
        try
        {
            _resumeFault = fault;
            continuation();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "Task continuation");
        }
        finally
        {
            _resumeFault = null;
        }
    }

    /// <summary>Drops every waiter and posted continuation; the methods behind them never resume.</summary>
    public static void Reset()
    {
        _epoch++;
        ResetSleepers();
        _entries.Clear();
        lock (_foreignGate)
        {
            _foreignFlags.Clear();
            _foreign.Clear();
            _hasForeign = false;
        }
        _resumeFault = null;
        _loopThreadId = Environment.CurrentManagedThreadId;
    }

    // ---- registration ----

    internal static void Park(EntryKind kind, double due, Func<bool>? condition, CancellationToken ct, Action continuation)
    {
        ArgumentNullException.ThrowIfNull(continuation);
        Enqueue(new Entry
        {
            Kind = kind,
            Frame = Time.FrameCount,
            Due = due,
            Condition = condition,
            Token = ct,
            Continuation = continuation,
        });
    }

    internal static void Post(SendOrPostCallback callback, object? state)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Enqueue(new Entry { Kind = EntryKind.Posted, Frame = Time.FrameCount, Callback = callback, State = state });
    }

    private static void Enqueue(in Entry e)
    {
        if (IsLoopThread)
        {
            _entries.Add(e);
            return;
        }
        // Another thread (an I/O completion): handed over under a lock, picked up at the next pass.
        lock (_foreignGate)
        {
            _foreign.Add(e);
            _hasForeign = true;
        }
    }

    private static void DrainForeign()
    {
        lock (_foreignGate)
        {
            _entries.AddRange(_foreign);
            _foreign.Clear();
            DrainForeignFlags();
            _hasForeign = false;
        }
    }

    /// <summary>Called from GetResult: a fault met while deciding to resume (a throwing condition) surfaces at the await.</summary>
    internal static void ThrowResumeFault()
    {
        var f = _resumeFault;
        if (f == null) return;
        _resumeFault = null;
        ExceptionDispatchInfo.Throw(f);
    }
}
