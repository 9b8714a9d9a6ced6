/*
 * Carries a single guide level, without the one before it.
 */
using Vorn;

namespace Mellory.Framework;

public sealed class VGGuideLVChange : GameEvent
{
    public int mGuideLevel;
    public VGGuideLVChange() { }
    public VGGuideLVChange(int guideLevel) { mGuideLevel = guideLevel; }
}
