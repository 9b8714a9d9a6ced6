/*
 * Keeps a saved double counter that IncData adds to and SetData replaces. Neither touches a
 * mission slot; ProcessMission copies the total over, and a null slot is ignored.
 */
using Vorn;

namespace Mellory.Features.Mission;

public sealed class DoubleMT : MissionTrigger<double>
{
    public readonly DoubleKeyData mKeyData;

    public DoubleMT(string key, double defaultVal) => mKeyData = new DoubleKeyData(key, defaultVal);

    public override void IncData(double val) => mKeyData.Val += val;
    public override void SetData(double val) => mKeyData.Val = val;

    /// <summary>The slot's progress becomes the counter.</summary>
    public override void ProcessMission(MissionInfo? missionInfo) => missionInfo?.ResetData(mKeyData.Val);
}
