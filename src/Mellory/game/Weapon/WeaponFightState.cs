/*
 * Ends a visit for a customer whose item landed, and also for one whose make failed, since the
 * worker's command state requests this state then too.
 */
using System.Runtime.CompilerServices;
using Mellory.Engine;

namespace Mellory.Game;

/// <summary>Walks out with the item and goes back to the pool, which frees the bar seat's head.</summary>
public class WeaponFightState : CustomerAsyncState
{
    public WeaponCustomer mWeaponCustomer;

    public WeaponFightState(Customer customer, WeaponCustomer weaponCustomer) : base(customer) => mWeaponCustomer = weaponCustomer;

    [AsyncMethodBuilder(typeof(PooledTaskBuilder))]
    public override async ValueTask OnAsyncUpdate()
    {
        mCustomer.mIsWorking = false;
        mCustomer.HidenInfo();
        // Without a factory the target is where the customer already stands, so the return below
        // is still reached.
        var target = mFactory?.mCustomerLeaveVec3 ?? mCustomer.Transform.Position;
        mAnimType = AnimType.Walk;
        mNavHelper.ResetTarget(target, false, 0.0001f);
        await GameUtils.Reached(mNavHelper, mToken, -1).ConfigureAwait(false);
        mAnimType = AnimType.Idle;
        mNavHelper.StopMove();
        EndingNow();
        // Last, because a pooled customer may start another visit once returned.
        FloorServices.Return(mCustomer);
    }
}
