using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Vorn;

namespace Mellory.Game;

// The tutorial's shop line: once the second block is past level 9 the shop button is shown, and the
// player is led to take the first item (free once) from the shop window.
public sealed partial class GameCtrl
{
    public const int ShopLineBlockLevel = 9;
    public const int ShopItemOfGuide = 1;
    public const float ShopGuideScrollPos = 0.5f;

    private void ConfigShopGuides(GuideMgr g)
    {
        g.AddUpdateProcess("CheckShowShopBtn", CheckShowShopBtn);
        g.AddEnterProcess("ShowShopBtn", r => HintHudBtn(r, MainWindow.Instance?.mArtWin?.btnShop));
        g.AddEnterAndUpdateProcess("BuyShopItem", EnterBuyShopItem, UpdateBuyShopItem);
    }

    private void CheckShowShopBtn(RefGuide r)
    {
        if (!CanGuide() || (BlockOfIndex(1)?.mLevel ?? 0) <= ShopLineBlockLevel) return;
        StepGuide(r.Index);
        // Something to open from the shop's box button as well.
        var logic = LogicMgr.Ins;
        if (logic != null && logic.mRewardNum == 0) logic.IncRewardNum(2);
    }

    private void EnterBuyShopItem(RefGuide r)
    {
        var win = ShopWindow.Instance;
        if (win == null) return;
        if (!win.mIsOpen) ShopWindow.OpenWindow();
        var scroll = win.mArtWin?.mScrollRect;
        if (scroll != null)
        {
            Tween.VerticalNormalizedPos(scroll, ShopGuideScrollPos, mGuideDelay).OnComplete(() => HintShopItem(r));
            return;
        }
        Simulation.ScheduleCall(mGuideDelay).Action = () => HintShopItem(r);
    }

    private static void HintShopItem(RefGuide r)
    {
        if (Guide?.mCurGuideIndex != r.Index) return;
        var btn = ShopWindow.Instance?.mArtWin?.mCash1?.mBtnMain;
        // The purchase itself ends the step (the update sees the free use gone).
        if (btn != null) Guide.HintBtn(btn, static () => { });
    }

    private void UpdateBuyShopItem(RefGuide r)
    {
        // Without the item there is nothing to take: the line ends rather than waiting for ever.
        var item = Mgrs.Get<IShopMgr>()?.ShopInfoOfID(ShopItemOfGuide);
        if (item == null || !item.mIsFree) StepGuide(r.Index);
    }
}
