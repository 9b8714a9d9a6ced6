using Mellory.Engine;
using Mellory.Framework;
using Mellory.Game;
using Mellory.Tests.Floor;
using Vorn;

namespace Mellory.Tests.NoCashier;

/// <summary>Steady frames of a busy self-service shop allocate nothing, as on the default floor.</summary>
[Collection("Game")]
public sealed class NCAllocationTests : FloorTestBase
{
    private const int WindowFrames = 3600;

    [Fact]
    public void Steady_frames_of_a_busy_self_service_shop_allocate_nothing()
    {
        using var guard = new AllocationGuard(" KZSDKBundle/");
        Host = Boot(guard.Store, "NoCashier");
        AdMgr.Ins!.mForceAdNotReady = true;
        foreach (var block in Fac.mProducerBlockTables)
        {
            if (block.mProducerTypeNum == 0 || block.mUnlocked) continue;
            Earn(block.UnlockCost);
            Assert.True(block.Unlock().mOK, "block " + block.mProducerType);
        }
        foreach (var machine in Fac.mProducerTables) machine.Unlock();
        for (int i = 0; i < 10; i++) Fac.OnSuccessGenRobot(RobotType.Customer, true);
        // Long enough for every car to have made its runs and every pool and task box its cycle.
        Host.StepGameSeconds(900f);
        var shop = View.GetExt<NCFactory>()!;

        int carChanges = 0;
        int soldBefore = LogicMgr.Ins!.mKeySoldProductNum.Val;
        string?[] carStates = new string?[shop.mFactoryCars.Count];
        guard.Run(WindowFrames, Host.StepFrame, () =>
        {
            for (int i = 0; i < carStates.Length; i++)
            {
                var now = shop.mFactoryCars[i].mStateName;
                if (now != carStates[i]) carChanges++;
                carStates[i] = now;
            }
        });
        guard.AssertSteady();
        // The window saw the shop at work: customers paid, and the cars moved on.
        Assert.True(LogicMgr.Ins!.mKeySoldProductNum.Val > soldBefore, "nothing was sold");
        Assert.True(carChanges >= 1, "the cars never moved on");
    }
}
