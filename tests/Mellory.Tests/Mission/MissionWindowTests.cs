/*
 * Plays the mission window as a player would and reads back what its rows show. Each test boots
 * the game with Run, shapes the slots where needed, and then opens the window, which needs some
 * frames before its rows can be read. From there progress events redraw the rows, and a button
 * click claims a mission through the strategy, after which the row slides out and returns with the
 * slot's next mission. Slides run on game time, so the tests step the host by seconds and check
 * positions on the way.
 */
using Dravel;
using Mellory.Engine;
using Mellory.Features.Mission;
using Mellory.Framework;
using Vorn;

namespace Mellory.Tests.Mission;

/// <summary>The mission window over the registered module: rows per active slot, claims, advert skips and the slide of a collected row.</summary>
[Collection("Game")]
public sealed class MissionWindowTests : MissionTestBase
{
    private static MissionWindow Win => MissionWindow.Instance!;

    /// <summary>
    /// Steps 30 frames after the open call so that the rows are built before a test asks for them.
    /// </summary>
    private void OpenWindow()
    {
        Mgrs.Get<IWinMgr>()!.OpenWindow(nameof(MissionWindow));
        Host.StepFrames(30);
    }

    /// <summary>
    /// Fails with the slot number when no visible row shows that slot, which says more than a null
    /// reference further on.
    /// </summary>
    private static MissionListItemCtrl Row(int slot) => Win.VisibleRowOf(slot) ?? throw new Xunit.Sdk.XunitException("no row for slot " + slot);

    [Fact]
    public void Rows_show_each_active_mission_with_its_text_bar_and_reward_and_follow_progress()
    {
        Run();
        OpenWindow();
        Assert.Equal(3, Win.mDataCount);
        var art = Row(0).mArtUI;
        Assert.Equal("Earn 100 coins", art.txtDesc!.Text);
        Assert.Equal("0/100", art.txtProfress!.Text);
        Assert.Equal(0f, art.imgFill!.FillAmount);
        Assert.Equal("5", Row(0).btnComplete!.mConditionBtnArtView.txtReward!.Text);
        // The icon follows the reward type: row 0 pays diamonds, while the TimeWarp reward of row
        // 1 is paid in coins and so shows the coin icon.
        Assert.Same(MissionPlug.Ins!.mIcon!.Sprite_Diamond, Row(0).btnComplete!.mConditionBtnArtView.imgRewardType!.Sprite);
        Assert.Same(MissionPlug.Ins!.mIcon!.Sprite_Coin, Row(1).btnComplete!.mConditionBtnArtView.imgRewardType!.Sprite);
        Assert.Equal(AdCommonUI.AD, Row(0).btnComplete!.mAdCommonUICtrlType); // unfinished: a skip for an advert

        Earn(25);
        Assert.Equal("25/100", art.txtProfress.Text);
        Assert.Equal(0.25f, art.imgFill.FillAmount, 4);
        // 25 and 75 reach the target of 100, so the button changes from the advert skip to a
        // normal claim.
        Earn(75);
        Assert.Equal(AdCommonUI.Normal, Row(0).btnComplete!.mAdCommonUICtrlType);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_mission_without_a_target_shows_no_progress_and_without_advert_skips_its_button_is_disabled()
    {
        // The second MissionCfg argument allows advert skips. With it off, an unfinished mission
        // has no way to be claimed and the button is disabled.
        Run(new MissionCfg(3, false));
        Slot(0).SetData("C_Earn", 0, 3, "Diamond", "Earn {0} coins");
        // Progress 10 against a target of 0 must leave the bar at 0, where a plain division would
        // not give a usable fill.
        Slot(0).ResetData(10);
        OpenWindow();
        var row = Row(0);
        Assert.Equal(0f, row.mArtUI.imgFill!.FillAmount);
        Assert.Equal(AdCommonUI.Disable, row.btnComplete!.mAdCommonUICtrlType);
        Assert.False(row.btnComplete.mArtUI.mBtnMain!.Interactable);
    }

    [Fact]
    public void Claiming_flies_the_reward_icons_then_completes_and_the_row_slides_out_and_back_in_with_its_next_mission()
    {
        // The strategy and the coin listener write into this one list, so it records the order
        // across both: icons fly first, then the mission completes, then the slot is filled.
        var seen = new List<string>();
        Run(new MissionCfg(3, true), () => new List<FillStrategyBase> { new CatalogueStrategy(seen) });
        Slot(1).ResetData(1000); // the total slot, reward TimeWarp
        // Replaces the play-time mission, whose progress would redraw the rows in the middle of
        // the slide.
        Slot(2).SetData("C_KillBossCount", 1, 1, "Diamond", "Defeat {0} boss");
        OpenWindow();
        seen.Clear();
        EventManager.AddListener<VGCoinFly>(e => seen.Add("fly " + e.mCurrencyType + " " + e.mCount));
        var row = Row(1);

        row.btnComplete!.mArtUI.mBtnMain!.Click();
        Assert.Equal(new[] { "fly Coin 20", "catalogue complete 1", "catalogue fill 1" }, seen);
        // The strategy said the reward was paid: the row slides out to the right.
        Host.StepGameSeconds(0.25f);
        // The slide runs from 0 to 750, so a position between 10 and 740 shows that the row is
        // moving, neither still at its place nor already out.
        float halfway = row.mArtUI.bg!.AnchoredPosition.X;
        Assert.InRange(halfway, 10f, 740f);
        Host.StepGameSeconds(0.3f);
        // Slid out, the rows redraw: the slot's new mission slides in from the left.
        Assert.Equal(5, row.missionInfo!.mMissionID);
        Assert.True(row.mArtUI.bg.AnchoredPosition.X < 0f, "should be sliding in from the left");
        Host.StepGameSeconds(0.6f);
        Assert.Equal(0f, row.mArtUI.bg.AnchoredPosition.X, 3);
        Assert.Equal("Watch 1 advert", row.mArtUI.txtDesc!.Text);
    }

    [Fact]
    public void A_second_removal_during_a_slide_goes_on_from_where_the_row_stands_and_hidden_slots_change_no_row()
    {
        Run();
        // No mission that moves by itself (played minutes would redraw the rows mid-slide).
        Slot(2).SetData("C_KillBossCount", 1, 1, "Diamond", "Defeat {0} boss");
        OpenWindow();
        var row = Row(0);
        int refreshed = 0;
        // The two callbacks add 1 and 10, so the final value tells which of them ran: exactly 10
        // means only the second.
        row.RemoveMissionItem(() => refreshed++);
        Host.StepGameSeconds(0.2f);
        float at = row.mArtUI.bg!.AnchoredPosition.X;
        row.RemoveMissionItem(() => refreshed += 10);
        Host.StepFrames(1);
        Assert.True(row.mArtUI.bg.AnchoredPosition.X >= at, "the second slide started over");
        Host.StepGameSeconds(0.6f);
        Assert.Equal(10, refreshed); // the first slide was stopped, not finished
        Assert.Equal(750f, row.mArtUI.bg.AnchoredPosition.X, 3);

        // Row 0 is left out, as it has already slid out to 750. Slot 7 has no row, so the reward
        // event must move neither of the others.
        var before = new[] { 1, 2 }.Select(i => Row(i).mArtUI.bg!.AnchoredPosition.X).ToArray();
        EventManager.Broadcast(new VGMissionReward(7));
        Host.StepGameSeconds(0.6f);
        Assert.Equal(before, new[] { 1, 2 }.Select(i => Row(i).mArtUI.bg!.AnchoredPosition.X));
    }

    [Fact]
    public void An_advert_skip_completes_an_unfinished_mission()
    {
        var seen = new List<string>();
        Run(new MissionCfg(3, true), () => new List<FillStrategyBase> { new CatalogueStrategy(seen) });
        OpenWindow();
        double diamonds = Coins.mDiamond;
        // Passes the advert type straight to the click handler. Row 0 has no progress yet, but the
        // 5 diamonds are paid and the strategy is asked to complete slot 0.
        Row(0).OnCompleteClick(AdCommonUI.AD);
        Assert.Equal(diamonds + 5, Coins.mDiamond);
        Assert.Contains("catalogue complete 0", seen);
    }
}
