using System.Globalization;
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features.Mission;

/// <summary>
/// One mission slot: its type, target, progress and reward, all saved; an empty type is an empty slot.
/// Every change of progress tells the mission window and the manager's count of finished missions.
/// </summary>
public sealed class MissionInfo
{
    public const int NoMissionID = int.MaxValue;

    public readonly int MissionIndex;
    public readonly IntKeyData mKeyMissionID;
    public readonly DoubleKeyData mKeyData;
    public readonly DoubleKeyData mKeyTarget;
    public readonly DoubleKeyData mKeyReward;
    public readonly StringKeyData mKeyRewardType;
    public readonly StringKeyData mKeyDesc;
    public readonly StringKeyData mKeyType;
    /// <summary>Game time the slot was last filled; 0 after a restart.</summary>
    public float mMissionBornTime;

    public MissionInfo(int missionIndex)
    {
        MissionIndex = missionIndex;
        mKeyMissionID = new IntKeyData(Key("ID"), NoMissionID);
        mKeyData = new DoubleKeyData(Key("Data"), 0d);
        mKeyTarget = new DoubleKeyData(Key("Target"), 0d);
        mKeyReward = new DoubleKeyData(Key("Reward"), 0d);
        mKeyRewardType = new StringKeyData(Key("RewardType"), "Diamond");
        mKeyDesc = new StringKeyData(Key("Desc"), "");
        mKeyType = new StringKeyData(Key("Type"), "");
    }

    private string Key(string part) => string.Format(CultureInfo.InvariantCulture, "MissionInfo_{0}_{1}", MissionIndex, part);

    public int mMissionID => mKeyMissionID.Val;
    public double mData => mKeyData.Val;
    public double mTarget => mKeyTarget.Val;
    public double mReward
    {
        get => mKeyReward.Val;
        set => mKeyReward.Val = value;
    }
    public string mRewardType => mKeyRewardType.Val;
    public string mDesc => mKeyDesc.Val;
    public string mMissionType => mKeyType.Val;

    public bool mActivited => !string.IsNullOrEmpty(mKeyType.Val);

    public bool mIsLimitedIn(float secs) => Time.Now < mMissionBornTime + secs;

    /// <summary>Fills the slot from a catalogue row; progress starts again from 0.</summary>
    public void SetData(MissionData missionData)
    {
        var row = missionData.mRefMission;
        mKeyData.Val = mKeyData.mDefaultVal;
        mKeyMissionID.Val = row.MissionId;
        mKeyTarget.Val = row.Condition;
        mKeyReward.Val = row.RewardValue;
        mKeyRewardType.Val = row.RewardType;
        mKeyDesc.Val = row.Desc;
        mKeyType.Val = row.MissionType;
        mMissionBornTime = Time.Now;
    }

    /// <summary>Fills the slot without a catalogue row.</summary>
    public void SetData(string missionType, double target, int reward, string rewardType, string desc)
    {
        Log.Info("Mission setData target {0}", target);
        mKeyData.Val = 0d;
        mKeyMissionID.Val = mKeyMissionID.mDefaultVal;
        mKeyTarget.Val = target;
        mKeyReward.Val = reward;
        mKeyRewardType.Val = rewardType;
        mKeyDesc.Val = desc;
        mKeyType.Val = missionType;
        mMissionBornTime = Time.Now;
    }

    public void ResetData(double val)
    {
        mKeyData.Val = val;
        OnDataChange();
    }

    public void IncData(double val)
    {
        mKeyData.Val += val;
        OnDataChange();
    }

    private void OnDataChange()
    {
        EventManager.Broadcast(new VGMissionChange(MissionIndex));
        MissionPlug.Ins?.mMission?.TryRefreshMissionTip();
    }

    /// <summary>Finished: progress reached a target above 0 (an unfilled slot never is).</summary>
    public Resp CanComplete => mKeyData.Val >= mKeyTarget.Val && mKeyTarget.Val > 0d ? Resp.OK : Resp.Fail;

    /// <summary>Empties the slot; its other values stay.</summary>
    public void Reset() => mKeyType.Val = "";

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "(MissionInfo=MissionIndex:{0},mMissionID:{1},mDesc:{2}", MissionIndex, mMissionID, mDesc);
}
