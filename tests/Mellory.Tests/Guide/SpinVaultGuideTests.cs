using System.Numerics;
using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Mellory.Game;
using Mellory.Tests.Game;
using Vorn;

namespace Mellory.Tests.Guide;

/// <summary>
/// The tutorial's wheel and vault lines played as a player plays them: the test taps where each finger
/// points, through the HUD and the windows as they are.
/// </summary>
[Collection("Game")]
public sealed class SpinVaultGuideTests : GameTestBase
{
    private const int Guard = 60 * 600;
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

    /// <summary>A save whose first-factory lines are all played but the next-factory one, which is put by here.</summary>
    private void BootTutorialDone()
    {
        _dir = Path.Combine(Path.GetTempPath(), "mellory-guide-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        File.Copy(Path.Combine(SourceTree.Fixtures, "BlockATutorialDone", FilePrefsStore.DefaultFileName),
            Path.Combine(_dir, FilePrefsStore.DefaultFileName));
        _host = Boot(FilePrefsStore.InFolder(_dir));
        // The lines before the wheel's (the next factory's, the shop's) are played elsewhere.
        foreach (int line in new[] { 70, 100 })
        {
            G.ForceFinishMultiGuide(line);
            G.DropReadyLine(line);
        }
        _host.StepFrames(10);
    }

    private void Until(Func<bool> what, string why) =>
        Assert.True(_host.StepUntil(what, Guard), why + " (step " + G.mCurGuideIndex + ", finished " + string.Join(",", G.mKeyFinishedLineGuides.Val) + ")");

    private static (Transform target, GuideHint hint) Finger()
    {
        var pairs = G.mObj2Guide.mT1T2;
        Assert.Single(pairs);
        foreach (var p in pairs) return (p.Key, p.Value);
        throw new InvalidOperationException();
    }

    // A block at level 21 asks for a rating once; its window holds the tutorial back until answered.
    private void DeclineRating()
    {
        if (RateWindow.Instance is not { mIsOpen: true } rate) return;
        rate.mArtWin!.btnNo!.Click();
        _host.StepFrames(30);
    }

    private void TapUiFinger()
    {
        var (target, _) = Finger();
        var rect = target.Owner.GetComponent<UiRect>();
        Assert.NotNull(rect);
        var at = rect!.ScreenRect.Center;
        _host.Input.PressPointer(at);
        _host.StepFrame();
        _host.Input.ReleasePointer();
        _host.StepFrame();
    }

    private static void LevelTo(ProducerBlockTable block, int level)
    {
        if (!block.mUnlocked)
        {
            Earn(block.UnlockCost);
            Assert.True(block.Unlock().mOK);
        }
        while (block.mLevel < level && !block.mIsMaxLevel)
        {
            Earn(block.UpMainLVCost);
            block.UpMainLV();
        }
        Assert.True(block.mLevel >= level, "block " + block.mProducerType + " stops below level " + level);
    }

    private static bool Shown(Component? c) => c != null && c.Owner.ActiveInHierarchy;

    [Fact]
    public void The_wheel_line_shows_its_button_at_the_second_block_s_level_15_and_leads_to_a_free_spin()
    {
        BootTutorialDone();
        _host.StepFrames(30);
        Assert.False(Shown(Hud.btnSpin)); // held back until its line comes
        LevelTo(Fac.BlockOfIndex(1)!, 14);
        _host.StepFrames(60);
        Assert.Equal(0, G.mCurGuideIndex); // above 14, not at it

        LevelTo(Fac.BlockOfIndex(1)!, 15);
        Until(() => G.mCurGuideIndex == 111, "the wheel button was never pointed at");
        Assert.True(Shown(Hud.btnSpin));
        Assert.Same(Hud.btnSpin!.Transform, Finger().target);
        TapUiFinger();
        Assert.Equal(112, G.mCurGuideIndex);
        var wheel = SpinWindow.Instance!;
        Assert.True(wheel.mIsOpen);
        _host.StepFrames(30);
        Assert.Same(wheel.mAdCommonTicketUICtrl!.mArtUI.mBtnMain!.Transform, Finger().target);

        TapUiFinger();
        Until(() => G.mKeyFinishedLineGuides.Val.Contains(110), "the wheel line did not end");
        Assert.True(wheel.mIsSpinning); // the tap was a spin on the free ticket
        Assert.Equal(0, SpinMgr.Ins!.mSpinNum);
        Assert.Empty(G.mObj2Guide.mT1T2);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_vault_line_waits_for_the_next_factory_then_leads_to_the_first_perk_and_unlocks_it()
    {
        BootTutorialDone();
        // Block A at 20 in the first factory is not enough.
        LevelTo(Fac.BlockOfIndex(0)!, 20);
        _host.StepFrames(60);
        Assert.NotEqual(121, G.mCurGuideIndex);
        Assert.False(Shown(Hud.bntVault));

        MaxEveryBlock(Fac);
        Earn(Fac.UnlockCost * 2);
        Assert.True(Root.UnlockAndEnter(2));
        _host.StepFrames(30);
        DeclineRating();
        LevelTo(Fac.BlockOfIndex(0)!, 20);
        Until(() => G.mCurGuideIndex == 121, "the vault button was never pointed at");
        Assert.Same(Hud.bntVault!.Transform, Finger().target);

        TapUiFinger();
        Assert.Equal(122, G.mCurGuideIndex);
        Assert.True(VaultListWindow.Instance!.mIsOpen);
        _host.StepGameSeconds(0.5f);
        var first = VaultListWindow.Instance.mViewList[0];
        Assert.Equal(VaultType.TipChance, first.mVaultInfo!.mVaultType);
        Assert.Same(first.mArtUI.mBtnMain!.Transform, Finger().target);

        TapUiFinger();
        Until(() => G.mCurGuideIndex == 123, "the perk's detail step did not start");
        var detail = VaultDetailWindow.Instance!;
        Assert.True(detail.mIsOpen);
        _host.StepFrames(30);
        Assert.Same(detail.mArtWin!.mBtnMain!.Transform, Finger().target);

        Coins.AddDiamond(12 - Coins.mDiamond); // the price comes in while the page is open
        TapUiFinger();
        Until(() => G.mKeyFinishedLineGuides.Val.Contains(120), "the vault line did not end");
        Assert.True(Mgrs.Get<IVaultMgr>()!.IsUnlocked(VaultType.TipChance));
        Assert.Equal(7, Coins.mDiamond, 6);
        Assert.Empty(G.mObj2Guide.mT1T2);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Closing_the_perk_s_detail_ends_the_vault_line_without_a_purchase()
    {
        BootTutorialDone();
        MaxEveryBlock(Fac);
        Earn(Fac.UnlockCost * 2);
        Assert.True(Root.UnlockAndEnter(2));
        _host.StepFrames(30);
        DeclineRating();
        LevelTo(Fac.BlockOfIndex(0)!, 20);
        Until(() => G.mCurGuideIndex == 121, "the vault button was never pointed at");
        TapUiFinger();
        _host.StepGameSeconds(0.5f);
        TapUiFinger();
        Until(() => G.mCurGuideIndex == 123, "the perk's detail step did not start");
        VaultDetailWindow.CloseWindow();
        Until(() => G.mKeyFinishedLineGuides.Val.Contains(120), "the vault line did not end");
        Assert.False(Mgrs.Get<IVaultMgr>()!.IsUnlocked(VaultType.TipChance));
        Assert.Null(G.mCurLineGuide);
    }
}
