/*
 * Boots an Entry on a headless host with probe plugs and checks phase order, service injection,
 * focus and quit forwarding, seeding and failure reporting. Boot hands the plugs to the entry's
 * OnPreInit hook, and the tests then step frames until mStartupFinished is set or for a fixed
 * count. Plugs, entry and load routines append to one Trace list while a log sink captures
 * messages, so order and logging can both be asserted. Trace is static and outlives the instance
 * made for each test, which is why the constructor clears it.
 */
#pragma warning disable CS0649 // plug fields are filled by reflection
using System.Collections;
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Tests.Framework;

[Collection("Game")]
public sealed class EntryTests : IDisposable
{
    private readonly CaptureLogSink _log = new();
    /// <summary>
    /// Static because the nested plugs and their iterators write to it without holding a reference
    /// to the test.
    /// </summary>
    private static readonly List<string> Trace = new();

    public EntryTests()
    {
        GameWorld.Reset();
        Trace.Clear();
        Log.AddSink(_log);
    }

    public void Dispose() => Log.RemoveSink(_log);

    public interface IProbeMgr : IMgr { }
    public interface IMissingMgr : IMgr { }

    public sealed class ProbeMgr : Mgr<ProbeMgr>, IProbeMgr { }

    /// <summary>
    /// The base for plugs that only record their phases. GetType() names the concrete class, so one
    /// shared body writes "PlugA.OnPreInit" for one plug and "PlugB.OnPreInit" for the other.
    /// </summary>
    private abstract class TracePlug<T> : BasePlug<T> where T : TracePlug<T>
    {
        private string Name => GetType().Name;
        public override void OnPreInit() { base.OnPreInit(); Trace.Add(Name + ".OnPreInit"); }
        /// <summary>
        /// Calling Load only creates the iterator; its body waits until start-up advances it. The
        /// load entries therefore follow the OnProcessRefDatas entries of both plugs and the entry.
        /// </summary>
        public override void OnProcessRefDatas(List<IEnumerator> co_list) { Trace.Add(Name + ".OnProcessRefDatas"); co_list.Add(Load(Name)); }
        public override void OnInitRegServices() => Trace.Add(Name + ".OnInitRegServices");
        public override void OnInjectSercices() { base.OnInjectSercices(); Trace.Add(Name + ".OnInjectSercices"); }
        public override void OnPlugAfterAllServiceInited() => Trace.Add(Name + ".OnPlugAfterAllServiceInited");
        public override void OnPostInit() => Trace.Add(Name + ".OnPostInit");
        public override void OnPostReady() => Trace.Add(Name + ".OnPostReady");
        public override void OnApplicationFocus(bool focus) => Trace.Add(Name + ".Focus" + focus);
        public override void OnApplicationQuit() => Trace.Add(Name + ".Quit");

        /// <summary>
        /// The yield costs one frame, and routines run one after another: PlugA loads at frame 1
        /// and is done at 2, so PlugB begins at 3 and is done at 4.
        /// </summary>
        private static IEnumerator Load(string who)
        {
            Trace.Add(who + ".load@" + Time.FrameCount);
            yield return null;
            Trace.Add(who + ".loaded@" + Time.FrameCount);
        }
    }

    private sealed class PlugA : TracePlug<PlugA>
    {
        public IProbeMgr? mProbe;
        /// <summary>
        /// The same missing service as mRequired, but marked optional, so its absence is not
        /// reported.
        /// </summary>
        [OptService] public IMissingMgr? mOptional;
        public IMissingMgr? mRequired;
        /// <summary>
        /// Its service does exist; it must stay null only because the field is not public.
        /// </summary>
        private IProbeMgr? mPrivate = null;
        public IProbeMgr? Private => mPrivate;
        /// <summary>
        /// The service has to exist by the end of this phase, since injection is the next one and
        /// fills mProbe from it.
        /// </summary>
        public override void OnInitRegServices() { base.OnInitRegServices(); Mgr<ProbeMgr>.Create(); }
    }

    private sealed class PlugB : TracePlug<PlugB> { }

    private sealed class FailingPlug : BasePlug<FailingPlug>
    {
        public override void OnPostInit() => throw new InvalidOperationException("no shop today");
    }

    private sealed class TestEntry : Entry
    {
        public Action? PreInit;
        protected override void OnPreInit() => PreInit?.Invoke();
        protected override void OnProcessRefDatas(List<IEnumerator> co_list)
        {
            Trace.Add("Entry.OnProcessRefDatas");
            // Added while the list runs: not run, the count was taken once.
            co_list.Add(AddLate(co_list));
        }
        protected override void OnPostReady() => Trace.Add("Entry.OnPostReady");

        private static IEnumerator AddLate(List<IEnumerator> list)
        {
            // Grows the very list that start-up is working through. If the new routine were run,
            // its Trace entry would break the exact comparison in the phase order test.
            list.Add(Never());
            yield break;
        }

        private static IEnumerator Never()
        {
            Trace.Add("late routine ran");
            yield break;
        }
    }

    /// <summary>
    /// Creates the entry between BeginBuilding and FinishBuilding so that PreInit is set before the
    /// entry wakes; assigned later, the hook would miss the registration. No frame is stepped here,
    /// which leaves callers at the very start of the sequence.
    /// </summary>
    private static (TestEntry entry, HeadlessHost host) Boot(params IPlug[] plugs)
    {
        var host = new HeadlessHost();
        var go = new SceneObject("Entry");
        go.BeginBuilding();
        var entry = go.AddComponent<TestEntry>();
        entry.PreInit = () =>
        {
            foreach (var p in plugs)
            {
                // RegPlug is generic while p is known only as IPlug, so the method is closed over
                // the plug's runtime type through reflection.
                var reg = typeof(Plug).GetMethod(nameof(Plug.RegPlug))!.MakeGenericMethod(p.GetType());
                reg.Invoke(null, new object[] { p });
            }
        };
        go.FinishBuilding();
        return (entry, host);
    }

    [Fact]
    public void Start_up_runs_every_phase_in_order_across_frames()
    {
        var (entry, host) = Boot(new PlugA(), new PlugB());
        // The limit of 100 frames turns a stuck start-up into a failed assert.
        Assert.True(host.StepUntil(() => entry.mStartupFinished, 100));

        Assert.Equal(new[]
        {
            "PlugA.OnPreInit", "PlugB.OnPreInit",
            "PlugA.OnProcessRefDatas", "PlugB.OnProcessRefDatas", "Entry.OnProcessRefDatas",
            "PlugA.load@1", "PlugA.loaded@2", "PlugB.load@3", "PlugB.loaded@4",
            "PlugA.OnInitRegServices", "PlugB.OnInitRegServices",
            "PlugA.OnInjectSercices", "PlugB.OnInjectSercices",
            "PlugA.OnPlugAfterAllServiceInited", "PlugB.OnPlugAfterAllServiceInited",
            "PlugA.OnPostInit", "PlugB.OnPostInit",
            "PlugA.OnPostReady", "PlugB.OnPostReady", "Entry.OnPostReady",
        }, Trace);
        Assert.True(entry.mInited);

        var msgs = _log.Messages(LogLevel.Info);
        // Matches by prefix because the seed line goes on with a number that this test does not
        // fix.
        int Index(string m) => msgs.ToList().FindIndex(x => x.StartsWith(m, StringComparison.Ordinal));
        Assert.True(Index(" Entry Awake Begin......") < Index("Seed:"));
        Assert.True(Index("Seed:") < Index(" Entry Start Begin......"));
        Assert.True(Index(" Entry Start Begin......") < Index("RefDataMgr Init Start!!!"));
        Assert.True(Index("RefDataMgr Init Start!!!") < Index("RefDataMgr Init End!!!"));
    }

    [Fact]
    public void Injection_fills_public_service_members_and_reports_missing_required_ones()
    {
        var a = new PlugA();
        var (entry, host) = Boot(a);
        host.StepUntil(() => entry.mStartupFinished, 100);
        Assert.Same(ProbeMgr.Ins, a.mProbe);
        Assert.Null(a.mOptional);
        Assert.Null(a.Private);
        // One report in total: mRequired causes it, and the optional and private fields add none.
        Assert.Equal(1, _log.Count("inject plug"));
        Assert.True(_log.Contains("for mRequired fail!!", LogLevel.Error));
        Assert.Same(a, PlugA.Ins);
    }

    [Fact]
    public void Before_start_up_finishes_focus_and_quit_do_nothing_but_log()
    {
        var (entry, host) = Boot(new PlugB());
        // No frame has been stepped yet, so the entry logs the focus change but must not pass it
        // to the plug.
        host.SetFocus(false);
        Assert.True(_log.Contains("OnApplicationFocus False"));
        Assert.DoesNotContain("PlugB.FocusFalse", Trace);

        host.StepUntil(() => entry.mStartupFinished, 100);
        host.SetFocus(true);
        Assert.Contains("PlugB.FocusTrue", Trace);
        host.Quit();
        Assert.True(_log.Contains("OnApplicationQuit"));
        Assert.Contains("PlugB.Quit", Trace);
        // Quitting also clears mInited, which start-up had set.
        Assert.False(entry.mInited);
    }

    [Fact]
    public void Seed_is_applied_when_set_and_logged_always()
    {
        var go = new SceneObject("Entry");
        go.BeginBuilding();
        var entry = go.AddComponent<TestEntry>();
        // Set before FinishBuilding, because the seed is applied while the entry wakes; the
        // asserts below hold without a single frame.
        entry.mEntryConfig.mSeed = 1234;
        go.FinishBuilding();
        Assert.Equal(1234, GameRandom.Seed);
        Assert.True(_log.Contains("Seed:1234"));
    }

    [Fact]
    public void A_failing_phase_stops_start_up_visibly_instead_of_hanging()
    {
        var (entry, host) = Boot(new PlugB(), new FailingPlug());
        // A fixed count, as start-up is not expected to succeed. The plug's exception does not
        // surface here: it ends up in StartupError and the log.
        host.StepFrames(50);
        Assert.False(entry.mInited);
        Assert.NotNull(Entry.StartupError);
        // The error has to name both the phase and the plug, so the failing place can be found
        // from the text alone.
        Assert.Contains("OnPostInit", Entry.StartupError);
        Assert.Contains("FailingPlug", Entry.StartupError);
        Assert.True(_log.Contains("no shop today", LogLevel.Error));
    }

    [Fact]
    public void Plugs_cannot_be_registered_twice()
    {
        // Two separate instances of one plug type: the type decides what counts as a duplicate,
        // not the object.
        Plug.RegPlug<PlugB>(new PlugB());
        Assert.ThrowsAny<ArgumentException>(() => Plug.RegPlug<PlugB>(new PlugB()));
    }

    [Fact]
    public void Frames_before_start_up_tick_only_the_delayed_calls()
    {
        bool ran = false;
        // Scheduled before the entry exists and with no delay, so it is due on the first frame,
        // when start-up is still under way.
        Simulation.ScheduleCall(0f).Action = () => ran = true;
        var (entry, host) = Boot(new PlugB());
        host.StepFrame();
        Assert.True(ran);
        Assert.False(entry.mInited);
    }
}
