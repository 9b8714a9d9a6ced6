/*
 * Carries two statuses of the special cashier, old and current, so a listener can compare them
 * without keeping the earlier one itself.
 */
using Vorn;

namespace Mellory.Game;

public sealed class VGEventSpecialCashier : GameEvent
{
    public SpecialCashierStatus mOldSpecialCashierStatus;
    public SpecialCashierStatus mSpecialCashierStatus;
    public VGEventSpecialCashier() { }
    public VGEventSpecialCashier(SpecialCashierStatus oldSpecialCashierStatus, SpecialCashierStatus specialCashierStatus)
    {
        mOldSpecialCashierStatus = oldSpecialCashierStatus;
        mSpecialCashierStatus = specialCashierStatus;
    }
}
