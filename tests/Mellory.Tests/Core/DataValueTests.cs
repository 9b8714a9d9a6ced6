/*
 * Checks the observable values built on Data: who is told of a change, when, and with which value.
 * Setting Value calls the immediate subscribers inside the setter and queues one delivery for the
 * others, which NextTick runs through Simulation.Tick. Subscribers write to _heard in the order
 * they are called, so one comparison covers both timing and order. Defaults, operators, the reset
 * on quitting and the allocation cost are checked on the same path.
 */
using Mellory.Engine;

namespace Vorn;

[Collection("Game")]
public sealed class DataValueTests : CoreTestWorld
{
    private readonly List<string> _heard = new();

    /// <summary>The next tick of the delayed-call queue.</summary>
    private static void NextTick()
    {
        Time.Advance(1f / 60f);
        Simulation.Tick();
    }

    /// <summary>
    /// Records what the value tells an operator and never writes back by itself; the test does that
    /// through valueOperation.
    /// </summary>
    private sealed class Doubler : DataOperator
    {
        public readonly List<string> Seen = new();
        public Type? InitType;
        public override void Init(Type type) => InitType = type;
        public override void OnValueUpdate(object? value, Type type) => Seen.Add(value + ":" + type.Name);
    }

    [Fact]
    public void Immediate_subscribers_hear_at_once_and_the_others_on_the_next_tick()
    {
        var data = new IntData(5);
        // The last argument asks for a call with the current value on subscribing, which gives
        // "now 5" before any change; with false the subscriber waits for one.
        data.SubscribeImmediate(v => _heard.Add("now " + v), true);
        data.Subscribe(v => _heard.Add("later " + v), false);
        Assert.Equal(new[] { "now 5" }, _heard);

        data.Value = 5; // the value it holds: nobody is called, nothing is queued
        Assert.Equal(0, Simulation.QueuedCount);
        data.Value = 6;
        Assert.Equal(new[] { "now 5", "now 6" }, _heard);
        NextTick();
        Assert.Equal(new[] { "now 5", "now 6", "later 6" }, _heard);
        // A delivery is used up by the tick that runs it, so a further tick adds nothing.
        NextTick();
        Assert.Equal(3, _heard.Count);
    }

    [Fact]
    public void Two_changes_in_one_frame_are_two_deliveries_each_with_its_own_value()
    {
        var data = new FloatData();
        data.Subscribe(v => _heard.Add("later " + v), false);
        data.Value = 1.5f;
        data.Value = 2.5f;
        // Changes are not merged: 1.5 keeps its own delivery although 2.5 has replaced it before
        // the tick.
        Assert.Equal(2, data.PendingDeliveries);
        Assert.Empty(_heard);
        NextTick();
        Assert.Equal(new[] { "later 1.5", "later 2.5" }, _heard);
        Assert.Equal(0, data.PendingDeliveries);
    }

    [Fact]
    public void More_pending_changes_than_slots_grow_the_slots_by_one_each()
    {
        var data = new IntData();
        var got = new List<int>();
        data.Subscribe(got.Add, false);
        // No tick runs inside the loop, so every change is still pending and the last two find no
        // free slot. The slot count then equals the number of changes, and the order is kept
        // across the growth.
        for (int i = 1; i <= Data<int>.InitialSlots + 2; i++) data.Value = i;
        Assert.Equal(Data<int>.InitialSlots + 2, data.SlotCount);
        NextTick();
        Assert.Equal(Enumerable.Range(1, Data<int>.InitialSlots + 2), got);
    }

    [Fact]
    public void A_silent_subscriber_misses_the_change_in_both_steps_and_the_others_hear_it()
    {
        var data = new IntData();
        Action<object> silentNow = v => _heard.Add("silent now " + v);
        Action<object> silentLater = v => _heard.Add("silent later " + v);
        data.SubscribeImmediate(silentNow, false);
        data.SubscribeImmediate(v => _heard.Add("now " + v), false);
        data.Subscribe(silentLater, false);
        data.Subscribe(v => _heard.Add("later " + v), false);

        // Each call silences just the one action passed to it. silentNow misses 3 but hears 4,
        // while silentLater hears 3 and misses 4, so the queued delivery has to remember whom to
        // skip until the tick.
        data.SetValueSilent(3, silentNow);
        data.SetValue(4, silentLater);
        NextTick();
        Assert.Equal(new[] { "now 3", "silent now 4", "now 4", "silent later 3", "later 3", "later 4" }, _heard);
    }

    [Fact]
    public void Untyped_subscriptions_are_wrapped_once_and_removed_through_the_same_action()
    {
        var data = new IntData();
        Action<object> untyped = v => _heard.Add("untyped " + v);
        data.Subscribe(untyped, false);
        // An untyped action can be subscribed to a value once, counting both the immediate and the
        // delayed kind.
        Assert.Throws<ArgumentException>(() => data.SubscribeImmediate(untyped, false));
        data.Value = 1;
        NextTick();
        data.Unsubscribe(untyped);
        data.Value = 2;
        NextTick();
        Assert.Equal(new[] { "untyped 1" }, _heard);
    }

    /// <summary>
    /// The long and the double also hold seven, but nothing is converted: a boxed value of another
    /// type is ignored without an exception.
    /// </summary>
    [Theory]
    [InlineData(7, true)]
    [InlineData(7L, false)]
    [InlineData(7.0, false)]
    [InlineData("7", false)]
    [InlineData(null, false)]
    public void Setting_as_an_object_takes_only_a_value_of_exactly_the_type(object? obj, bool taken)
    {
        var data = new IntData(1);
        data.SetValue(obj);
        data.SetValueSilent(obj, null);
        Assert.Equal(taken ? 7 : 1, data.GetValue());
        Assert.Equal(typeof(int), data.GetValueType());
    }

    [Fact]
    public void A_reference_value_counts_a_change_from_nothing_but_not_nothing_to_nothing()
    {
        var data = new Data<string?>(null);
        // Null over null and "a" over "a" are no changes, so four assignments give two calls.
        data.SubscribeImmediate(v => _heard.Add("now " + (v ?? "null")), false);
        data.Value = null;
        data.Value = "a";
        data.Value = "a";
        data.Value = null;
        Assert.Equal(new[] { "now a", "now null" }, _heard);
    }

    [Fact]
    public void Defaults_copy_both_ways_and_the_copy_back_triggers_nobody()
    {
        var data = new IntData(2);
        data.SubscribeImmediate(v => _heard.Add("now " + v), false);
        data.Value = 9;
        data.SetCurrentValueAsDefault();
        Assert.Equal(9, data.defaultValue);
        data.Value = 4;
        // This sets 9 again without a call; the last "now 9" comes from TriggerUpdate, which
        // reports the value although it has not changed.
        data.SetDefaultValueAsValue();
        Assert.Equal(9, data.Value);
        data.TriggerUpdate();
        Assert.Equal(new[] { "now 9", "now 4", "now 9" }, _heard);
    }

    [Fact]
    public void An_operator_hears_the_value_at_once_and_can_set_it_back()
    {
        var data = new IntData(3);
        var op = new Doubler();
        data.AddOperator(op);
        Assert.Equal(typeof(int), op.InitType);
        Assert.Equal(new[] { "3:Int32" }, op.Seen);
        // Writing 8 through the operator changes the value and comes back to the operator as an
        // update. The string is of the wrong type, so it neither changes the value nor causes a
        // call.
        op.valueOperation!(8);
        op.valueOperation!("not an int");
        Assert.Equal(8, data.Value);
        Assert.Equal(new[] { "3:Int32", "8:Int32" }, op.Seen);
        Assert.Same(op, Assert.Single(data.operators));
    }

    [Fact]
    public void After_the_application_quits_the_value_is_back_at_its_default()
    {
        var data = new IntData(10);
        // Enabling again must not replace the default with a later value: 99 is set afterwards,
        // yet quitting restores 10.
        data.OnEnable(); // later enables arm nothing more
        data.Value = 99;
        var host = new HeadlessHost();
        host.StepFrame();
        host.Quit();
        Assert.Equal(10, data.Value);
    }

    [Fact]
    public void Steady_changes_with_typed_subscribers_allocate_nothing()
    {
        var data = new IntData();
        int sum = 0;
        Action<int> add = v => sum += v;
        data.SubscribeImmediate(add, false);
        data.Subscribe(add, false);
        // Each round adds i and -i for both subscribers, so the sum returns to 0. These rounds
        // come first so that one-time allocations are over before measuring.
        for (int i = 1; i <= 20; i++) { data.Value = i; data.Value = -i; NextTick(); } // warm-up
        // The counter covers this thread alone, so work on other threads does not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1; i <= 200; i++) { data.Value = i; data.Value = -i; NextTick(); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, sum);
    }
}
