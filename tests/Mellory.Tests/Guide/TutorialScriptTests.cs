using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Mellory.Game;
using Vorn;

namespace Mellory.Tests.Guide;

/// <summary>The game's own tutorial table and script, in the situations a straight play-through does not meet.</summary>
[Collection("Game")]
public sealed class TutorialScriptTests : GuideLineTestBase
{
    [Fact]
    public void A_saved_game_past_the_first_factory_finishes_the_summon_lines_unplayed()
    {
        var store = new MemoryPrefsStore();
        store.SetString("Mellory_Factory", "{\"mKeys\":[2,3],\"mCurFacID\":2}");
        var host = Boot(store);
        Assert.Equal(2, Root.mCurFacID);
        host.StepGameSeconds(10f);
        var finished = G.mKeyFinishedLineGuides.Val;
        Assert.Contains(30, finished);
        Assert.Contains(40, finished);
        Assert.DoesNotContain(G.mLineGuideReadys, l => l.mGuideEntry.Index is 30 or 40);
        Assert.True(G.IsGuideGreaterThan("CheckSummonCustomer")); // the HUD's task button is not held back
        Assert.NotEqual(31, G.mCurGuideIndex);
        Assert.NotEqual(41, G.mCurGuideIndex);
    }

    [Fact]
    public void A_window_that_blocks_control_holds_the_checks_that_ask_for_it()
    {
        var host = Boot(new MemoryPrefsStore());
        // Past the first block's line and the coin bar's.
        host.StepUntil(() => G.mCurGuideIndex == 11, 600);
        Assert.True(Fac.BlockOfIndex(0)!.Unlock().mOK);
        host.StepFrames(2);
        G.ForceFinishMultiGuide(10);
        G.ExitLineGuide();
        G.ForceFinishMultiGuide(20);
        G.DropReadyLine(20);
        host.StepFrames(90);
        Assert.Equal(0, G.mCurGuideIndex);

        MessageWindow.OpenWindow();
        host.StepFrames(2);
        Assert.False(Ctrl.CanGuide());
        Earn(10_000); // the customer task can be bought
        host.StepFrames(30);
        Assert.Equal(0, G.mCurGuideIndex);

        MessageWindow.CloseWindow();
        host.StepFrames(30);
        Assert.Equal(31, G.mCurGuideIndex); // now it points at the task button
    }

    [Fact]
    public void The_table_names_only_act_types_the_script_knows_and_every_HUD_gate_is_an_entry_or_absent()
    {
        Boot(new MemoryPrefsStore());
        Assert.NotEmpty(RefGuide.cacheMap);
        foreach (var row in RefGuide.cacheMap.Values)
            if (row.IsActived && !row.IsEnd)
                Assert.True(G.mProcesses.ContainsKey(row.ActType), "no handler for " + row.ActType);
        // A gate only holds a button back while its line is pending; a gate that is no entry would never open.
        foreach (var gate in new[] { "CheckShowBoxBtn", "CheckShowBoostBtn", "CheckShowNewFacBtn", "CheckShowShopBtn",
                     "CheckSummonCustomer", "CheckShowSpinBtn", "CheckShowVaultBtn" })
            foreach (var row in RefGuide.cacheMap.Values)
                if (row.ActType == gate) Assert.True(row.IsEntry && row.IsActived, gate + " is in the table but not as a line entry");
        Assert.True(G.IsGuideGreaterThan("CheckShowNoSuchBtn")); // a gate the table lacks holds nothing back
        Assert.False(G.IsGuideGreaterThan("CheckShowSpinBtn"));
        Assert.False(G.IsGuideGreaterThan("CheckShowShopBtn"));
        Assert.False(G.IsGuideGreaterThan("CheckShowNewFacBtn"));
    }

    [Fact]
    public void Polling_the_entries_while_nothing_can_start_allocates_nothing()
    {
        var host = Boot(new MemoryPrefsStore());
        host.StepUntil(() => G.mCurGuideIndex == 11, 600);
        Assert.True(Fac.BlockOfIndex(0)!.Unlock().mOK);
        G.ForceFinishMultiGuide(10);
        G.ExitLineGuide();
        host.StepFrames(120);
        Assert.Null(G.mCurLineGuide); // every entry is asked each frame: the coin bar's, the tasks', the buttons'
        Coins.AddCoin(-Coins.mCoin);
        for (int i = 0; i < 10; i++) G.LogicUpdate();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) G.LogicUpdate();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Null(G.mCurLineGuide);
    }

    [Fact]
    public void A_player_who_opened_the_first_block_s_panel_early_gets_no_spotlight_over_it()
    {
        var host = Boot(new MemoryPrefsStore());
        host.StepFrames(30);
        var block = Ctrl.mCurFactory!.ProducerBlockOf(ProducerType.A)!;
        var box = block.GetComponent<Collider>() ?? block.Owner.GetComponentInChildren<Collider>();
        var s = GameCamera.Main!.WorldToScreen(box!.Transform.TransformPoint(box.Center));
        host.Input.PressPointer(new System.Numerics.Vector2(s.X, s.Y));
        host.StepFrame();
        host.Input.ReleasePointer();
        host.StepFrame();
        Assert.True(Ctrl.mLockedUICtrl!.mIsVisable);

        host.StepUntil(() => G.mCurGuideIndex == 11, 600);
        host.StepFrames(30);
        Assert.True(G.IsHint(block.mHintTrans)); // the finger still shows where
        Assert.False(GuideFocusWindow.Instance!.mIsOpen);
    }
}
