namespace Mellory.Game;

/// <summary>A worker waiting at its post before it is put to work (not used by the seat modes' machine).</summary>
public class CashierReadyState : CashierState
{
    public CashierReadyState(Cashier cashier) : base(cashier) { }

    public override void OnEnter()
    {
        mAnimType = AnimType.Idle;
        mCashier.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        mCashier.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
    }
}
