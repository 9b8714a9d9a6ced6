using Vorn;

namespace Mellory.Tests.Data;

[Collection("Game")]
public sealed class ReactiveTests : DataTestBase
{
    private sealed class Counter : Observer
    {
        public int Calls;
        public void OnSubjectChange() => Calls++;
    }

    [Fact]
    public void SettingSameValueStillRaisesEventAndNotifiesOnce()
    {
        var rv = new ReactiveVal<int>(5);
        var obs = new Counter();
        int events = 0;
        var order = new List<string>();
        rv.OnChange0.AddListener(() => { events++; order.Add("event"); });
        rv.Register(obs);
        rv.Register(new OrderObserver(order));
        rv.Val = 5;
        Assert.Equal(1, events);
        Assert.Equal(1, obs.Calls);
        Assert.Equal(new[] { "event", "observer" }, order);
    }

    private sealed class OrderObserver(List<string> order) : Observer
    {
        public void OnSubjectChange() => order.Add("observer");
    }

    [Fact]
    public void DoubleRegistrationCallsTwiceAndUnRegisterRemovesOne()
    {
        var s = new Subject();
        var obs = new Counter();
        s.Register(obs);
        s.Register(obs);
        s.Notify();
        Assert.Equal(2, obs.Calls);
        s.UnRegister(obs);
        s.Notify();
        Assert.Equal(3, obs.Calls);
    }

    [Fact]
    public void StateValSubscribesOnFirstReadAndFollowsChanges()
    {
        var level = new ReactiveVal<int>(2);
        var buff = new Subject();
        double multi = 1;
        var price = new StateVal<double>();
        price.BindExpr(() => level.Val * 10 * multi)
             .BindInted(() => price.Observe(buff).Observe(level.OnChange0));
        var obs = new Counter();
        price.Register(obs);

        level.Val = 3; // never read: nothing subscribed yet
        Assert.False(price.IsInited);
        Assert.Equal(0, level.OnChange0.ListenerCount);

        Assert.Equal(30, price.Val);
        Assert.Equal(1, obs.Calls);
        level.Val = 4;
        Assert.Equal(40, price.Val);
        multi = 2;
        buff.Notify();
        Assert.Equal(80, price.Val);
        Assert.Equal(3, obs.Calls);

        price.Dispose();
        Assert.True(LogSink.Contains("Dispose StateVal mObserveredSubjects:1,mObserveredEvents:1"));
        level.Val = 9;
        buff.Notify();
        Assert.Equal(80, price.Val);
        Assert.Equal(3, obs.Calls);
        Assert.Equal(0, level.OnChange0.ListenerCount);
    }

    [Fact]
    public void ForcedStateValRecomputesOnEveryReadWithoutNotifying()
    {
        int n = 0;
        var sv = new StateVal<int>(true).BindExpr(() => ++n);
        var obs = new Counter();
        sv.Register(obs);
        int a = sv.Val, b = sv.Val;
        Assert.True(b > a);
        Assert.Equal(1, obs.Calls); // only the first computation notified
        Assert.Equal(0, new StateVal<int>().Val);
    }

    [Fact]
    public void CachedValComputesOncePerMarkDirty()
    {
        int runs = 0;
        var cv = new CachedVal<int>(() => ++runs);
        Assert.Equal(1, cv.Val);
        Assert.Equal(1, cv.Val);
        cv.MarkDirty();
        Assert.Equal(2, cv.Val);
        cv.MarkDirty();
        cv.Dispose();
        Assert.Equal(0, cv.Val);
        Assert.Equal(2, runs);
    }
}
