/*
 * Reports new, old and changed amounts together with the currency they belong to, so one event
 * type can serve every currency.
 */
using Vorn;

namespace Mellory.Framework;

public sealed class VGCurrencyChange : GameEvent
{
    public CurrencyType mCurrencyType;
    public double mNewVal;
    public double mOldVal;
    public double mChangeVal;
    public VGCurrencyChange() { }
    public VGCurrencyChange(CurrencyType currencyType, double newVal, double oldVal, double changeVal) { mCurrencyType = currencyType; mNewVal = newVal; mOldVal = oldVal; mChangeVal = changeVal; }
}
