/*
 * Ties a catalogue row to its saved state, which starts as Idle and is read and written through
 * the MissionState property.
 */
using System.Globalization;
using Vorn;

namespace Mellory.Features.Mission;

/// <summary>The saved state of one catalogue row.</summary>
public sealed class MissionData
{
    public readonly RefMission mRefMission;
    public readonly EnumKeyData<MissionState> mState;

    public MissionData(RefMission row)
    {
        mRefMission = row;
        // Mission 7 is saved under "MissionData_7_State"; changing this format or a row's id loses
        // touch with the state already saved.
        mState = new EnumKeyData<MissionState>(string.Format(CultureInfo.InvariantCulture, "MissionData_{0}_State", row.MissionId), MissionState.Idle);
    }

    public int MissionId => mRefMission.MissionId;
    public string MissionType => mRefMission.MissionType;

    public MissionState MissionState
    {
        get => mState.Val;
        set => mState.Val = value;
    }

    public void Complete() => MissionState = MissionState.Complete;
}
