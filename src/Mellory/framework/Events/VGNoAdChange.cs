/*
 * Carries the no-ad flag, which is false unless set.
 */
using Vorn;

namespace Mellory.Framework;

public sealed class VGNoAdChange : GameEvent
{
    public bool mIsNoAd;
    public VGNoAdChange() { }
    public VGNoAdChange(bool isNoAd) { mIsNoAd = isNoAd; }
}
