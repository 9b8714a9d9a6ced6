/*
 * Carries the reward type as a nullable enum of any kind.
 */
using Vorn;

namespace Mellory.Framework;

public sealed class VGRVRewardUser : GameEvent
{
    public Enum? mRewardType;
    public VGRVRewardUser() { }
    public VGRVRewardUser(Enum? rewardType) { mRewardType = rewardType; }
}
