using System.Globalization;
using System.Numerics;
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Game;

/// <summary>
/// The pop-up over an open block: its level, product, price, time and stars, a level-up for coins,
/// and up to five free level-ups for watching an advert.
/// </summary>
public sealed class UnlockedUICtrl : BlockPopUpCtrl<EatBlockUnlockArtView>
{
    public const string TemplatePath = "Factory/BlockUnlockedUI";
    public const string MaxText = "MAX";
    /// <summary>Free level-ups one advert gives, fewer when the block reaches its top level first.</summary>
    public const int AdLevelUps = 5;

    public UnlockedUICtrl(EatBlockUnlockArtView art) : base(art, art.mCanvas)
    {
    }

    public static UnlockedUICtrl? Builder()
    {
        var art = BlockPopUps.RentArt<EatBlockUnlockArtView>(TemplatePath);
        return art == null ? null : new UnlockedUICtrl(art);
    }

    private ProducerBlockTable? Table => mProducerBlock?.mProducerBlockTable;

    public override void OnPreShow()
    {
        BindButton(mArtUI.mUpgrade, OnUpgrade);
        BindButton(mArtUI.mBtnAd, OnUpgradeAD);
        // A greyed Level up still answers a tap: the refused level-up says why and charges nothing.
        BindEvent(mArtUI.mUpgrade?.OnRefusedClick, OnUpgrade);
        BindMsg<VGRVTriggerRefresh>(OnAdRefresh);
        BindMsg<VGCoinOptChange>(OnCoinChange);
        CameraMgr.Ins?.LookCamera(mArtUI.Transform);
        Refresh();
    }

    public void Refresh()
    {
        RefreshViews();
        RefreshCanUpMainLV();
        RefreshUpgradeAD();
    }

    public void RefreshViews()
    {
        var table = Table;
        if (table == null) return;
        var art = mArtUI;
        if (art.mTxtLevel != null) art.mTxtLevel.Text = "LV " + table.mLevel.ToString(CultureInfo.InvariantCulture);
        if (art.mTxtName != null) art.mTxtName.Text = table.mProducterName;
        if (art.mImgType != null)
        {
            // Without an icon of its own the product shows as a disc of its colour, as on the floor.
            var sprite = table.mRefProducer?.IconSprite;
            if (sprite != null) art.mImgType.Sprite = sprite;
            art.mImgType.Color = sprite != null ? Color.White : ProductPalette.ColorOf(table.mProducerType);
        }
        if (art.mTxtUnitPrice != null) art.mTxtUnitPrice.Text = NumExtend.ShortStr(table.UnitPrice, false, false);
        if (art.mTxtTime != null) art.mTxtTime.Text = NumExtend.ShortStr(table.ProduceSecs, true, false) + "s";
        if (art.mImgStarProgress != null)
        {
            art.mImgStarProgress.FillAmount = table.mStarProgress;
            SetStarLevel(table.mStarLevel, table.mFacMaxStarLevel);
        }
    }

    /// <summary>One slot per star the block can reach here, the first <paramref name="level"/> of them filled.</summary>
    public void SetStarLevel(int level, int maxLevel)
    {
        var row = mArtUI.mStarLevel;
        if (row == null) return;
        int n = row.ChildCount;
        for (int i = 0; i < n; i++) row.GetChild(i).Owner.OptSetActive(false);
        for (int i = 0; i < maxLevel && i < n; i++)
        {
            var slot = row.GetChild(i);
            slot.Owner.OptSetActive(true);
            if (slot.ChildCount > 0) slot.GetChild(0).Owner.OptSetActive(false);
        }
        for (int i = 0; i < level && i < maxLevel && i < n; i++)
        {
            var slot = row.GetChild(i);
            if (slot.ChildCount > 0) slot.GetChild(0).Owner.OptSetActive(true);
        }
    }

    public void RefreshCanUpMainLV()
    {
        var table = Table;
        if (table == null) return;
        var resp = table.CanUpMainLV;
        BlockPopUps.SetButton(mArtUI.mUpgrade, resp.mOK);
        bool max = resp.mCode == RespCode.Fail_MAX;
        if (mArtUI.mTxtUpgradeCost != null)
            mArtUI.mTxtUpgradeCost.Text = max ? MaxText : FrameworkUtil.ShortStr(table.UpMainLVCost);
        mArtUI.mImgUpgradeCoin.OptSetActive(!max);
        BlockPopUps.CentreWithCoin(mArtUI.mTxtUpgradeCost, mArtUI.mImgUpgradeCoin);
    }

    public void RefreshUpgradeAD()
    {
        var table = Table;
        var btn = mArtUI.mBtnAd;
        var ads = Mgrs.Get<IAdMgr>();
        var left = LogicMgr.Ins?.mKeyUpgradeADNum;
        if (table == null || ads == null || left == null || !ads.CanShowRewardAD(CommonAdType.CommonAD_UpgradeAttr))
        {
            btn?.Owner.OptSetActive(false);
            return;
        }
        if (mArtUI.mTxtAdLeft != null)
            mArtUI.mTxtAdLeft.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", left.Val, left.mDefaultVal);
        btn?.Owner.OptSetActive(!table.mIsMaxLevel && left.Val > 0);
    }

    private void OnAdRefresh(VGRVTriggerRefresh e) => RefreshUpgradeAD();

    private void OnCoinChange(VGCoinOptChange e) => RefreshCanUpMainLV();

    private void OnUpgrade()
    {
        var table = Table;
        if (table == null) return;
        int diamondCount = table.UpMainLV() ? 1 : 0;
        Log.Info("OnUpgrade diamondCount:{0}", diamondCount);
        if (diamondCount > 0) FlyDiamonds(diamondCount);
        Refresh();
    }

    private void OnUpgradeAD()
    {
        var ads = Mgrs.Get<IAdMgr>();
        if (ads == null || Table == null) return;
        ads.ShowRewardAD(CommonAdType.CommonAD_UpgradeAttr, OnUpgradeADPaid);
    }

    /// <summary>The advert paid out: one of today's advert level-ups is spent on up to five free levels.</summary>
    private void OnUpgradeADPaid()
    {
        var table = Table;
        var left = LogicMgr.Ins?.mKeyUpgradeADNum;
        if (table == null || left == null) return;
        left.Val -= 1;
        for (int i = 0; i < AdLevelUps && !table.mIsMaxLevel; i++)
        {
            if (table.OnUpMainLV()) FlyDiamonds(1);
        }
        Refresh();
    }

    private void FlyDiamonds(int count)
    {
        var from = mArtUI.mUpgrade != null ? mArtUI.mUpgrade.Transform.Position : mScenePos;
        EventManager.Broadcast(new VGCoinFly(CurrencyType.Diamond, false, from, 0.75f, count));
    }
}
