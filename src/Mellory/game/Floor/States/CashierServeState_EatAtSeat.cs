namespace Mellory.Game;

/// <summary>EatAtSeat: the goods go on the table and are eaten there, one per delivery.</summary>
public class CashierServeState_EatAtSeat : CashierServeAsyncState
{
    public CashierServeState_EatAtSeat(Customer customer) : base(customer) { }

    public override void CustomerAction()
    {
        var cashier = mCashier!;
        var seat = RelationUtil.mSeat2Customer.FindBy2(mCustomer)!;
        int n = MoveProducts(cashier.mProductHolder, seat.mProductHolder);
        mCustomer.mDeliveredUneaten += n;
        mCustomer.StartEating(seat);
        // Only this visit's goods count: a stack left on the seat by someone else never releases the cashier early.
        if (mCustomer.mProducerTypeNum == mCustomer.mDeliveredUneaten)
            RelationUtil.mCashier2Customer.UnlinkBy2(mCustomer);
        else
            RequestAndEnd(DefaultCustomerStateMachine.FSM_SeekProduce);
    }
}
