/*
 * Turns the change hooks of BaseMoney into broadcasts of two event objects reused for the life of
 * the bean.
 */
using Vorn;

namespace Mellory.Framework;

public sealed class BizBean : BaseMoney
{
    public readonly VGBizChange mChange = new();
    public readonly VGBizOptChange mOptChange = new();

    public BizBean(string coinKey, double defaultVal) : base(coinKey, defaultVal) { }

    public override void Notify(double val, double oldVal, double changeVal)
    {
        // The next change overwrites these fields, so handlers must copy what they keep.
        mChange.mNewVal = val;
        mChange.mOldVal = oldVal;
        mChange.mChangeVal = changeVal;
        EventManager.Broadcast(mChange);
    }

    public override void NotifyOpt() => EventManager.Broadcast(mOptChange);
}
