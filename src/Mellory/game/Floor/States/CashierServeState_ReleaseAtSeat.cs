/*
 * Subtracts what the cashier carries from the customer's outstanding count and discards those
 * goods, then starts another trip or ends the visit.
 */
namespace Mellory.Game;

/// <summary>ReleaseAtSeat: the goods vanish on delivery.</summary>
public class CashierServeState_ReleaseAtSeat : CashierServeAsyncState
{
    public CashierServeState_ReleaseAtSeat(Customer customer) : base(customer) { }

    public override void CustomerAction()
    {
        var cashier = mCashier!;
        // Read before ClearProducts, since afterwards the load can no longer be counted.
        mCustomer.mProducerTypeNum -= cashier.mProductHolder.ProductNum();
        cashier.mProductHolder.ClearProducts();
        if (mCustomer.mProducerTypeNum > 0) RequestAndEnd(DefaultCustomerStateMachine.FSM_SeekProduce);
        else FinishAndLeave();
    }
}
