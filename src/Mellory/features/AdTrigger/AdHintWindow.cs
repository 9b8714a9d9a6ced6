using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

/// <summary>
/// The gift offered after a while without adverts: ten seconds of income for claiming, which also asks
/// for an interstitial. The coins are paid whether or not the advert's pacing lets one show.
/// </summary>
public sealed class AdHintWindow : BaseWindowWrapper<AdHintWindow, AdHintArtWin>
{
    public const float RewardSecs = 10f;

    public double mRewardVal;

    private Action? _onClaim, _onClose;

    public override void OnPreOpen(object[] args)
    {
        mRewardVal = (Mgrs.Get<IIncomeMgr>()?.IncomeBasePerSec ?? 0d) * RewardSecs;
        if (mArtWin?.mTxtReward != null) mArtWin.mTxtReward.Text = NumExtend.ShortStr(mRewardVal);
    }

    public override void OnInitMsg()
    {
        if (mArtWin == null) return;
        BindButton(mArtWin.mBtnClaim, _onClaim ??= OnClaim);
        BindButton(mArtWin.btnClose, _onClose ??= CloseWindow);
    }

    private void OnClaim()
    {
        CloseWindow();
        Mgrs.Get<IAdMgr>()?.ShowIntertitialAd();
        CoinMgr.Ins?.AddCoin(mRewardVal);
        var btn = mArtWin?.mBtnClaim;
        var from = btn != null ? btn.Transform.Position : System.Numerics.Vector3.Zero;
        EventManager.Broadcast(new VGCoinFly(CurrencyType.Coin, from, 10));
    }
}
