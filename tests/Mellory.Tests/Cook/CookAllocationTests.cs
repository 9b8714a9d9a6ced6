using Mellory.Engine;
using Mellory.Framework;
using Mellory.Game;
using Mellory.Tests.Floor;
using Vorn;

namespace Mellory.Tests.Cook;

/// <summary>Steady frames of a busy kitchen allocate nothing, as on the default floor.</summary>
[Collection("Game")]
public sealed class CookAllocationTests : FloorTestBase
{
    private const int WindowFrames = 3600;

    /// <summary>
    /// The kitchen with every block bought and its producers working, a dozen customers and four cooks,
    /// warmed up for fifteen game minutes: every pool and task box has been through its cycle.
    /// </summary>
    private void BootBusyKitchen(IPrefsStore store)
    {
        Host = Boot(store, "Cook");
        AdMgr.Ins!.mForceAdNotReady = true; // the bonus-worker offer is not kitchen work
        foreach (var block in Fac.mProducerBlockTables)
        {
            if (block.mProducerTypeNum == 0 || block.mUnlocked) continue;
            Earn(block.UnlockCost);
            Assert.True(block.Unlock().mOK, "block " + block.mProducerType);
        }
        foreach (var machine in Fac.mProducerTables) machine.Unlock();
        for (int i = 0; i < 10; i++) Fac.OnSuccessGenRobot(RobotType.Customer, true);
        for (int i = 0; i < 3; i++) Fac.OnSuccessGenRobot(RobotType.Cashier, true);
        Host.StepGameSeconds(900f);
    }

    [Fact]
    public void Steady_frames_of_a_busy_kitchen_allocate_nothing()
    {
        using var guard = new AllocationGuard("CashierOutCtrlState: ", "----------NewCmd:", " KZSDKBundle/", "PutProductToGround target:");
        BootBusyKitchen(guard.Store);
        var kitchen = View.GetExt<CookFactory>();
        Assert.NotNull(kitchen);
        Assert.True(View.mCashiers.Count >= 4 && View.mCustomers.Count >= 10,
            "cooks " + View.mCashiers.Count + ", customers " + View.mCustomers.Count);
        var states = new Dictionary<Agent, StateBase?>(32);
        int changes = 0, commandFrames = 0, changesBefore = 0, queued = 0, held = 0;
        Poll(states, ref changes);
        guard.Run(WindowFrames,
            () =>
            {
                changesBefore = changes;
                queued = CmdMgr.Ins!.mCmds.Count;
                held = HeldCommands();
                Host.StepFrame();
            },
            () =>
            {
                Poll(states, ref changes);
                if (CmdMgr.Ins!.mCmds.Count != queued || HeldCommands() != held) commandFrames++;
            },
            () => changes != changesBefore);

        guard.AssertSteady();
        // Cooks that run their machine keep the kitchen moving: the window must have seen that work.
        // (A cook template without the machine leaves the kitchen still, and there is nothing more to see.)
        if (View.mCashiers.TrueForAll(c => c.mFSM != null))
        {
            Assert.True(changes >= 10, "only " + changes + " state changes");
            Assert.True(commandFrames >= 1, "the kitchen's commands never moved");
        }
    }

    private static int HeldCommands()
    {
        int n = 0;
        var cooks = View.mCashiers;
        for (int i = 0; i < cooks.Count; i++) n += cooks[i].mCurCmds.Count;
        return n;
    }

    private static void Poll(Dictionary<Agent, StateBase?> states, ref int changes)
    {
        var customers = View.mCustomers;
        for (int i = 0; i < customers.Count; i++) Note(states, customers[i], ref changes);
        var cooks = View.mCashiers;
        for (int i = 0; i < cooks.Count; i++) Note(states, cooks[i], ref changes);
    }

    private static void Note(Dictionary<Agent, StateBase?> states, Agent agent, ref int changes)
    {
        var now = agent.mFSM?.ActiveState;
        if (!states.TryGetValue(agent, out var was))
        {
            states[agent] = now;
            return;
        }
        if (ReferenceEquals(now, was)) return;
        changes++;
        states[agent] = now;
    }
}
