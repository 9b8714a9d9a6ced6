/*
 * Carries a mission index but no reward amount, so handlers find that elsewhere.
 */
using Vorn;

namespace Mellory.Framework;

public sealed class VGMissionReward : GameEvent
{
    public int mMissionIndex;
    public VGMissionReward() { }
    public VGMissionReward(int missionIndex) { mMissionIndex = missionIndex; }
}
