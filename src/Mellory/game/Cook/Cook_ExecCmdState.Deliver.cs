using System.Runtime.CompilerServices;
using Mellory.Engine;

namespace Mellory.Game;

public partial class Cook_ExecCmdState
{
    /// <summary>Walks to the producer's pick-up side, then delivers one of its dishes.</summary>
    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public async ValueTask CMDDeliver(DeliverCmd deliverCmd)
    {
        var ext = deliverCmd.mCookProducerExt;
        var queue = ext?.mCustomerWaitQueue;
        if (ext == null || queue == null)
        {
            Log.Warning("CMDDeliver cashier:{0} no producer", mCashier);
            return;
        }
        await WalkAndStandOn(queue.mFinalPos).ConfigureAwait(false);
        mCashier.Face(queue.mFinalForward);
        await Deliver(ext).ConfigureAwait(false);
    }

    /// <summary>
    /// Carries one dish of the producer from its dish stack to a seat that wants it, waiting as long as
    /// no seat does. A seat whose customer left or changed on the way is cleared.
    /// </summary>
    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public async ValueTask Deliver(CookProducerExt cookProducerExt)
    {
        var kitchen = mFactory?.GetExt<CookFactory>();
        if (kitchen == null)
        {
            Log.Warning("Deliver cashier:{0} no kitchen", mCashier);
            return;
        }
        var producerType = cookProducerExt.mProducerType;
        string productType = ProducerTypeNames.Of(producerType);

        Seat? seat;
        while ((seat = kitchen.TakeSeatForProductType(producerType)) == null)
            await Tasks.NextFrame(mToken);

        var customer = RelationUtil.mSeat2Customer.FindFirstBy1(seat);
        if (customer == null)
        {
            Log.Warning("Deliver seat:{0} no customer", seat);
            return;
        }
        if (customer.mProducerType != producerType)
        {
            Log.Warning("Deliver customer:{0}!=cookProducerExt:{1}", customer, cookProducerExt);
            return;
        }
        if (customer.mProducerTypeNum == 0)
        {
            Log.Warning("Deliver cookProducerExt:{0} customer:{1} no need product", cookProducerExt, customer);
            return;
        }
        var dish = cookProducerExt.mProductHolder.PopFirstProductOfType(productType);
        if (dish == null)
        {
            Log.Warning("Deliver customer:{0} cookProducerExt:{1},no product:{2}", customer, cookProducerExt, productType);
            return;
        }

        // In hand before the walk starts, so the walk is the carrying one.
        mCashier.mProductHolder.PushProduct(dish);
        await WalkAndStandOn(seat.mCashierWaitQueue.mFinalPos).ConfigureAwait(false);

        var carried = mCashier.mProductHolder.PopFirstProductOfType(productType);
        if (carried == null)
        {
            Log.Warning("Deliver customer:{0} no product:{1}", customer, productType);
            return;
        }
        var holder = seat.mProductHolder;
        holder.PushProduct(carried);

        // Whoever sits there now must still be the one it was carried for; otherwise the seat is cleared.
        var now = RelationUtil.mSeat2Customer.FindFirstBy1(seat);
        if (now == null)
        {
            Log.Warning("Deliver 2 seat:{0} no customer", seat);
            holder.ClearProducts();
        }
        else if (!string.Equals(ProducerTypeNames.Of(now.mProducerType), carried.mProductType, StringComparison.Ordinal))
        {
            Log.Warning("Deliver 2 customer:{0}!=product:{1}", now, carried);
            holder.ClearProducts();
        }
    }
}
