using System.Collections;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

/// <summary>The wheel's plug: loads the slice table and puts the wheel service in place.</summary>
public sealed class SpinPlug : BasePlug<SpinPlug>
{
    public CoinMgr? mCoin;
    [OptService] public IAdMgr? mAd;
    public SpinMgr? mSpin;
    [OptService] public IIncomeMgr? mIncome;
    [OptService] public ISpriteMgr? mIcon;

    public override void OnProcessRefDatas(List<IEnumerator> co_list)
    {
        base.OnProcessRefDatas(co_list);
        co_list.Add(BaseRefDataMgr.Co_LoadGeneric(RefSpin.cacheMap, FrameworkUtil.ProjectResPath("Refdata/Spin")));
    }

    public override void OnInitRegServices()
    {
        base.OnInitRegServices();
        SpinMgr.Create();
    }

    public override void OnApplicationQuit()
    {
        base.OnApplicationQuit();
        // The ticket was spent when the wheel began to turn: a quit before it stops still pays the slice.
        if (!WindowMgr.Ins.mCachedWins.TryGetValue(nameof(SpinWindow), out var win) || win is not SpinWindow { mIsSpinning: true } spin) return;
        spin.FinishSpin();
        ModelDB.Ins.SaveAllModels();
    }
}
