using Dravel;
using Mellory.Engine;
using Mellory.Framework;
using RecyclerPlug;
using Vorn;

namespace Mellory.Features.Mission;

/// <summary>
/// A row of the mission list. A finished mission is claimed with the button; an unfinished one can be
/// skipped for an advert. The row slides out to the right when its reward is collected and back in
/// from the left the next time it is bound.
/// </summary>
public sealed class MissionListItemCtrl : IRecyclerItemCtrl, IDisposable
{
    public const float SlideSecs = 0.5f;

    public readonly MissionItemArtView mArtUI;
    public readonly ConditionBtnCtrl? btnComplete;
    public MissionInfo? missionInfo;
    public Tweener? tweener;
    public float offsetBgX = 750f;
    /// <summary>The next binding slides the row in.</summary>
    public bool refreshX { get; set; }

    private readonly Action<string> _onComplete;
    // Boxed once: rows refresh on every progress change.
    private readonly Enum mMissionSkipAd = CommonAdType.CommonAD_MissionSkip;

    public MissionListItemCtrl(MissionItemArtView view)
    {
        mArtUI = view;
        _onComplete = OnCompleteClick;
        if (view.btnComplete == null)
        {
            Log.Error("MissionListItemCtrl {0} has no claim button", view.Owner.Name);
            return;
        }
        btnComplete = new ConditionBtnCtrl(view.btnComplete);
        btnComplete.mCommonEvent.AddListener(_onComplete);
    }

    public void SetData(MissionInfo info)
    {
        if (refreshX)
        {
            refreshX = false;
            SetBgX(-offsetBgX);
            // One slide at a time: a redraw during a slide-out brings the row straight back in.
            tweener?.Kill();
            tweener = SlideTo(0f, () => tweener = null);
        }
        else SetBgX(0f);
        missionInfo = info;
        Refresh();
        mArtUI.Owner.SetActive(info.mActivited);
    }

    public void Refresh()
    {
        var info = missionInfo;
        if (info == null) return;
        var art = mArtUI;
        string target = FrameworkUtil.ShortStr(info.mTarget);
        if (art.txtDesc != null) art.txtDesc.Text = FormatDesc(info.mDesc, target);
        // A mission with no target to reach shows no progress (there is nothing to divide by).
        if (art.imgFill != null) art.imgFill.FillAmount = info.mTarget > 0d ? (float)(info.mData / info.mTarget) : 0f;
        if (art.txtProfress != null) art.txtProfress.Text = FrameworkUtil.ShortStr(info.mData) + "/" + target;
        var btn = btnComplete;
        if (btn == null) return;
        btn.mRewardType = info.mRewardType;
        btn.mRewardStr = FrameworkUtil.ShortStr(info.mReward);
        if (info.CanComplete.mOK) btn.RefreshWhenNormal();
        else if (MissionMgr.Ins?.mMissionCfg.mUserAD ?? false) btn.RefreshWhenAD(mMissionSkipAd);
        else btn.RefreshWhenDisable();
    }

    private static string FormatDesc(string desc, string target)
    {
        try { return string.Format(desc, target); }
        catch (FormatException)
        {
            Log.Warning("Mission text is no format: " + desc);
            return desc;
        }
    }

    public void ClearData() => mArtUI.Owner.SetActive(false);

    /// <summary>"Normal" for a plain press, "AD" once the skip advert paid out.</summary>
    public void OnCompleteClick(string adCommonUICtrlType)
    {
        var info = missionInfo;
        if (info == null) return;
        var from = UIPosOf(btnComplete?.mArtUI.mBtnMain);
        if (info.mRewardType == "TimeWarp") EventManager.Broadcast(new VGCoinFly(CurrencyType.Coin, from, 20));
        else if (info.mRewardType == "Diamond") EventManager.Broadcast(new VGCoinFly(CurrencyType.Diamond, from, 20));
        MissionMgr.Ins?.CompleteMissionByStretagies(info);
        if (adCommonUICtrlType == AdCommonUI.AD) MissionPlug.Ins?.mNoAd?.IncLimitCount(mMissionSkipAd, 1);
    }

    // The button's centre as a point of the UI's world, where the icons set off from.
    private static System.Numerics.Vector3 UIPosOf(Component? widget)
    {
        var rect = widget?.GetComponent<UiRect>();
        var cam = Mgrs.Get<IWinMgr>()?.mUIRootTwoD?.UICamera;
        if (rect == null || cam == null) return System.Numerics.Vector3.Zero;
        var r = rect.ScreenRect;
        return cam.ScreenToUIWorld(new System.Numerics.Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f), out var p) ? p : System.Numerics.Vector3.Zero;
    }

    /// <summary>Slides the row out to the right, from wherever a running slide has got to, then runs the action.</summary>
    public void RemoveMissionItem(Action OnRemove)
    {
        refreshX = true;
        tweener?.Kill();
        tweener = SlideTo(offsetBgX, () =>
        {
            tweener = null;
            OnRemove?.Invoke();
        });
    }

    private Tweener? SlideTo(float x, Action done)
    {
        var bg = mArtUI.bg;
        if (bg == null)
        {
            done();
            return null;
        }
        return Tween.To(() => bg.AnchoredPosition.X, v => bg.AnchoredPosition = new System.Numerics.Vector2(v, bg.AnchoredPosition.Y), x, SlideSecs)
            .OnComplete(done);
    }

    private void SetBgX(float x)
    {
        if (mArtUI.bg != null) mArtUI.bg.AnchoredPosition = new System.Numerics.Vector2(x, mArtUI.bg.AnchoredPosition.Y);
    }

    public void Dispose()
    {
        tweener?.Kill();
        tweener = null;
        btnComplete?.Dispose();
    }
}
