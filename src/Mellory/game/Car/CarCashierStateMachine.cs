using System.Numerics;

namespace Mellory.Game;

/// <summary>
/// The car service worker's machine: from its post to a dealt service and back. Every service ends with
/// the walk home, which restarts the rest clock, so the worker idle longest is dealt the next car.
/// </summary>
public class CarCashierStateMachine : Mellory.Engine.StateMachine
{
    public static readonly string Start = "Start";
    public static readonly string ExecCmd = "ExecCmd";

    public Cashier mCashier;
    public CarCashier mCarCashier;

    public Factory? mFactory => mCashier.mFactory;

    public CarCashierStateMachine(Cashier cashier, CarCashier carCashier) : base("CarCashierStateMachine")
    {
        mCashier = cashier;
        mCarCashier = carCashier;
        AddState(Start,
            onEnter: _ =>
            {
                mCashier.mAnimType = AnimType.Idle;
                mCashier.Transform.LocalPosition = Vector3.Zero;
            },
            onLogic: _ => RequestStateChange(mCashier.mCmdNum > 0 ? ExecCmd : ExecCmdState.FSM_ResetToBornPos));
        AddState(ExecCmd, new Car_ExecCmdState(cashier));
        AddState(ExecCmdState.FSM_ResetToBornPos, new CashierResetToBornPosState(cashier));
        AddTransition(ExecCmdState.FSM_ResetToBornPos, ExecCmd, () => mCashier.mCmdNum > 0);
    }
}
