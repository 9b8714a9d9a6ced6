/*
 * Tests the Mgrs service registry and the singleton bases that work beside it. The nested classes
 * are the services under test: their interface lists decide how many keys each one takes, and
 * their fields record what was called on them. A typical test registers a service, walks or
 * removes it through Mgrs, then checks lookups, the key count and the lines captured by LogSink.
 * The registry and the singleton instances are static, so the singleton tests that use Lazy and
 * Director begin with ResetInstance.
 */
using Mellory.Engine;

namespace Vorn;

[Collection("Game")]
public sealed class ServiceTests : CoreTestWorld
{
    public interface IShopMgr : IMgr { }
    public interface IBankMgr : IMgr { }
    public interface IPlainThing { }
    public interface IVaultMgr : IMgr { }

    private sealed class Shop : IShopMgr, IPlainThing { }

    private sealed class OtherShop : IShopMgr { }

    /// <summary>
    /// Two service interfaces plus the class give this service three keys, so a test can drop one
    /// key and look at the others. OnAfter lets a test act, throw or register from inside the
    /// after-all walk.
    /// </summary>
    private sealed class Bank : IVaultMgr, IBankMgr, IOnAfterAllServiceInited, IDisposable
    {
        public int AfterCalls;
        public bool Disposed;
        public Action? OnAfter;
        public void OnAfterAllServiceInited() { AfterCalls++; OnAfter?.Invoke(); }
        public void Dispose() => Disposed = true;
        public override string ToString() => "Bank";
    }

    private sealed class Clock : IOnAfterAllServiceInited
    {
        public readonly List<string> Order;
        public Clock(List<string> order) => Order = order;
        public void OnAfterAllServiceInited() => Order.Add("clock");
        public override string ToString() => "Clock";
    }

    /// <summary>
    /// Init notes what the outside world could see at that moment, because the order inside Create
    /// cannot be read from its result.
    /// </summary>
    private sealed class CoinMgrStub : Mgr<CoinMgrStub>
    {
        public bool SeenInsAtInit;
        public bool WasRegisteredAtInit;

        public override void Init()
        {
            // True here means the static instance is assigned before Init runs, so Init code may
            // already go through Ins.
            SeenInsAtInit = ReferenceEquals(Ins, this);
            WasRegisteredAtInit = Mgrs.Has<CoinMgrStub>();
        }
    }

    private sealed class Lazy : VornSingleton<Lazy> { }

    private sealed class Director : VornSceneSingleton<Director>
    {
        public int InitCalls;
        protected override void InitSingleton() => InitCalls++;
    }

    [Fact]
    public void Service_is_filed_under_its_class_and_service_interfaces_only()
    {
        var shop = new Shop();
        // Two keys result: Shop and IShopMgr. IPlainThing does not extend IMgr, and IMgr itself is
        // not used as a key, which would otherwise clash between services.
        Mgrs.Reg(typeof(Shop), shop);

        Assert.Same(shop, Mgrs.Get<Shop>());
        Assert.Same(shop, Mgrs.Get<IShopMgr>());
        Assert.Same(shop, Mgrs.GetByType(typeof(IShopMgr)));
        Assert.False(Mgrs.Has<IPlainThing>());
        Assert.False(Mgrs.Has(typeof(IMgr)));
        Assert.Equal(2, Mgrs.Count);
    }

    [Fact]
    public void Missing_service_is_null_and_silent()
    {
        Assert.Null(Mgrs.Get<IBankMgr>());
        Assert.Null(Mgrs.GetByType(typeof(Bank)));
        Assert.Empty(LogSink.Entries);
    }

    [Fact]
    public void Taken_key_throws_and_registers_nothing()
    {
        Mgrs.Reg<Shop>(new Shop());

        Assert.ThrowsAny<ArgumentException>(() => Mgrs.Reg<Shop>(new Shop()));
        // The interface clash is found before the new class key goes in.
        Assert.ThrowsAny<ArgumentException>(() => Mgrs.Reg<OtherShop>(new OtherShop()));
        Assert.False(Mgrs.Has<OtherShop>());
        // Still the two keys of the first Shop. A partly finished registration of OtherShop would
        // make it three.
        Assert.Equal(2, Mgrs.Count);
    }

    [Fact]
    public void Remove_drops_one_key_and_disposes()
    {
        var bank = new Bank();
        Mgrs.Reg<Bank>(bank);

        // The service is disposed even though its other two keys stay, so a lookup by IVaultMgr or
        // Bank now yields a disposed object.
        Mgrs.RemoveService<IBankMgr>();

        Assert.True(bank.Disposed);
        Assert.False(Mgrs.Has<IBankMgr>());
        Assert.Same(bank, Mgrs.Get<IVaultMgr>());
        Assert.Same(bank, Mgrs.Get<Bank>());
    }

    [Fact]
    public void After_all_call_runs_once_per_service_in_order_and_counts_keys()
    {
        // Both services write into this one list, which makes their relative order visible and not
        // just their call counts.
        var order = new List<string>();
        var bank = new Bank { OnAfter = () => order.Add("bank") };
        Mgrs.Reg<Clock>(new Clock(order));
        Mgrs.Reg<Bank>(bank); // class + two interfaces = three keys
        Mgrs.Reg<Shop>(new Shop()); // two keys, not called

        Mgrs.CallOnAfterAllServiceInited();

        Assert.Equal(1, bank.AfterCalls);
        Assert.Equal(new[] { "clock", "bank" }, order);
        Assert.Equal(new[]
        {
            "==========>> OnAfterAllServiceInited service:Clock",
            "==========>> OnAfterAllServiceInited service:Bank",
            "==========>> LoadAllServices count:6", // 1 + 3 + 2 keys,
        }, LogSink.Messages(LogLevel.Info));
    }

    [Fact]
    public void After_all_call_stops_on_a_throw_without_the_count_line()
    {
        // The exception leaves the walk uncaught, so the closing count line is not reached.
        Mgrs.Reg<Bank>(new Bank { OnAfter = () => throw new InvalidOperationException("boom") });

        Assert.Throws<InvalidOperationException>(Mgrs.CallOnAfterAllServiceInited);
        Assert.False(LogSink.Contains("LoadAllServices"));
    }

    [Fact]
    public void Registering_during_the_after_all_walk_is_refused()
    {
        // The callback changes the registry while it is being walked. The refusal surfaces as an
        // InvalidOperationException from the walk itself.
        Mgrs.Reg<Bank>(new Bank { OnAfter = () => Mgrs.Reg<Shop>(new Shop()) });

        Assert.Throws<InvalidOperationException>(Mgrs.CallOnAfterAllServiceInited);
        Mgrs.Reg<Shop>(new Shop()); // the registry is usable again afterwards
    }

    [Fact]
    public void Mgr_create_initialises_before_registering()
    {
        var mgr = CoinMgrStub.Create();

        Assert.True(mgr.SeenInsAtInit);
        Assert.False(mgr.WasRegisteredAtInit);
        Assert.Same(mgr, Mgrs.Get<CoinMgrStub>());

        // DestroyInstance clears the static instance and leaves the registry entry, so the two
        // ways of reaching a manager can disagree afterwards.
        CoinMgrStub.DestroyInstance();
        Assert.Null(CoinMgrStub.Ins);
        Assert.Same(mgr, Mgrs.Get<CoinMgrStub>());
    }

    [Fact]
    public void Plain_singleton_is_lazy_and_resettable()
    {
        Lazy.ResetInstance();
        var first = Lazy.Ins;
        Assert.Same(first, Lazy.Ins);

        // After a reset the next read of Ins builds a new object; references taken earlier keep
        // pointing at the old one.
        Lazy.ResetInstance();
        Assert.NotSame(first, Lazy.Ins);
    }

    [Fact]
    public void Newer_scene_singleton_wins_and_the_duplicate_is_logged()
    {
        Director.ResetInstance();
        var first = new SceneObject("DirA").AddComponent<Director>();
        Assert.Same(first, Director.Ins);
        Assert.True(Director.IsEnabled);
        Assert.Equal(1, first.InitCalls);
        Assert.Empty(LogSink.Messages(LogLevel.Error));

        // Adding a second component replaces the instance at once and runs its own InitSingleton.
        // The one error line names both nodes, so the clash can be traced in a scene.
        var second = new SceneObject("DirB").AddComponent<Director>();

        Assert.Same(second, Director.Ins);
        Assert.Equal(1, second.InitCalls);
        var error = Assert.Single(LogSink.Messages(LogLevel.Error));
        Assert.Contains("DirB", error);
        Assert.Contains("DirA", error);

        // Destroying the replaced one leaves the instance alone; destroying the instance clears it.
        first.Owner.DestroyImmediate();
        Assert.Same(second, Director.Ins);
        second.Owner.DestroyImmediate();
        Assert.Null(Director.Ins);
        Assert.False(Director.IsEnabled);
    }
}
