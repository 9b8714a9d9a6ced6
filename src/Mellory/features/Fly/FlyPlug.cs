using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

/// <summary>The flying rewards' plug: the pacing and button service, the flying bonus's window, its debug command.</summary>
public sealed class FlyPlug : BasePlug<FlyPlug>
{
    public const string DebugMenuName = "飞行-T";

    public FlyMgr? mFly;
    public ITemplateMgr? mTemplate;
    public IAdMgr? mAd;
    public CoinMgr? mCoin;
    public BuffMgr? mBuffer;
    public IIncomeMgr? mIncome;
    /// <summary>No game here has heroes; the rewards fall back to their defaults without it.</summary>
    [OptService] public IHeroMgr? mHero;
    [OptService] public IVaultMgr? mVault;

    public EntryConfig? mEntryConfig => Entry.Ins?.mEntryConfig;

    public override void OnInitRegServices()
    {
        base.OnInitRegServices();
        FlyMgr.Create();
    }

    public override void OnPlugAfterAllServiceInited()
    {
        base.OnPlugAfterAllServiceInited();
        // Open for the whole run: its object is shown and hidden inside it.
        if (WindowMgr.Ins.IsUITemplateExisted(nameof(FlyWrapperWindow))) FlyWrapperWindow.OpenWindow();
        else Log.Error("FlyPlug: no window template for " + nameof(FlyWrapperWindow) + ", no bonus will fly");
    }

    public override void OnPostInit()
    {
        base.OnPostInit();
        DebugWrapperMgr.Ins?.AddBaseDebugMenu(DebugMenuName, Key.T, DebugOpenFly);
    }

    /// <summary>"飞行-T": a flying bonus now.</summary>
    public void DebugOpenFly() => mFly?.OpenFly();

    public override void LogicUpdate()
    {
        base.LogicUpdate();
        mFly?.LogicUpdate();
    }
}
