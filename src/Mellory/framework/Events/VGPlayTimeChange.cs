/*
 * Carries a new value and the change that led to it, without the old value.
 */
using Vorn;

namespace Mellory.Framework;

public sealed class VGPlayTimeChange : GameEvent
{
    public double mNewVal;
    public double mChangeVal;
    public VGPlayTimeChange() { }
    public VGPlayTimeChange(double newVal, double changeVal) { mNewVal = newVal; mChangeVal = changeVal; }
}
