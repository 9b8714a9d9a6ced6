using System.Numerics;
using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Mellory.Game;
using Vorn;

namespace Mellory.Tests.Guide;

/// <summary>
/// The tutorial of the first factory played as a player plays it: each step's finger says what to tap, and the
/// test taps there with the pointer, through the UI and the floor as they are.
/// </summary>
[Collection("Game")]
public sealed class TutorialJourneyTests : GuideLineTestBase
{
    protected override int Guard => 60 * 600;

    private void BootIn(string dir) => Host = Boot(FilePrefsStore.InFolder(dir));

    private void Restart()
    {
        Host.Quit();
        LogSink.Clear();
        BootIn(SaveDir!);
    }

    /// <summary>What the tutorial waits on, for a failure's message.</summary>
    protected override string State()
    {
        var blocking = WindowMgr.Ins.mCachedWins.Items.Where(w => w.Value.mIsOpen && w.Value.mBlockCtrl).Select(w => w.Value.GetType().Name);
        return "step " + G.mCurGuideIndex + ", finished " + string.Join(",", G.mKeyFinishedLineGuides.Val)
            + ", windows in control: " + string.Join(",", blocking) + ", block A level " + (Fac.BlockOfIndex(0)?.mLevel ?? 0);
    }

    [Fact]
    public void From_the_first_block_a_saved_game_is_led_through_the_tasks_and_resumes_a_step_after_a_restart()
    {
        BootIn(CopyOfFixture("BlockA"));
        // The block and its machine are open already: their steps pass by themselves; the coin bar comes with a sale.
        Until(() => G.mKeyFinishedLineGuides.Val.Contains(20), "the coin bar's line did not end");
        Assert.Equal(new[] { 1, 10, 20 }, G.mKeyFinishedLineGuides.Val); // 1: the shuttle car's line, dropped where there are no cars

        Earn(100);
        Until(() => G.mCurGuideIndex == 31, "the customer task was never pointed at");
        Assert.Same(Hud.btnUpgrade!.Transform, Finger().target);
        Assert.True(G.IsGuideGreaterThan("CheckSummonCustomer"));

        // A restart here comes back to the same step, with its finger.
        Restart();
        Assert.Equal(31, G.mCurGuideIndex);
        Host.StepFrames(20);
        Assert.Same(Hud.btnUpgrade!.Transform, Finger().target);

        TapUiFinger();
        Assert.Equal(32, G.mCurGuideIndex);
        Assert.True(TaskWindow.Instance!.mIsOpen);
        Host.StepGameSeconds(0.5f);
        var (_, hint) = Finger();
        Assert.Equal(GuideActs.SummonCustomer, hint.mActType);
        int customers = Fac.mRobotTables.Count;
        TapUiFinger();
        Assert.Contains(30, G.mKeyFinishedLineGuides.Val);
        Assert.True(Fac.mRobotTables.Count > customers);
        Host.StepFrames(30);
        Assert.False(TaskWindow.Instance!.mIsOpen);
        Assert.Empty(G.mObj2Guide.mT1T2);

        Earn(500);
        Until(() => G.mCurGuideIndex == 41, "the worker task was never pointed at");
        TapUiFinger();
        Host.StepGameSeconds(0.5f);
        Assert.Equal(GuideActs.SummonCashier, Finger().hint.mActType);
        TapUiFinger();
        Until(() => G.mCurGuideIndex == 43 && G.mObj2Guide.mT1T2.Count == 1, "the new worker's post was never pointed at");
        var locked = Ctrl.mCurFactory!.FirstUnlockCashier();
        Assert.NotNull(locked);
        Assert.Same(locked!.Transform, Finger().target);
    }

    /// <summary>The screen point over the middle of a scene object's collider (asserted to be on screen).</summary>
    private static Vector2 ScreenOfScene(Transform t)
    {
        var box = t.Owner.GetComponent<Collider>() ?? t.Owner.GetComponentInChildren<Collider>();
        Assert.NotNull(box);
        var s = GameCamera.Main!.WorldToScreen(box!.Transform.TransformPoint(box.Center));
        Assert.True(s.Z > 0f, t.Owner.Name + " is behind the camera");
        Assert.InRange(s.X, 0f, Screen.Width);
        Assert.InRange(s.Y, 0f, Screen.Height);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Taps the button where it is drawn now (screen or world canvas).</summary>
    private void TapButton(UiButton? button)
    {
        Assert.NotNull(button);
        Assert.True(UiSystem.TryGetScreenRect(button!.GetComponent<UiRect>()!, out var rect), button.Owner.Name + " is not on screen");
        TapAt(rect.Center);
    }

    [Fact]
    public void A_new_player_follows_the_fingers_through_the_first_factory_into_the_next()
    {
        BootIn(NewSaveDir());

        // Two seconds in: a finger on the first block, under a spotlight; the camera glides there.
        Until(() => G.mCurGuideIndex == 11, "the first block was never pointed at");
        Host.StepGameSeconds(1.5f);
        var blockA = Ctrl.mCurFactory!.ProducerBlockOf(ProducerType.A)!;
        Assert.Same(blockA.mHintTrans, Finger().target);
        Assert.True(GuideFocusWindow.Instance!.mIsOpen);
        // A tap beside the spotlight's hole is caught by the dark sheet.
        TapAt(new Vector2(Screen.Width * 0.5f, Screen.Height - 20f));
        Assert.False(Ctrl.mLockedUICtrl!.mIsVisable);

        TapAt(ScreenOfScene(blockA.Transform));
        Assert.True(Ctrl.mLockedUICtrl!.mIsVisable);
        Assert.False(GuideFocusWindow.Instance!.mIsOpen); // out of the way of the block's panel
        Host.StepFrames(30);
        TapButton(Ctrl.mLockedUICtrl.mArtUI.mUnlockedBtn);
        Assert.True(blockA.mProducerBlockTable!.mUnlocked);

        // Next the block's first machine.
        Assert.Equal(12, G.mCurGuideIndex);
        var (machine, hint) = Finger();
        Assert.Equal(GuideActs.UnlockMachine, hint.mActType);
        TapAt(ScreenOfScene(machine));
        Assert.Contains(10, G.mKeyFinishedLineGuides.Val);
        Assert.Empty(G.mObj2Guide.mT1T2);

        // The first sale brings the coin bar's line; coins then buy the first task.
        Until(() => G.mKeyFinishedLineGuides.Val.Contains(20), "the coin bar's line did not end");
        Earn(100);
        Until(() => G.mCurGuideIndex == 31, "the customer task was never pointed at");

        // Quit and start again in the middle of the tutorial: the same step, the same finger.
        Restart();
        Assert.Equal(31, G.mCurGuideIndex);
        Host.StepFrames(20);
        Assert.Same(Hud.btnUpgrade!.Transform, Finger().target);
        TapUiFinger();
        Host.StepGameSeconds(0.5f);
        TapUiFinger();
        Assert.Contains(30, G.mKeyFinishedLineGuides.Val);

        Earn(500);
        Until(() => G.mCurGuideIndex == 41, "the worker task was never pointed at");
        TapUiFinger();
        Host.StepGameSeconds(0.5f);
        TapUiFinger();
        Until(() => G.mCurGuideIndex == 43 && G.mObj2Guide.mT1T2.Count == 1, "the new worker's post was never pointed at");
        Host.StepGameSeconds(1.5f); // the camera goes to the post
        Earn(1000);
        TapAt(ScreenOfScene(Finger().target));
        Until(() => G.mKeyFinishedLineGuides.Val.Contains(40), "the worker's line did not end");

        // The next-shop button, once block A is past level 14.
        LevelTo(Fac.BlockOfIndex(0)!, 15);
        Until(() => G.mCurGuideIndex == 51, "the next-shop button was never pointed at");
        Assert.Same(Hud.btnNext!.Transform, Finger().target);
        TapUiFinger();
        Assert.Contains(50, G.mKeyFinishedLineGuides.Val);
        Assert.True(EnterNewFactoryWindow.Instance!.mIsOpen);
        Host.StepFrames(30); // its opening animation
        TapButton(EnterNewFactoryWindow.Instance.mArtWin!.btnClose);
        Host.StepFrames(30);
        Assert.False(EnterNewFactoryWindow.Instance.mIsOpen);

        // The boost button, once block A is past level 17 and an advert can be shown.
        LevelTo(Fac.BlockOfIndex(0)!, 18);
        Until(() => G.mCurGuideIndex == 61, "the boost button was never pointed at");
        Assert.Same(Hud.btnAD!.Transform, Finger().target);
        TapUiFinger();
        Until(() => G.mKeyFinishedLineGuides.Val.Contains(60), "the boost line did not end");

        // The next factory, once this one is complete and its price is in the till.
        foreach (var block in Fac.mProducerBlockTables)
            if (block.mProducerTypeNum > 0) LevelTo(block, block.MaxBlockLV);
        Earn(Fac.UnlockCost * 2);
        // Block A past level 21 asks once for a rating; the player answers before going on.
        Host.StepFrames(30);
        Assert.True(RateWindow.Instance!.mIsOpen);
        TapButton(RateWindow.Instance.mArtWin!.btnNo);
        Host.StepFrames(30);
        Assert.False(RateWindow.Instance.mIsOpen);
        Until(() => G.mCurGuideIndex == 71, "the next factory was never pointed at");
        TapUiFinger();
        Until(() => G.mCurGuideIndex == 72, "the next-factory window's step did not start");
        Host.StepFrames(30);
        Assert.True(EnterNewFactoryWindow.Instance!.mIsOpen);
        Assert.Same(EnterNewFactoryWindow.Instance.mArtWin!.btnEnter!.Transform, Finger().target);
        TapUiFinger();
        Until(() => G.mKeyFinishedLineGuides.Val.Contains(70), "the next factory's line did not end");
        Assert.Equal(2, Root.mCurFacID);

        // The new shop's welcome, then the two reward boxes it brings: the box button, and what the box gave put on.
        Host.StepFrames(30);
        Assert.True(HintNewFactoryWindow.Instance!.mIsOpen);
        TapButton(HintNewFactoryWindow.Instance.mArtWin!.btnEnter);
        Until(() => G.mCurGuideIndex == 81 && G.mObj2Guide.mT1T2.Count == 1, "the box button was never pointed at");
        Assert.Same(Hud.bntBox!.Transform, Finger().target);
        TapUiFinger();
        Assert.Equal(82, G.mCurGuideIndex);
        Assert.True(SkinsResultWindow.Instance!.mIsOpen);
        Assert.NotEmpty(SkinsResultWindow.Instance.mCells);
        Host.StepFrames(30);
        Assert.Same(SkinsResultWindow.Instance.mArtWin!.mBtnEquip!.Transform, Finger().target);
        TapUiFinger();
        Until(() => G.mKeyFinishedLineGuides.Val.Contains(80), "the box line did not end");
        Host.StepFrames(30);
        Assert.False(SkinsResultWindow.Instance.mIsOpen);
        Assert.True(SkinWindow.Instance!.mIsOpen);
        TapButton(SkinWindow.Instance.mArtWin!.mBtnClose);
        Host.StepFrames(30);

        // The skin button, once the second block is past level 4: a hat picked in the skin window and worn.
        LevelTo(Fac.BlockOfIndex(0)!, 1);
        LevelTo(Fac.BlockOfIndex(1)!, 5);
        Until(() => G.mCurGuideIndex == 91 && G.mObj2Guide.mT1T2.Count == 1, "the skin button was never pointed at");
        Assert.Same(Hud.btnEquip!.Transform, Finger().target);
        TapUiFinger();
        Assert.True(SkinWindow.Instance.mIsOpen);
        Until(() => G.mCurGuideIndex == 92 && G.mObj2Guide.mT1T2.Count == 1, "no skin was pointed at");
        var hat = SkinWindow.Instance.mDatas[0];
        TapUiFinger();
        Assert.True(SkinDetailWindow.Instance!.mIsOpen);
        Assert.Same(hat, SkinDetailWindow.Instance.mSkinInfo);
        Until(() => G.mCurGuideIndex == 93 && G.mObj2Guide.mT1T2.Count == 1, "the wear button was never pointed at");
        Assert.Same(SkinDetailWindow.Instance.mArtWin!.mBtnWear!.Transform, Finger().target);
        TapUiFinger();
        Until(() => G.mKeyFinishedLineGuides.Val.Contains(90), "the skin line did not end");
        Assert.Same(hat, SkinMgr.Ins!.mCurHat);
        TapButton(SkinDetailWindow.Instance.mArtWin.mBtnClose);
        Host.StepFrames(30);
        TapButton(SkinWindow.Instance.mArtWin!.mBtnClose);
        Host.StepFrames(30);

        // The shop, once the second block is past level 9: its button, then its first item, still free.
        LevelTo(Fac.BlockOfIndex(1)!, 10);
        Until(() => G.mCurGuideIndex == 101, "the shop button was never pointed at");
        Assert.Same(Hud.btnShop!.Transform, Finger().target);
        TapUiFinger();
        Host.StepGameSeconds(0.6f);
        Assert.Same(ShopWindow.Instance!.mArtWin!.mCash1!.mBtnMain!.Transform, Finger().target);
        TapUiFinger();
        Until(() => G.mKeyFinishedLineGuides.Val.Contains(100), "the shop line did not end");
        Assert.False(ShopMgr.Ins!.ShopInfoOfID(1)!.mIsFree);

        Assert.Equal(new[] { 1, 10, 20, 30, 40, 50, 60, 70, 80, 90, 100 }, G.mKeyFinishedLineGuides.Val);
        // Only the wheel's and the vault's lines wait, for floors further on.
        Assert.Equal(new[] { 110, 120 }, G.mLineGuideReadys.Select(l => l.mGuideEntry.Index));
        Assert.Empty(G.mObj2Guide.mT1T2);

        // A restart after the end shows nothing of the tutorial again.
        Restart();
        Host.StepGameSeconds(5f);
        Assert.Equal(new[] { 110, 120 }, G.mLineGuideReadys.Select(l => l.mGuideEntry.Index));
        Assert.Null(G.mCurLineGuide);
        Assert.DoesNotContain(LogSink.Entries, e => e.Message.StartsWith("EnterLineGuide", StringComparison.Ordinal));
    }
}
