/*
 * Walks the cashier to the seat, rolls for a tip, pays for the goods it holds and then lets the
 * CustomerAction override decide what becomes of them. Payment reads its value and count from the
 * holder, so it has to run before CustomerAction, where an override can empty the holder through
 * MoveProducts or end the order through FinishAndLeave.
 */
using System.Runtime.CompilerServices;
using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Vorn;

namespace Mellory.Game;

/// <summary>The cashier brings the product to the seat and is paid; the sub-mode decides what follows.</summary>
public class CashierServeAsyncState : CustomerWithCashierAsyncState
{
    public CashierServeAsyncState(Customer customer) : base(customer) { }

    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public override async ValueTask OnAsyncUpdate()
    {
        var cashier = mCashier ?? throw new InvalidOperationException("no cashier is linked to " + mCustomer);
        var seat = RelationUtil.mSeat2Customer.FindBy2(mCustomer) ?? throw new InvalidOperationException("no seat is linked to " + mCustomer);
        var queue = seat.mCashierWaitQueue;
        cashier.mAnimType = AnimType.Walk;
        cashier.mNavHelper.ResetTarget(queue.mFinalPos, false, 0f);
        while (!cashier.mNavHelper.mReached) await Tasks.NextFrame(mToken);
        cashier.PlaceAt(queue.mFinalPos);
        cashier.mNavHelper.StopMove();
        cashier.mAnimType = AnimType.Idle;
        cashier.Face(queue.mWaitForward);

        seat.OnRandomTip();
        Pay(cashier);
        CustomerAction();
        if (mCustomer.mProducerTypeNum > 0) mCustomer.RefreshInfo(-1);
        // CustomerAction may already have left this state, for example through FinishAndLeave; the
        // task then ends without another wait on the token, as RequestAndEnd requires.
        if (!IsActive) return;
        await Tasks.NextFrame(mToken);
    }

    private static void Pay(Cashier cashier)
    {
        var holder = cashier.mProductHolder;
        double value = holder.mRewardCoin;
        CoinMgr.Ins?.AddCoin(value);
        Mgrs.Get<IEarnTxtMgr>()?.ShowEarn(cashier.Transform.Position, value, FxEarnType.Default, 0f);
        var sold = LogicMgr.Ins?.mKeySoldProductNum;
        if (sold != null) sold.Val += holder.ProductNum();
    }

    /// <summary>What the sub-mode does with the delivered goods.</summary>
    public virtual void CustomerAction()
    {
    }

    /// <summary>The order is complete: cashier and seat are let go and the customer leaves.</summary>
    protected void FinishAndLeave()
    {
        // Both links go before the request, so the leave state starts with the customer tied to
        // neither cashier nor seat.
        RelationUtil.mCashier2Customer.UnlinkBy2(mCustomer);
        RelationUtil.mSeat2Customer.UnlinkBy2(mCustomer);
        RequestAndEnd(DefaultCustomerStateMachine.FSM_Leave);
    }

    /// <summary>Moves the cashier's goods, first first, onto another stack.</summary>
    protected static int MoveProducts(ProductHolder from, BaseProductHolder to)
    {
        var list = from.mProducts;
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var p = list[i];
            // The claim ends when the goods change hands; goods that are not a Product have no
            // entry in this table.
            if (p is Product product) RelationUtil.mProduct2Cashier.UnlinkBy1(product);
            to.PushProduct(p);
        }
        // Cleared only after the loop, so the indexes stay valid while goods are pushed.
        list.Clear();
        return n;
    }
}
