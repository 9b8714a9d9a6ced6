using Mellory.Engine;

namespace Mellory.Game;

/// <summary>
/// The worker's machine: standing at the customer's disposal ("OutCtrl") while a customer is linked,
/// walking back to its post otherwise.
/// </summary>
public class DefaultCachierStateMachine : StateMachine
{
    public const string FSM_Ready = "Ready";
    public const string FSM_OutCtrl = "OutCtrl";
    public const string FSM_ResetToBornPos = "FSM_ResetToBornPos";

    public Cashier mCashier;

    public Factory? mFactory => mCashier.mFactory;

    public DefaultCachierStateMachine(Cashier cashier) : base("DefaultCachierStateMachine")
    {
        mCashier = cashier;
        AddState(FSM_OutCtrl, new CashierOutCtrlState(cashier));
        AddState(FSM_ResetToBornPos, new CashierResetToBornPosState(cashier));
        AddTwoWayTransition(FSM_OutCtrl, FSM_ResetToBornPos, () => !RelationUtil.mCashier2Customer.ExistedBy1(mCashier));
    }
}
