/*
 * Names a currency without any amount; the currency defaults to Coin, the zero value.
 */
using Vorn;

namespace Mellory.Framework;

public sealed class VGCurrencyOptChange : GameEvent
{
    public CurrencyType mCurrencyType;
    public VGCurrencyOptChange() { }
    public VGCurrencyOptChange(CurrencyType currencyType) { mCurrencyType = currencyType; }
}
