/*
 * Takes a passenger through the gate StartLogic linked it to: it queues by its index in
 * mGate2Customer, is checked at the head, gives up its link and asks for the state that picks a
 * platform or a seat.
 */
using System.Runtime.CompilerServices;
using Mellory.Engine;
using Vorn;

namespace Mellory.Game;

/// <summary>Queues at the passenger's gate, stands at its head for the check, then moves on.</summary>
public class StationGateState : CustomerAsyncState
{
    private readonly Func<int> _mIndex;

    public StationGateState(Customer customer) : base(customer) => _mIndex = () => RelationUtil.mGate2Customer.FindIndexBy2(mCustomer);

    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public override async ValueTask OnAsyncUpdate()
    {
        var gate = RelationUtil.mGate2Customer.FindBy2(mCustomer);
        if (gate == null)
        {
            Log.Warning("mCustomer:{0},{1},没有gate", mCustomer, mCustomer.Owner.Name);
            return;
        }
        await mCustomer.MoveForQueue(mToken, gate.mCustomerWaitQueue, _mIndex).ConfigureAwait(false);
        mAnimType = StationCustomer.GateIdle;
        mCustomer.PlaceAt(gate.mCustomerWaitQueue.mFinalPos);
        mCustomer.Face(gate.mCustomerWaitQueue.mFinalForward);
        await mCustomer.QueryTask(mToken, 0f).ConfigureAwait(false);
        mCustomer.HideProgress();
        // Drops the passenger from the gate's list; TakeFree counts the gate as free again only
        // once nobody is linked to it.
        RelationUtil.mGate2Customer.UnlinkBy2(mCustomer);
        RequestAndEnd(StationCustomerStateMachine.FSM_SelectAfterStationGate);
    }
}
