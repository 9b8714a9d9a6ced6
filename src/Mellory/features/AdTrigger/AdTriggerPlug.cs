using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

/// <summary>The advert gift: puts the countdown service in place and steps it every frame.</summary>
public sealed class AdTriggerPlug : BasePlug<AdTriggerPlug>
{
    public IIncomeMgr? mIncome;
    public IAdMgr? mAd;
    public NoAdMgr? mNoAd;
    public CoinMgr? mCoin;
    public IAdTriggerMgr? mAdTrigger;

    public EntryConfig? mEntryConfig => Entry.Ins?.mEntryConfig;

    public override void OnInitRegServices()
    {
        base.OnInitRegServices();
        AdTriggerMgr.Create();
    }

    public override void LogicUpdate() => (mAdTrigger as AdTriggerMgr)?.LogicUpdate();
}
