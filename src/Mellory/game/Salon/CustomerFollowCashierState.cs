using System.Runtime.CompilerServices;
using Mellory.Engine;

namespace Mellory.Game;

/// <summary>Customer and worker walk to the station each on their own; the service starts once both are there.</summary>
public class CustomerFollowCashierState : CashierWaitProduceState
{
    private readonly Func<int> _mQueueIndex;

    public CustomerFollowCashierState(Customer customer) : base(customer) =>
        _mQueueIndex = () => RelationUtil.mProducer2Customer.FindIndexBy2(mCustomer);

    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public override async ValueTask OnAsyncUpdate()
    {
        RelationUtil.mSeat2Customer.UnlinkBy2(mCustomer);
        await Tasks.WhenBoth(MoveCashier(), CustomerFollowLogic_UpdateState()).ConfigureAwait(false);
        RequestAndEnd(DefaultCustomerStateMachine.FSM_ProduceSelect);
    }

    /// <summary>The customer's walk: up the station's customer queue, then exactly into the chair.</summary>
    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public async ValueTask CustomerFollowLogic_UpdateState()
    {
        var producer = RelationUtil.mProducer2Customer.FindBy2(mCustomer) ?? throw new InvalidOperationException("no station is linked to " + mCustomer);
        var queue = producer.mCustomerWaitQueue;
        await mCustomer.MoveForQueue(mToken, queue, _mQueueIndex).ConfigureAwait(false);
        mCustomer.PlaceAt(queue.WaitPos(0));
        mCustomer.Face(queue.mFinalForward);
    }
}
