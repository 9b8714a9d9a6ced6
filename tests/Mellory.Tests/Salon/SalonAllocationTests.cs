/*
 * Fills a salon with open blocks, running machines, customers and cashiers, lets it run in, and
 * then has an AllocationGuard watch a stretch of single frames. The guard is created before the
 * boot because the game runs on its store. The test also counts units sold, since an idle salon
 * would pass without proving anything.
 */
using Mellory.Engine;
using Mellory.Framework;
using Mellory.Game;
using Mellory.Tests.Floor;
using Vorn;

namespace Mellory.Tests.Salon;

/// <summary>Steady frames of a busy salon allocate nothing, as on the default floor and in the kitchen.</summary>
[Collection("Game")]
public sealed class SalonAllocationTests : FloorTestBase
{
    private const int WindowFrames = 3600;

    private static string DebugStates()
    {
        var sb = new System.Text.StringBuilder();
        foreach (var c in View.mCustomers) sb.Append(c.mID).Append(':').Append(c.mCur).Append('/').Append(c.mAnimType).Append(' ');
        foreach (var c in View.mCashiers) sb.Append("W").Append(c.mID).Append(':').Append(c.mCur).Append('/').Append(c.mAnimType).Append(' ');
        return sb.ToString();
    }

    [Fact]
    public void Steady_frames_of_a_busy_salon_allocate_nothing()
    {
        using var guard = new AllocationGuard("CashierOutCtrlState: ", " KZSDKBundle/", "IsServed(ProducerType.E) destroy");
        Host = Boot(guard.Store, "ServiceCustomer");
        AdMgr.Ins!.mForceAdNotReady = true;
        foreach (var block in Fac.mProducerBlockTables)
        {
            // Blocks already open are skipped; for the others the exact cost is earned first so
            // that the unlock can succeed.
            if (block.mUnlocked) continue;
            Earn(block.UnlockCost);
            Assert.True(block.Unlock().mOK, "block " + block.mProducerType);
        }
        foreach (var machine in Fac.mProducerTables) machine.Unlock();
        for (int i = 0; i < 10; i++) Fac.OnSuccessGenRobot(RobotType.Customer, true);
        for (int i = 0; i < 3; i++) Fac.OnSuccessGenRobot(RobotType.Cashier, true);
        // Fifteen minutes of game time let the crowd spread out and first-time work finish before
        // measuring starts.
        Host.StepGameSeconds(900f);
        Assert.True(View.mCashiers.Count >= 4 && View.mCustomers.Count >= 6,
            "workers " + View.mCashiers.Count + ", customers " + View.mCustomers.Count);

        int sold = LogicMgr.Ins!.mKeySoldProductNum.Val, soldBefore = sold;
        guard.Run(WindowFrames,
            () =>
            {
                // Taken just before the frame, so the debugOnly check is true exactly when that
                // frame changed the sold count.
                soldBefore = LogicMgr.Ins.mKeySoldProductNum.Val;
                Host.StepFrame();
            },
            debugOnly: () => LogicMgr.Ins.mKeySoldProductNum.Val != soldBefore);
        int paid = LogicMgr.Ins.mKeySoldProductNum.Val - sold;
        guard.AssertSteady();
        Assert.True(paid >= 10, "only " + paid + " units paid in the window");
    }
}
