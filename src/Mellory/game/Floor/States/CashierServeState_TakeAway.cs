/*
 * Passes the cashier's load to the customer's own holder and lowers the outstanding count by it,
 * ending the visit at zero or below.
 */
namespace Mellory.Game;

/// <summary>TakeAway: the customer carries the goods away.</summary>
public class CashierServeState_TakeAway : CashierServeAsyncState
{
    public CashierServeState_TakeAway(Customer customer) : base(customer) { }

    public override void CustomerAction()
    {
        var cashier = mCashier!;
        // Counted before the move takes goods out; 2 wanted with 1 carried leaves 1, so another
        // trip follows.
        mCustomer.mProducerTypeNum -= cashier.mProductHolder.ProductNum();
        MoveProducts(cashier.mProductHolder, mCustomer.mProductHolder);
        if (mCustomer.mProducerTypeNum <= 0) FinishAndLeave();
        else RequestAndEnd(DefaultCustomerStateMachine.FSM_SeekProduce);
    }
}
