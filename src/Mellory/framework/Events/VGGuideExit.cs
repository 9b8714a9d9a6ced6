/*
 * Carries a guide level, which is 0 until set.
 */
using Vorn;

namespace Mellory.Framework;

public sealed class VGGuideExit : GameEvent
{
    public int mGuideLevel;
    public VGGuideExit() { }
    public VGGuideExit(int guideLevel) { mGuideLevel = guideLevel; }
}
