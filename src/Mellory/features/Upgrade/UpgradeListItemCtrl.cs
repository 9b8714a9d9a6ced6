using System.Globalization;
using Mellory.Engine;
using Mellory.Framework;
using RecyclerPlug;
using Vorn;

namespace Mellory.Features;

/// <summary>A research row: shows its item and buys a level, or takes one for a rewarded advert when coins are short.</summary>
public sealed class UpgradeListItemCtrl : IRecyclerItemCtrl, IDisposable
{
    public readonly UpgradeItemArtView mItemView;
    public UpgradeInfo? upgradeInfo;

    private readonly Action _onUpgrade, _onFree, _onFreeDone;
    // Boxed once: rows refresh on every research, diamond and advert change.
    private readonly Enum mLabsAd = CommonAdType.CommonAD_UpgradeLabs;

    public UpgradeListItemCtrl(UpgradeItemArtView view)
    {
        mItemView = view;
        _onUpgrade = OnUpgradeClick;
        _onFree = OnFreeClick;
        _onFreeDone = SuccessAD;
        view.btnUpgrade?.OnClick.AddListener(_onUpgrade);
        view.btnFree?.OnClick.AddListener(_onFree);
    }

    public void SetData(UpgradeInfo info)
    {
        upgradeInfo = info;
        Refresh();
    }

    public void Refresh()
    {
        var info = upgradeInfo;
        if (info == null) return;
        var row = info.mRefUpgrade;
        var v = mItemView;
        v.txtName.SetText(row.Name);
        if (v.imgIcon != null) v.imgIcon.Sprite = row.ProjectIcon;
        v.txtDesc.SetText(row.Desc, info.GetProfitStr(1));
        v.txtLv.SetText("LV {0}", info.Level);
        if (v.imgFill != null) v.imgFill.FillAmount = info.LvProgress;
        v.txtFill.SetText(info.Level > 0 ? info.GetProfitStr(info.Level) : "");
        var can = info.CanUpgrade;
        bool max = can.mCode == RespCode.Fail_MAX;
        v.imgOver?.Owner.SetActive(max);
        v.btnUpgrade?.Owner.SetActive(!max);
        if (v.btnUpgrade != null) v.btnUpgrade.Interactable = can.mOK;
        v.txtCost.SetText(FrameworkUtil.ShortStr(info.UpCost));
        RefreshAD(can);
        var icons = UpgradePlug.Ins?.mIcon ?? Mgrs.Get<ISpriteMgr>();
        if (v.imgCost != null) v.imgCost.Sprite = row.UpgradeType == UpgradeType.Common ? icons?.Sprite_Coin : icons?.Sprite_Diamond;
    }

    /// <summary>The free level shows only when coins are short and an advert can be shown for it.</summary>
    public void RefreshAD(Resp canUpgrade)
    {
        var info = upgradeInfo;
        var ads = Ads;
        bool free = info != null && canUpgrade.mCode == RespCode.Fail_CoinNotEnough && ads != null && ads.CanShowRewardAD(mLabsAd);
        mItemView.btnFree?.Owner.SetActive(free);
        if (free) mItemView.txtFreeCount.SetText(string.Format(CultureInfo.InvariantCulture, "level+{0}", info!.CanFreeUpgradeCount));
    }

    private static IAdMgr? Ads => UpgradePlug.Ins?.mAd ?? Mgrs.Get<IAdMgr>();

    public void OnUpgradeClick()
    {
        var info = upgradeInfo;
        if (info != null && info.CanUpgrade.mOK) info.Upgrade();
    }

    public void OnFreeClick()
    {
        var info = upgradeInfo;
        var ads = Ads;
        if (info == null || ads == null) return;
        ads.ShowRewardAD(mLabsAd, _onFreeDone);
    }

    /// <summary>The advert was watched: one free level for the item the row holds now.</summary>
    public void SuccessAD() => upgradeInfo?.OnSuccessUpgrade();

    public void Dispose()
    {
        mItemView.btnUpgrade?.OnClick.RemoveListener(_onUpgrade);
        mItemView.btnFree?.OnClick.RemoveListener(_onFree);
    }
}
