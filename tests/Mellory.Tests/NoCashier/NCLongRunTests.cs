/*
 * Runs the self-service shop for 600 seconds of game time at eight times speed and checks that
 * nothing hangs or leaks. One loop steps frames, lets a CustomerTrace follow the visits, times how
 * long each car keeps one state and buys block B once the coins allow. Visits and cars are judged
 * while the game still runs; pools and relations are counted after Host.Quit, since customers and
 * products are still in use until then.
 */
using Mellory.Engine;
using Mellory.Game;
using Mellory.Tests.Floor;
using Vorn;

namespace Mellory.Tests.NoCashier;

/// <summary>A long, fast run of the self-service shop: nothing stuck, and every pooled object given back at the end.</summary>
[Collection("Game")]
public sealed class NCLongRunTests : FloorTestBase
{
    private static readonly string[] Pooled =
    {
        "Agent/NCCustomer", "Agent/NCCustomer2", "Factory/Factory1_NoCashier", "Product/Product_A", "Product/Product_B", "Effects/Emo_Angry",
    };

    public override void Dispose()
    {
        // The scale is static and would otherwise carry over into the next test of the collection.
        Time.Scale = 1f;
        base.Dispose();
    }

    [Fact]
    public void Ten_busy_minutes_at_eight_times_leave_no_customer_or_car_stuck_and_give_every_pooled_object_back()
    {
        BootFloor("NoCashier");
        UnlockA();
        for (int i = 0; i < 4; i++) Fac.OnSuccessGenRobot(RobotType.Customer, true);
        Time.Scale = 8f;
        var shop = View.GetExt<NCFactory>()!;

        var trace = new CustomerTrace();
        bool boughtB = false;
        // Six customers share one machine at first, each taking a few products a moment apart.
        const float bound = 300f;
        float end = Time.Now + 600f, worst = 0f;
        var lastChange = new float[shop.mFactoryCars.Count];
        var lastState = new string?[shop.mFactoryCars.Count];
        float longestCarState = 0f;
        while (Time.Now < end)
        {
            Host.StepFrame();
            trace.Poll(View);
            foreach (var age in trace.OpenAges) worst = MathF.Max(worst, age);
            for (int i = 0; i < lastState.Length; i++)
            {
                var now = shop.mFactoryCars[i].mStateName;
                // The stored state starts as null, so the first pass always lands here and starts
                // the car's timer at the current time instead of at zero.
                if (now != lastState[i]) { lastState[i] = now; lastChange[i] = Time.Now; }
                // A car waits in Ready while the other runs; any other state is passed through.
                else if (now != FactoryCar.FSM_Ready) longestCarState = MathF.Max(longestCarState, Time.Now - lastChange[i]);
            }
            if (!boughtB && Coins.mCoin >= Fac.BlockOfType(ProducerType.B)!.UnlockCost)
            {
                // The block is opened before its machine, and both must succeed in the same frame;
                // the flag keeps the purchase from being tried again.
                Assert.True(Fac.BlockOfType(ProducerType.B)!.Unlock().mOK);
                Assert.True(Fac.mProducerTables.Single(p => p.mProducerType == ProducerType.B).Unlock());
                boughtB = true;
            }
        }

        Assert.True(trace.Visits.Count >= 20, "only " + trace.Visits.Count + " visits");
        Assert.All(trace.Visits, v => Assert.True(v.goneAt - v.bornAt < bound, "customer " + v.id + " stayed " + (v.goneAt - v.bornAt) + " s"));
        // Taken from the open ages in each frame, so it also covers a customer who never left and
        // has no finished visit to check.
        Assert.True(worst < bound, "a customer stayed " + worst + " s");
        Assert.All(trace.Visits, v => Assert.Equal("Leave", v.states[^1]));
        Assert.True(longestCarState < bound, "a car stayed " + longestCarState + " s in one state");
        Assert.Empty(Exceptions);

        Host.Quit();
        Assert.Null(Ctrl.mCurFacView);
        foreach (var t in Pooled)
        {
            var asset = TemplateLifePools.LoadAsset("Mellory/" + t);
            Assert.NotNull(asset);
            // A prefab that was never pooled has no pool to find and counts as zero rented.
            int rented = TemplateLifePools.FindPool(TemplateLifePools.NodeTypeOf(asset!), asset!)?.mActivedNum ?? 0;
            Assert.True(rented <= 0, t + " still has " + rented + " rented");
        }
        Assert.Equal(0f, RelationUtil.TotalCount);
    }
}
