using Mellory.Engine;
using Mellory.Framework;
using Mellory.Game;
using Mellory.Tests.Floor;
using Vorn;

namespace Mellory.Tests.Weapon;

/// <summary>Steady frames of a busy armoury allocate nothing, as on the default floor.</summary>
[Collection("Game")]
public sealed class WeaponAllocationTests : FloorTestBase
{
    private const int WindowFrames = 3600;

    [Fact]
    public void Steady_frames_of_a_busy_armoury_allocate_nothing()
    {
        // Every order writes its line as it is queued: frames with one are not steady.
        using var guard = new AllocationGuard(" KZSDKBundle/", "----------NewCmd:");
        Host = Boot(guard.Store, "Weapon");
        AdMgr.Ins!.mForceAdNotReady = true;
        foreach (var block in Fac.mProducerBlockTables)
        {
            if (block.mProducerTypeNum == 0 || block.mUnlocked) continue;
            Earn(block.UnlockCost);
            Assert.True(block.Unlock().mOK, "block " + block.mProducerType);
        }
        foreach (var machine in Fac.mProducerTables) machine.Unlock();
        for (int i = 0; i < 10; i++) Fac.OnSuccessGenRobot(RobotType.Customer, true);
        for (int i = 0; i < 2; i++) Fac.OnSuccessGenRobot(RobotType.Cashier, true);
        // Long enough for every pool, command and task box to have made its cycle.
        Host.StepGameSeconds(900f);

        int soldBefore = LogicMgr.Ins!.mKeySoldProductNum.Val;
        guard.Run(WindowFrames, Host.StepFrame);
        guard.AssertSteady();
        // The window saw the armoury at work: items were made, flown and paid for.
        Assert.True(LogicMgr.Ins!.mKeySoldProductNum.Val > soldBefore, "nothing was sold");
    }
}
