/*
 * Checks the life of the toast window: it shows for about 1.5 s of game time, turns close-pending,
 * fades for half a second and closes. Toasts are raised through IUIMgr and observed through the
 * single MsgTipWindow instance, so a second toast reuses the same window, text and panel. Tests
 * step game time to points on either side of each change and read the flags and the panel's alpha
 * there.
 */
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace Mellory.Tests.Framework.Kit;

[Collection("Game")]
public sealed class ToastTests : KitTestBase
{
    private static MsgTipWindow Tip => MsgTipWindow.Instance!;
    private static float PanelAlpha => Tip.mArtWin!.m_anim!.GetComponent<UiCanvasGroup>()!.Alpha;

    [Fact]
    public void A_toast_shows_for_its_time_then_fades_and_closes_half_a_second_later()
    {
        Start();
        Mgrs.Get<IUIMgr>()!.ShowTip("Saved");
        Assert.True(Tip.mIsOpen);
        Assert.Equal("Saved", Tip.mArtWin!.txtTitle!.Text);
        Assert.Same(Win.mUIRootTwoD!.tipCanvas!.Transform, Tip.mBindedGO!.Transform.Parent);
        Assert.False(Win.IsBlockCtrl());

        Seconds(1.4f);
        Assert.False(Tip.mIsClosePending);
        Assert.Equal(1f, PanelAlpha);

        // Now 1.55 s in, just past the show time: the close has begun, but the window counts as
        // open while it fades.
        Seconds(0.15f);
        Assert.True(Tip.mIsClosePending);
        Assert.True(Tip.mIsOpen);

        Seconds(0.3f);
        Assert.True(Tip.mIsOpen);
        Assert.InRange(PanelAlpha, 0f, 0.6f); // fading out

        // Now 2.1 s in, past the 1.5 s of showing and the 0.5 s of fading.
        Seconds(0.25f);
        Assert.False(Tip.mIsOpen);
        Assert.False(Tip.mBindedGO!.ActiveSelf);
    }

    [Fact]
    public void The_show_time_is_game_time_so_a_paused_game_keeps_the_toast()
    {
        Start();
        Mgrs.Get<IUIMgr>()!.ShowTip("Paused");
        Time.Scale = 0f;
        Host.StepFrames(300);
        Assert.True(Tip.mIsOpen);
        Assert.False(Tip.mIsClosePending);
        Time.Scale = 1f;
        // Enough for a whole show and fade, as the paused frames used up none of the show time.
        Seconds(2.1f);
        Assert.False(Tip.mIsOpen);
    }

    [Fact]
    public void Touching_the_toast_starts_its_close_at_once()
    {
        Start();
        Mgrs.Get<IUIMgr>()!.ShowTip("Touch me");
        Seconds(0.3f);
        Tap(Tip.mArtWin!.btnClose!);
        Host.StepFrame(); // the close starts on the window's next update
        Assert.True(Tip.mIsClosePending);
        Seconds(0.55f);
        Assert.False(Tip.mIsOpen);
    }

    [Theory]
    [InlineData(1.0f)]  // while the first one shows
    [InlineData(1.75f)] // during the first one's fade-out
    public void A_second_toast_replaces_the_text_and_shows_for_the_full_time(float secondAt)
    {
        Start();
        var ui = Mgrs.Get<IUIMgr>()!;
        ui.ShowTip("First");
        Seconds(secondAt);
        ui.ShowTip("Second");

        Assert.Equal("Second", Tip.mArtWin!.txtTitle!.Text);
        // Matters for the 1.75 s case, where the first toast was already closing: the new one has
        // to cancel that close and bring the alpha back to full.
        Assert.False(Tip.mIsClosePending);
        Assert.Equal(1f, PanelAlpha);
        // The times below count from the second toast. Had the first timer kept running, the 1.0 s
        // case would be closing 0.5 s from here; instead it still shows at 1.4 s, is fading at 2.0
        // s and is closed at 2.5 s.
        Seconds(1.4f);
        Assert.True(Tip.mIsOpen);
        Assert.False(Tip.mIsClosePending);
        Seconds(0.6f);
        Assert.True(Tip.mIsOpen);
        Assert.True(Tip.mIsClosePending);
        Seconds(0.5f);
        Assert.False(Tip.mIsOpen);
    }

    [Fact]
    public void A_toast_after_one_has_closed_opens_again_fully_shown()
    {
        Start();
        var ui = Mgrs.Get<IUIMgr>()!;
        ui.ShowTip("One");
        Seconds(2.2f);
        Assert.False(Tip.mIsOpen);
        ui.ShowTip("Two");
        Host.StepFrames(20); // past the open animation
        Assert.True(Tip.mIsOpen);
        Assert.Equal(1f, PanelAlpha);
        Assert.Equal(1, Tip.mBindingCount); // the close button, bound once
    }

    [Fact]
    public void A_term_toast_shows_the_key_when_no_language_knows_it()
    {
        Start();
        Mgrs.Get<IUIMgr>()!.ShowTerm("Msg_NoSuchTerm");
        Assert.Equal("Msg_NoSuchTerm", Tip.mArtWin!.txtTitle!.Text);
    }

    [Fact]
    public void A_long_message_grows_the_panel_to_hold_its_lines()
    {
        Start();
        var ui = Mgrs.Get<IUIMgr>()!;
        // The close button's rectangle is the panel that grows. It is read before any toast is
        // shown, so the window's art has to exist once the game has started.
        var panel = Tip.mArtWin!.btnClose!.GetComponent<UiRect>()!;
        ui.ShowTip("Short");
        // Heights are read with no frame stepped, so ShowTip has to lay the panel out before it
        // returns.
        float shortHeight = panel.Size.Y;
        ui.ShowTip("A much longer message that cannot possibly fit on one line of the toast and has to wrap twice or more");
        var text = Tip.mArtWin.txtTitle!;
        Assert.True(panel.Size.Y > shortHeight);
        Assert.True(text.GetComponent<UiRect>()!.Size.Y >= text.PreferredHeight - 0.5f);
        ui.ShowTip("Short again");
        Assert.Equal(shortHeight, panel.Size.Y);
    }
}
