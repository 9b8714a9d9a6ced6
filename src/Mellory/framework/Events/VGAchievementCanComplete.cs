/*
 * Carries a factory ID, which stays 0 when built without arguments.
 */
using Vorn;

namespace Mellory.Framework;

public sealed class VGAchievementCanComplete : GameEvent
{
    public int mFactoryID;
    public VGAchievementCanComplete() { }
    public VGAchievementCanComplete(int factoryID) { mFactoryID = factoryID; }
}
