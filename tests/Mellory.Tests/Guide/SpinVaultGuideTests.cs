using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Mellory.Game;
using Vorn;

namespace Mellory.Tests.Guide;

/// <summary>
/// The tutorial's wheel and vault lines played as a player plays them: the test taps where each finger
/// points, through the HUD and the windows as they are.
/// </summary>
[Collection("Game")]
public sealed class SpinVaultGuideTests : GuideLineTestBase
{
    protected override int Guard => 60 * 600;

    /// <summary>A save whose first-factory lines are all played but the next-factory one, which is put by here.</summary>
    private void BootTutorialDone()
    {
        BootCopyOf("BlockATutorialDone");
        // The lines before the wheel's (the next factory's, the shop's) are played elsewhere.
        foreach (int line in new[] { 70, 100 })
        {
            G.ForceFinishMultiGuide(line);
            G.DropReadyLine(line);
        }
        Host.StepFrames(10);
    }

    // A block at level 21 asks for a rating once; its window holds the tutorial back until answered.
    private void DeclineRating()
    {
        if (RateWindow.Instance is not { mIsOpen: true } rate) return;
        rate.mArtWin!.btnNo!.Click();
        Host.StepFrames(30);
    }

    /// <summary>Opens the next factory and levels its first block to 20, where the vault line points at its button.</summary>
    private void EnterNextFactoryUntilTheVaultFinger()
    {
        MaxEveryBlock(Fac);
        Earn(Fac.UnlockCost * 2);
        Assert.True(Root.UnlockAndEnter(2));
        Host.StepFrames(30);
        DeclineRating();
        LevelTo(Fac.BlockOfIndex(0)!, 20);
        Until(() => G.mCurGuideIndex == 121, "the vault button was never pointed at");
    }

    private static bool Shown(Component? c) => c != null && c.Owner.ActiveInHierarchy;

    [Fact]
    public void The_wheel_line_shows_its_button_at_the_second_block_s_level_15_and_leads_to_a_free_spin()
    {
        BootTutorialDone();
        Host.StepFrames(30);
        Assert.False(Shown(Hud.btnSpin)); // held back until its line comes
        LevelTo(Fac.BlockOfIndex(1)!, 14);
        Host.StepFrames(60);
        Assert.Equal(0, G.mCurGuideIndex); // above 14, not at it

        LevelTo(Fac.BlockOfIndex(1)!, 15);
        Until(() => G.mCurGuideIndex == 111, "the wheel button was never pointed at");
        Assert.True(Shown(Hud.btnSpin));
        Assert.Same(Hud.btnSpin!.Transform, Finger().target);
        TapUiFinger();
        Assert.Equal(112, G.mCurGuideIndex);
        var wheel = SpinWindow.Instance!;
        Assert.True(wheel.mIsOpen);
        Host.StepFrames(30);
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
        Host.StepFrames(60);
        Assert.NotEqual(121, G.mCurGuideIndex);
        Assert.False(Shown(Hud.bntVault));

        EnterNextFactoryUntilTheVaultFinger();
        Assert.Same(Hud.bntVault!.Transform, Finger().target);

        TapUiFinger();
        Assert.Equal(122, G.mCurGuideIndex);
        Assert.True(VaultListWindow.Instance!.mIsOpen);
        Host.StepGameSeconds(0.5f);
        var first = VaultListWindow.Instance.mViewList[0];
        Assert.Equal(VaultType.TipChance, first.mVaultInfo!.mVaultType);
        Assert.Same(first.mArtUI.mBtnMain!.Transform, Finger().target);

        TapUiFinger();
        Until(() => G.mCurGuideIndex == 123, "the perk's detail step did not start");
        var detail = VaultDetailWindow.Instance!;
        Assert.True(detail.mIsOpen);
        Host.StepFrames(30);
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
        EnterNextFactoryUntilTheVaultFinger();
        TapUiFinger();
        Host.StepGameSeconds(0.5f);
        TapUiFinger();
        Until(() => G.mCurGuideIndex == 123, "the perk's detail step did not start");
        VaultDetailWindow.CloseWindow();
        Until(() => G.mKeyFinishedLineGuides.Val.Contains(120), "the vault line did not end");
        Assert.False(Mgrs.Get<IVaultMgr>()!.IsUnlocked(VaultType.TipChance));
        Assert.Null(G.mCurLineGuide);
    }
}
