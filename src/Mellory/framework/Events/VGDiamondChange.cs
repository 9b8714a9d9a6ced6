/*
 * Carries new, old and changed amounts as doubles, with no check that the three agree with each
 * other.
 */
using Vorn;

namespace Mellory.Framework;

public sealed class VGDiamondChange : GameEvent
{
    public double mNewVal;
    public double mOldVal;
    public double mChangeVal;
    public VGDiamondChange() { }
    public VGDiamondChange(double newVal, double oldVal, double changeVal) { mNewVal = newVal; mOldVal = oldVal; mChangeVal = changeVal; }
}
