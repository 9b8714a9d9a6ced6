using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Mellory.Game;
using Vorn;

namespace Mellory.Tests.Guide;

/// <summary>
/// The tutorial's shop line played as a player plays it: once the second block is past level 9 a finger
/// shows the shop button, then the shop's first item, which the player takes free.
/// </summary>
[Collection("Game")]
public sealed class ShopLineTests : GuideLineTestBase
{
    /// <summary>The first factory with its tutorial done up to the shop line.</summary>
    private void BootTutorialDone() => BootCopyOf("BlockATutorialDone");

    [Theory]
    [InlineData(0, 2)] // no box waiting: two are given
    [InlineData(1, 1)] // one waits: none more
    public void Past_level_9_of_the_second_block_a_finger_leads_to_the_shop_button_and_its_free_item(int boxesWaiting, int boxesAfter)
    {
        BootTutorialDone();
        var logic = LogicMgr.Ins!;
        if (boxesWaiting > 0) logic.IncRewardNum(boxesWaiting);
        var item = ShopMgr.Ins!.ShopInfoOfID(1)!;
        item.mItemFreeNum = 1;
        Assert.False(Hud.btnShop!.Owner.ActiveInHierarchy); // held back until its line

        // Level 9 is not enough.
        LevelTo(Fac.BlockOfIndex(1)!, 9);
        Host.StepGameSeconds(2f);
        Assert.Null(G.mCurLineGuide);
        Assert.Equal(boxesWaiting, logic.mRewardNum);

        LevelTo(Fac.BlockOfIndex(1)!, 10);
        Until(() => G.mCurGuideIndex == 101, "the shop button was never pointed at");
        Assert.Equal(boxesAfter, logic.mRewardNum);
        Assert.True(Hud.btnShop.Owner.ActiveInHierarchy);
        Assert.Same(Hud.btnShop.Transform, Finger().target);

        TapUiFinger();
        Assert.Equal(102, G.mCurGuideIndex);
        Assert.True(ShopWindow.Instance!.mIsOpen);
        Host.StepGameSeconds(0.6f); // the window opens; the finger comes after the guide's delay
        var first = ShopWindow.Instance.mArtWin!.mCash1!;
        Assert.Same(first.mBtnMain!.Transform, Finger().target);
        Assert.Equal("Free", first.mTxtCost!.Text);

        double coins = Coins.mCoin;
        TapUiFinger();
        Assert.False(item.mIsFree);
        Assert.True(Coins.mCoin > coins);
        Host.StepFrames(2);
        Assert.Contains(100, G.mKeyFinishedLineGuides.Val);
        Assert.Null(G.mCurLineGuide);
        Assert.Empty(G.mObj2Guide.mT1T2);
        Assert.Equal("20", first.mTxtCost.Text);
        // Only the lines of later floors (the wheel's and the vault's) still wait.
        Assert.All(G.mLineGuideReadys, l => Assert.True(l.mGuideEntry.Index >= 110, "line " + l.mGuideEntry.Index + " is pending"));
        Assert.True(Hud.btnShop.Owner.ActiveInHierarchy);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_check_waits_while_a_window_holds_control_and_a_shop_item_already_used_ends_the_line_at_once()
    {
        BootTutorialDone();
        ShopMgr.Ins!.ShopInfoOfID(1)!.mItemFreeNum = 0;
        Mgrs.Get<IWinMgr>()!.OpenWindow(nameof(EnterNewFactoryWindow));
        LevelTo(Fac.BlockOfIndex(1)!, 12);
        Host.StepGameSeconds(1f);
        Assert.Null(G.mCurLineGuide);

        EnterNewFactoryWindow.CloseWindow();
        Until(() => G.mCurGuideIndex == 101, "the shop button was never pointed at");
        Host.StepFrames(30); // the other window's closing animation
        TapUiFinger();
        // Nothing free to take: the line ends with the shop open.
        Until(() => G.mKeyFinishedLineGuides.Val.Contains(100), "the line did not end");
        Assert.True(ShopWindow.Instance!.mIsOpen);
        Host.StepGameSeconds(1f);
        Assert.Empty(G.mObj2Guide.mT1T2);
    }
}
