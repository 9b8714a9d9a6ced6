/*
 * Gives worker states that need no task direct access to their cashier: factory, navigation and
 * animation are read through it at each use, never copied here.
 */
using Mellory.Engine;

namespace Mellory.Game;

/// <summary>A plain worker state (no task).</summary>
public class CashierState : StateBase
{
    public Cashier mCashier;

    public CashierState(Cashier cashier) => mCashier = cashier;

    public StateMachine? mSelfFSM => Fsm;
    public Factory? mFactory => mCashier.mFactory;
    public IAStarNavCtrl mNavHelper => mCashier.mNavHelper;

    public string mAnimType
    {
        get => mCashier.mAnimType;
        set => mCashier.mAnimType = value;
    }
}
