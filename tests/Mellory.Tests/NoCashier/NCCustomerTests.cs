using Mellory.Engine;
using Mellory.Game;
using Mellory.Tests.Floor;
using Vorn;

namespace Mellory.Tests.NoCashier;

/// <summary>The self-service customer at a machine: taking, paying and the angry face at an empty shelf.</summary>
[Collection("Game")]
public sealed class NCCustomerTests : FloorTestBase
{
    private static bool BubbleShown(Customer c) => c.Owner.GetComponent<AgentLook>()!.IsOrderShown;

    [Fact]
    public void A_customer_returned_while_angry_and_rented_again_carries_nothing_of_the_old_anger_into_its_new_visit()
    {
        // One customer only: the car waits for ever before the next, so the test rents the pooled one again itself.
        BootFloor("NoCashier", beforeStartUp: () => GameEntry.Config.mGenAgentInterval = 1e6f);
        UnlockA();
        var shelf = View.ProducerOf(ProducerType.A, 0)!.GetExt<NCProducerExt>()!;
        Customer? angry = null;
        // The shelf is kept empty, so the first customer wanting A at its head gets angry.
        Assert.True(StepUntil(() =>
        {
            shelf.mProductHolder.ClearProducts();
            foreach (var c in View.mCustomers)
                if (c.mFSM?.ActiveStateName == NCCustomerStateMachine.FSM_OrderProduceState && c.mProducerType == ProducerType.A && !BubbleShown(c))
                    angry = c;
            return angry != null;
        }, 120f));
        Host.StepFrames(5);
        Assert.False(BubbleShown(angry!));

        FloorServices.Return(angry!);
        Assert.False(BubbleShown(angry!));
        // Rented again at once for a new visit, which walks to the same machine while the old anger would
        // still be running.
        var again = View.AddOneCustomer();
        Assert.Same(angry, again);
        Assert.True(BubbleShown(again!));
        var producer = View.ProducerOf(ProducerType.A, 0)!;
        shelf.mProductHolder.PushProduct(producer.GenProduct(1f)!);
        int sold = LogicMgr.Ins!.mKeySoldProductNum.Val;
        double coins = Coins.mCoin;
        Assert.True(StepUntil(() => again.mFSM?.ActiveStateName == NCCustomerStateMachine.FSM_OrderProduceState, 5f));
        Assert.True(StepUntil(() => again.mFSM?.ActiveStateName != NCCustomerStateMachine.FSM_OrderProduceState, 20f));
        // The new visit took from the shelf and paid for it: the old anger, which would have ended about
        // now, neither cut its take short nor sent it on unpaid.
        Assert.Contains(again, View.mCustomers);
        Assert.True(again.mProductHolder.ProductNum() >= 1);
        Assert.Equal(sold + 1, LogicMgr.Ins!.mKeySoldProductNum.Val);
        Assert.Equal(producer.mProducerTable!.UnitPrice, Coins.mCoin - coins, 6);
        Assert.DoesNotContain(LogSink.Entries, e => e.Message.Contains("排队出错", StringComparison.Ordinal));
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void A_customer_that_finds_the_shelf_empty_is_angry_for_a_while_then_shows_its_need_and_moves_on()
    {
        BootFloor("NoCashier");
        UnlockA();
        var shelf = View.ProducerOf(ProducerType.A, 0)!.GetExt<NCProducerExt>()!;
        Customer? angry = null;
        Assert.True(StepUntil(() =>
        {
            shelf.mProductHolder.ClearProducts();
            foreach (var c in View.mCustomers)
                if (c.mFSM?.ActiveStateName == NCCustomerStateMachine.FSM_OrderProduceState && c.mProducerType == ProducerType.A && !BubbleShown(c))
                    angry = c;
            return angry != null;
        }, 120f));
        int slot = angry!.mOrderProducerIndex;
        float secs = GameEntry.Config.mQuerySecs;
        StepUntil(() => { shelf.mProductHolder.ClearProducts(); return false; }, secs - 0.5f);
        Assert.False(BubbleShown(angry));
        Assert.Equal(NCCustomerStateMachine.FSM_OrderProduceState, angry.mFSM?.ActiveStateName);
        Assert.True(StepUntil(() => angry.mFSM?.ActiveStateName != NCCustomerStateMachine.FSM_OrderProduceState, 1f));
        Assert.True(BubbleShown(angry));
        Assert.Equal(0, angry.mProductHolder.ProductNum());
        Assert.False(RelationUtil.mProducer2Customer.ExistedBy2(angry) && RelationUtil.mProducer2Customer.FindBy2(angry)!.mSlot == slot);
        Assert.Empty(Exceptions);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 2f)] // a boost speeds the machines, not the customer's hands
    public void A_customer_needing_three_at_a_shelf_of_one_waits_the_take_time_per_product_taken_and_pays_one_price(bool boost, float speed)
    {
        BootFloor("NoCashier", beforeStartUp: () => GameEntry.Config.mGenAgentInterval = 1e6f);
        UnlockA();
        if (boost) Mellory.Framework.BuffMgr.Ins!.OpenBoost();
        Assert.Equal(speed, FactoryTable.CurrentSpeedMulti);
        var producer = View.ProducerOf(ProducerType.A, 0)!;
        var shelf = producer.GetExt<NCProducerExt>()!.mProductHolder;
        shelf.PushProduct(producer.GenProduct(1f)!);
        Assert.True(StepUntil(() => View.mCustomerNum == 1, 5f));
        var c = View.mCustomers[0];
        Assert.Equal(ProducerType.A, c.mProducerType);
        c.mProducerTypeNum = 3;
        // One product on the shelf when it gets there.
        Assert.True(StepUntil(() =>
        {
            while (shelf.ProductNum() > 1) shelf.PopFirstProduct()!.ClearData();
            return c.mFSM?.ActiveStateName == NCCustomerStateMachine.FSM_OrderProduceState;
        }, 60f));
        double coins = Coins.mCoin;
        int sold = LogicMgr.Ins!.mKeySoldProductNum.Val;
        double price = producer.mProducerTable!.UnitPrice;
        int frames = 0;
        Assert.True(StepUntil(() =>
        {
            frames++;
            return c.mFSM?.ActiveStateName != NCCustomerStateMachine.FSM_OrderProduceState;
        }, 30f));

        int taken = c.mProductHolder.ProductNum();
        Assert.InRange(taken, 1, 3);
        float secs = GameEntry.Config.mQuerySecs;
        // Every take waits the full take time in plain game time, whatever the factory speed; the attempts
        // that find nothing end at once.
        Assert.InRange(frames * Host.FixedDelta, taken * secs, taken * secs + (taken + 3) * Host.FixedDelta);
        Assert.Equal(price, Coins.mCoin - coins, 6);
        Assert.Equal(sold + 1, LogicMgr.Ins!.mKeySoldProductNum.Val);
        Assert.Empty(Exceptions);
    }
}
