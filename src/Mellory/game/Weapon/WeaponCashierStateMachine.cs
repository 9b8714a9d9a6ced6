using System.Numerics;
using Mellory.Engine;

namespace Mellory.Game;

/// <summary>
/// The armoury worker: from its post to a dealt make command and back. The walk home restarts the
/// worker's rest clock, so the worker idle longest is dealt the next order.
/// </summary>
public class WeaponCashierStateMachine : StateMachine
{
    public static readonly string Start = "Start";
    public static readonly string ExecCmd = "ExecCmd";

    public Cashier mCashier;
    public WeaponCashier mWeaponCashier;

    public Factory? mFactory => mCashier.mFactory;

    public WeaponCashierStateMachine(Cashier cashier, WeaponCashier weaponCashier) : base("WeaponCashierStateMachine")
    {
        mCashier = cashier;
        mWeaponCashier = weaponCashier;
        AddState(Start,
            onEnter: _ =>
            {
                mCashier.mAnimType = AnimType.Idle;
                mCashier.Transform.LocalPosition = Vector3.Zero;
            },
            onLogic: _ => RequestStateChange(mCashier.mCmdNum > 0 ? ExecCmd : ExecCmdState.FSM_ResetToBornPos));
        AddState(ExecCmd, new Weapon_ExecCmdState(cashier));
        AddState(ExecCmdState.FSM_ResetToBornPos, new CashierResetToBornPosState(cashier));
        AddTransition(ExecCmdState.FSM_ResetToBornPos, ExecCmd, () => mCashier.mCmdNum > 0);
    }
}
