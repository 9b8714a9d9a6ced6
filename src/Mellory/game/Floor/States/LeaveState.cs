/*
 * Walks the customer to the factory's exit point, frame by frame, then ends the state and returns
 * the customer to the pool.
 */
using System.Runtime.CompilerServices;
using Mellory.Engine;

namespace Mellory.Game;

/// <summary>Walks out and goes back to the pool.</summary>
public class LeaveState : CustomerAsyncState
{
    public LeaveState(Customer customer) : base(customer) { }

    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public override async ValueTask OnAsyncUpdate()
    {
        mCustomer.mIsWorking = false;
        mCustomer.HidenInfo();
        mCustomer.HideProgress();
        // Goods handed over by TakeAway are still in the customer's holder here, which selects the
        // carrying walk.
        mAnimType = mCustomer.mProductHolder.ProductNum() > 0 ? AnimType.Carry : AnimType.Walk;
        // With no factory the target is the customer's own position.
        var target = mFactory?.mCustomerLeaveVec3 ?? mCustomer.Transform.Position;
        mNavHelper.ResetTarget(target, false, 0f);
        while (!mNavHelper.mReached) await Tasks.NextFrame(mToken);
        mAnimType = AnimType.Idle;
        mNavHelper.StopMove();
        // The state ends before the return, after which the customer belongs to the pool.
        EndingNow();
        OnCustomerCleanUp();
    }

    public virtual void OnCustomerCleanUp() => FloorServices.Return(mCustomer);
}
