using Mellory.Engine;

namespace Mellory.Game;

/// <summary>
/// A customer whose state failed with an error would hold its seat, its cashier and its machine for
/// ever; it lets go of them and leaves (or, when leaving itself failed, goes straight back to the pool).
/// </summary>
public static class CustomerFaults
{
    public const string LeaveState = "Leave";

    public static void Recover(Customer customer, string failedState)
    {
        if (!customer) return;
        customer.StopRoutines();
        // What the cashier carries for this customer goes with the order.
        var cashier = RelationUtil.mCashier2Customer.FindBy2(customer);
        cashier?.mProductHolder.ClearProducts();
        RelationUtil.mCashier2Customer.UnlinkBy2(customer);
        RelationUtil.mProducer2Customer.UnlinkBy2(customer);
        // Goods of this visit on the table go too, then the seat is free for the next in line.
        var seat = RelationUtil.mSeat2Customer.FindWithIndexBy2(customer, out int seatIndex);
        if (seat != null && seatIndex == 0 && customer.mDeliveredUneaten > 0) seat.mProductHolder.ClearProducts();
        customer.mDeliveredUneaten = 0;
        RelationUtil.mSeat2Customer.UnlinkBy2(customer);
        var fsm = customer.mFSM;
        if (failedState != LeaveState && fsm?.GetState(LeaveState) != null)
        {
            Log.Warning("Customer {0} leaves after a failure in {1}", customer.mID, failedState);
            fsm.RequestStateChange(LeaveState);
            return;
        }
        Log.Warning("Customer {0} is returned after a failure in {1}", customer.mID, failedState);
        FloorServices.Return(customer);
    }
}
