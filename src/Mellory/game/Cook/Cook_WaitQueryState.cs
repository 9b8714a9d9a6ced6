using System.Runtime.CompilerServices;
using Mellory.Engine;

namespace Mellory.Game;

/// <summary>
/// Waits at the ordering spot until a cook has taken the order, frees the spot for the next in line
/// and takes a clean seat, waiting near the bar while every seat still holds dirty plates.
/// </summary>
public class Cook_WaitQueryState : CustomerAsyncState
{
    public Cook_WaitQueryState(Customer customer) : base(customer) => _mNoOrder = () => !mCustomer.mCanSeekSeat;

    private readonly Func<bool> _mNoOrder;

    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public override async ValueTask OnAsyncUpdate()
    {
        await Tasks.NextFrame(mToken);
        // Asleep until a cook takes the order (setting it raises the customer's still signal).
        while (!mCustomer.mCanSeekSeat) await Tasks.NextChange(_mNoOrder, mCustomer.mStillSignal, mToken);
        RelationUtil.mBar2Customer.UnlinkBy2(mCustomer);
        if (RelationUtil.mSeat2Customer.ExistedBy2(mCustomer))
        {
            RequestAndEnd(CookCustomerStateMachine.Cook_EatFood);
            return;
        }
        var kitchen = mFactory?.GetExt<CookFactory>();
        Seat? seat;
        while ((seat = kitchen?.TakeCleanSeatForCustomer()) == null)
        {
            Log.Warning("Cook_WaitQueryState 找不到座位");
            await Tasks.NextFrame(mToken);
        }
        RelationUtil.mSeat2Customer.Link(seat, mCustomer);
        RequestAndEnd(CookCustomerStateMachine.Cook_EatFood);
    }

    protected override void OnTaskFault(Exception ex)
    {
        RelationUtil.mBar2Customer.UnlinkBy2(mCustomer);
        base.OnTaskFault(ex);
    }
}
