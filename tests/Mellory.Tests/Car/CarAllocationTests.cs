using Mellory.Engine;
using Mellory.Framework;
using Mellory.Game;
using Mellory.Tests.Floor;
using Vorn;

namespace Mellory.Tests.Car;

/// <summary>Steady frames of a busy car service allocate nothing, as on the default floor.</summary>
[Collection("Game")]
public sealed class CarAllocationTests : FloorTestBase
{
    private const int WindowFrames = 3600;

    [Fact]
    public void Steady_frames_of_a_busy_car_service_allocate_nothing()
    {
        using var guard = new AllocationGuard(" KZSDKBundle/", "----------NewCmd:", "CashierOutCtrlState: ");
        Host = Boot(guard.Store, "Car");
        AdMgr.Ins!.mForceAdNotReady = true;
        foreach (var block in Fac.mProducerBlockTables)
        {
            if (block.mProducerTypeNum == 0 || block.mUnlocked) continue;
            Earn(block.UnlockCost);
            Assert.True(block.Unlock().mOK, "block " + block.mProducerType);
        }
        foreach (var machine in Fac.mProducerTables) machine.Unlock();
        for (int i = 0; i < 10; i++) Fac.OnSuccessGenRobot(RobotType.Customer, true);
        Fac.OnSuccessGenRobot(RobotType.Cashier, true);
        // Long enough for every car look, pool and task box to have made its first cycle.
        Host.StepGameSeconds(900f);

        int soldBefore = LogicMgr.Ins!.mKeySoldProductNum.Val;
        guard.Run(WindowFrames, Host.StepFrame);
        guard.AssertSteady();
        // The window saw the service at work: cars were serviced and paid for.
        Assert.True(LogicMgr.Ins!.mKeySoldProductNum.Val > soldBefore, "nothing was sold");
    }
}
