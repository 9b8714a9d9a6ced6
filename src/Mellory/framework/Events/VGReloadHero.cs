/*
 * Names a hero by factory and hero ID, with a flag that sets creation apart from other reloads.
 */
using Vorn;

namespace Mellory.Framework;

public sealed class VGReloadHero : GameEvent
{
    public int mFactoryID;
    public int mHeroID;
    public bool mIsCreate;
    public VGReloadHero() { }
    public VGReloadHero(int factoryID, int heroID, bool isCreate) { mFactoryID = factoryID; mHeroID = heroID; mIsCreate = isCreate; }
}
