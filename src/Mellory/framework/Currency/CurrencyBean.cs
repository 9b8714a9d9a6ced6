/*
 * Stores one typed currency and announces its changes through two event objects created with the
 * bean. Both carry the currency type, so listeners can tell which currency moved.
 */
using Vorn;

namespace Mellory.Framework;

/// <summary>A further typed currency, saved under "Global_Currency_" and the type's name.</summary>
public sealed class CurrencyBean : BaseMoney
{
    public const string KeyPrefix = "Global_Currency_";

    public readonly VGCurrencyChange mChange;
    public readonly VGCurrencyOptChange mOptChange;

    /// <summary>
    /// Prestige, for example, is saved under "Global_Currency_Prestige".
    /// </summary>
    public CurrencyBean(CurrencyType moneyType, double defaultVal) : base(KeyPrefix + moneyType.ToString(), defaultVal)
    {
        mChange = new VGCurrencyChange { mCurrencyType = moneyType };
        mOptChange = new VGCurrencyOptChange(moneyType);
    }

    public CurrencyType mCurrencyType => mChange.mCurrencyType;

    public override void Notify(double val, double oldVal, double changeVal)
    {
        // The same event object is refilled for each change, so a listener that needs the values
        // later must copy them.
        mChange.mNewVal = val;
        mChange.mOldVal = oldVal;
        mChange.mChangeVal = changeVal;
        EventManager.Broadcast(mChange);
    }

    public override void NotifyOpt() => EventManager.Broadcast(mOptChange);
}
