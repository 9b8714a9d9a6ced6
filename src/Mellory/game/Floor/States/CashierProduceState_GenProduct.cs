/*
 * Runs as a customer's state but drives the cashier linked to that customer. It polls the machine
 * once per frame and stacks each finished product on the cashier's holder until mNeedProduceNum is
 * reached. It then takes the customer out of the machine's queue and requests the serve-select
 * state. A missing cashier, producer or extension throws and ends the task.
 */
using System.Runtime.CompilerServices;
using Mellory.Engine;

namespace Mellory.Game;

/// <summary>At the machine: waits for the product and takes it.</summary>
public class CashierProduceState_GenProduct : CustomerWithCashierAsyncState
{
    public CashierProduceState_GenProduct(Customer customer) : base(customer) { }

    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public override async ValueTask OnAsyncUpdate()
    {
        var cashier = mCashier ?? throw new InvalidOperationException("no cashier is linked to " + mCustomer);
        cashier.mAnimType = AnimType.Idle;
        var producer = RelationUtil.mProducer2Customer.FindWithIndexBy2(mCustomer, out int index)
            ?? throw new InvalidOperationException("no producer is linked to " + mCustomer);
        if (index != 0) Log.Warning("ProduceState_GenProduct index != 0");
        cashier.Face(producer.mCustomerWaitQueue.mFinalForward);
        var ext = producer.GetExt<DefaultProducerExt>() ?? throw new InvalidOperationException(producer + " has no DefaultProducerExt");
        var holder = cashier.mProductHolder;
        bool making = false;
        while (holder.ProductNum() < cashier.mNeedProduceNum)
        {
            if (ext.Produce(out float percent, out _))
            {
                cashier.HideProgress();
                var product = producer.GenProduct(mProfitMulti) ?? throw new InvalidOperationException(producer + " made no product");
                holder.PushProduct(product);
                RelationUtil.mProduct2Cashier.Link(product, cashier);
                // Skips the frame wait, so further products that are ready at once are taken in
                // the same frame.
                continue;
            }
            if (!making)
            {
                making = true;
                cashier.PlayLookMake();
            }
            cashier.SetProgress(percent);
            await Tasks.NextFrame(mToken);
        }
        // The queue entry goes first, because RequestAndEnd must be the task's last act: it marks
        // the token as no longer awaited.
        RelationUtil.mProducer2Customer.Unlink(producer, mCustomer);
        RequestAndEnd(DefaultCustomerStateMachine.FSM_ServeSelect);
    }
}
