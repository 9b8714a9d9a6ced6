namespace Mellory.Engine.Tests;

/// <summary>
/// Waiters asleep on a change signal resume on the same frame and in the same order, among every other
/// continuation, as waiters that look every frame. Each case is a small floor of waiters, tickers (a wait
/// each frame), dozers (delays, which stay put in the queue) and actors that change what the waiters
/// watch from the update step, from inside the pass (before or after a waiter's turn) or after it; the
/// trace of who ran when must not depend on how the waiters wait.
/// </summary>
[Collection("Engine")]
public sealed class SleeperTests : IDisposable
{
    public SleeperTests() => FrameLoop.ResetEngine();

    public void Dispose() => FrameLoop.ResetEngine();

    private enum Mode { Look, Poll, Sleep }

    private enum Act { Bump, Twice, Cancel, Destroy, Start }

    /// <summary>Who does what on which frame; "u" is the update step, "l" the late update, "tN"/"dN" a ticker or dozer.</summary>
    private sealed class Script
    {
        /// <summary>Boot order, e.g. "w0 t0 w1 d0"; waiters not listed start through a Start act.</summary>
        public string Spawn = "";
        /// <summary>The value slot each waiter watches (several waiters may watch one slot: one queue).</summary>
        public int[] Slot = [];
        /// <summary>The slot a waiter bumps when it sees a change (-1: none), so later turns see its act.</summary>
        public int[] React = [];
        public float[] DozePeriods = [0.25f];
        public readonly List<(int Frame, string Who, Act Act, int Arg)> Acts = new();
        public int Frames = 24;

        public Script Do(int frame, string who, Act act, int arg)
        {
            Acts.Add((frame, who, act, arg));
            return this;
        }
    }

    private sealed class Probe : Component, IFrameUpdate, ILateFrameUpdate
    {
        public Action? Update, Late;
        public void OnFrame() => Update?.Invoke();
        public void OnLateFrame() => Late?.Invoke();
    }

    private sealed record Outcome(List<string> Trace, int QuietLooks, int Pending);

    private static Outcome Run(Script script, Mode mode)
    {
        FrameLoop.ResetEngine();
        int waiters = script.Slot.Length;
        int slots = 0;
        foreach (int s in script.Slot) slots = Math.Max(slots, s + 1);
        foreach (int s in script.React) slots = Math.Max(slots, s + 1);
        var values = new int[slots];
        var signals = new ChangeSignal[slots];
        for (int i = 0; i < slots; i++) signals[i] = new ChangeSignal();
        var alive = new bool[waiters];
        var cts = new CancellationTokenSource[waiters];
        for (int i = 0; i < waiters; i++)
        {
            alive[i] = true;
            cts[i] = new CancellationTokenSource();
        }
        var trace = new List<string>();
        int looks = 0;

        void Bump(int slot, int by)
        {
            values[slot] += by;
            signals[slot].Raise();
        }

        void DoActs(string who)
        {
            int f = Time.FrameCount;
            foreach (var a in script.Acts)
            {
                if (a.Frame != f || a.Who != who) continue;
                trace.Add($"{f}: {who} {a.Act} {a.Arg}");
                switch (a.Act)
                {
                    case Act.Bump: Bump(a.Arg, 1); break;
                    case Act.Twice: Bump(a.Arg, 1); Bump(a.Arg, -1); break;
                    case Act.Cancel: cts[a.Arg].Cancel(); break;
                    case Act.Destroy: alive[a.Arg] = false; signals[script.Slot[a.Arg]].Raise(); break;
                    case Act.Start: Tasks.Start(() => Waiter(a.Arg)).Forget(); break;
                }
            }
        }

        async Task Waiter(int i)
        {
            int slot = script.Slot[i];
            int seen = values[slot];
            var ct = cts[i].Token;
            bool Same()
            {
                looks++;
                return alive[i] && values[slot] == seen;
            }
            Func<bool> same = Same;
            try
            {
                while (true)
                {
                    switch (mode)
                    {
                        case Mode.Look:
                            do await Tasks.NextFrame(ct); while (Same());
                            break;
                        case Mode.Poll: await Tasks.NextChange(same, ct); break;
                        default: await Tasks.NextChange(same, signals[slot], ct); break;
                    }
                    int f = Time.FrameCount;
                    if (!alive[i])
                    {
                        trace.Add($"{f}: w{i} gone");
                        return;
                    }
                    seen = values[slot];
                    trace.Add($"{f}: w{i} sees {seen}");
                    if (script.React[i] >= 0) Bump(script.React[i], 1);
                }
            }
            catch (OperationCanceledException)
            {
                trace.Add($"{Time.FrameCount}: w{i} cancelled");
            }
        }

        async Task Ticker(string name)
        {
            while (true)
            {
                await Tasks.NextFrame();
                trace.Add($"{Time.FrameCount}: {name}");
                DoActs(name);
            }
        }

        async Task Dozer(string name, float period)
        {
            while (true)
            {
                await Tasks.Delay(period);
                trace.Add($"{Time.FrameCount}: {name}");
                DoActs(name);
            }
        }

        var probe = new SceneObject("probe").AddComponent<Probe>();
        probe.Update = () => DoActs("u");
        probe.Late = () => DoActs("l");
        foreach (var token in script.Spawn.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int n = int.Parse(token[1..]);
            switch (token[0])
            {
                case 'w': Tasks.Start(() => Waiter(n)).Forget(); break;
                case 't': Tasks.Start(() => Ticker(token)).Forget(); break;
                default: Tasks.Start(() => Dozer(token, script.DozePeriods[n])).Forget(); break;
            }
        }
        for (int n = 0; n < script.Frames; n++) FrameLoop.RunFrame(0.1f);
        // Quiet frames: nothing changes any more, whoever waits on.
        looks = 0;
        for (int n = 0; n < 15; n++) FrameLoop.RunFrame(0.1f);
        return new Outcome(trace, looks, Tasks.PendingCount);
    }

    private static Script Case(string name)
    {
        switch (name)
        {
            case "one queue":
                // Five waiters on one slot between tickers; the slot changes before the pass, inside it
                // (between the waiters' turns) and after it; one waiter's act wakes one before and one
                // after it in the same pass.
                return new Script
                {
                    Spawn = "w0 t0 w1 w2 t1 d0 w3 w4 w5 t2 w6",
                    Slot = [0, 0, 0, 0, 0, 1, 1],
                    React = [-1, -1, 1, -1, -1, -1, -1],
                }
                    .Do(3, "t1", Act.Bump, 0).Do(5, "u", Act.Bump, 0).Do(7, "t0", Act.Bump, 0)
                    .Do(9, "l", Act.Bump, 0).Do(12, "d0", Act.Bump, 0).Do(12, "t2", Act.Bump, 0)
                    .Do(15, "t2", Act.Bump, 1).Do(15, "t0", Act.Bump, 0);
            case "raised twice":
                // A change undone in the same frame wakes nobody; one raised twice by two actors wakes once.
                return new Script
                {
                    Spawn = "t0 w0 w1 t1 w2",
                    Slot = [0, 0, 1],
                    React = [-1, -1, -1],
                }
                    .Do(2, "t0", Act.Twice, 0).Do(4, "t1", Act.Twice, 0).Do(4, "t1", Act.Bump, 1)
                    .Do(6, "t0", Act.Bump, 0).Do(6, "t1", Act.Bump, 0).Do(8, "u", Act.Twice, 1)
                    .Do(8, "l", Act.Bump, 1).Do(10, "t0", Act.Twice, 0).Do(10, "t1", Act.Bump, 0);
            case "cancelled":
                // Cancelled before its turn, after it, from the update step, and one that began this frame.
                return new Script
                {
                    Spawn = "w0 t0 w1 w2 t1 w3",
                    Slot = [0, 0, 0, 0, 0],
                    React = [-1, -1, -1, -1, -1],
                }
                    .Do(3, "t0", Act.Cancel, 1).Do(3, "t0", Act.Bump, 0).Do(5, "t1", Act.Cancel, 0)
                    .Do(7, "u", Act.Cancel, 2).Do(9, "u", Act.Start, 4).Do(9, "u", Act.Cancel, 4)
                    .Do(11, "t1", Act.Bump, 0);
            case "destroyed":
                // The watched object goes away: the waiter finds out at its turn, before or after the act.
                return new Script
                {
                    Spawn = "w0 t0 w1 d0 w2 w3 w4",
                    Slot = [0, 0, 1, 1, 1],
                    React = [-1, -1, -1, -1, -1],
                }
                    .Do(4, "t0", Act.Destroy, 0).Do(4, "t0", Act.Destroy, 2).Do(6, "d0", Act.Bump, 1)
                    .Do(8, "u", Act.Destroy, 1).Do(11, "l", Act.Destroy, 3);
            case "late starters":
                // Waiters that begin from the update step, inside the pass and after it, next to groups.
                return new Script
                {
                    Spawn = "w0 t0 t1 d0",
                    Slot = [0, 0, 0, 0, 0, 1],
                    React = [-1, -1, 1, -1, -1, -1],
                }
                    .Do(2, "u", Act.Start, 1).Do(2, "u", Act.Start, 2).Do(3, "t0", Act.Start, 3)
                    .Do(3, "l", Act.Start, 4).Do(4, "t1", Act.Start, 5).Do(2, "u", Act.Bump, 0)
                    .Do(6, "t1", Act.Bump, 0).Do(8, "u", Act.Bump, 0).Do(9, "l", Act.Bump, 1)
                    .Do(12, "t0", Act.Bump, 0).Do(12, "d0", Act.Bump, 1);
            default:
                return Mixed(int.Parse(name[6..]));
        }
    }

    // A busier floor made from a seed: many waiters on few slots with chains of reactions.
    private static Script Mixed(int seed)
    {
        var rng = new Random(seed);
        const int waiters = 16, slots = 4;
        var s = new Script { Slot = new int[waiters], React = new int[waiters], DozePeriods = [0.2f, 0.35f, 0.5f], Frames = 40 };
        var spawn = new List<string>();
        for (int i = 0; i < waiters; i++)
        {
            s.Slot[i] = rng.Next(slots);
            // Reactions only bump a higher slot, so every chain of wakes ends.
            s.React[i] = s.Slot[i] < slots - 1 && rng.Next(3) == 0 ? s.Slot[i] + 1 + rng.Next(slots - 1 - s.Slot[i]) : -1;
            if (i < 12) spawn.Add("w" + i);
        }
        for (int t = 0; t < 4; t++) spawn.Insert(rng.Next(spawn.Count + 1), "t" + t);
        for (int d = 0; d < 3; d++) spawn.Insert(rng.Next(spawn.Count + 1), "d" + d);
        s.Spawn = string.Join(' ', spawn);
        string[] who = ["u", "l", "t0", "t1", "t2", "t3", "d0", "d1", "d2"];
        for (int n = 0; n < 40; n++)
        {
            var act = (Act)rng.Next(3);
            s.Do(1 + rng.Next(35), who[rng.Next(who.Length)], act, rng.Next(slots));
        }
        for (int i = 12; i < waiters; i++) s.Do(1 + rng.Next(20), who[rng.Next(who.Length)], Act.Start, i);
        s.Do(20, "t1", Act.Cancel, 3).Do(25, "u", Act.Destroy, 5).Do(30, "t2", Act.Cancel, 13);
        return s;
    }

    [Theory]
    [InlineData("one queue")]
    [InlineData("raised twice")]
    [InlineData("cancelled")]
    [InlineData("destroyed")]
    [InlineData("late starters")]
    [InlineData("mixed 1")]
    [InlineData("mixed 2")]
    [InlineData("mixed 3")]
    public void Sleepers_resume_on_the_frame_and_in_the_order_of_waiters_that_look_every_frame(string name)
    {
        var script = Case(name);
        var look = Run(script, Mode.Look);
        var poll = Run(script, Mode.Poll);
        var sleep = Run(script, Mode.Sleep);

        Assert.Contains(look.Trace, l => l.Contains(" sees ") || l.Contains(" gone") || l.Contains(" cancelled"));
        Assert.Equal(look.Trace, poll.Trace);
        Assert.Equal(look.Trace, sleep.Trace);
        Assert.Equal(poll.Pending, sleep.Pending);
        // Once nothing changes, polling waiters still look every frame; sleepers not at all.
        Assert.True(poll.QuietLooks > 0);
        Assert.Equal(0, sleep.QuietLooks);
    }

    [Fact]
    public void A_sleeper_that_is_never_raised_never_looks_and_a_reset_drops_it()
    {
        int looks = 0;
        var signal = new ChangeSignal();
        bool resumed = false;
        async Task Sleep()
        {
            await Tasks.NextChange(() => { looks++; return true; }, signal);
            resumed = true;
        }
        _ = Tasks.Start(Sleep);
        for (int i = 0; i < 50; i++) FrameLoop.RunFrame(0.1f);
        Assert.Equal(1, looks); // the one look at its first turn
        Assert.Equal(1, Tasks.PendingCount);

        signal.Raise();
        FrameLoop.RunFrame(0.1f);
        Assert.Equal(2, looks);
        Assert.False(resumed);

        FrameLoop.ResetEngine();
        Assert.Equal(0, Tasks.PendingCount);
        signal.Raise();
        FrameLoop.RunFrame(0.1f);
        Assert.Equal(2, looks);
        Assert.False(resumed);
    }

    [Fact]
    public void A_reset_from_inside_the_pass_drops_the_sleepers_and_later_sleepers_each_wake_once()
    {
        var old = new ChangeSignal();
        int state = 0, oldWoke = 0;
        async Task Sleep(ChangeSignal signal, Action woke)
        {
            int at = state;
            await Tasks.NextChange(() => state == at, signal);
            woke();
        }
        for (int i = 0; i < 3; i++) _ = Tasks.Start(() => Sleep(old, () => oldWoke++));
        async Task Resetter()
        {
            await Tasks.NextFrame();
            await Tasks.NextFrame();
            Tasks.Reset();
        }
        _ = Tasks.Start(Resetter);
        for (int i = 0; i < 3; i++) _ = Tasks.Start(() => Sleep(old, () => oldWoke++));
        for (int i = 0; i < 4; i++) FrameLoop.RunFrame(0.1f);
        Assert.Equal(0, Tasks.PendingCount);

        // The pools came back whole: every new sleeper is a waiter of its own.
        var fresh = new ChangeSignal();
        var woke = new List<int>();
        async Task Ticker()
        {
            while (true) await Tasks.NextFrame();
        }
        for (int i = 0; i < 8; i++)
        {
            int n = i;
            // Waits in between part them into groups of their own.
            if (i % 2 == 0) _ = Tasks.Start(Ticker);
            _ = Tasks.Start(() => Sleep(fresh, () => woke.Add(n)));
        }
        FrameLoop.RunFrame(0.1f);
        state = 1;
        old.Raise();
        fresh.Raise();
        FrameLoop.RunFrame(0.1f);
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7], woke);
        Assert.Equal(0, oldWoke);
        Assert.Equal(4, Tasks.PendingCount);
    }

    [Fact]
    public void A_polled_signal_is_asked_once_a_pass_only_while_someone_waits_and_wakes_them_on_a_change()
    {
        int state = 0, seen = 0, asks = 0, woke = 0;
        var signal = new ChangeSignal(() =>
        {
            asks++;
            bool changed = state != seen;
            seen = state;
            return changed;
        });
        async Task Sleep()
        {
            int at = state;
            await Tasks.NextChange(() => state == at, signal);
            woke++;
        }
        _ = Tasks.Start(Sleep);
        _ = Tasks.Start(Sleep);
        FrameLoop.RunFrame(0.1f);
        asks = 0;
        for (int i = 0; i < 10; i++) FrameLoop.RunFrame(0.1f);
        Assert.Equal(10, asks); // once a pass for the pair, not once a sleeper
        Assert.Equal(0, woke);

        state = 1;
        FrameLoop.RunFrame(0.1f);
        Assert.Equal(2, woke);
        asks = 0;
        for (int i = 0; i < 10; i++) FrameLoop.RunFrame(0.1f);
        Assert.Equal(0, asks); // nobody waits any more
    }

    [Fact]
    public void A_sleeper_whose_state_already_changed_when_it_began_looks_next_frame_and_a_throwing_condition_faults_it()
    {
        var signal = new ChangeSignal();
        bool blow = false;
        Exception? caught = null;
        int woke = 0;
        async Task Sleep(Func<bool> unchanged)
        {
            try { await Tasks.NextChange(unchanged, signal); woke++; }
            catch (Exception ex) { caught = ex; }
        }
        _ = Tasks.Start(() => Sleep(() => false));
        Assert.Equal(0, woke);
        FrameLoop.RunFrame(0.1f);
        Assert.Equal(1, woke);

        _ = Tasks.Start(() => Sleep(() => blow ? throw new InvalidOperationException("cond") : true));
        FrameLoop.RunFrame(0.1f);
        blow = true;
        signal.Raise();
        FrameLoop.RunFrame(0.1f);
        Assert.Equal("cond", Assert.IsType<InvalidOperationException>(caught).Message);
        Assert.Equal(1, woke);
    }
}
