/*
 * Carries a factory ID and a hero ID, both 0 until set.
 */
using Vorn;

namespace Mellory.Framework;

public sealed class VGAddHero : GameEvent
{
    public int mFactoryID;
    public int mHeroID;
    public VGAddHero() { }
    public VGAddHero(int factoryID, int heroID) { mFactoryID = factoryID; mHeroID = heroID; }
}
