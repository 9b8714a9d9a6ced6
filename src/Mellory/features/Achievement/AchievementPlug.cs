/*
 * Hooks achievements into start-up: the table load is queued for RefAchievement.cacheMap, and
 * AchievementMgr is created when services are registered.
 */
using System.Collections;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features.Achievement;

/// <summary>The achievements' plug: loads the table and makes the service.</summary>
public sealed class AchievementPlug : BasePlug<AchievementPlug>
{
    [OptService] public IAdMgr? mAdService;
    [OptService] public AchievementMgr? mAchievementService;
    [OptService] public IFactoryMgr? mFactoryService;
    [OptService] public IVaultMgr? mVaultService;

    public override void OnProcessRefDatas(List<IEnumerator> co_list)
    {
        base.OnProcessRefDatas(co_list);
        // Only hands over the enumerator; cacheMap must not be relied on until the caller has run
        // it to its end.
        co_list.Add(BaseRefDataMgr.Co_LoadGeneric(RefAchievement.cacheMap, FrameworkUtil.ProjectResPath("Refdata/Achievement")));
    }

    public override void OnInitRegServices()
    {
        base.OnInitRegServices();
        mAchievementService = AchievementMgr.Create();
    }
}
