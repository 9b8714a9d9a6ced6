/*
 * Tests two kinds of object pool. ObjLifePools rents out items that go through creation, init,
 * release callbacks and clean-up; the plain ObjPool free lists, mostly reached through ObjPools,
 * just stack idle objects. Coin writes its life steps to the shared Phases list, so tests compare
 * the exact order of steps, usually after clearing the list to drop the set-up. The ObjPool lists
 * are static and outlive a test, so tests that count plain items first set Count and Capacity
 * themselves. Two tests also measure that warmed-up pools allocate nothing.
 */
namespace Vorn;

[Collection("Game")]
public sealed class PoolTests : CoreTestWorld
{
    /// <summary>
    /// Static so that the nested Coin can write to it without a reference to the running test.
    /// </summary>
    private static readonly List<string> Phases = new();

    private sealed class Coin : ObjLifePoolItem, IRequireInit, IRequireCleanUp
    {
        public string Name = "";
        protected override void OnCreate() => Phases.Add("create");
        public void Init() => Phases.Add("init");
        public void CleanUp() => Phases.Add("cleanup");
    }

    /// <summary>
    /// Counts its calls instead of adding to Phases, because a growing list would allocate and
    /// spoil the allocation test.
    /// </summary>
    private sealed class Quiet : ObjLifePoolItem, IRequireInit, IRequireCleanUp
    {
        public int Inits;
        public int Cleanups;
        public void Init() => Inits++;
        public void CleanUp() => Cleanups++;
    }

    /// <summary>
    /// A private type gets its own static ObjPool&lt;Widget&gt;, so no other class's code can put
    /// items into it.
    /// </summary>
    private sealed class Widget { }

    /// <summary>
    /// Read is an instance method, so delegates made from two Readers share one Method but differ
    /// in Target, which is the case the cached-result test needs.
    /// </summary>
    private sealed class Reader
    {
        private readonly int _value;
        public Reader(int value) => _value = value;
        public Box Read() => new(_value);
    }

    private sealed record Box(int Value);

    /// <summary>
    /// xUnit builds a new instance for each test, so this drops the steps an earlier test left in
    /// the static list.
    /// </summary>
    public PoolTests() => Phases.Clear();

    [Fact]
    public void Rent_creates_once_and_inits_on_every_rent()
    {
        var pool = ObjLifePools.GetPool<Coin>();

        var coin = ObjLifePools.Rent<Coin>();
        Assert.Equal(new[] { "create", "init" }, Phases);
        Assert.Equal(1, pool.mNewNum);
        // An item converts to bool: true while it is rented, false once it has been released.
        Assert.True(coin);

        // The argument is the destroy flag; false puts the item back into the pool for reuse.
        coin.Release(false);
        Assert.False(coin);
        Phases.Clear();
        var again = ObjLifePools.Rent<Coin>();

        Assert.Same(coin, again);
        Assert.Equal(new[] { "init" }, Phases);
        // mNewNum counts items that a rent had to create, so reusing an idle one leaves it at 1.
        Assert.Equal(1, pool.mNewNum);
        Assert.Equal(0, pool.mPoolSize);
    }

    [Fact]
    public void Idle_items_come_back_last_returned_first()
    {
        var a = ObjLifePools.Rent<Coin>();
        var b = ObjLifePools.Rent<Coin>();
        a.Release(false);
        b.Release(false);

        Assert.Same(b, ObjLifePools.Rent<Coin>());
        Assert.Same(a, ObjLifePools.Rent<Coin>());
        Assert.Equal(2, ObjLifePools.GetPool<Coin>().mNewNum);
    }

    [Fact]
    public void Release_callbacks_are_one_shot_and_deduplicated()
    {
        var coin = ObjLifePools.Rent<Coin>();
        int calls = 0;
        ILifePoolItem? seen = null;
        // The delegate is kept in a variable because registering the same one twice must count
        // once, and because offRelease needs the delegate that was registered.
        ObjLifePools.OnItemReleased cb = item => { calls++; seen = item; Phases.Add("callback"); };
        // Adds 100 so that a failed offRelease would show clearly in the count.
        ObjLifePools.OnItemReleased dropped = _ => calls += 100;
        ObjLifePools.onRelease(coin, cb);
        ObjLifePools.onRelease(coin, cb);
        ObjLifePools.onRelease(coin, dropped);
        ObjLifePools.offRelease(coin, dropped);
        Phases.Clear();

        coin.Release(false);

        Assert.Equal(1, calls);
        Assert.Same(coin, seen);
        // Callbacks run before CleanUp, so a callback still sees the item as it was in use.
        Assert.Equal(new[] { "callback", "cleanup" }, Phases);
        Assert.Empty(coin.mOnRelease!);

        ObjLifePools.onRelease(coin, cb); // ignored: already released
        Assert.Empty(coin.mOnRelease!);
    }

    [Fact]
    public void Second_return_does_nothing()
    {
        var coin = ObjLifePools.Rent<Coin>();
        Assert.True(ObjLifePools.Return(coin, false));
        Phases.Clear();

        Assert.False(ObjLifePools.Return(coin, false));
        // Asking for destruction doesn't get past the check either: an item already returned is
        // refused by both calls, and no step runs again.
        Assert.False(ObjLifePools.ReturnNode(coin, true));

        Assert.Empty(Phases);
        Assert.Equal(1, ObjLifePools.GetPool<Coin>().mPoolSize);
    }

    [Fact]
    public void Return_with_destroy_runs_the_phases_but_does_not_pool()
    {
        var coin = ObjLifePools.Rent<Coin>();
        int calls = 0;
        ObjLifePools.onRelease(coin, _ => calls++);
        Phases.Clear();

        coin.Release(true);

        Assert.Equal(1, calls);
        Assert.Equal(new[] { "cleanup" }, Phases);
        Assert.False(coin);
        Assert.Equal(0, ObjLifePools.GetPool<Coin>().mPoolSize);
        // The destroyed coin never reached the idle list, so the next rent has to make another
        // one.
        Assert.NotSame(coin, ObjLifePools.Rent<Coin>());
    }

    [Fact]
    public void Return_before_any_pool_exists_is_refused()
    {
        // Made with new, not rented, so no pool for Quiet exists. Both calls must refuse it
        // without cleaning it up and without creating a pool as a side effect; the test relies on
        // no Quiet pool being there when it starts.
        var stray = new Quiet();

        Assert.False(ObjLifePools.Return(stray, false));
        Assert.False(ObjLifePools.ReturnNode(stray, false));
        Assert.Null(ObjLifePools.FindPool(typeof(Quiet)));
        Assert.Equal(0, stray.Cleanups);
    }

    /// <summary>
    /// The argument is a target for idle items, not a number to add: with 2 idle and 4 asked, two
    /// are made, and with 5 idle and 2 asked, none. Asking for 0 still leaves one.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 3)]
    [InlineData(0, 0, 1)]
    [InlineData(5, 2, 5)]
    [InlineData(2, 4, 4)]
    public void Preload_fills_up_to_the_count(int idleBefore, int preload, int idleAfter)
    {
        var rented = new List<Coin>();
        // All are rented before the first is released; releasing inside this loop would hand out
        // the same coin each time and leave one idle.
        for (int i = 0; i < idleBefore; i++) rented.Add(ObjLifePools.Rent<Coin>());
        foreach (var c in rented) c.Release(false);
        Phases.Clear();

        ObjLifePools.Preload<Coin>(preload);

        var pool = ObjLifePools.GetPool<Coin>();
        Assert.Equal(idleAfter, pool.mPoolSize);
        // Preloaded items are not counted in mNewNum, which stays at the number the rents made.
        Assert.Equal(idleBefore, pool.mNewNum);
        // Each preloaded item has run its creation hook once and no Init yet.
        Assert.Equal(Enumerable.Repeat("create", idleAfter - idleBefore), Phases);
    }

    [Fact]
    public void Preloaded_item_is_rented_with_only_init()
    {
        ObjLifePools.Preload<Coin>(1);
        Phases.Clear();

        ObjLifePools.Rent<Coin>();

        Assert.Equal(new[] { "init" }, Phases);
        Assert.Equal(0, ObjLifePools.GetPool<Coin>().mNewNum);
    }

    [Fact]
    public void Life_pool_rent_and_return_allocate_nothing_after_warm_up()
    {
        ObjLifePools.OnItemReleased cb = _ => { };
        var held = new Quiet[8];
        // The warm-up makes the eight items, their callback lists and the room in the pool, and
        // gets the code compiled, so that none of this falls into the measured part.
        for (int round = 0; round < 3; round++)
        {
            for (int i = 0; i < held.Length; i++) { held[i] = ObjLifePools.Rent<Quiet>(); ObjLifePools.onRelease(held[i], cb); }
            for (int i = 0; i < held.Length; i++) held[i].Release(false);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 500; round++)
        {
            for (int i = 0; i < held.Length; i++) { held[i] = ObjLifePools.Rent<Quiet>(); ObjLifePools.onRelease(held[i], cb); }
            // Release callbacks are cleared on every return, so each round has to register cb
            // again; that must reuse the item's list and not allocate a new one.
            for (int i = 0; i < held.Length; i++) ObjLifePools.Return(held[i], false);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // All eight were made in the first warm-up round; every later rent found an idle one.
        Assert.Equal(8, ObjLifePools.GetPool<Quiet>().mNewNum);
    }

    [Fact]
    public void Released_list_and_set_come_back_empty()
    {
        var list = ObjPools.AcquireList<int>();
        list.AddRange(new[] { 1, 2, 3 });
        ObjPools.Release(list);
        var set = ObjPools.AcquireSet<string>();
        set.Add("x");
        ObjPools.Release(set);

        var list2 = ObjPools.AcquireList<int>();
        var set2 = ObjPools.AcquireSet<string>();

        // Getting the same instance back shows that it was pooled, and its emptiness shows that
        // its contents were cleared on the way.
        Assert.Same(list, list2);
        Assert.Empty(list2);
        Assert.Same(set, set2);
        Assert.Empty(set2);
    }

    [Fact]
    public void Release_to_string_returns_the_text_and_pools_the_builder()
    {
        var sb = ObjPools.AcquireStringBuilder();
        sb.Append("abc");

        Assert.Equal("abc", ObjPools.ReleaseToString(sb));

        var again = ObjPools.AcquireStringBuilder();
        Assert.Same(sb, again);
        Assert.Equal(0, again.Length);
        // Puts the shared builder back so that later users find it.
        ObjPools.Release(again);
    }

    [Fact]
    public void Plain_pool_is_a_stack_and_release_by_ref_clears_the_reference()
    {
        // Empties the static free list, so that the last acquire really finds nothing and has to
        // make a new widget.
        ObjPool<Widget>.Count = 0;
        var a = new Widget();
        Widget? b = new Widget();
        ObjPools.Release(a);
        // Releasing by ref sets b to null, so a second reference is needed to recognise the widget
        // when it comes back.
        var bRef = b;
        ObjPools.Release(ref b);

        Assert.Null(b);
        Assert.Same(bRef, ObjPools.Acquire<Widget>());
        ObjPools.Acquire(out Widget got);
        Assert.Same(a, got);
        Assert.NotNull(ObjPools.Acquire<Widget>()); // empty: a new one
    }

    [Fact]
    public void Plain_pool_count_and_capacity_rules()
    {
        ObjPool<Widget>.Count = 0;
        ObjPool<Widget>.Capacity = 0;

        // Raising Count fills the list with new items. From a capacity of 0, asking for 5 makes
        // room for 8.
        ObjPool<Widget>.Count = 5;
        Assert.Equal(5, ObjPool<Widget>.Count);
        Assert.Equal(8, ObjPool<Widget>.Capacity);
        Assert.Equal("Widget (Count = 5, Capacity = 8)", ObjPool<Widget>.GetDetails());

        var keep = ObjPool<Widget>.Items[1];
        // Lowering Count drops items from the end, so the one at index 1 survives a cut to 2.
        ObjPool<Widget>.Count = 2;
        Assert.Equal(2, ObjPool<Widget>.Count);
        Assert.Same(keep, ObjPool<Widget>.Items[1]);

        // SetMinCount only raises: 1 leaves the two items alone, 4 adds two more.
        ObjPool<Widget>.SetMinCount(1);
        Assert.Equal(2, ObjPool<Widget>.Count);
        ObjPool<Widget>.SetMinCount(4);
        Assert.Equal(4, ObjPool<Widget>.Count);

        // A capacity below the count trims the count with it, here from 4 to 3.
        ObjPool<Widget>.Capacity = 3;
        Assert.Equal(3, ObjPool<Widget>.Count);
        Assert.Equal(3, ObjPool<Widget>.Capacity);
        ObjPool<Widget>.Count = 0;
    }

    [Fact]
    public void Cached_result_is_computed_once_and_a_new_target_is_warned_about()
    {
        var first = new Reader(1);
        Func<Box> read = first.Read;
        // The cache is static and keyed by method, so a result left from an earlier call would
        // keep first.Read from being computed here.
        ObjPools.Cache<Box>.Results.Remove(read.Method);

        var r1 = ObjPools.GetCachedResult(read);
        // A new delegate object, but delegates with the same target and method compare equal, so
        // this counts as the same caller.
        var r2 = ObjPools.GetCachedResult<Box>(first.Read); // equal delegate: no warning
        Assert.Same(r1, r2);
        Assert.Empty(LogSink.Entries);

        var r3 = ObjPools.GetCachedResult<Box>(new Reader(2).Read);

        Assert.Same(r1, r3);
        // The value is 1 from the first Reader, not 2: a different target gets the warning but
        // still receives the cached object.
        Assert.Equal(1, r3.Value);
        Assert.Equal(
            "GetCachedResult<Box> was previously called on Read with a different target. This likely means that a new delegate is being passed into every call so it can't actually return the same cached object.",
            Assert.Single(LogSink.Messages(Mellory.Engine.LogLevel.Warning)));
    }

    private sealed class Spare { }

    /// <summary>
    /// The free lists outlive a world, so the spares a test starts with, and the room their list has,
    /// come from the tests run before. Whatever that history, only the frames that make new items may
    /// allocate: handing the items back (here all at once, the first time so many are idle) never
    /// grows the free list.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(10, 16)]
    [InlineData(16, 16)]
    [InlineData(3, 64)]
    public void Returning_items_never_grows_the_free_list_whatever_earlier_worlds_left(int sparesLeft, int roomLeft)
    {
        // The order matters: with the list emptied first, setting the capacity trims nothing, and
        // the count is then filled within that room.
        ObjPool<Spare>.Count = 0;
        ObjPool<Spare>.Capacity = roomLeft;
        ObjPool<Spare>.Count = sparesLeft;

        // Seventeen is one more than the 16 slots two of the rows leave. Returning all of them
        // fits without growth only if Acquire already made the room when it created the extra
        // items.
        var held = new Spare[17];
        for (int i = 0; i < held.Length; i++) held[i] = ObjPool<Spare>.Acquire(); // the making frames
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < held.Length; i++) ObjPool<Spare>.Release(held[i]);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Each row leaves fewer than 17 spares, so all of them were taken out and the list ends up
        // holding exactly the 17 returned.
        Assert.Equal(Math.Max(17, sparesLeft), ObjPool<Spare>.Count);
    }
}
