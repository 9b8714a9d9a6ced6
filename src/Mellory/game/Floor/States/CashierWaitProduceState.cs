/*
 * Brings the linked cashier through the producer's waiting line, turns it to face the machine,
 * then requests ProduceSelect. The producer link must exist beforehand; WaitQueryState and
 * SeekProduceState both make it before they request this state.
 */
using System.Runtime.CompilerServices;
using Mellory.Engine;

namespace Mellory.Game;

/// <summary>The cashier queues at the machine, in the order the customers were linked to it.</summary>
public class CashierWaitProduceState : CustomerWithCashierAsyncState
{
    /// <summary>
    /// Searches the links again at each call, so the cashier's place follows changes in the line
    /// during the walk.
    /// </summary>
    private readonly Func<int> _mIndex;

    public CashierWaitProduceState(Customer customer) : base(customer) =>
        _mIndex = () => RelationUtil.mProducer2Customer.FindIndexBy2(mCustomer);

    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public override async ValueTask OnAsyncUpdate()
    {
        await MoveCashier().ConfigureAwait(false);
        RequestAndEnd(DefaultCustomerStateMachine.FSM_ProduceSelect);
    }

    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    protected async ValueTask MoveCashier()
    {
        var cashier = mCashier ?? throw new InvalidOperationException("no cashier is linked to " + mCustomer);
        var producer = RelationUtil.mProducer2Customer.FindBy2(mCustomer) ?? throw new InvalidOperationException("no producer is linked to " + mCustomer);
        await cashier.MoveForQueue(mToken, producer.mCashierWaitQueue, _mIndex, mCustomer).ConfigureAwait(false);
        cashier.Face(producer.mCashierWaitQueue.mFinalForward);
    }
}
