/*
 * Carries the amount as a double, without checking its sign.
 */
using Vorn;

namespace Mellory.Framework;

public sealed class VGSpendCoin : GameEvent
{
    public double mCoin;
    public VGSpendCoin() { }
    public VGSpendCoin(double coin) { mCoin = coin; }
}
