/*
 * Follows the special cashier's offer through its statuses: Btn while the HUD button waits, Win
 * while the window is open, then Model after a hire or Init when it is closed without one.
 * OpenOffer has to run first in each test; it boots, waits for the offer, starts recording status
 * changes and taps the button. The tests then watch, cut short or outlast the simulated advert, or
 * close the window, and compare the status, the cashiers and the recorded changes.
 */
using Mellory.Framework;
using Mellory.Game;
using Tovrane;
using Vorn;

namespace Mellory.Tests.Windows;

/// <summary>The special cashier's offer from the HUD button: hired for a watched advert, kept open when not paid, back to its start however it closes.</summary>
[Collection("Game")]
public sealed class SpecialCashierWindowTests : FactoryWindowTestBase
{
    private static SpecialCashierArtWin Art => SpecialCashierWindow.Instance!.mArtWin!;
    private static LogicMgr Logic => LogicMgr.Ins!;

    /// <summary>
    /// Filled by the listener that OpenOffer adds, in the order the events arrive.
    /// </summary>
    private readonly List<(SpecialCashierStatus from, SpecialCashierStatus to)> _changes = new();

    /// <summary>
    /// Counts only steps from Win to Init, so a repeated send-back shows up as 2 where the final
    /// status alone would look right.
    /// </summary>
    private int Returns => _changes.Count(c => c == (SpecialCashierStatus.Win, SpecialCashierStatus.Init));

    /// <summary>Waits for the offer, then taps the HUD's button as the player would.</summary>
    private void OpenOffer()
    {
        BootFloor(); // the simulated network loads a rewarded advert soon after start
        UnlockA();
        Assert.True(StepUntil(() => Logic.mSpecialCashierStatus == SpecialCashierStatus.Btn, 70f), "the offer never showed");
        Seconds(0.25f);
        // Added after the wait and before the tap, so the first recorded change is Btn to Win.
        EventManager.AddListener<VGEventSpecialCashier>(e => _changes.Add((e.mOldSpecialCashierStatus, e.mSpecialCashierStatus)));
        MainWindow.Instance!.mArtWin!.btnSpecialCashier!.Click();
        Settle();
        Assert.True(SpecialCashierWindow.Instance!.mIsOpen);
        Assert.Equal(SpecialCashierStatus.Win, Logic.mSpecialCashierStatus);
        Assert.Equal("Serve for 60s!", Art.mTxtServeSecs!.Text);
    }

    [Fact]
    public void A_watched_advert_hires_the_cashier_and_closes_the_offer_without_sending_it_back()
    {
        OpenOffer();
        Art.btnHire!.Click();
        Assert.NotNull(SimulatedAdOverlay.Current);
        Host.StepFrames(6 * 60);
        // The overlay may already be gone after these frames, hence the null-conditional call. The
        // early-close test uses "!" because there the advert must still be up.
        SimulatedAdOverlay.Current?.Close();
        Settle();
        Assert.Equal(SpecialCashierStatus.Model, Logic.mSpecialCashierStatus);
        Assert.NotNull(Logic.mSpecialCashier);
        Assert.False(SpecialCashierWindow.Instance!.mIsOpen);
        Assert.Equal(0, Returns);
        Assert.DoesNotContain(LogSink.Entries, e => e.Message.Contains("refused")); // no stale send-back after the hire
        // The floor's usual cashier plus the hired one; the test that hires nobody expects a
        // single cashier.
        Assert.Equal(2, View.mCashiers.Count);
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void An_advert_closed_early_pays_nothing_and_the_offer_stays_open()
    {
        OpenOffer();
        Art.btnHire!.Click();
        Host.StepFrames(2 * 60);
        SimulatedAdOverlay.Current!.Close();
        // Waits well beyond the advert's length, so a payment that came late despite the early
        // close would be noticed.
        Host.StepFrames(10 * 60);
        Assert.True(SpecialCashierWindow.Instance!.mIsOpen);
        Assert.Equal(SpecialCashierStatus.Win, Logic.mSpecialCashierStatus);
        Assert.Null(Logic.mSpecialCashier);
        Assert.Equal(new[] { (SpecialCashierStatus.Btn, SpecialCashierStatus.Win) }, _changes); // only the tap that opened it
    }

    [Fact]
    public void An_advert_that_pays_after_the_offer_was_closed_hires_nobody()
    {
        OpenOffer();
        Art.btnHire!.Click();
        Mgrs.Get<IWinMgr>()!.CloseWindow(nameof(SpecialCashierWindow));
        Settle();
        // The offer goes back as soon as the window closes, while the advert is still running.
        Assert.Equal(SpecialCashierStatus.Init, Logic.mSpecialCashierStatus);
        Host.StepFrames(6 * 60); // the advert plays to its end and pays
        SimulatedAdOverlay.Current?.Close();
        Settle();
        Assert.True(LogSink.Contains("the advert paid after the offer was closed"));
        Assert.Equal(SpecialCashierStatus.Init, Logic.mSpecialCashierStatus);
        Assert.Null(Logic.mSpecialCashier);
        Assert.Single(View.mCashiers);
        // Still one: the late payment must not send the offer back a second time.
        Assert.Equal(1, Returns);
        Assert.False(SpecialCashierWindow.Instance!.mIsOpen);
    }

    [Theory]
    [InlineData("close button")]
    [InlineData("other code")]
    [InlineData("all windows")]
    [InlineData("its group")]
    [InlineData("at once")]
    public void Closed_without_a_hire_the_offer_goes_back_to_its_start_once(string how)
    {
        OpenOffer();
        // Each route closes the same open window, and all must give the same result: status Init
        // and exactly one return.
        switch (how)
        {
            case "close button": Art.btnClose!.Click(); break;
            case "other code": Mgrs.Get<IWinMgr>()!.CloseWindow(nameof(SpecialCashierWindow)); break;
            case "all windows": Mgrs.Get<IWinMgr>()!.CloseAllWindow(); break;
            case "its group": Open(nameof(ShopWindow)); break; // one factory window at a time
            case "at once": SpecialCashierWindow.Instance!.DoClose(false); break;
        }
        Settle();
        Assert.False(SpecialCashierWindow.Instance!.mIsOpen);
        Assert.Equal(SpecialCashierStatus.Init, Logic.mSpecialCashierStatus);
        Assert.Equal(1, Returns);

        // A second close of the closed window, and the offer's own clock, send nothing more.
        Art.btnClose!.Click();
        Mgrs.Get<IWinMgr>()!.CloseWindow(nameof(SpecialCashierWindow));
        Seconds(5f);
        Assert.Equal(1, Returns);
        Assert.DoesNotContain(LogSink.Entries, e => e.Message.Contains("refused"));
        Assert.Empty(Exceptions);
    }
}
