/*
 * Ties an asynchronous state to one worker and forwards its factory, navigation and animation
 * type, so derived states read the worker's current values.
 */
namespace Mellory.Game;

/// <summary>A worker's asynchronous state.</summary>
public class CashierAsyncState : AsyncState
{
    public Cashier mCashier;

    public CashierAsyncState(Cashier cashier) => mCashier = cashier;

    public Factory? mFactory => mCashier.mFactory;
    public IAStarNavCtrl mNavHelper => mCashier.mNavHelper;

    public string mAnimType
    {
        get => mCashier.mAnimType;
        set => mCashier.mAnimType = value;
    }
}
