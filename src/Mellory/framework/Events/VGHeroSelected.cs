/*
 * Carries a level and an index, both plain ints stored without range checks.
 */
using Vorn;

namespace Mellory.Framework;

public sealed class VGHeroSelected : GameEvent
{
    public int mLevel;
    public int mIndex;
    public VGHeroSelected() { }
    public VGHeroSelected(int level, int index) { mLevel = level; mIndex = index; }
}
