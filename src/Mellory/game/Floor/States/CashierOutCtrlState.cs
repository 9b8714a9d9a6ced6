using Mellory.Engine;

namespace Mellory.Game;

/// <summary>The worker stands at its post; the customer's states move it.</summary>
public class CashierOutCtrlState : CashierState
{
    public CashierOutCtrlState(Cashier cashier) : base(cashier) { }

    public override void OnEnter()
    {
        mAnimType = AnimType.Idle;
        mCashier.mPathAgent?.ClearDestination();
        mCashier.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        mCashier.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        Log.Info("CashierOutCtrlState: {0}", mCashier);
    }
}
