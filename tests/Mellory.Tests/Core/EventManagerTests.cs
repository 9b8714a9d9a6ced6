/*
 * Checks the static EventManager: who receives a broadcast, in what order, and what happens when
 * subscriptions change while one is running. A handler is identified by its target and method, and
 * it is subscribed under one event class at a time. Handlers record themselves in _calls or
 * _pings, and the captured log shows whether a removal found nothing to remove. The base class
 * resets the world around each test, so no subscription carries over to the next.
 */
using Mellory.Engine;

namespace Vorn;

/// <summary>
/// Subscriptions are static, so these tests must not run in parallel with others that use the same
/// world.
/// </summary>
[Collection("Game")]
public sealed class EventManagerTests : CoreTestWorld
{
    private class Ping : GameEvent { public int Value; }
    /// <summary>
    /// Derives from Ping so that a test can show that handlers of a base class are not called for
    /// it.
    /// </summary>
    private sealed class LoudPing : Ping { }
    private sealed class Pong : GameEvent { }

    private readonly List<string> _calls = new();
    private int _pings;

    /// <summary>
    /// Leaves both a count and a trace, while CountPing only counts; tests that use both can tell
    /// from _calls which of them ran.
    /// </summary>
    private void OnPing(Ping e) { _pings++; _calls.Add("ping"); }
    private void CountPing(Ping e) => _pings++;

    [Fact]
    public void Same_handler_twice_is_called_once()
    {
        EventManager.AddListener<Ping>(OnPing);
        EventManager.AddListener<Ping>(OnPing); // a new delegate, but the same target and method

        EventManager.Broadcast(new Ping());

        Assert.Equal(1, _pings);
    }

    [Fact]
    public void Handlers_run_in_subscription_order_with_the_event()
    {
        Ping? seen = null;
        EventManager.AddListener<Ping>(_ => _calls.Add("h1"));
        EventManager.AddListener<Ping>(e => { _calls.Add("h2"); seen = e; });
        EventManager.AddListener<Ping>(_ => _calls.Add("h3"));

        var evt = new Ping { Value = 7 };
        EventManager.Broadcast(evt);

        Assert.Equal(new[] { "h1", "h2", "h3" }, _calls);
        Assert.Same(evt, seen);
    }

    [Fact]
    public void Dispatch_is_by_exact_class()
    {
        EventManager.AddListener<Ping>(OnPing);

        // Although a LoudPing is a Ping, the handler subscribed under Ping is not called.
        EventManager.Broadcast(new LoudPing());
        EventManager.Broadcast(new Pong());

        Assert.Equal(0, _pings);
    }

    [Fact]
    public void Self_removal_during_a_broadcast_takes_effect_from_the_next()
    {
        int self = 0;
        // Declared before the lambda is assigned, because the lambda has to name itself in order
        // to unsubscribe.
        Action<Ping>? h = null;
        h = _ => { self++; EventManager.RemoveListener(h!); };
        EventManager.AddListener(h);
        EventManager.AddListener<Ping>(OnPing);

        EventManager.Broadcast(new Ping());
        EventManager.Broadcast(new Ping());

        Assert.Equal(1, self);
        // OnPing stands behind the handler that removes itself, and still receives both events:
        // the removal does not make the running broadcast skip the next handler.
        Assert.Equal(2, _pings);
        Assert.Empty(LogSink.Entries);
    }

    [Fact]
    public void A_broadcast_walks_the_chain_as_it_was_when_it_started()
    {
        EventManager.AddListener<Ping>(_ =>
        {
            _calls.Add("first");
            EventManager.AddListener<Ping>(CountPing); // joins from the next broadcast
            EventManager.RemoveListener<Ping>(OnPing); // still reached by this one
        });
        EventManager.AddListener<Ping>(OnPing);

        // The first handler has already removed OnPing and added CountPing, yet this round still
        // reaches OnPing and not CountPing, so _pings is 1.
        EventManager.Broadcast(new Ping());
        Assert.Equal(new[] { "first", "ping" }, _calls);
        Assert.Equal(1, _pings);

        // Now CountPing runs in place of OnPing: _pings rises to 2, but no second "ping" is
        // recorded because CountPing leaves no trace.
        EventManager.Broadcast(new Ping());
        Assert.Equal(new[] { "first", "ping", "first" }, _calls);
        Assert.Equal(2, _pings);
    }

    [Fact]
    public void Nested_broadcast_completes_before_the_outer_one_goes_on()
    {
        // Broadcasting from inside a handler is allowed and runs at once, not queued: "pong" comes
        // before "ping2".
        EventManager.AddListener<Ping>(_ => { _calls.Add("ping1"); EventManager.Broadcast(new Pong()); });
        EventManager.AddListener<Ping>(_ => _calls.Add("ping2"));
        EventManager.AddListener<Pong>(_ => _calls.Add("pong"));

        EventManager.Broadcast(new Ping());

        Assert.Equal(new[] { "ping1", "pong", "ping2" }, _calls);
    }

    [Fact]
    public void A_throwing_handler_stops_the_chain_and_reaches_the_caller()
    {
        EventManager.AddListener<Ping>(_ => throw new InvalidOperationException("bad"));
        EventManager.AddListener<Ping>(OnPing);

        // The exception is not caught on the way, so the handlers behind the failing one miss this
        // event.
        Assert.Throws<InvalidOperationException>(() => EventManager.Broadcast(new Ping()));
        Assert.Equal(0, _pings);
    }

    [Fact]
    public void Removing_an_unknown_handler_warns_and_changes_nothing()
    {
        EventManager.AddListener<Ping>(OnPing);
        // Kept in a variable so that the expected warning can be built from the same delegate.
        Action<Ping> unknown = CountPing;

        EventManager.RemoveListener(unknown);

        Assert.Equal($"RemoveListener type:{typeof(Ping)},evt:{unknown} fail", Assert.Single(LogSink.Messages(LogLevel.Warning)));
        EventManager.Broadcast(new Ping());
        Assert.Equal(1, _pings);
    }

    [Fact]
    public void Removing_under_another_class_still_unsubscribes()
    {
        EventManager.AddListener<Ping>(OnPing);

        // The handler decides what is removed and not the class given: Pong is named here, yet the
        // subscription under Ping goes, and without a warning. The cast is needed to turn the
        // method into a delegate.
        EventManager.RemoveListener(typeof(Pong), (Action<Ping>)OnPing);
        EventManager.Broadcast(new Ping());

        Assert.Equal(0, _pings);
        Assert.Equal(0, EventManager.ListenerCount(typeof(Ping)));
        Assert.Empty(LogSink.Entries);

        // Gone for good: removing again is an unknown handler, and it can be added again.
        EventManager.RemoveListener<Ping>(OnPing);
        Assert.Single(LogSink.Messages(LogLevel.Warning));
        EventManager.AddListener<Ping>(OnPing);
        EventManager.Broadcast(new Ping());
        Assert.Equal(1, _pings);
    }

    /// <summary>Takes any event, so one method can be subscribed under several classes.</summary>
    private sealed class Receiver(string name, List<string> calls)
    {
        /// <summary>
        /// Writes the receiver's name and the event's runtime class, such as "x Ping". Since it
        /// takes the base class, the same method fits both Action&lt;Ping&gt; and
        /// Action&lt;Pong&gt;.
        /// </summary>
        public void On(GameEvent e) => calls.Add(name + " " + e.GetType().Name);
    }

    // A script of "+x Ping" (x's handler added under Ping), "-x Pong" (removed under Pong), "!Ping"
    // (broadcast); the calls it makes and the warnings it logs.
    [Theory]
    [InlineData("+x Ping, +x Pong, !Ping, !Pong", "x Ping", 0)] // the second class is ignored
    [InlineData("+x Pong, +x Ping, !Ping, !Pong", "x Pong", 0)]
    [InlineData("+x Ping, +x Ping, !Ping", "x Ping", 0)]
    [InlineData("+x Ping, +y Pong, +y Ping, !Ping, !Pong", "x Ping, y Pong", 0)] // another target is another handler
    [InlineData("+x Ping, +x Pong, -x Ping, !Ping, !Pong", "", 0)]
    [InlineData("+x Ping, +x Pong, -x Pong, !Ping, !Pong", "", 0)] // taken off the class it was added under
    [InlineData("+x Ping, -x Ping, +x Pong, !Ping, !Pong", "x Pong", 0)] // once removed it may join another class
    [InlineData("+x Ping, +x Pong, -x Ping, -x Pong", "", 1)] // the ignored subscription left nothing to remove
    [InlineData("+x Ping, -x Ping, -x Ping, !Ping", "", 1)]
    public void One_handler_is_its_target_and_method_whatever_class_it_is_added_under(string script, string calls, int warnings)
    {
        var seen = new List<string>();
        // Both receivers share one method and differ only in their target, which is enough to make
        // them two handlers.
        var receivers = new Dictionary<string, Receiver> { ["x"] = new("x", seen), ["y"] = new("y", seen) };
        foreach (var step in script.Split(", "))
        {
            // In "+x Ping" this is the part after the space. "!Ping" has no space, so IndexOf
            // gives -1 and the whole step is taken, but the broadcast branch does not use it.
            string cls = step[(step.IndexOf(' ') + 1)..];
            if (step[0] == '!')
            {
                // Both events are passed as the base class here, so it is the object's own class
                // that selects the handlers.
                EventManager.Broadcast(step[1..] == "Ping" ? new Ping() : new Pong());
                continue;
            }
            var r = receivers[step[1..2]];
            // Each r.On makes a new delegate, so a repeated add or a removal can match only by
            // target and method, not by reference.
            switch (step[0], cls)
            {
                case ('+', "Ping"): EventManager.AddListener<Ping>(r.On); break;
                case ('+', "Pong"): EventManager.AddListener<Pong>(r.On); break;
                case ('-', "Ping"): EventManager.RemoveListener<Ping>(r.On); break;
                case ('-', "Pong"): EventManager.RemoveListener<Pong>(r.On); break;
                // A mistyped step fails the test and is not silently passed over.
                default: throw new ArgumentException(step);
            }
        }

        Assert.Equal(calls, string.Join(", ", seen));
        Assert.Equal(warnings, LogSink.Messages(LogLevel.Warning).Count);
    }

    [Fact]
    public void Broadcast_without_params_reuses_a_pooled_event()
    {
        var seen = new List<Pong>();
        EventManager.AddListener<Pong>(seen.Add);

        EventManager.BroadcastNoParams<Pong>();
        EventManager.BroadcastNoParams<Pong>();

        Assert.Equal(2, seen.Count);
        // Both calls deliver the same object, so a handler that keeps the event will see it used
        // again by a later broadcast.
        Assert.Same(seen[0], seen[1]);
    }

    [Fact]
    public void Broadcast_allocates_nothing_after_warm_up()
    {
        EventManager.AddListener<Ping>(OnPing);
        EventManager.AddListener<Ping>(CountPing);
        EventManager.AddListener<Pong>(OnPong);
        var evt = new Ping();
        // The warm-up lets one-time allocations, such as the pooled Pong, happen before the
        // measurement.
        for (int i = 0; i < 100; i++) { EventManager.Broadcast(evt); EventManager.BroadcastNoParams<Pong>(); }
        _calls.Clear();
        // Room for the 1000 entries OnPing will add, so that growth of the test's own list is not
        // counted as an allocation of the broadcast.
        _calls.Capacity = 4096;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) { EventManager.Broadcast(evt); EventManager.BroadcastNoParams<Pong>(); }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Warm-up and measurement make 100 + 1000 = 1100 Ping broadcasts, and two handlers count
        // each: 2200. The Pong events add nothing.
        Assert.Equal(2200, _pings);
    }

    /// <summary>
    /// Empty on purpose of the measurement: the Pong broadcasts reach a handler, and that handler
    /// allocates nothing itself.
    /// </summary>
    private void OnPong(Pong e) { }
}
