/*
 * Broadcasts coin changes when BaseMoney calls its hooks, reusing both event objects instead of
 * allocating per change.
 */
using Vorn;

namespace Mellory.Framework;

public sealed class CoinBean : BaseMoney
{
    public readonly VGCoinChange mVGCoinChange = new();
    public readonly VGCoinOptChange mVGCoinOptChange = new();

    public CoinBean(string coinKey, double defaultVal) : base(coinKey, defaultVal) { }

    public override void Notify(double val, double oldVal, double changeVal)
    {
        // Spending 30 of 100 sends 70, 100 and -30; ForceSetMoney sends equal values and 0.
        mVGCoinChange.mNewVal = val;
        mVGCoinChange.mOldVal = oldVal;
        mVGCoinChange.mChangeVal = changeVal;
        EventManager.Broadcast(mVGCoinChange);
    }

    public override void NotifyOpt() => EventManager.Broadcast(mVGCoinOptChange);
}
