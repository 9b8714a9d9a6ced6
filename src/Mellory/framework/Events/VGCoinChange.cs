/*
 * Carries new, old and changed amounts in that order; the raiser supplies all three itself.
 */
using Vorn;

namespace Mellory.Framework;

public sealed class VGCoinChange : GameEvent
{
    public double mNewVal;
    public double mOldVal;
    public double mChangeVal;
    public VGCoinChange() { }
    public VGCoinChange(double newVal, double oldVal, double changeVal) { mNewVal = newVal; mOldVal = oldVal; mChangeVal = changeVal; }
}
