using System.Numerics;

namespace Mellory.Game;

/// <summary>
/// The cook's machine: from its post to a dealt command and back. Every command ends with the walk
/// home, which restarts the cook's rest clock, so the cook idle longest is dealt the next one.
/// </summary>
public class CookCachierStateMachine : Mellory.Engine.StateMachine
{
    public static readonly string Cook_Start = "Start";
    public static readonly string Cook_ExecCmd = "ExecCmd";

    public Cashier mCashier;

    public Factory? mFactory => mCashier.mFactory;

    public CookCachierStateMachine(Cashier cashier) : base("CookCachierStateMachine")
    {
        mCashier = cashier;
        AddState(Cook_Start,
            onEnter: _ =>
            {
                mCashier.mAnimType = AnimType.Idle;
                mCashier.Transform.LocalPosition = Vector3.Zero;
            },
            onLogic: _ => RequestStateChange(mCashier.mCmdNum > 0 ? Cook_ExecCmd : ExecCmdState.FSM_ResetToBornPos));
        AddState(Cook_ExecCmd, new Cook_ExecCmdState(cashier));
        AddState(ExecCmdState.FSM_ResetToBornPos, new CashierResetToBornPosState(cashier));
        AddTransition(ExecCmdState.FSM_ResetToBornPos, Cook_ExecCmd, () => mCashier.mCmdNum > 0);
    }
}
