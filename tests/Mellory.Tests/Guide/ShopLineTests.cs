using System.Numerics;
using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Mellory.Game;
using Mellory.Tests.Game;
using Vorn;

namespace Mellory.Tests.Guide;

/// <summary>
/// The tutorial's shop line played as a player plays it: once the second block is past level 9 a finger
/// shows the shop button, then the shop's first item, which the player takes free.
/// </summary>
[Collection("Game")]
public sealed class ShopLineTests : GameTestBase
{
    private const int Guard = 60 * 120;
    private HeadlessHost _host = null!;
    private string _dir = null!;

    public override void Dispose()
    {
        base.Dispose();
        if (_dir != null && Directory.Exists(_dir))
        {
            try { Directory.Delete(_dir, true); }
            catch (IOException) { }
        }
    }

    private static GuideMgr G => GuideMgr.Ins!;
    private static MainArtWin Hud => MainWindow.Instance!.mArtWin!;

    /// <summary>The first factory with its tutorial done up to the shop line.</summary>
    private void BootTutorialDone()
    {
        _dir = Path.Combine(Path.GetTempPath(), "mellory-shopline-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        File.Copy(Path.Combine(SourceTree.Fixtures, "BlockATutorialDone", FilePrefsStore.DefaultFileName),
            Path.Combine(_dir, FilePrefsStore.DefaultFileName));
        _host = Boot(FilePrefsStore.InFolder(_dir));
    }

    private void Until(Func<bool> what, string why) =>
        Assert.True(_host.StepUntil(what, Guard), why + " (step " + G.mCurGuideIndex + ", finished " + string.Join(",", G.mKeyFinishedLineGuides.Val) + ")");

    private void TapAt(Vector2 at)
    {
        _host.Input.PressPointer(at);
        _host.StepFrame();
        _host.Input.ReleasePointer();
        _host.StepFrame();
    }

    private static Transform Finger()
    {
        var pairs = G.mObj2Guide.mT1T2;
        Assert.Single(pairs);
        foreach (var p in pairs) return p.Key;
        throw new InvalidOperationException();
    }

    private void TapUiFinger()
    {
        var rect = Finger().Owner.GetComponent<UiRect>();
        Assert.NotNull(rect);
        TapAt(rect!.ScreenRect.Center);
    }

    private static void LevelTo(ProducerBlockTable block, int level)
    {
        if (!block.mUnlocked)
        {
            Earn(block.UnlockCost);
            Assert.True(block.Unlock().mOK);
        }
        while (block.mLevel < level)
        {
            Earn(block.UpMainLVCost);
            block.UpMainLV();
        }
    }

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
        _host.StepGameSeconds(2f);
        Assert.Null(G.mCurLineGuide);
        Assert.Equal(boxesWaiting, logic.mRewardNum);

        LevelTo(Fac.BlockOfIndex(1)!, 10);
        Until(() => G.mCurGuideIndex == 101, "the shop button was never pointed at");
        Assert.Equal(boxesAfter, logic.mRewardNum);
        Assert.True(Hud.btnShop.Owner.ActiveInHierarchy);
        Assert.Same(Hud.btnShop.Transform, Finger());

        TapUiFinger();
        Assert.Equal(102, G.mCurGuideIndex);
        Assert.True(ShopWindow.Instance!.mIsOpen);
        _host.StepGameSeconds(0.6f); // the window opens; the finger comes after the guide's delay
        var first = ShopWindow.Instance.mArtWin!.mCash1!;
        Assert.Same(first.mBtnMain!.Transform, Finger());
        Assert.Equal("Free", first.mTxtCost!.Text);

        double coins = Coins.mCoin;
        TapUiFinger();
        Assert.False(item.mIsFree);
        Assert.True(Coins.mCoin > coins);
        _host.StepFrames(2);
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
        _host.StepGameSeconds(1f);
        Assert.Null(G.mCurLineGuide);

        EnterNewFactoryWindow.CloseWindow();
        Until(() => G.mCurGuideIndex == 101, "the shop button was never pointed at");
        _host.StepFrames(30); // the other window's closing animation
        TapUiFinger();
        // Nothing free to take: the line ends with the shop open.
        Until(() => G.mKeyFinishedLineGuides.Val.Contains(100), "the line did not end");
        Assert.True(ShopWindow.Instance!.mIsOpen);
        _host.StepGameSeconds(1f);
        Assert.Empty(G.mObj2Guide.mT1T2);
    }
}
