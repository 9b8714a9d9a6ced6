using System.Collections;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

/// <summary>The random tips' plug: loads the three tip tables, puts the tip service in place and ticks it.</summary>
public sealed class TipPlug : BasePlug<TipPlug>
{
    public TipMgr? mTip;
    public IAdMgr? mAd;
    public CoinMgr? mCoin;
    public UniqueIDMgr? mUniqueID;
    public UpgradeMgr? mUpgrade;
    public IIncomeMgr? mIncome;
    public IFactoryMgr? mFactory;

    private readonly Func<TipConfig> mTipConfigGetter;
    /// <summary>Set by an entry to take over a guide tip's button; true means it was handled.</summary>
    public Func<RefTipGuide, bool>? mTipGuideAction;

    public TipPlug(Func<TipConfig> cfgGetter) => mTipConfigGetter = cfgGetter ?? (() => new TipConfig());

    /// <summary>Read from the entry's getter on every use, so a changed configuration counts at once.</summary>
    public TipConfig mTipConfig => mTipConfigGetter();

    public override void OnProcessRefDatas(List<IEnumerator> co_list)
    {
        base.OnProcessRefDatas(co_list);
        co_list.Add(BaseRefDataMgr.Co_LoadGeneric(RefTipGift.cacheMap, FrameworkUtil.ProjectResPath("Refdata/TipGift")));
        co_list.Add(BaseRefDataMgr.Co_LoadGeneric(RefTipGuide.cacheMap, FrameworkUtil.ProjectResPath("Refdata/TipGuide")));
        co_list.Add(BaseRefDataMgr.Co_LoadGeneric(RefTipNew.cacheMap, FrameworkUtil.ProjectResPath("Refdata/TipNew")));
    }

    public override void OnInitRegServices()
    {
        base.OnInitRegServices();
        TipMgr.Create();
    }

    public override void LogicUpdate() => mTip?.LogicUpdate();
}
