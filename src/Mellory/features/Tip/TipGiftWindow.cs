using System.Collections;
using System.Globalization;
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

/// <summary>
/// The cash gift: collect a tenth of a gift's worth, or ten times that after a rewarded advert. The
/// plain collect button waits two seconds, so the advert is the first choice offered.
/// </summary>
public sealed class TipGiftWindow : BaseWindowWrapper<TipGiftWindow, TipGiftArtWin>
{
    public const float OkDelaySecs = 2f;

    public double reward;
    public float adMul = 10f;
    public TipInfo? mTipInfo;
    public RoutineHandle? coDelay;

    private Action? _onOK, _onAD, _onADDone;

    /// <summary>Opens for the tip with a new draw of its worth.</summary>
    public static void OpenWin(TipInfo tip)
    {
        var win = TipWindows.Prepare<TipGiftWindow>(tip, Instance);
        if (win == null) return;
        win.mTipInfo = tip;
        win.reward = (TipMgr.Ins?.mGiftReward ?? 0d) * 0.1f;
        OpenWindow();
    }

    public override void OnPreOpen(object[] args)
    {
        // A delay left running by a quick close would show this opening's button early.
        if (coDelay != null) CoDelegator.StopRoutineEx(coDelay);
        coDelay = CoDelegator.Routine(CoShowOK());
        Refresh();
    }

    private IEnumerator CoShowOK()
    {
        yield return Wait.Seconds(OkDelaySecs);
        mArtWin?.btnOK?.Owner.SetActive(true);
        coDelay = null;
    }

    public void Refresh()
    {
        var art = mArtWin;
        if (art == null) return;
        art.txtAdMul.SetText("x" + adMul.ToString(CultureInfo.InvariantCulture));
        art.btnOK?.Owner.SetActive(false);
        art.txtDesc.SetText((mTipInfo?.mData as RefTipGift)?.Desc);
        art.txtRewardCount.SetText(FrameworkUtil.ShortStr(reward));
        art.txtADReward.SetText(FrameworkUtil.ShortStr(reward * adMul));
    }

    public override void OnInitMsg()
    {
        BindButton(mArtWin?.btnOK, _onOK ??= () => CollectReward(1f));
        BindButton(mArtWin?.btnAD, _onAD ??= OnADClick);
    }

    private void OnADClick()
    {
        var ads = TipPlug.Ins?.mAd ?? Mgrs.Get<IAdMgr>();
        ads?.ShowRewardAD(CommonAdType.CommonAD_Gift, _onADDone ??= SuccessAD);
    }

    public void SuccessAD() => CollectReward(adMul);

    public void CollectReward(float mul)
    {
        var from = mArtWin?.btnAD?.Transform.Position ?? System.Numerics.Vector3.Zero;
        EventManager.Broadcast(new VGCoinFly(CurrencyType.Coin, from, 10));
        (TipPlug.Ins?.mCoin ?? CoinMgr.Ins)?.AddCoin(reward * mul);
        CloseWindow();
    }

    public override void OnClose() => TipWindows.Release(ref mTipInfo);
}
