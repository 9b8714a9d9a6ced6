/*
 * Stores diamonds under the key it is given and broadcasts their changes as diamond events.
 */
using Vorn;

namespace Mellory.Framework;

public sealed class DiamondBean : BaseMoney
{
    public readonly VGDiamondChange mChange = new();
    public readonly VGDiamondOptChange mOptChange = new();

    public DiamondBean(string coinKey, double defaultVal) : base(coinKey, defaultVal) { }

    public override void Notify(double val, double oldVal, double changeVal)
    {
        // One event object is reused, so all three fields are set before the broadcast.
        mChange.mNewVal = val;
        mChange.mOldVal = oldVal;
        mChange.mChangeVal = changeVal;
        EventManager.Broadcast(mChange);
    }

    public override void NotifyOpt() => EventManager.Broadcast(mOptChange);
}
