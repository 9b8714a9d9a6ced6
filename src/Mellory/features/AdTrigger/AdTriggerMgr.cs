using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

/// <summary>
/// Counts play time since the last advert; after long enough without one, the game offers a coin gift
/// tied to an interstitial. Every advert request, a paid rewarded advert and a shown interstitial start
/// the count again.
/// </summary>
public class AdTriggerMgr : Mgr<AdTriggerMgr>, IAdTriggerMgr
{
    public const string NotReadyLog = "Ad Not Ready";

    /// <summary>Seconds of scaled game time since the last reset.</summary>
    public float mCurShowAdTime;
    /// <summary>Plain button clicks since the last reset.</summary>
    public int mClickCount;

    private static EntryConfig Config => Entry.Ins?.mEntryConfig ?? s_defaultConfig;
    [NotWorldState("defaults read while no entry runs; nothing writes them")]
    private static readonly EntryConfig s_defaultConfig = new();

    public override void Init()
    {
        mCurShowAdTime = 0f;
        EventManager.AddListener<VGRVRewardUser>(OnRewardUser);
        EventManager.AddListener<VGInterShown>(OnInterShown);
    }

    private void OnRewardUser(VGRVRewardUser e)
    {
        Log.Info("AdTriggerMgr VGRVRewardUser");
        ResetTrigger();
    }

    private void OnInterShown(VGInterShown e)
    {
        Log.Info("AdTriggerMgr VGInterShown");
        ResetTrigger();
    }

    /// <summary>Counts one plain click; enough of them show an interstitial with its coins at once.</summary>
    public virtual void IncClickCount()
    {
        mClickCount++;
        if (mClickCount < Config.mAdConfig.TriggerAdAfterClickCount) return;
        mClickCount = 0;
        if (Config.mInterAdEnabled) ShowAd();
    }

    public virtual void ResetTrigger()
    {
        mCurShowAdTime = 0f;
        mClickCount = 0;
    }

    public virtual void LogicUpdate()
    {
        if (Config.mInterAdEnabled) UpdateShowAdTime();
    }

    private void UpdateShowAdTime()
    {
        mCurShowAdTime += Time.Delta;
        if (mCurShowAdTime < Config.mAdConfig.TriggerAdAfterSecs) return;
        mCurShowAdTime = 0f;
        ShowAdHint();
    }

    /// <summary>The shared start of both offers: false when no interstitial can follow.</summary>
    private bool CanOffer()
    {
        ResetTrigger();
        Log.Info("AdTriggerMgr  ShowInterstitialAD ");
        if (!(Mgrs.Get<IAdMgr>()?.IsInterstitialADReady() ?? false))
        {
            Log.Info(NotReadyLog);
            return false;
        }
        return !(NoAdMgr.Ins?.IsNoAd ?? false);
    }

    private void ShowAdHint()
    {
        if (!CanOffer()) return;
        // A gift still unanswered stays as it is.
        if (AdHintWindow.Instance is { mIsOpen: true }) return;
        Mgrs.Get<IWinMgr>()?.OpenWindow(typeof(AdHintWindow));
    }

    private void ShowAd()
    {
        if (!CanOffer()) return;
        Mgrs.Get<IAdMgr>()?.ShowIntertitialAd();
        CoinMgr.Ins?.AddCoin((Mgrs.Get<IIncomeMgr>()?.IncomeBasePerSec ?? 0d) * AdHintWindow.RewardSecs);
    }
}
