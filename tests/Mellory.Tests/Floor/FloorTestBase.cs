using Mellory.Engine;
using Mellory.Framework;
using Mellory.Game;
using Mellory.Tests.Game;
using Vorn;

namespace Mellory.Tests.Floor;

/// <summary>Boots the real game on the real content and opens block A and its machine through the model.</summary>
public abstract class FloorTestBase : GameTestBase
{
    protected HeadlessHost Host = null!;
    protected readonly MemoryPrefsStore Store = new();

    protected static Factory View => Ctrl.mCurFactory!;

    protected HeadlessHost BootFloor(string scene = "EatAtSeat", Action? beforeStartUp = null)
    {
        Host = Boot(Store, scene, beforeStartUp: beforeStartUp);
        Assert.NotNull(Ctrl.mCurFactory);
        return Host;
    }

    private string? _mFixtureDir;

    /// <summary>Boots on a copy of a fixture save (tests/Mellory.Tests/Fixtures/NAME), so the fixture itself is never written.</summary>
    protected HeadlessHost BootFixture(string name, string scene = "EatAtSeat")
    {
        string? source = null;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null && source == null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Mellory.sln"))) source = Path.Combine(dir.FullName, "tests", "Mellory.Tests", "Fixtures", name, FilePrefsStore.DefaultFileName);
        Assert.True(source != null && File.Exists(source), "no fixture " + name);
        _mFixtureDir = Path.Combine(Path.GetTempPath(), "mellory-fixture-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_mFixtureDir);
        File.Copy(source!, Path.Combine(_mFixtureDir, FilePrefsStore.DefaultFileName));
        Host = Boot(FilePrefsStore.InFolder(_mFixtureDir), scene);
        Assert.NotNull(Ctrl.mCurFactory);
        return Host;
    }

    public override void Dispose()
    {
        base.Dispose();
        if (_mFixtureDir == null) return;
        try { Directory.Delete(_mFixtureDir, true); }
        catch (IOException) { }
        _mFixtureDir = null;
    }

    /// <summary>Block A bought with the starting coins, then its first machine opened (as a tap would).</summary>
    protected ProducerTable UnlockA()
    {
        var a = Fac.BlockOfType(ProducerType.A)!;
        Assert.True(a.Unlock().mOK);
        var machine = Assert.Single(Fac.mProducerTables, p => p.mProducerType == ProducerType.A);
        Assert.True(machine.Unlock());
        return machine;
    }

    /// <summary>Steps frames until the condition holds; false when the game seconds ran out.</summary>
    protected bool StepUntil(Func<bool> condition, float maxSeconds)
    {
        int frames = (int)(maxSeconds / Host.FixedDelta) + 1;
        return Host.StepUntil(condition, frames);
    }

    protected List<string> Exceptions => LogSink.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
}

/// <summary>
/// Records every customer's states as they are entered (routers included) and when it left. Customers are
/// pooled: one returned and rented again between two polls starts its new visit at its machine's start
/// state, so two visits are never taken for one.
/// </summary>
public sealed class CustomerTrace
{
    public readonly Dictionary<Customer, List<string>> States = new();
    public readonly List<(int id, float bornAt, float goneAt, List<string> states)> Visits = new();
    private readonly Dictionary<Customer, (int id, float at)> _born = new();
    private readonly HashSet<StateMachine> _hooked = new();

    /// <summary>Call every frame: hooks new customers and closes the visits of returned ones.</summary>
    public void Poll(Factory view)
    {
        foreach (var c in view.mCustomers)
        {
            if (_born.ContainsKey(c)) continue;
            Open(c, c.mCur);
            if (c.mFSM != null && _hooked.Add(c.mFSM))
            {
                var machine = c.mFSM;
                machine.StateEntered += s =>
                {
                    if (!States.TryGetValue(c, out var l)) return;
                    if (s.Name == machine.StartStateName && l.Count > 0)
                    {
                        Close(c);
                        Open(c, null);
                        return;
                    }
                    l.Add(s.Name);
                };
            }
        }
        foreach (var kv in _born.ToList())
            if (kv.Key.mReleased || !view.mCustomers.Contains(kv.Key)) Close(kv.Key);
    }

    private void Open(Customer c, string? state)
    {
        _born[c] = (c.mID, Time.Now);
        States[c] = state == null ? new List<string>() : new List<string> { state };
    }

    private void Close(Customer c)
    {
        var (id, at) = _born[c];
        Visits.Add((id, at, Time.Now, States[c]));
        States.Remove(c);
        _born.Remove(c);
    }

    public IEnumerable<float> OpenAges => _born.Values.Select(b => Time.Now - b.at);
}

internal static class FloorPools
{
    public static readonly string[] Templates =
    {
        "Agent/Customer", "Agent/Customer2", "Agent/Cashier", "Agent/Cashier2", "Agent/CashierSpecial", "Agent/LockedCashier",
        "Producer/LockedProducer", "Factory/SeatTip", "Factory/Factory1",
        "Product/Product_A", "Product/Product_B", "Product/Product_C",
    };

    /// <summary>Rented instances per floor template (0 for a template never rented).</summary>
    public static Dictionary<string, int> Actives()
    {
        var d = new Dictionary<string, int>();
        foreach (var t in Templates)
        {
            var asset = TemplateLifePools.LoadAsset("Mellory/" + t);
            d[t] = asset == null ? -1 : TemplateLifePools.FindPool(TemplateLifePools.NodeTypeOf(asset), asset)?.mActivedNum ?? 0;
        }
        return d;
    }
}
