using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Vorn;

namespace Dravel;

/// <summary>
/// Drives one advert button in one of four states: "Normal" and "Ticket" (clickable, the action runs at
/// once), "Disable" (not clickable) and "AD" (the action is paid for by a rewarded advert; clickable
/// only while one may be shown, otherwise it looks disabled). The owner decides the state; in "AD" the
/// button re-checks the advert by itself on every advert refresh. <see cref="mCommonEvent"/> carries the
/// state the action was asked for in.
/// </summary>
public class AdCommonUICtrl : IDisposable
{
    public const string Ticket = "Ticket";

    public AdCommonUI mArtUI;
    /// <summary>The state: "Normal", "Disable", "AD" or "Ticket"; null until the first refresh.</summary>
    public string? mAdCommonUICtrlType;
    /// <summary>Raised with the state of the click when the action is to be performed.</summary>
    public readonly UiEvent<string> mCommonEvent = new();
    /// <summary>The reward kind of the "AD" state.</summary>
    public Enum? mAdType;
    /// <summary>What the owner says the button acts for (a row's item); captured with each click.</summary>
    public object? mActionTag;
    /// <summary>The tag captured by the click whose action <see cref="mCommonEvent"/> is raising now.</summary>
    public object? mEventTag { get; private set; }

    private readonly Action _onBtnClick;
    private readonly Action<VGRVTriggerRefresh> _onRVAdRefresh;
    private bool _disposed;
    private PendingAd? _pending;

    public AdCommonUICtrl(AdCommonUI art)
    {
        mArtUI = art;
        _onBtnClick = OnBtnClick;
        _onRVAdRefresh = OnRVAdRefresh;
        if (art.mBtnMain == null) Log.Error("{0} on {1} has no button", GetType().Name, art.Owner?.Name);
        art.mBtnMain?.OnClick.AddListener(_onBtnClick);
        EventManager.AddListener(_onRVAdRefresh);
    }

    /// <summary>The look: the UI state last shown, which is "Disable" in "AD" while no advert may be shown.</summary>
    public string mLook => mArtUI.mUIStateParent?.mCurState ?? "";

    public bool mIsDisposed => _disposed;

    public void RefreshWhenNormal() => RefreshType(AdCommonUI.Normal, true);

    public void RefreshWhenDisable() => RefreshType(AdCommonUI.Disable, false);

    public void RefreshWhenAD(Enum adType)
    {
        mAdType = adType;
        mAdCommonUICtrlType = AdCommonUI.AD;
        EvaluateAD();
        OnRefresh();
    }

    public void RefreshType(string type, bool btnEnable)
    {
        if (mArtUI.mBtnMain != null) mArtUI.mBtnMain.Interactable = btnEnable;
        mAdCommonUICtrlType = type;
        mArtUI.mUIStateParent?.RecursiveUpdateUIState(type);
        OnRefresh();
    }

    /// <summary>Subclasses write their texts here, following the look.</summary>
    public virtual void OnRefresh() { }

    /// <summary>Writes a label only when its text changes (rows refresh on every coin change); a missing label is skipped.</summary>
    protected static void SetLabel(UiText? label, string? text)
    {
        if (label == null) return;
        text ??= "";
        if (!string.Equals(label.Text, text, StringComparison.Ordinal)) label.Text = text;
    }

    public virtual void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _pending = null;
        mArtUI.mBtnMain?.OnClick.RemoveListener(_onBtnClick);
        EventManager.RemoveListener(_onRVAdRefresh);
    }

    private void EvaluateAD()
    {
        bool can = mAdType != null && (Mgrs.Get<IRewardAdService>()?.CanShowRewardAD(mAdType) ?? false);
        if (mArtUI.mBtnMain != null) mArtUI.mBtnMain.Interactable = can;
        mArtUI.mUIStateParent?.RecursiveUpdateUIState(can ? AdCommonUI.AD : AdCommonUI.Disable);
    }

    public void OnRVAdRefresh(VGRVTriggerRefresh e)
    {
        if (_disposed || mAdCommonUICtrlType != AdCommonUI.AD) return;
        var before = mLook;
        EvaluateAD();
        // The label of the new look was last written for another state (or never): it gets the owner's text.
        if (mLook != before) OnRefresh();
    }

    public void OnBtnClick()
    {
        if (_disposed) return;
        Mgrs.Get<IVibrateMgr>()?.LightImpact();
        // Before its owner's first refresh the button stands for nothing yet.
        var type = mAdCommonUICtrlType;
        if (type == null) return;
        if (type == AdCommonUI.AD)
        {
            if (mAdType == null) return;
            // What the advert pays for is fixed now: the owner may refresh the button while it plays.
            var pending = new PendingAd(this, type, mAdType, mActionTag);
            _pending = pending;
            var ads = Mgrs.Get<IAdMgr>();
            if (ads == null) Log.Error("AdCommonUICtrl no advert service");
            else ads.ShowRewardAD(mAdType, pending.OnDone);
            return;
        }
        Mgrs.Get<IAdTriggerMgr>()?.IncClickCount();
        Raise(type, mActionTag);
    }

    /// <summary>The completion of the advert last asked for (what the facade calls after the reward).</summary>
    public void SuccessAD() => _pending?.OnDone();

    private void Complete(PendingAd ad)
    {
        if (_pending == ad) _pending = null;
        // A button put away while its advert played must not act for an owner that is gone.
        if (_disposed) return;
        Log.Info("SuccessAD adType " + ad.AdType);
        NoAdMgr.Ins?.IncLimitCount(ad.AdType, 1);
        Raise(ad.Type, ad.Tag);
    }

    private void Raise(string type, object? tag)
    {
        mEventTag = tag;
        try { mCommonEvent.Invoke(type); }
        finally { mEventTag = null; }
    }

    /// <summary>One click in "AD": the state, reward kind and tag it was made with, paid once.</summary>
    private sealed class PendingAd
    {
        private readonly AdCommonUICtrl _ctrl;
        public readonly string Type;
        public readonly Enum AdType;
        public readonly object? Tag;
        private bool _done;

        public PendingAd(AdCommonUICtrl ctrl, string type, Enum adType, object? tag)
        {
            _ctrl = ctrl;
            Type = type;
            AdType = adType;
            Tag = tag;
        }

        public void OnDone()
        {
            if (_done) return;
            _done = true;
            _ctrl.Complete(this);
        }
    }
}
