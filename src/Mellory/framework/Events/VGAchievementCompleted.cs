/*
 * Pairs a factory ID with an achievement ID; both are stored unchecked and stay 0 until set.
 */
using Vorn;

namespace Mellory.Framework;

public sealed class VGAchievementCompleted : GameEvent
{
    public int mFactoryID;
    public int mAchievementID;
    public VGAchievementCompleted() { }
    public VGAchievementCompleted(int factoryID, int achievementID) { mFactoryID = factoryID; mAchievementID = achievementID; }
}
