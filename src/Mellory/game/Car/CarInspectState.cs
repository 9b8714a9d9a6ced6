using System.Runtime.CompilerServices;
using Mellory.Engine;

namespace Mellory.Game;

/// <summary>At the booked bay: drive up to it, say the car is ready and wait until a worker has serviced it.</summary>
public class CarInspectState : CustomerAsyncState
{
    public CarCustomer mCarCustomer;

    private Func<int>? _mBayIndex;

    private readonly Func<bool> _mNotServiced;

    public CarInspectState(Customer customer, CarCustomer carCustomer) : base(customer)
    {
        mCarCustomer = carCustomer;
        _mNotServiced = () => !mCarCustomer.mIsInpected;
    }

    private int BayIndex() => RelationUtil.mProducer2Customer.FindIndexBy2(mCustomer);

    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public override async ValueTask OnAsyncUpdate()
    {
        await Tasks.NextFrame(mToken);
        var bay = RelationUtil.mProducer2Customer.FindBy2(mCustomer);
        if (bay == null)
        {
            Log.Warning("mCustomer:{0}没有producer", mCustomer.mID);
            RequestAndEnd(DefaultCustomerStateMachine.FSM_Leave);
            return;
        }
        _mBayIndex ??= BayIndex;
        await mCustomer.MoveForQueue(mToken, bay.mCustomerWaitQueue, _mBayIndex).ConfigureAwait(false);
        // A worker whose service failed has already let the car go.
        if (!mCarCustomer.mIsInpected) mCarCustomer.ReadyInspect();
        // Asleep until the worker says the car is done (that raises the customer's still signal).
        while (!mCarCustomer.mIsInpected) await Tasks.NextChange(_mNotServiced, mCustomer.mStillSignal, mToken);
        RelationUtil.mProducer2Customer.Unlink(bay, mCustomer);
        mCustomer.EatProduct(1);
        RequestAndEnd(DefaultCustomerStateMachine.FSM_Leave);
    }
}
