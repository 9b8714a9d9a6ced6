/*
 * Gives an achievement's two states explicit, non-consecutive values, 1 and 3.
 */
namespace Mellory.Features.Achievement;

public enum AchievementState
{
    Doing = 1,
    Complete = 3,
}
