namespace Mellory.Engine;

// Sleepers: waiters of NextChange with a signal, parked off the per-frame list.
//
// A polling sleeper, at its turn in every pass, moves to the back of the queue (it waits again as if it
// had resumed). Sleepers that stand next to each other in the queue therefore stay next to each other
// for as long as they sleep, so a run of them is kept as one group behind a single entry. At the group's
// turn the entry moves to the back as the sleepers would have, at the cost of one entry. Only when some
// member was flagged (its signal raised, its token cancelled) does the group open: members before a
// flagged one move back as a group, the flagged one looks at its condition and either sleeps on in the
// group or resumes right there (its own new waits then come after the members before it, before those
// after), exactly where the polling sleeper would have.
public static partial class Tasks
{
    internal sealed class Sleeper
    {
        /// <summary>Grows each time the sleeper wakes, so stale signal listings and callbacks are ignored.</summary>
        public int Gen;
        public int Epoch;
        public bool Flagged;
        /// <summary>Listed with its signals during this sleep.</summary>
        public bool Listed;
        public Action? Continuation;
        public Func<bool>? Condition;
        public CancellationToken Token;
        public CancellationTokenRegistration Registration;
        public ChangeSignal? Signal, Also, Third;
        /// <summary>The signals' raise counts when the sleeper was last listed there.</summary>
        public int ListedAt, AlsoListedAt, ThirdListedAt;
        public SleepGroup? Group;
        public Sleeper? Prev, Next;
    }

    /// <summary>A run of sleepers that stand next to each other in the queue, in queue order.</summary>
    internal sealed class SleepGroup
    {
        public Sleeper? Head, Tail;
        public int Count;
        public int FlaggedCount;
        /// <summary>The frame it was (re)queued in: its members look from the next frame on.</summary>
        public int Frame;
        /// <summary>Idle in the pool (a reset in mid-pass may meet a stale copy of its entry).</summary>
        public bool Pooled;

        public void Push(Sleeper s)
        {
            s.Group = this;
            s.Prev = Tail;
            s.Next = null;
            if (Tail != null) Tail.Next = s;
            else Head = s;
            Tail = s;
            Count++;
            if (s.Flagged) FlaggedCount++;
        }

        public Sleeper PopHead()
        {
            var s = Head!;
            Head = s.Next;
            if (Head != null) Head.Prev = null;
            else Tail = null;
            s.Next = null;
            s.Group = null;
            Count--;
            if (s.Flagged) FlaggedCount--;
            return s;
        }

        public void Remove(Sleeper s)
        {
            if (s.Prev != null) s.Prev.Next = s.Next;
            else Head = s.Next;
            if (s.Next != null) s.Next.Prev = s.Prev;
            else Tail = s.Prev;
            s.Prev = s.Next = null;
            s.Group = null;
            Count--;
            if (s.Flagged) FlaggedCount--;
        }

        /// <summary>Puts the members of <paramref name="later"/> behind this group's (the smaller side is relabelled).</summary>
        public static SleepGroup Join(SleepGroup first, SleepGroup later)
        {
            var keep = first.Count >= later.Count ? first : later;
            var moved = ReferenceEquals(keep, first) ? later : first;
            for (var s = moved.Head; s != null; s = s.Next) s.Group = keep;
            if (first.Head == null) { keep.Head = later.Head; keep.Tail = later.Tail; }
            else if (later.Head != null)
            {
                first.Tail!.Next = later.Head;
                later.Head.Prev = first.Tail;
                keep.Head = first.Head;
                keep.Tail = later.Tail;
            }
            else { keep.Head = first.Head; keep.Tail = first.Tail; }
            keep.Count = first.Count + later.Count;
            keep.FlaggedCount = first.FlaggedCount + later.FlaggedCount;
            moved.Head = moved.Tail = null;
            moved.Count = moved.FlaggedCount = 0;
            return keep;
        }
    }

    [NotWorldState("idle sleepers, emptied when they come back")]
    private static readonly Stack<Sleeper> s_sleeperPool = new(64);
    [NotWorldState("idle sleeper groups, emptied when they come back")]
    private static readonly Stack<SleepGroup> s_groupPool = new(16);
    private static readonly Action<object?> s_onCancel = OnSleeperCancelled;
    private static readonly List<Sleeper> _foreignFlags = new();
    private static int _sleeping;
    private static int _groupEntries;
    // Entries at or past this index were queued during the running pass (0 between passes).
    private static int _appendFloor;

    /// <summary>
    /// Like <see cref="NextChange(Func{bool}, CancellationToken)"/>, but asleep off the per-frame list: the
    /// waiter costs nothing per frame and looks at <paramref name="unchanged"/> only at its turns after
    /// <paramref name="signal"/> was raised (or its token cancelled). It resumes on the same frame and in
    /// the same order as the polling wait, provided everyone who changes what <paramref name="unchanged"/>
    /// reads raises the signal. The first turn (next frame) always looks, as the polling wait does.
    /// </summary>
    public static FrameAwaitable NextChange(Func<bool> unchanged, ChangeSignal signal, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(unchanged);
        ArgumentNullException.ThrowIfNull(signal);
        return new(EntryKind.NextChange, 0d, unchanged, ct, signal: signal);
    }

    /// <summary>Like <see cref="NextChange(Func{bool}, ChangeSignal, CancellationToken)"/>, woken by any of up to three signals.</summary>
    public static FrameAwaitable NextChange(Func<bool> unchanged, ChangeSignal signal, ChangeSignal? also, ChangeSignal? third = null,
        CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(unchanged);
        ArgumentNullException.ThrowIfNull(signal);
        if (ReferenceEquals(also, signal)) also = null;
        if (ReferenceEquals(third, signal) || ReferenceEquals(third, also)) third = null;
        return new(EntryKind.NextChange, 0d, unchanged, ct, signal: signal, also: also, third: third);
    }

    /// <summary>Sleepers parked off the per-frame list.</summary>
    internal static int SleepingCount => _sleeping;

    internal static void Sleep(ChangeSignal signal, ChangeSignal? also, ChangeSignal? third, Func<bool> condition, CancellationToken ct, Action continuation)
    {
        ArgumentNullException.ThrowIfNull(continuation);
        if (!IsLoopThread)
        {
            // Off the loop thread the lists cannot be touched: a plain polling wait, handed over.
            Park(EntryKind.NextChange, 0d, condition, ct, continuation);
            return;
        }
        Sleeper s;
        if (s_sleeperPool.Count > 0) s = s_sleeperPool.Pop();
        else
        {
            PoolGrowth.Note();
            s = new Sleeper();
        }
        s.Epoch = _epoch;
        s.Continuation = continuation;
        s.Condition = condition;
        s.Token = ct;
        // Its first turn looks as the polling wait would, so a change made between the caller's last
        // look and that turn (raised or not) is seen on the same frame.
        s.Flagged = true;
        JoinQueue(s, Time.FrameCount);
        _sleeping++;
        s.Signal = signal;
        s.Also = also;
        s.Third = third;
        List(s);
        if (ct.CanBeCanceled) s.Registration = ct.UnsafeRegister(s_onCancel, s);
    }

    // Puts the sleeper at the back of the queue: into the last group when that is the last entry.
    private static void JoinQueue(Sleeper s, int frame)
    {
        if (LastGroup(frame) is { } g)
        {
            g.Push(s);
            return;
        }
        var fresh = RentGroup(frame);
        fresh.Push(s);
        AddGroupEntry(fresh);
    }

    private static SleepGroup? LastGroup(int frame)
    {
        int last = _entries.Count - 1;
        if (last < _appendFloor || last < 0) return null;
        var e = _entries[last];
        return e.Kind == EntryKind.Sleepers && e.State is SleepGroup g && g.Frame == frame ? g : null;
    }

    private static SleepGroup RentGroup(int frame)
    {
        SleepGroup g;
        if (s_groupPool.Count > 0) g = s_groupPool.Pop();
        else
        {
            PoolGrowth.Note();
            g = new SleepGroup();
        }
        g.Pooled = false;
        g.Frame = frame;
        return g;
    }

    private static void AddGroupEntry(SleepGroup g)
    {
        _entries.Add(new Entry { Kind = EntryKind.Sleepers, Frame = g.Frame, State = g });
        _groupEntries++;
    }

    private static void ReturnGroup(SleepGroup g)
    {
        g.Head = g.Tail = null;
        g.Count = g.FlaggedCount = 0;
        g.Pooled = true;
        s_groupPool.Push(g);
    }

    // Queues a group at the back; one that lands right behind another group of the same frame merges with it.
    private static void Requeue(SleepGroup g, int frame)
    {
        if (g.Count == 0)
        {
            ReturnGroup(g);
            return;
        }
        g.Frame = frame;
        if (LastGroup(frame) is not { } last)
        {
            AddGroupEntry(g);
            return;
        }
        var kept = SleepGroup.Join(last, g);
        if (!ReferenceEquals(kept, last))
        {
            var e = _entries[^1];
            e.State = kept;
            _entries[^1] = e;
            ReturnGroup(last);
        }
        else ReturnGroup(g);
    }

    // Lists the sleeper with its signals, unless still listed from before (not raised since).
    private static void List(Sleeper s)
    {
        var signal = s.Signal!;
        if (s.ListedAt != signal.Raises || !s.Listed)
        {
            s.ListedAt = signal.Raises;
            signal.Add(s);
        }
        if (s.Also is { } also && (s.AlsoListedAt != also.Raises || !s.Listed))
        {
            s.AlsoListedAt = also.Raises;
            also.Add(s);
        }
        if (s.Third is { } third && (s.ThirdListedAt != third.Raises || !s.Listed))
        {
            s.ThirdListedAt = third.Raises;
            third.Add(s);
        }
        s.Listed = true;
    }

    /// <summary>Marks a sleeper to look at its condition at its next turn.</summary>
    internal static void Flag(Sleeper s)
    {
        if (s.Flagged || s.Group == null || s.Epoch != _epoch) return;
        s.Flagged = true;
        s.Group.FlaggedCount++;
    }

    private static void OnSleeperCancelled(object? state)
    {
        var s = (Sleeper)state!;
        if (IsLoopThread)
        {
            Flag(s);
            return;
        }
        lock (_foreignGate)
        {
            _foreignFlags.Add(s);
            _hasForeign = true;
        }
    }

    private static void Wake(Sleeper s)
    {
        s.Gen++;
        s.Registration.Unregister();
        s.Registration = default;
        s.Continuation = null;
        s.Condition = null;
        s.Token = default;
        s.Signal = s.Also = s.Third = null;
        s.Listed = false;
        s.Flagged = false;
        s.Group = null;
        s.Prev = s.Next = null;
        _sleeping--;
        s_sleeperPool.Push(s);
    }

    // A group whose members began this frame, outside a pass: only a cancelled member goes on (the
    // polling wait checks its token before its frame); the rest stay where they are.
    private static void RunCancelledOf(SleepGroup g, int epoch)
    {
        var s = g.Head;
        while (s != null)
        {
            var next = s.Next;
            if (s.Token.IsCancellationRequested)
            {
                g.Remove(s);
                var c = s.Continuation!;
                Wake(s);
                InvokeContinuation(c, null);
                if (epoch != _epoch) return;
            }
            s = next;
        }
    }

    // The group's turn: returns false when a continuation reset the world.
    private static bool RunGroup(SleepGroup g, int frame, int epoch)
    {
        SleepGroup? back = null;
        while (g.FlaggedCount > 0)
        {
            var s = g.PopHead();
            if (!s.Flagged)
            {
                (back ??= RentGroup(frame)).Push(s);
                continue;
            }
            s.Flagged = false;
            bool run;
            Exception? fault = null;
            if (s.Token.IsCancellationRequested) run = true;
            else
            {
                try { run = !s.Condition!(); }
                catch (Exception ex) { run = true; fault = ex; }
                if (epoch != _epoch) return false;
            }
            if (!run)
            {
                (back ??= RentGroup(frame)).Push(s);
                List(s);
                continue;
            }
            // Those before it sleep on ahead of whatever its continuation queues.
            if (back != null)
            {
                Requeue(back, frame);
                back = null;
            }
            var c = s.Continuation!;
            Wake(s);
            InvokeContinuation(c, fault);
            if (epoch != _epoch) return false;
        }
        if (back == null) back = g;
        else if (g.Count > 0)
        {
            var kept = SleepGroup.Join(back, g);
            ReturnGroup(ReferenceEquals(kept, g) ? back : g);
            back = kept;
        }
        else ReturnGroup(g);
        Requeue(back, frame);
        return true;
    }

    private static readonly List<ChangeSignal> _polled = new();

    internal static void AddPolled(ChangeSignal signal)
    {
        signal.Polled = true;
        _polled.Add(signal);
    }

    // Polled signals are asked before anything of the pass runs; those nobody waits on leave the list.
    private static void PollSignals()
    {
        var list = _polled;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var sig = list[i];
            bool changed;
            try { changed = sig.HasWaiters && sig.Changed(); }
            catch (Exception ex)
            {
                Log.Exception(ex, "Change signal poll");
                changed = true;
            }
            if (changed) sig.Raise();
            if (sig.HasWaiters) continue;
            sig.Polled = false;
            list[i] = list[^1];
            list.RemoveAt(list.Count - 1);
        }
    }

    private static void DrainForeignFlags()
    {
        for (int i = 0; i < _foreignFlags.Count; i++) Flag(_foreignFlags[i]);
        _foreignFlags.Clear();
    }

    // Drops every sleeper: their methods never resume.
    private static void ResetSleepers()
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            if (_entries[i].Kind != EntryKind.Sleepers || _entries[i].State is not SleepGroup { Pooled: false } g) continue;
            while (g.Head != null) Wake(g.PopHead());
            ReturnGroup(g);
        }
        for (int i = 0; i < _polled.Count; i++) _polled[i].Polled = false;
        _polled.Clear();
        _sleeping = 0;
        _groupEntries = 0;
        _appendFloor = 0;
    }
}
