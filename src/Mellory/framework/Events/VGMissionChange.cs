/*
 * Carries a mission index, which is 0 when built without arguments.
 */
using Vorn;

namespace Mellory.Framework;

public sealed class VGMissionChange : GameEvent
{
    public int mMissionIndex;
    public VGMissionChange() { }
    public VGMissionChange(int missionIndex) { mMissionIndex = missionIndex; }
}
