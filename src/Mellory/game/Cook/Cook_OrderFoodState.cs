using System.Runtime.CompilerServices;
using Mellory.Engine;

namespace Mellory.Game;

/// <summary>Queues at the customer's bar, moving up as those ahead leave, and orders from the front.</summary>
public class Cook_OrderFoodState : CustomerAsyncState
{
    private readonly Func<int> _mIndex;

    public Cook_OrderFoodState(Customer customer) : base(customer) => _mIndex = QueueIndex;

    // Read at every step of the queue, so the customer sees its place change.
    private int QueueIndex() => RelationUtil.mBar2Customer.FindIndexBy2(mCustomer);

    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public override async ValueTask OnAsyncUpdate()
    {
        var bar = RelationUtil.mBar2Customer.FindBy2(mCustomer);
        if (bar == null)
        {
            // Lost its place (the bar was cleaned up): pick a bar again.
            RequestAndEnd(CookCustomerStateMachine.Cook_Start);
            return;
        }
        await mCustomer.MoveForQueue(mToken, bar.mCustomerWaitQueue, _mIndex).ConfigureAwait(false);
        if (_mIndex() != 0)
        {
            RequestAndEnd(CookCustomerStateMachine.Cook_Start);
            return;
        }
        mCustomer.CustomerLog("Trigger NewQuery");
        CookCmds.NewQuery(bar);
        RequestAndEnd(CookCustomerStateMachine.Cook_WaitQuery);
    }

    protected override void OnTaskFault(Exception ex)
    {
        RelationUtil.mBar2Customer.UnlinkBy2(mCustomer);
        base.OnTaskFault(ex);
    }
}
