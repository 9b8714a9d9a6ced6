/*
 * Plays 600 game seconds of the salon at eight times speed, after four customer and two cashier
 * grants, and then judges the whole run. Frame by frame, one CustomerTrace records the visits
 * while the same loop buys the next affordable service. The visit checks read that trace, and the
 * pool and relation counts come last because they hold only once Host.Quit has closed the floor.
 */
using Mellory.Engine;
using Mellory.Game;
using Mellory.Tests.Floor;
using Vorn;

namespace Mellory.Tests.Salon;

[Collection("Game")]
public sealed class SalonLongRunTests : FloorTestBase
{
    public override void Dispose()
    {
        // Time.Scale is static, so without this reset later tests would start at eight times
        // speed.
        Time.Scale = 1f;
        base.Dispose();
    }

    [Fact]
    public void Ten_busy_salon_minutes_at_eight_times_leave_no_one_stuck_and_give_every_pooled_object_back()
    {
        BootFloor("ServiceCustomer");
        UnlockA();
        for (int i = 0; i < 4; i++) Fac.OnSuccessGenRobot(RobotType.Customer, true);
        for (int i = 0; i < 2; i++) Fac.OnSuccessGenRobot(RobotType.Cashier, true);
        Time.Scale = 8f;

        var trace = new CustomerTrace();
        var bought = new List<ProducerType>();
        const float bound = 300f;
        float end = Time.Now + 600f;
        float worst = 0f;
        while (Time.Now < end)
        {
            Host.StepFrame();
            trace.Poll(View);
            // Visits still open are sampled too, so a customer who never leaves still raises the
            // worst age.
            foreach (var age in trace.OpenAges) worst = MathF.Max(worst, age);
            // The player opens the next service as soon as it is affordable: visits become chains.
            foreach (var block in Fac.mProducerBlockTables)
            {
                // A block dearer than the balance is passed over, and the break below allows one
                // purchase a frame.
                if (block.mUnlocked || Coins.mCoin < block.UnlockCost) continue;
                Assert.True(block.Unlock().mOK);
                Assert.True(Fac.mProducerTables.Single(p => p.mProducerType == block.mProducerType).Unlock());
                bought.Add(block.mProducerType);
                break;
            }
        }

        Assert.Contains(ProducerType.B, bought);
        Assert.True(trace.Visits.Count >= 10, "only " + trace.Visits.Count + " visits");
        Assert.True(worst < bound, "a customer stayed " + worst + " s");
        Assert.All(trace.Visits, v => Assert.Equal("Leave", v.states[^1]));
        Assert.Contains(trace.Visits, v => v.states.Count(s => s.StartsWith("CashierProduceState_HairCut", StringComparison.Ordinal)) >= 2);
        Assert.Empty(Exceptions);

        Host.Quit();
        Assert.Null(Ctrl.mCurFacView);
        Assert.All(FloorPools.Actives(), kv => Assert.True(kv.Value <= 0, kv.Key + " still has " + kv.Value + " rented"));
        Assert.Equal(0f, RelationUtil.TotalCount);
    }
}
