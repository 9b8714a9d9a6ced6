using System.Collections;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

/// <summary>The research plug: loads the research table, puts the research service in place and sets the buff times.</summary>
public sealed class UpgradePlug : BasePlug<UpgradePlug>
{
    public ISpriteMgr? mIcon;
    public UpgradeMgr? mUpgrade;
    public IFactoryMgr? mFactory;
    public BuffMgr? mBuffer;
    public IAdMgr? mAd;
    public CoinMgr? mCoin;

    public override void OnProcessRefDatas(List<IEnumerator> co_list)
    {
        base.OnProcessRefDatas(co_list);
        co_list.Add(BaseRefDataMgr.Co_LoadGeneric(RefUpgrade.cacheMap, FrameworkUtil.ProjectResPath("Refdata/Upgrade")));
    }

    public override void OnInitRegServices()
    {
        base.OnInitRegServices();
        UpgradeMgr.Create();
    }

    public override void OnPlugAfterAllServiceInited()
    {
        base.OnPlugAfterAllServiceInited();
        mUpgrade?.ApplyBuffTimes();
    }
}
