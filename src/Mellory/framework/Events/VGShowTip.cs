/*
 * Carries a tip ID in place of the tip's text.
 */
using Vorn;

namespace Mellory.Framework;

public sealed class VGShowTip : GameEvent
{
    public int mTipID;
    public VGShowTip() { }
    public VGShowTip(int tipID) { mTipID = tipID; }
}
