/*
 * Reports a value change as new, old and difference, each stored as given and not calculated.
 */
using Vorn;

namespace Mellory.Framework;

public sealed class VGBizChange : GameEvent
{
    public double mNewVal;
    public double mOldVal;
    public double mChangeVal;
    public VGBizChange() { }
    public VGBizChange(double newVal, double oldVal, double changeVal) { mNewVal = newVal; mOldVal = oldVal; mChangeVal = changeVal; }
}
