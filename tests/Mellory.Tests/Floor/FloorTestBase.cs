using System.Numerics;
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

    /// <summary>False for tests of things the tutorial would move or hold back (the camera, the HUD's buttons).</summary>
    protected virtual bool WithTutorial => true;

    protected HeadlessHost BootFloor(string scene = "EatAtSeat", Action? beforeStartUp = null)
    {
        Host = Boot(Store, scene, beforeStartUp: () =>
        {
            if (!WithTutorial) Entry.Ins!.mEntryConfig.mGuideEnabled = false;
            beforeStartUp?.Invoke();
        });
        Assert.NotNull(Ctrl.mCurFactory);
        return Host;
    }

    private string? _mFixtureDir;

    /// <summary>Boots on a copy of a fixture save (tests/Mellory.Tests/Fixtures/NAME), so the fixture itself is never written.</summary>
    protected HeadlessHost BootFixture(string name, string scene = "EatAtSeat")
    {
        string source = Path.Combine(SourceTree.Fixtures, name, FilePrefsStore.DefaultFileName);
        Assert.True(File.Exists(source), "no fixture " + name);
        _mFixtureDir = Path.Combine(Path.GetTempPath(), "mellory-fixture-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_mFixtureDir);
        File.Copy(source, Path.Combine(_mFixtureDir, FilePrefsStore.DefaultFileName));
        Host = Boot(FilePrefsStore.InFolder(_mFixtureDir), scene, beforeStartUp: () =>
        {
            if (!WithTutorial) Entry.Ins!.mEntryConfig.mGuideEnabled = false;
        });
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
    /// <summary>
    /// Plays the floor at a time scale for so many game seconds, frame by frame (each frame then checked
    /// by <paramref name="eachFrame"/>): what it earned, the visits that ended meanwhile, the frames it took.
    /// </summary>
    protected (double earned, int visits, int frames) PlayAtScale(float scale, float seconds, Action? eachFrame = null)
    {
        Time.Scale = scale;
        var trace = new CustomerTrace();
        double before = Fac.mTotalCoin;
        double end = Time.NowPrecise + seconds;
        int frames = 0;
        while (Time.NowPrecise < end - 1e-6 && frames < 100_000)
        {
            Host.StepFrame();
            trace.Poll(View);
            frames++;
            eachFrame?.Invoke();
        }
        return (Fac.mTotalCoin - before, trace.Visits.Count, frames);
    }

    protected bool StepUntil(Func<bool> condition, float maxSeconds)
    {
        int frames = (int)(maxSeconds / Host.FixedDelta) + 1;
        return Host.StepUntil(condition, frames);
    }

    protected List<string> Exceptions => LogSink.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();

    /// <summary>Press at a point, move in steps to another, release; one frame each.</summary>
    protected void Drag(System.Numerics.Vector2 from, System.Numerics.Vector2 to, int steps = 10)
    {
        Host.Input.PressPointer(from);
        Host.StepFrame();
        for (int i = 1; i <= steps; i++)
        {
            Host.Input.PointerPosition = System.Numerics.Vector2.Lerp(from, to, i / (float)steps);
            Host.StepFrame();
        }
        Host.Input.ReleasePointer();
        Host.StepFrame();
    }

    /// <summary>
    /// A queue down the open aisle of the floor, a metre a place with its head at z = 2, once the walk
    /// grid is scanned; and a customer from its pool, not set up (no state machine of its own walks it),
    /// standing at <paramref name="place"/>.
    /// </summary>
    protected (WaitQueue Queue, Customer Walker) AisleQueue(int place)
    {
        var final = new SceneObject("Head").Transform;
        final.Position = new Vector3(0, 0, 2);
        var first = new SceneObject("First").Transform;
        first.Position = new Vector3(0, 0, 1);
        var queue = new WaitQueue { mFinalTrans = final, mWaitTrans = first };
        Assert.True(StepUntil(() => Navigation.Active is { HasScanned: true, IsScanning: false }, 5f));
        var walker = FloorServices.RentProj<Customer>(Factory.AgentFolder, "Customer", null)!;
        Host.StepFrame();
        walker.PlaceAt(queue.WaitPos(place));
        return (queue, walker);
    }

    // The floor's way of awaiting a walk, from a test: pooled, without a context.
    [System.Runtime.CompilerServices.AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    protected static async ValueTask WalkQueue(Agent agent, WaitQueue queue, Func<int> index, bool[] done)
    {
        await agent.MoveForQueue(CancellationToken.None, queue, index).ConfigureAwait(false);
        done[0] = true;
    }

    /// <summary>
    /// Makes <paramref name="change"/> early or late in the next frame and steps that frame, then
    /// <paramref name="framesAfter"/> more, <paramref name="agent"/> holding <paramref name="pose"/> until then.
    /// </summary>
    protected void StepThroughChange(FrameEdgeProbe probe, bool late, Action change, int framesAfter, Agent agent, string pose)
    {
        probe.Next(late, change);
        Host.StepFrame();
        for (int i = 0; i < framesAfter; i++)
        {
            Assert.Equal(pose, agent.mAnimType);
            Host.StepFrame();
        }
    }
}
