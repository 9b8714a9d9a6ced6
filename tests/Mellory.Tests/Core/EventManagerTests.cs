using Mellory.Engine;

namespace Vorn;

[Collection("Game")]
public sealed class EventManagerTests : CoreTestWorld
{
    private class Ping : GameEvent { public int Value; }
    private sealed class LoudPing : Ping { }
    private sealed class Pong : GameEvent { }

    private readonly List<string> _calls = new();
    private int _pings;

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

        EventManager.Broadcast(new LoudPing());
        EventManager.Broadcast(new Pong());

        Assert.Equal(0, _pings);
    }

    [Fact]
    public void Self_removal_during_a_broadcast_takes_effect_from_the_next()
    {
        int self = 0;
        Action<Ping>? h = null;
        h = _ => { self++; EventManager.RemoveListener(h!); };
        EventManager.AddListener(h);
        EventManager.AddListener<Ping>(OnPing);

        EventManager.Broadcast(new Ping());
        EventManager.Broadcast(new Ping());

        Assert.Equal(1, self);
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

        EventManager.Broadcast(new Ping());
        Assert.Equal(new[] { "first", "ping" }, _calls);
        Assert.Equal(1, _pings);

        EventManager.Broadcast(new Ping());
        Assert.Equal(new[] { "first", "ping", "first" }, _calls);
        Assert.Equal(2, _pings);
    }

    [Fact]
    public void Nested_broadcast_completes_before_the_outer_one_goes_on()
    {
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

        Assert.Throws<InvalidOperationException>(() => EventManager.Broadcast(new Ping()));
        Assert.Equal(0, _pings);
    }

    [Fact]
    public void Removing_an_unknown_handler_warns_and_changes_nothing()
    {
        EventManager.AddListener<Ping>(OnPing);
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

    [Fact]
    public void Broadcast_without_params_reuses_a_pooled_event()
    {
        var seen = new List<Pong>();
        EventManager.AddListener<Pong>(seen.Add);

        EventManager.BroadcastNoParams<Pong>();
        EventManager.BroadcastNoParams<Pong>();

        Assert.Equal(2, seen.Count);
        Assert.Same(seen[0], seen[1]);
    }

    [Fact]
    public void Broadcast_allocates_nothing_after_warm_up()
    {
        EventManager.AddListener<Ping>(OnPing);
        EventManager.AddListener<Ping>(CountPing);
        EventManager.AddListener<Pong>(OnPong);
        var evt = new Ping();
        for (int i = 0; i < 100; i++) { EventManager.Broadcast(evt); EventManager.BroadcastNoParams<Pong>(); }
        _calls.Clear();
        _calls.Capacity = 4096;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) { EventManager.Broadcast(evt); EventManager.BroadcastNoParams<Pong>(); }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(2200, _pings);
    }

    private void OnPong(Pong e) { }
}
