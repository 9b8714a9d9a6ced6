/*
 * Keeps a saved whole-number counter, changed by IncData or SetData. ProcessMission overwrites the
 * slot's progress with the total, widened to double, rather than adding to it.
 */
using Vorn;

namespace Mellory.Features.Mission;

public sealed class IntMT : MissionTrigger<int>
{
    public readonly IntKeyData mKeyData;

    public IntMT(string key, int defaultVal) => mKeyData = new IntKeyData(key, defaultVal);

    public override void IncData(int val) => mKeyData.Val += val;
    public override void SetData(int val) => mKeyData.Val = val;

    /// <summary>The slot's progress becomes the counter.</summary>
    public override void ProcessMission(MissionInfo? missionInfo) => missionInfo?.ResetData(mKeyData.Val);
}
