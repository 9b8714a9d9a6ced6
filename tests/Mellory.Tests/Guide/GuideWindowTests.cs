/*
 * Opens the spotlight window and the text bubble on a booted game and checks the hole's size and
 * movement, which taps get through it, and when a tap moves the guide on. The spotlight tests boot
 * through BootOff with the tutorial disabled; the bubble test boots with a three-row guide table
 * because it reads the current step. Either way the host lands in _host, which Tap and the frame
 * stepping rely on, so a boot has to come first.
 */
using System.Numerics;
using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Mellory.Tests.Game;
using Vorn;

namespace Mellory.Tests.Guide;

/// <summary>The spotlight and the text bubble on the real window system.</summary>
[Collection("Game")]
public sealed class GuideWindowTests : GameTestBase
{
    private HeadlessHost _host = null!;

    private void BootOff()
    {
        // The flag is cleared in the beforeStartUp callback, not after Boot returns, so start-up
        // already runs with the tutorial off.
        _host = Boot(new MemoryPrefsStore(), beforeStartUp: () => Entry.Ins!.mEntryConfig.mGuideEnabled = false);
        _host.StepFrames(2);
    }

    private static GuideFocusWindow Focus => GuideFocusWindow.Instance!;
    private static Vector2 Centre => new(Screen.Width * 0.5f, Screen.Height * 0.5f);

    /// <summary>
    /// Press and release get a frame each, so the UI sees the pointer down in one frame and up in
    /// the next.
    /// </summary>
    private void Tap(Vector2 at)
    {
        _host.Input.PressPointer(at);
        _host.StepFrame();
        _host.Input.ReleasePointer();
        _host.StepFrame();
    }

    /// <summary>A button of the normal canvas, under the spotlight, at the screen centre.</summary>
    private static UiButton ButtonBelow(Action onClick)
    {
        var canvas = Mgrs.Get<IWinMgr>()!.mUIRootTwoD!.normalCanvas!;
        var o = new SceneObject("Below", canvas.Transform) { Layer = UiSystem.UiLayer };
        // At 120 by 120 around the screen centre, the button lies wholly inside the hole, which is
        // at least 300 by 300 there.
        o.AddComponent<UiRect>().SetCentered(new Vector2(120, 120));
        o.AddComponent<UiImage>();
        var b = o.AddComponent<UiButton>();
        b.OnClick.AddListener(onClick);
        return b;
    }

    /// <summary>
    /// Width and height are raised to 300 independently: 400 by 50 becomes 400 by 300, and 500 by
    /// 600 is left as it is.
    /// </summary>
    [Theory]
    [InlineData(100, 50, 300, 300)]
    [InlineData(400, 50, 400, 300)]
    [InlineData(500, 600, 500, 600)]
    public void The_hole_is_never_smaller_than_its_least_size(float w, float h, float hw, float hh)
    {
        BootOff();
        Focus.Focus(new Vector3(Centre, 0f), new Vector2(w, h));
        Assert.True(Focus.mIsOpen);
        Assert.Equal(new Vector2(hw, hh), Focus.mRectSize);
        Assert.Equal(new Vector2(hw, hh), Focus.mArtWin!.mGuideMask!.mTargetArea!.SizeDelta);
    }

    [Fact]
    public void A_delayed_focus_opens_after_that_much_game_time_and_shrinks_its_frame_onto_the_target()
    {
        BootOff();
        Focus.Focus(new Vector3(Centre, 0f), new Vector2(100, 100), 2f);
        // The steps of 1.9 and 0.2 seconds fall on either side of the 2 second delay.
        _host.StepGameSeconds(1.9f);
        Assert.False(Focus.mIsOpen);
        _host.StepGameSeconds(0.2f);
        Assert.True(Focus.mIsOpen);
        var hole = Focus.mArtWin!.mGuideMask!.mTargetArea!.Transform;
        // The frame starts enlarged, still above 1.2 just after opening, and has settled at scale
        // 1 within the next 0.6 seconds.
        Assert.True(hole.LocalScale.X > 1.2f);
        _host.StepGameSeconds(0.6f);
        Assert.Equal(1f, hole.LocalScale.X, 3);
    }

    [Fact]
    public void Touches_in_the_hole_reach_what_lies_below_until_an_action_is_registered()
    {
        BootOff();
        int below = 0, actions = 0;
        ButtonBelow(() => below++);
        Focus.Focus(new Vector3(Centre, 0f), new Vector2(100, 100));
        _host.StepFrame();
        Tap(Centre);
        Assert.Equal(1, below);
        Tap(new Vector2(20, 20)); // the dark part catches it
        Assert.Equal(1, below);

        Focus.RegAction(() => actions++);
        Tap(Centre);
        // The registered action takes the tap in the hole: actions rises to 1 while the button
        // below stays at 1.
        Assert.Equal((1, 1), (below, actions));
        Assert.True(LogSink.Contains("OnStep"));

        GuideFocusWindow.CloseWindow();
        _host.StepFrames(2);
        Assert.True(LogSink.Contains("GuideFocus close"));
        Assert.False(Focus.mArtWin!.mGuideMask!.Owner.ActiveSelf);
        Assert.Null(Focus.mOnGuideAction);
        Tap(Centre);
        // Closing has dropped the action and hidden the mask, so the same tap reaches the button
        // again and actions stays at 1.
        Assert.Equal((2, 1), (below, actions));
    }

    [Fact]
    public void The_hole_follows_a_moving_target_and_collapses_when_the_target_is_hidden()
    {
        BootOff();
        var canvas = Mgrs.Get<IWinMgr>()!.mUIRootTwoD!.normalCanvas!;
        var target = new SceneObject("Target", canvas.Transform) { Layer = UiSystem.UiLayer }.AddComponent<UiRect>();
        target.SetCentered(new Vector2(400, 400));
        Focus.Focus(target);
        _host.StepFrame();
        var mask = Focus.mArtWin!.mGuideMask!;
        int rebuilds = mask.mRebuilds;
        // Forty frames outlast the shrinking, so the count read next is a settled one; a rebuild
        // on an idle frame would then break the equality below.
        _host.StepFrames(40); // the frame shrinks onto the target, then holds still
        int settled = mask.mRebuilds;
        Assert.True(settled > rebuilds);
        _host.StepFrames(5);
        Assert.Equal(settled, mask.mRebuilds); // nothing moved: nothing redrawn

        // The hole's rectangle moves (a scroll of its target): its corners follow on the next frame.
        var before = mask._targetMin;
        mask.mTargetArea!.AnchoredPosition += new Vector2(0, 200);
        _host.StepFrame();
        Assert.Equal(before.Y + 200, mask._targetMin.Y, 1);

        // Switching off the hole's own area brings both corners to zero on the next frame, leaving
        // a hole with no extent.
        mask.mTargetArea.Owner.SetActive(false);
        _host.StepFrame();
        Assert.Equal((Vector2.Zero, Vector2.Zero), (mask._targetMin, mask._targetMax));
    }

    [Fact]
    public void The_bubble_shows_its_side_and_a_tap_closes_it_stepping_only_when_asked()
    {
        _host = Boot(new MemoryPrefsStore(), tables: new Dictionary<string, string?>
        {
            ["Guide"] = "guide\nIndex\tActType\tActived\tDesc\n1\tCheckOne\t1\t\n2\tStepA\t1\t\n3\tStepB\t1\t\n",
        });
        var guide = GuideMgr.Ins!;
        // Puts the guide on step 2, leaving step 3 for the stepping tap to reach.
        guide.StepGuideWithCur(1);
        var bubble = GuideWindow.Instance!;
        // The second argument picks the side, true for left; the third says whether the closing
        // tap also steps the guide.
        bubble.ShowTxt("Tap the stall", true, false);
        _host.StepFrame();
        var art = bubble.mArtWin!;
        Assert.True(art.mGoLeft!.ActiveSelf);
        Assert.False(art.mGoRight!.ActiveSelf);
        Assert.Equal("Tap the stall", art.mTxtLeft!.Text);
        Assert.Equal(bubble.mBgColor, art.mImgBackground!.Color);

        bubble.ShowTxt("Now the machine", false, true); // open: replaced in place
        Assert.True(art.mGoRight.ActiveSelf);
        Assert.Equal("Now the machine", art.mTxtRight!.Text);

        // Under an open spotlight the bubble's own dimming goes away.
        GuideFocusWindow.Instance!.Focus(new Vector3(Centre, 0f), new Vector2(10, 10));
        _host.StepFrame();
        Assert.Equal(0f, art.mImgBackground.Color.A);
        GuideFocusWindow.CloseWindow();
        _host.StepFrames(2);

        Tap(new Vector2(30, 30));
        Assert.False(bubble.mIsOpen);
        // The tap closed the second text, which asked for a step, so the guide went from 2 to 3;
        // the first text's false was replaced along with it.
        Assert.Equal(3, guide.mCurGuideIndex);

        bubble.ShowTxt("Just a word", true, false);
        _host.StepFrame();
        Tap(new Vector2(30, 30));
        Assert.False(bubble.mIsOpen);
        // This text was shown without the step flag, so the tap closes the bubble and the index
        // stays at 3.
        Assert.Equal(3, guide.mCurGuideIndex);
    }
}
