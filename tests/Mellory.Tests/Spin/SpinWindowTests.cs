/*
 * Plays the lucky wheel end to end in a booted game and checks what a spin costs, where the wheel
 * stops and what it pays. Each test boots a floor, a fixture save or a changed slice table, opens
 * the window, clicks the spin button and steps game time by hand until the wheel has stopped. Only
 * then are the button, the angles and the currencies compared. Tests that need a known slice
 * change the weights before the click, because the draw is made from them. The windows, managers
 * and wall clock are static and shared, so nothing here may run beside another game test.
 */
using Dravel;
using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Mellory.Game;
using Mellory.Tests.Windows;
using Tovrane;
using Vorn;

namespace Mellory.Tests.Spin;

/// <summary>The lucky wheel in the started game: the lifetime ticket, the advert spins, the turn and the reward.</summary>
[Collection("Game")]
public sealed class SpinWindowTests : FactoryWindowTestBase
{
    /// <summary>
    /// These shortcuts look the instance up at every use, so after a second boot within one test
    /// they reach the new game's objects. A local copy taken before the boot would still point at
    /// the old ones.
    /// </summary>
    private static SpinWindow Win => SpinWindow.Instance!;
    private static AdCommonLimitUICtrl Btn => Win.mAdCommonTicketUICtrl!;
    private static SpinMgr Spin => SpinMgr.Ins!;

    /// <summary>
    /// The returned list is live and grows with each event fired after this call, so listen before
    /// the action under test. An empty list then means that no event came.
    /// </summary>
    private static List<T> Listen<T>() where T : GameEvent
    {
        var got = new List<T>();
        EventManager.AddListener<T>(got.Add);
        return got;
    }

    /// <summary>Only this row can come up from now on.</summary>
    private static void Rig(int index)
    {
        // The total has to be rebuilt along with the weights, since the draw walks the running
        // weight up to a number within it. With 5 on one row and 0 elsewhere, every r from 1 to 5
        // stops on that row. An index that no row has leaves the total 0, and the last row comes
        // up.
        Spin.totalProbability = 0;
        foreach (var info in Spin.infoList)
        {
            info.refSpin.Probability = info.refSpin.Index == index ? 5 : 0;
            Spin.totalProbability += info.refSpin.Probability;
        }
    }

    private static float WheelAngle => Normal(Win.mArtWin!.spinParent!.LocalEulerAngles.Z);

    /// <summary>
    /// The remainder keeps the sign of its left side in C#, hence the added turn: -45 gives -45,
    /// then 315, and 315 stays. A plain 720 gives 0, so the result lies from 0 up to 360.
    /// </summary>
    private static float Normal(float deg) => ((deg % 360f) + 360f) % 360f;

    private void OpenWheel()
    {
        Open(nameof(SpinWindow));
        Settle();
        Assert.True(Win.mIsOpen);
    }

    [Fact]
    public void The_HUD_wheel_button_opens_the_wheel()
    {
        BootFixture("BlockA");
        Settle();
        MainWindow.Instance!.mArtWin!.btnSpin!.Click();
        Settle();
        Assert.True(Win.mIsOpen);
        // Only active views are counted, so a view that is switched off does not pass for a slice.
        Assert.Equal(Spin.infoList.Count, Win.viewList.FindAll(v => v.mSpinItemArtUI.Owner.ActiveSelf).Count);
    }

    [Fact]
    public void A_fresh_save_spins_once_on_its_ticket_then_asks_for_an_advert_for_good()
    {
        BootFloor();
        OpenWheel();
        Assert.Equal(1, Spin.mSpinNum);
        // A maximum of -1 means that there is none, which is how the lifetime ticket differs from
        // the counter per day.
        Assert.Equal(-1, Spin.mMaxSpinNum);
        Assert.Equal(AdCommonLimitUICtrl.Ticket, Btn.mLook);
        Assert.Equal("Ticket 1", Win.mArtWin!.btnSpin!.mTxtDesc!.Text);

        Win.mArtWin.btnSpin.mBtnMain!.Click();
        Assert.True(Win.mIsSpinning);
        // The ticket is taken at the click, while the wheel still turns, not when the reward is
        // paid.
        Assert.Equal(0, Spin.mSpinNum);
        // The extra fifth of a second carries the clock past the end of the turn, so the frame
        // that stops the wheel has run.
        Host.StepGameSeconds(SpinWindow.SpinSeconds + 0.2f);
        Assert.False(Win.mIsSpinning);
        Assert.Equal(AdCommonUI.AD, Btn.mAdCommonUICtrlType);

        // The ticket stays spent across a restart...
        Host.StepGameSeconds(2f);
        BootFloor();
        Assert.Equal(0, Spin.mSpinNum);
        OpenWheel();
        Assert.Equal(AdCommonUI.AD, Btn.mAdCommonUICtrlType);

        // ...and another day brings no new one.
        Time.Clock = new ManualWallClock(DateTime.UtcNow.AddDays(3));
        // The window stayed open while the clock was changed, so the button is refreshed by hand
        // before it is read.
        Win.RefreshBtn();
        Assert.Equal(0, Spin.mSpinNum);
        Assert.Equal(AdCommonUI.AD, Btn.mAdCommonUICtrlType);
        Assert.Empty(Exceptions);
    }

    [Theory]
    // row, slice angle, what it grants, the currency flown and how many icons
    [InlineData(1, 0f, "coins", CurrencyType.Coin, 20)]
    [InlineData(2, -45f, "diamonds", CurrencyType.Diamond, 5)]
    [InlineData(4, -135f, "biz", CurrencyType.Biz, 2)]
    [InlineData(7, -270f, "coins", CurrencyType.Coin, 20)]
    public void A_spin_turns_three_times_to_the_drawn_slice_and_pays_only_once_the_wheel_stops(int row, float sliceAngle,
        string kind, CurrencyType flown, int icons)
    {
        BootFixture("BlockA");
        OpenWheel();
        var wheel = Win.mArtWin!.spinParent!;
        // Slices go clockwise in equal steps from the top, so with eight of them row n sits at -(n
        // - 1) * 45 degrees: row 4 at -135, row 7 at -270.
        Assert.Equal(sliceAngle, Win.viewList[row - 1].angle, 3);
        Assert.Equal(Normal(sliceAngle), Normal(Win.viewList[row - 1].mSpinItemArtUI.Owner.Transform.LocalEulerAngles.Z), 2);
        // The wheel starts wherever the last spin left it.
        wheel.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, 33f);
        Rig(row);
        var flies = Listen<VGCoinFly>();
        double coins = Coins.mCoin, diamonds = Coins.mDiamond, biz = Coins.mBiz;
        double income = Mgrs.Get<IIncomeMgr>()!.IncomeBasePerSec;
        Assert.True(income > 0);

        Win.mArtWin.btnSpin!.mBtnMain!.Click();
        Assert.Equal(AdCommonUI.Disable, Btn.mLook);
        float turned = 0f, last = WheelAngle;
        for (int i = 0; i < 60 * 2; i++)
        {
            Host.StepFrames(1);
            // Each frame's step is brought into 0 to 360 before it is added, so passing from 350
            // to 10 counts as 20 and not as -340. This holds while the wheel turns one way and by
            // less than a full turn a frame; a step backwards would add nearly 360.
            turned += Normal(WheelAngle - last);
            last = WheelAngle;
        }
        // Two seconds in: still turning, nothing paid, and closing is refused.
        Assert.True(Win.mIsSpinning);
        Win.mArtWin.btnClose!.Click();
        Settle();
        Assert.True(Win.mIsOpen);
        Assert.Equal(coins, Coins.mCoin, 6);
        Assert.Equal(diamonds, Coins.mDiamond, 6);
        Assert.Empty(flies);

        Host.StepGameSeconds(1.5f);
        Assert.False(Win.mIsSpinning);
        // The wheel cancels the slice's own angle: for row 2 the slice is at -45 and the wheel
        // ends at 45, which together is 0, the top.
        Assert.Equal(Normal(-sliceAngle), WheelAngle, 1);
        // The sum covers only the two seconds measured above, not the slow end of the turn, so the
        // range is wide: at least two full turns and at most four.
        Assert.InRange(turned, 720f, 1080f + 360f);
        Assert.Equal(row, Win.mSpinIndex);
        var value = Spin.GetSpinInfo(row)!.refSpin.Value;
        switch (kind)
        {
            case "coins": Assert.Equal(coins + income * value, Coins.mCoin, 3); break;
            // Coins are paid as seconds of base income, so the row's value is multiplied by the
            // income read before the spin. Diamonds and biz are paid as the plain value.
            case "diamonds": Assert.Equal(diamonds + value, Coins.mDiamond, 6); break;
            case "biz": Assert.Equal(biz + value, Coins.mBiz, 6); break;
        }
        var fly = Assert.Single(flies);
        Assert.Equal(flown, fly.mCurrencyType);
        Assert.Equal(icons, fly.mCount);
        Assert.True(fly.mIsUIPos);
        // The slice drawn sits under the pointer at the top.
        var shown = Win.viewList[row - 1].mSpinItemArtUI.Owner.Transform.LocalPosition;
        Assert.Equal(0f, shown.X, 1);
        Assert.True(shown.Y > 0f);
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void After_the_ticket_an_advert_pays_for_the_spin_and_a_click_while_turning_draws_nothing_more()
    {
        BootFixture("BlockA");
        // With the ticket already spent, the button has to offer the advert.
        Spin.mSpinNum = 0;
        Assert.True(Host.StepUntil(() => AdMgr.Ins!.IsRewardADReady(), 600), "no rewarded advert loaded");
        OpenWheel();
        Assert.Equal(AdCommonUI.AD, Btn.mLook);
        Rig(2);
        double diamonds = Coins.mDiamond;

        Win.mArtWin!.btnSpin!.mBtnMain!.Click();
        Assert.NotNull(SimulatedAdOverlay.Current);
        // The click alone only shows the advert; the wheel may not turn until the advert has been
        // closed and its reward has come in.
        Assert.False(Win.mIsSpinning);
        Host.StepFrames(6 * 60);
        SimulatedAdOverlay.Current?.Close();
        Host.StepFrames(10);
        Assert.True(Win.mIsSpinning);
        Assert.True(LogSink.Contains("SuccessAD adType CommonAD_Spin"));

        // A second advert reward arriving mid-turn starts no second spin.
        Win.OnSpinBtn(AdCommonUI.AD);
        Win.OnSpinBtn(AdCommonLimitUICtrl.Ticket);
        Host.StepGameSeconds(SpinWindow.SpinSeconds + 0.5f);
        // Row 2 pays 5, so a second spin let through would show as 10. The count still at 0 in the
        // next check shows that the refused ticket spin took no ticket either.
        Assert.Equal(diamonds + 5, Coins.mDiamond, 6);
        Assert.Equal(0, Spin.mSpinNum);
        Assert.Equal(AdCommonUI.AD, Btn.mAdCommonUICtrlType);
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void A_quit_while_the_wheel_turns_still_pays_the_drawn_slice()
    {
        BootFloor();
        OpenWheel();
        Rig(2);
        Win.mArtWin!.btnSpin!.mBtnMain!.Click();
        // One second is less than a full turn, so the slice is already drawn but its reward is
        // still owed.
        Host.StepGameSeconds(1f);
        Assert.True(Win.mIsSpinning);
        Assert.Equal(0, Coins.mDiamond, 6);

        Host.Quit();
        Assert.Equal(5, Coins.mDiamond, 6);
        // Starting again shows that the payment reached the save and that it is not paid a second
        // time on loading.
        BootFloor();
        Assert.Equal(5, Coins.mDiamond, 6);
        Assert.Equal(0, Spin.mSpinNum);
    }

    [Fact]
    public void A_damaged_slice_table_is_logged_and_its_bad_rows_never_pay()
    {
        const string table = "Slices\nIndex\tRewardType\tValue\tProbability\n1\tGold\t5\t-3\n2\tDiamond\t4\t2\n3\tTimeWarp\t60\t0\n";
        Host = Boot(Store, tables: new Dictionary<string, string?> { ["Spin"] = table },
            beforeStartUp: () => Entry.Ins!.mEntryConfig.mGuideEnabled = false);
        Assert.Contains(Exceptions, e => e.Contains("spin row 1: unknown RewardType \"Gold\""));
        Assert.Contains(Exceptions, e => e.Contains("spin row 1: Probability -3 is negative"));
        // The negative weight counts as 0, so the total is 0 + 2 + 0 = 2. Added as it stands, -3
        // would bring the total to -1 and upset the draw.
        Assert.Equal(2, Spin.totalProbability);
        OpenWheel();
        // Bad rows and rows without weight keep their place on the wheel, so three slices of 120
        // degrees are laid out and row 2 sits at -120.
        Assert.Equal(3, Win.viewList.FindAll(v => v.mSpinItemArtUI.Owner.ActiveSelf).Count);
        Assert.Equal(-120f, Win.viewList[1].angle, 3);
        Win.mArtWin!.btnSpin!.mBtnMain!.Click();
        Host.StepGameSeconds(SpinWindow.SpinSeconds + 0.5f);
        // No rigging is needed here: row 2 is the only one with a weight.
        Assert.Equal(2, Win.mSpinIndex);
        Assert.Equal(4, Coins.mDiamond, 6);
        Assert.Equal(Normal(120f), WheelAngle, 1);
    }

    [Fact]
    public void Carrying_the_slices_round_on_each_frame_of_a_turn_allocates_nothing()
    {
        BootFloor();
        OpenWheel();
        var wheel = Win.mArtWin!.spinParent!;
        // One call before the count starts keeps anything allocated only on first use out of the
        // measurement.
        Win.PlaceSlices();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            // Steps of 7.5 degrees over 200 rounds take the wheel through more than four turns, so
            // the slices are placed at many angles, past 360 too.
            wheel.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, i * 7.5f);
            Win.PlaceSlices();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Turned 45 degrees (counter-clockwise), slice 2, one eighth clockwise of the top, has come up under the pointer.
        wheel.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, 45f);
        Win.PlaceSlices();
        var top = Win.viewList[1].mSpinItemArtUI.Owner.Transform.LocalPosition;
        Assert.Equal(0f, top.X, 2);
        Assert.Equal(Win.mArtWin.mSliceRadius, top.Y, 2);
    }

    [Fact]
    public void The_per_day_counter_when_switched_on_gives_its_tickets_again_each_day()
    {
        BootFloor();
        // A clock moved by hand makes the day change exactly at Advance, not whenever the test
        // happens to run.
        var clock = new ManualWallClock(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc));
        Time.Clock = clock;
        Spin.EnableDayNum(3);
        Assert.Equal(3, Spin.mSpinNum);
        Assert.Equal(3, Spin.mMaxSpinNum);
        Spin.mSpinNum -= 2;
        Assert.Equal(1, Spin.mSpinNum);
        clock.Advance(TimeSpan.FromDays(1));
        // A new day sets the count back to 3; it does not add to the ticket left over, which would
        // give 4.
        Assert.Equal(3, Spin.mSpinNum);

        // Back on the lifetime tickets: the one free spin is still there, with no maximum.
        Spin.EnableFreeNum(1);
        Assert.Equal(1, Spin.mSpinNum);
        Assert.Equal(-1, Spin.mMaxSpinNum);
    }
}
