/*
 * Boots saves with a guide table cut to the rows from index 80 up, so the box line (entry 80,
 * steps 81 and 82) and the skin line (entry 90, steps 91 to 93) run without the earlier ones. Each
 * test calls BootIn first, then supplies what a line waits on, such as boxes, a hat or the second
 * block's level, and steps the host until the expected guide index shows. Progress lives in two
 * places that must agree: the finished list and the ready list built from it. A test that changes
 * the first by hand therefore rebuilds the second.
 */
using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Mellory.Game;
using Vorn;

namespace Mellory.Tests.Guide;

/// <summary>
/// The tutorial's box and skin lines on their own (the game's guide rows from the box line on), played by
/// tapping where the fingers point, and the ways they end early or wait.
/// </summary>
[Collection("Game")]
public sealed class TutorialSkinLineTests : GuideLineTestBase
{
    /// <summary>
    /// Makes the service lookup succeed and offers nothing: each item id gives null, and opening a
    /// small box has no effect.
    /// </summary>
    private sealed class NoShop : IShopMgr
    {
        public IShopItemInfo? ShopInfoOfID(int itemID) => null;
        public void OpenSmallBox() { }
    }

    /// <summary>The game's guide table from the box line on: the first factory's lines are another test's.</summary>
    private static string BoxAndSkinRows()
    {
        var lines = File.ReadAllLines(Path.Combine(SourceTree.Root, "src", "Mellory", "Content", "Mellory", "Refdata", "Guide.txt"));
        // The first two lines are kept unparsed, since the filter below drops any line whose first
        // cell is not a number.
        var kept = new List<string> { lines[0], lines[1] };
        // A row starting with 81 stays and one starting with 72 goes. The shop, wheel and vault
        // rows (100 and up) stay too, so they remain pending in these tests.
        foreach (var line in lines.Skip(2))
            if (int.TryParse(line.Split('\t')[0], out int index) && index >= 80) kept.Add(line);
        return string.Join("\n", kept) + "\n";
    }

    /// <summary>A copy of the fixture's save, with the tutorial on and the box and skin lines not yet played.</summary>
    private void BootIn(string fixture, string scene = "EatAtSeat")
    {
        BootCopyOf(fixture, scene, new Dictionary<string, string?> { ["Guide"] = BoxAndSkinRows() });
        // The fixture counts these lines as played: take them back.
        Assert.Null(G.mCurLineGuide);
        G.mKeyFinishedLineGuides.Val = new List<int>();
        G.mLineGuideReadys = GuideMgr.BuildLines(RefGuide.cacheMap.Values, G.mKeyFinishedLineGuides.Val);
        // The HUD offers boxes only in a game with a shop; the first two boxes need none of it.
        if (Mgrs.Get<IShopMgr>() == null) Mgrs.Reg<IShopMgr>(new NoShop());
    }

    /// <summary>
    /// Taps the centre of the button's screen rectangle with the pointer, then runs 30 frames so
    /// that a window's animation is over before the caller checks it.
    /// </summary>
    private void TapButton(UiButton? button)
    {
        Assert.NotNull(button);
        TapAt(button!.GetComponent<UiRect>()!.ScreenRect.Center);
        Host.StepFrames(30);
    }

    private static void LevelBlock1To(int level) => LevelTo(Fac.BlockOfIndex(1)!, level);

    [Fact]
    public void A_waiting_box_is_pointed_at_only_once_no_window_holds_control_and_its_pieces_are_put_on_from_the_result()
    {
        BootIn("BlockA");
        Host.StepGameSeconds(2f);
        Assert.Null(G.mCurLineGuide); // no box yet
        Assert.False(Hud.bntBox!.Owner.ActiveInHierarchy);

        LogicMgr.Ins!.IncRewardNum(2);
        Mgrs.Get<IWinMgr>()!.OpenWindow(nameof(TaskWindow));
        Host.StepGameSeconds(3f);
        Assert.Null(G.mCurLineGuide); // the task window holds control
        Assert.False(G.IsGuideGreaterThan("CheckShowBoxBtn"));
        TapButton(TaskWindow.Instance!.mArtWin!.btnClose);

        // The index alone is not enough: a step can start some frames before its finger is placed,
        // and Finger() needs exactly that one entry.
        Until(() => G.mCurGuideIndex == 81 && G.mObj2Guide.mT1T2.Count == 1, "the box button was never pointed at");
        Assert.Same(Hud.bntBox.Transform, Finger().target);
        TapUiFinger();
        // Two boxes were given, so one left shows that a tap opens a single box.
        Assert.Equal(1, LogicMgr.Ins.mRewardNum);
        Assert.Equal(82, G.mCurGuideIndex);
        Host.StepFrames(30);
        var result = SkinsResultWindow.Instance!;
        Assert.Same(result.mArtWin!.mBtnEquip!.Transform, Finger().target);
        TapUiFinger();
        Assert.Contains(80, G.mKeyFinishedLineGuides.Val);
        Assert.Null(G.mCurLineGuide);
        Assert.Empty(G.mObj2Guide.mT1T2);
        Host.StepFrames(30);
        Assert.False(result.mIsOpen);
        Assert.True(SkinWindow.Instance!.mIsOpen);
    }

    [Theory]
    [InlineData("NoCashierBlockA", "NoCashier")]
    [InlineData("StationBlockA", "Station")]
    public void Floors_without_a_hero_drop_the_box_and_skin_lines_unplayed(string fixture, string scene)
    {
        BootIn(fixture, scene);
        // With boxes waiting, the box line is not held back merely for want of one.
        LogicMgr.Ins!.IncRewardNum(2);
        // Entries logged during boot are dropped, so the search for EnterLineGuide below sees only
        // what these three seconds bring.
        LogSink.Clear();
        Host.StepGameSeconds(3f);

        Assert.Equal(new[] { 80, 90 }, G.mKeyFinishedLineGuides.Val);
        // The later lines (shop, wheel, vault) wait for their moment; none of the box's or the skin's.
        Assert.All(G.mLineGuideReadys, l => Assert.True(l.mGuideEntry.Index >= 100, "line " + l.mGuideEntry.Index + " is pending"));
        Assert.Null(G.mCurLineGuide);
        Assert.Empty(G.mObj2Guide.mT1T2);
        Assert.DoesNotContain(LogSink.Entries, e => e.Message.StartsWith("EnterLineGuide", StringComparison.Ordinal));
        Assert.Equal(2, LogicMgr.Ins.mRewardNum); // the boxes stay
    }

    [Fact]
    public void Without_a_shop_to_show_the_box_button_the_box_line_waits_and_the_skin_line_can_run()
    {
        BootIn("BlockA");
        // This must follow BootIn, which registers NoShop when the game has no shop service.
        Mgrs.RemoveService(typeof(IShopMgr));
        LogicMgr.Ins!.IncRewardNum(2);
        Host.StepGameSeconds(3f);
        Assert.Null(G.mCurLineGuide);
        Assert.False(Hud.bntBox!.Owner.ActiveInHierarchy);

        SkinMgr.Ins!.SmallHatReward();
        Earn(100000);
        LevelBlock1To(5);
        Until(() => G.mCurGuideIndex == 91, "the skin line did not start");
        Assert.DoesNotContain(80, G.mKeyFinishedLineGuides.Val);
    }

    [Fact]
    public void The_wear_hint_of_the_box_line_ends_the_line_when_the_result_window_is_already_closed()
    {
        BootIn("BlockA");
        LogicMgr.Ins!.IncRewardNum(1);
        Until(() => G.mCurGuideIndex == 81, "the box button was never pointed at");
        Assert.False(SkinsResultWindow.Instance!.mIsOpen);

        Ctrl.StepGuide(81); // the box was used up some other way: no result on show
        Assert.Contains(80, G.mKeyFinishedLineGuides.Val);
        Assert.Null(G.mCurLineGuide);
        Assert.Empty(G.mObj2Guide.mT1T2);
    }

    [Fact]
    public void The_skin_line_waits_for_the_second_block_then_leads_to_a_hat_and_wears_it()
    {
        BootIn("BlockA");
        SkinMgr.Ins!.SmallHatReward();
        G.mKeyFinishedLineGuides.Val = new List<int> { 80 };
        G.mLineGuideReadys = GuideMgr.BuildLines(RefGuide.cacheMap.Values, G.mKeyFinishedLineGuides.Val);
        Earn(100000);
        LevelBlock1To(4);
        Host.StepGameSeconds(3f);
        Assert.Null(G.mCurLineGuide); // level 4 is not past 4

        LevelBlock1To(5);
        Until(() => G.mCurGuideIndex == 91 && G.mObj2Guide.mT1T2.Count == 1, "the skin button was never pointed at");
        Assert.Same(Hud.btnEquip!.Transform, Finger().target);
        TapUiFinger();
        Until(() => G.mCurGuideIndex == 92 && G.mObj2Guide.mT1T2.Count == 1, "no hat was pointed at");
        var hat = SkinWindow.Instance!.mDatas[0];
        Assert.Equal(SkinType.Hat, hat.mRefSkin!.SkinType);
        TapUiFinger();
        Until(() => G.mCurGuideIndex == 93 && G.mObj2Guide.mT1T2.Count == 1, "the wear button was never pointed at");
        TapUiFinger();
        Assert.Same(hat, SkinMgr.Ins.mCurHat);
        // The hat is already worn when the tap returns; the line's end is checked one frame later.
        Host.StepFrame();
        Assert.Contains(90, G.mKeyFinishedLineGuides.Val);
        Assert.Null(G.mCurLineGuide);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_skin_line_ends_without_a_hat_to_point_at_or_when_the_hat_is_closed_unworn(bool ownsHat)
    {
        BootIn("BlockA");
        G.mKeyFinishedLineGuides.Val = new List<int> { 80 };
        G.mLineGuideReadys = GuideMgr.BuildLines(RefGuide.cacheMap.Values, G.mKeyFinishedLineGuides.Val);
        // In the false case the player owns a skin and the hat grid is still empty, which is the
        // situation step 92 has to survive.
        SkinMgr.Ins!.AddItem(RefSkin.cacheMap.Values.First(r => r.SkinType == SkinType.Cloth)); // never in the hat grid
        if (ownsHat) SkinMgr.Ins.AddItem(RefSkin.cacheMap.Values.First(r => r.SkinType == SkinType.Hat));
        Earn(100000);
        LevelBlock1To(5);
        Until(() => G.mCurGuideIndex == 91 && G.mObj2Guide.mT1T2.Count == 1, "the skin button was never pointed at");
        TapUiFinger();

        if (!ownsHat)
        {
            Until(() => LogSink.Contains("skinGridItemVH is Null"), "the empty grid was not reported");
        }
        else
        {
            Until(() => G.mCurGuideIndex == 92 && G.mObj2Guide.mT1T2.Count == 1, "no hat was pointed at");
            TapUiFinger();
            Until(() => G.mCurGuideIndex == 93 && G.mObj2Guide.mT1T2.Count == 1, "the wear button was never pointed at");
            TapButton(SkinDetailWindow.Instance!.mArtWin!.mBtnClose);
        }
        // Both branches meet here: the line counts as finished although no hat was put on, so it
        // is not left pending.
        Assert.Contains(90, G.mKeyFinishedLineGuides.Val);
        Assert.Null(G.mCurLineGuide);
        Assert.Empty(G.mObj2Guide.mT1T2);
        Assert.Null(SkinMgr.Ins.mCurHat);
    }
}
