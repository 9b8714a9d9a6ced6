using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features.Mission;

/// <summary>Minutes played and rewarded adverts watched while a mission runs.</summary>
public sealed class ProcessCommon : ProcessBase
{
    public static class MissionType
    {
        public const string C_PlayTime = "C_PlayTime";
        public const string C_AdClickCount = "C_AdClickCount";
        public const string C_AdClickMulti = "C_AdClickMulti";
    }

    public ProcessCommon() => BindEvents();

    public override void BindEvents()
    {
        EventManager.AddListener<VGPlayTimeChange>(OnPlayTimeChange);
        EventManager.AddListener<VGRVRewardUser>(OnRewardUser);
    }

    private void OnPlayTimeChange(VGPlayTimeChange e) => SlotOf(MissionType.C_PlayTime)?.IncData(e.mChangeVal / 60d);

    private void OnRewardUser(VGRVRewardUser e)
    {
        var count = SlotOf(MissionType.C_AdClickCount);
        // An advert that pays out within a second of the slot being filled was started before it.
        if (count != null && !count.mIsLimitedIn(1f)) count.IncData(1d);
        if (e.mRewardType is CommonAdType type && type == CommonAdType.CommonAD_Multi)
            SlotOf(MissionType.C_AdClickMulti)?.IncData(1d);
    }
}
