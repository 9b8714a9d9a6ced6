using Mellory.Engine;
using Mellory.Game;
using Mellory.Tests.Floor;
using Vorn;

namespace Mellory.Tests.Cook;

/// <summary>
/// Two cooks may carry dishes to the same seat at once (the seat is not reserved), so a seat can keep a
/// dish its customer did not eat. What is left there must not stop the next customer's own dishes.
/// </summary>
[Collection("Game")]
public sealed class CookLeftoverTests : FloorTestBase
{
    protected override bool WithTutorial => false;

    public override void Dispose()
    {
        Time.Scale = 1f;
        base.Dispose();
    }

    [Theory]
    [InlineData(ProducerType.B, 2)] // another dish: before, the leftover took the place of one of them for good
    [InlineData(ProducerType.A, 2)] // the same dish: the leftover is one of them
    public void A_dish_left_on_a_seat_does_not_keep_the_next_customers_dishes_away(ProducerType wants, int count)
    {
        BootFloor("Cook", beforeStartUp: () => GameEntry.Config.mGenAgentInterval = 1e6f);
        UnlockA();
        var b = Fac.BlockOfType(ProducerType.B)!;
        Earn(b.UnlockCost);
        Assert.True(b.Unlock().mOK);
        var machine = Fac.mProducerTables.First(p => p.mProducerType == ProducerType.B);
        Assert.True(machine.mUnlocked || machine.Unlock());
        Host.StepFrames(2);
        CmdMgr.Ins!.ClearCmds();
        var kitchen = View.GetExt<CookFactory>()!;
        var seat = View.mSeats[0];
        var leftover = kitchen.RandomCookProducer(ProducerType.A)!.mProducer!.GenProduct(1f)!;
        seat.mProductHolder.PushProduct(leftover);

        // A stand-in customer that only sits there: the dishes stay on the seat to be counted.
        var guest = new SceneObject("Guest", View.Transform).AddComponent<Customer>();
        RelationUtil.mSeat2Customer.Link(seat, guest);
        guest.SetQueryType(wants, count);
        int cooking = wants == ProducerType.A ? count - 1 : count;
        Time.Scale = 8f;
        CookCmds.NewProduce(wants, cooking);

        string dish = ProducerTypeNames.Of(wants);
        bool served = StepUntil(() => seat.mProductHolder.ProductNumOfType(dish) == count && CmdMgr.Ins!.mCmds.Count == 0
                                      && View.mCashiers.All(c => c.mCmdNum == 0), 600f);
        Assert.True(served, seat.mProductHolder.ProductNumOfType(dish) + " of " + count + " " + dish + " on the seat; cooks on "
                            + string.Join(", ", View.mCashiers.Select(c => c.PeerCmd()?.ToString() ?? "nothing")));
        Assert.Contains(leftover, seat.mProductHolder.mProducts);
        Assert.Empty(Exceptions);
    }
}
