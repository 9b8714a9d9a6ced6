namespace Mellory.Features.Mission;

/// <summary>How many mission slots there are, and whether an unfinished mission can be skipped for an advert.</summary>
[Serializable]
public sealed class MissionCfg
{
    public int mMaxMissionCount = 3;
    public bool mUserAD = true;

    public MissionCfg() { }

    public MissionCfg(int maxMissionCount, bool userAD)
    {
        mMaxMissionCount = maxMissionCount;
        mUserAD = userAD;
    }
}
