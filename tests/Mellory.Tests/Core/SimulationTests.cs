/*
 * Tests the Simulation event queue on a hand-driven clock, together with the HeapQueue type. Tests
 * schedule events, then call Frame, which advances Time and ticks the queue once; the results show
 * up in _order, in counters on the nested event classes or in the captured log. Due times count
 * from the moment of scheduling and follow scaled time. An event is cleaned up after its last run,
 * unless it has put itself back in the queue.
 */
using Mellory.Engine;

namespace Vorn;

[Collection("Game")]
public sealed class SimulationTests : CoreTestWorld
{
    private readonly List<string> _order = new();

    /// <summary>
    /// Runs three times in all: the first two runs put the same object back half a second later,
    /// the third does not.
    /// </summary>
    private sealed class Repeater : Simulation.Event
    {
        public int Runs;
        public int Cleanups;
        public override void Execute()
        {
            Runs++;
            if (Runs < 3) Simulation.Reschedule(this, 0.5f);
        }
        public override void Cleanup() => Cleanups++;
    }

    private sealed class Cached : Simulation.Event
    {
        public int Runs;
        public Cached() => ShouldCache = true;
        public override void Execute() => Runs++;
    }

    /// <summary>
    /// Asks to be cached like Cached does, but the test builds it with new, so no pool exists for
    /// its type.
    /// </summary>
    private sealed class Uncached : Simulation.Event
    {
        public Uncached() => ShouldCache = true;
        public override void Execute() { }
    }

    private sealed class Hooked : Simulation.Event<Hooked>
    {
        public bool Blocked;
        public override bool Precondition() => !Blocked;
        public override void Execute() { }
    }

    /// <summary>
    /// The clock must move before the tick, or events would be judged against the previous frame's
    /// time. The result is the number of events still waiting, as the tests read it: 1 while a lone
    /// call is pending, 0 once it has run.
    /// </summary>
    private static int Frame(float dt)
    {
        Time.Advance(dt);
        return Simulation.Tick();
    }

    /// <summary>
    /// Setting the action after scheduling is fine even for a zero delay, because calls run inside
    /// Tick and not inside ScheduleCall.
    /// </summary>
    private Simulation.Call Schedule(float delay, string name)
    {
        var call = Simulation.ScheduleCall(delay);
        call.Action = () => _order.Add(name);
        return call;
    }

    [Fact]
    public void Call_runs_once_on_the_first_frame_at_or_after_its_due_time()
    {
        var call = Schedule(1f, "a");

        // 0.25 is exact in binary, so four steps make precisely one second and the call is due on
        // the fourth frame, not the fifth.
        Assert.Equal(1, Frame(0.25f));
        Assert.Equal(1, Frame(0.25f));
        Assert.Equal(1, Frame(0.25f));
        Assert.Empty(_order);

        Assert.Equal(0, Frame(0.25f));
        Assert.True(call.IsTriggered);
        Frame(0.25f);
        Assert.Equal(new[] { "a" }, _order);
    }

    [Fact]
    public void Zero_delay_call_from_inside_a_call_runs_in_the_same_tick()
    {
        var outer = Simulation.ScheduleCall(0.1f);
        outer.Action = () =>
        {
            _order.Add("outer");
            Schedule(0f, "inner");
            Schedule(0.01f, "later");
        };

        // One event is left: outer and its zero-delay inner call have both run, while later is due
        // 0.01 seconds on and waits for the next frame.
        Assert.Equal(1, Frame(0.1f));
        Assert.Equal(new[] { "outer", "inner" }, _order);

        Frame(0.1f);
        Assert.Equal(new[] { "outer", "inner", "later" }, _order);
    }

    [Fact]
    public void Nothing_becomes_due_while_time_is_stopped()
    {
        Schedule(0.1f, "a");
        Time.Scale = 0f;

        // Twenty frames would be five seconds at normal speed, far past the 0.1 second delay, yet
        // scaled time has not moved.
        for (int i = 0; i < 20; i++) Frame(0.25f);
        Assert.Empty(_order);

        Time.Scale = 1f;
        Frame(0.25f);
        Assert.Equal(new[] { "a" }, _order);
    }

    [Fact]
    public void Calls_due_together_run_in_the_order_they_were_scheduled()
    {
        var expected = new List<string>();
        // The b group is scheduled first but due later, so time must win over scheduling order.
        // Inside a group the due times are equal, and a queue sorted by time alone could shuffle
        // the nine.
        for (int i = 0; i < 9; i++) Schedule(0.5f, "b" + i);
        for (int i = 0; i < 9; i++) Schedule(0.25f, "a" + i);
        for (int i = 0; i < 9; i++) expected.Add("a" + i);
        for (int i = 0; i < 9; i++) expected.Add("b" + i);

        Frame(0.25f);
        Frame(0.25f);

        Assert.Equal(expected, _order);
    }

    [Fact]
    public void Cancelled_call_never_runs_and_is_cleaned_up()
    {
        var call = Schedule(0.25f, "a");
        call.Cancel();

        Assert.Equal(0, Frame(0.25f));

        Assert.Empty(_order);
        Assert.False(call.IsTriggered);
        // Cleanup drops the action even though the call did not run, so the closure is not held on
        // to.
        Assert.Null(call.Action);
    }

    [Fact]
    public void Event_rescheduled_from_its_own_execute_is_kept_until_done()
    {
        var ev = Simulation.Schedule<Repeater>(0.5f);

        Frame(0.25f);
        Assert.Equal(1, Frame(0.25f));
        // The event has queued itself again during Execute, so its cleanup is held back; cleaning
        // it here would wipe an event that is still waiting.
        Assert.Equal((1, 0), (ev.Runs, ev.Cleanups));

        Frame(0.25f);
        Assert.Equal(1, Frame(0.25f));
        Assert.Equal((2, 0), (ev.Runs, ev.Cleanups));

        Frame(0.25f);
        Assert.Equal(0, Frame(0.25f));
        Assert.Equal((3, 1), (ev.Runs, ev.Cleanups));
    }

    [Fact]
    public void Call_that_reschedules_itself_keeps_its_action()
    {
        int runs = 0;
        var call = Simulation.ScheduleCall(0.25f);
        // The first run makes runs 1 and reschedules; the second makes it 2 and stops. The action
        // must survive the first run, and it is dropped after the second.
        call.Action = () => { if (++runs < 2) Simulation.Reschedule(call, 0.25f); };

        Frame(0.25f);
        Assert.NotNull(call.Action);
        Frame(0.25f);

        Assert.Equal(2, runs);
        Assert.Null(call.Action);
    }

    [Fact]
    public void Cached_events_return_to_their_pool_and_stray_ones_are_reported()
    {
        var first = Simulation.Schedule<Cached>(0f);
        Frame(0.01f);
        Assert.Equal(1, first.Runs);
        // New hands back the very object that just ran, which shows that it went to the pool after
        // its tick.
        Assert.Same(first, Simulation.New<Cached>());

        // The event still runs its course; the failure to find a pool is logged as an error and
        // not thrown.
        Simulation.Reschedule(new Uncached(), 0f);
        Frame(0.01f);
        Assert.Equal($"No Pool for: {typeof(Uncached)}", Assert.Single(LogSink.Messages(LogLevel.Error)));
    }

    [Fact]
    public void Class_hook_runs_after_execute_only_when_the_precondition_holds()
    {
        var seen = new List<Hooked>();
        // The hook is static and shared by the whole event class, so the finally block must clear
        // it even when an assertion fails, or it would leak into later tests.
        Simulation.Event<Hooked>.OnExecute = seen.Add;
        try
        {
            var open = Simulation.Schedule<Hooked>(0f);
            var blocked = Simulation.Schedule<Hooked>(0f);
            // The flag is set after scheduling and still counts, since Precondition is asked when
            // the event comes due.
            blocked.Blocked = true;
            Frame(0.01f);
            Assert.Equal(new[] { open }, seen);
        }
        finally
        {
            Simulation.Event<Hooked>.OnExecute = null;
        }
    }

    [Fact]
    public void Call_with_args_invokes_its_delegate()
    {
        var ev = Simulation.Schedule<Simulation.CallWithArgs<Action<int, string>>>(0f);
        ev.Action = (n, s) => _order.Add(s + n);
        // The array is matched to the delegate's parameters by position: 3 becomes n and "x"
        // becomes s, giving "x3".
        ev.args = new object?[] { 3, "x" };

        Frame(0.01f);

        Assert.Equal(new[] { "x3" }, _order);
        Assert.Null(ev.Action);
    }

    [Fact]
    public void Heap_pops_in_ascending_order()
    {
        var heap = new HeapQueue<int>();
        // The fixed seed repeats the same run each time. With 200 draws from 50 possible values
        // duplicates are certain, so equal keys are covered too.
        var rng = new Random(5);
        var values = new List<int>();
        for (int i = 0; i < 200; i++) { int v = rng.Next(50); values.Add(v); heap.Push(v); }
        values.Sort();

        var popped = new List<int>();
        while (!heap.IsEmpty) { Assert.Equal(heap.First, heap.Peek()); popped.Add(heap.Pop()); }

        Assert.Equal(values, popped);
        Assert.Throws<InvalidOperationException>(() => heap.Pop());
    }

    /// <summary>
    /// Spacing is the interval divided by the count, capped at one second: 0.8 over 10 gives 0.08,
    /// while 3 over 2 would be 1.5 and becomes 1. A count of zero gives 0 and no division error.
    /// The comparison is to four decimals.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 2, 0.4f)]
    [InlineData(0.8f, 1, 0.8f)]
    [InlineData(0.8f, 10, 0.08f)]
    [InlineData(3f, 2, 1f)]
    [InlineData(0.8f, 0, 0f)]
    public void A_burst_fits_one_interval_and_is_never_over_a_second_apart(float interval, int count, float spacing) =>
        Assert.Equal(spacing, Simulation.BurstSpacing(interval, count), 4);

    [Fact]
    public void A_burst_runs_its_action_count_times_spaced_from_now()
    {
        var times = new List<float>();
        Action action = () => times.Add(Time.Now);
        float start = Time.Now;
        Simulation.ScheduleBurst(3, 0.5f, action);
        // The calls are due at 0, 0.5 and 1 second. The first has to wait for a frame, hence
        // 0.125; the others fall exactly on frames because 0.125 is exact in binary.
        for (int i = 0; i < 20; i++) Frame(0.125f);
        Assert.Equal(new[] { 0.125f, 0.5f, 1f }, times.Select(t => t - start).ToArray());

        // An empty burst schedules nothing.
        Simulation.ScheduleBurst(0, 0.5f, action);
        Assert.Equal(0, Simulation.QueuedCount);

        // A burst's calls are reused by the next burst; a call handed to a caller never is.
        Simulation.ScheduleBurst(1, 0f, action);
        Frame(0.125f);
        // This call has finished by the time the next one is requested, so a pool that took it
        // back could hand it out again while the caller still holds the reference.
        var kept = Simulation.ScheduleCall(0f);
        Frame(0.125f);
        Simulation.ScheduleBurst(1, 0f, action);
        var next = Simulation.ScheduleCall(0f);
        Assert.NotSame(kept, next);
    }
}
