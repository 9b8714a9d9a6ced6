using System.Numerics;
using Mellory.Engine;
using Mellory.Framework;
using Mellory.Game;
using Vorn;

namespace Mellory.Tests.Touch;

/// <summary>Taps on the floor through the scene's touch query, from scripted pointer input.</summary>
[Collection("Game")]
public sealed class FloorTapTests : TouchTestBase
{
    [Fact]
    public void Every_scene_carries_the_touch_query_with_its_gesture_source()
    {
        BootFloor();
        var touch = GameBoot.TouchObject;
        Assert.NotNull(touch);
        Assert.NotNull(touch.GetComponent<TouchQueryLogic>());
        Assert.NotNull(touch.GetComponent<FingerGestures>());
        Assert.Null(touch.GetComponent<UserDrag>()); // one touch input per scene
    }

    [Fact]
    public void A_tap_on_a_tip_collects_it_and_neither_opens_the_block_behind_nor_closes_the_pop_ups()
    {
        var popUp = BootAndSettle();
        var block = BlockA;
        var tip = TipOnBlock(block, 7);
        var flies = new List<VGCoinFly>();
        Action<VGCoinFly> onFly = flies.Add;
        EventManager.AddListener(onFly);
        double coins = Coins.mCoin;
        int haptics = Haptics;

        Tap(ScreenOf(tip));
        EventManager.RemoveListener(onFly);

        Assert.Equal(coins + 7, Coins.mCoin, 6);
        Assert.True(tip.mReleased);
        Assert.False(tip.Owner.ActiveInHierarchy);
        var fly = Assert.Single(flies);
        Assert.Equal(CurrencyType.Coin, fly.mCurrencyType);
        Assert.False(fly.mIsUIPos); // from the floor, not from a UI point
        Assert.Equal(5, fly.mCount);
        Assert.Equal(1, Lines("click seatTip SeatTip"));
        Assert.Equal(0, Lines("click producerBlock"));
        Assert.True(popUp.mIsVisable);
        Assert.Equal(haptics + 1, Haptics);
        Assert.Equal(HapticPreset.MediumImpact, VibrateMgr.Ins!.Haptics.LastPreset);
        Assert.True(TouchAcc > MaxAcc * 0.5f, "the tap did not count for the speed-up"); // set to the top, decayed a frame at most

        // The same spot again, the coin icons still in flight over it: the tip is gone, the block behind takes the tap.
        Tap(ScreenOf(block));
        Assert.Equal(coins + 7, Coins.mCoin, 6);
        Assert.True(1 == Lines("click producerBlock " + block.Owner.Name), string.Join("|", LogSink.Entries.Where(e => e.Message.StartsWith("click")).Select(e => e.Message)));
    }

    [Fact]
    public void A_tap_on_the_locked_machine_unlocks_it_and_a_second_tap_does_nothing_more()
    {
        BootAndSettle();
        Assert.True(Fac.BlockOfType(ProducerType.A)!.Unlock().mOK);
        Host.StepFrames(5);
        var placeholder = Assert.Single(View.mProducerLockeds).Value;
        var machine = placeholder.mProducerTable!;
        var at = ScreenOf(placeholder);
        int unlocks = 0;
        Action<VGEventUnlockProducer> onUnlock = _ => unlocks++;
        EventManager.AddListener(onUnlock);

        Tap(at);
        Assert.True(machine.mUnlocked);
        Assert.Equal(1, unlocks);
        Assert.Equal(1, Lines("click producerLocked "));
        Assert.Empty(View.mProducerLockeds);

        // Handed an unlocked machine, the placeholder's handler leaves it alone.
        placeholder.SetData(View, machine);
        placeholder.OnClicked();
        EventManager.RemoveListener(onUnlock);
        Assert.Equal(1, unlocks);
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void A_tap_on_a_locked_worker_hires_it()
    {
        BootAndSettle();
        Fac.OnSuccessGenRobot(RobotType.Cashier, false);
        Host.StepFrames(90); // the camera goes to the worker to hire
        var locked = Assert.Single(View.mCashierLockeds).Value;
        var robot = locked.mRobotInfo!;
        Assert.False(robot.mIsUnlocked);

        Tap(ScreenOf(locked));
        Assert.True(robot.mIsUnlocked);
        Assert.Equal(1, Lines("click agentLocked "));
        Assert.Empty(View.mCashierLockeds);
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void A_tap_on_empty_floor_closes_every_scene_pop_up_and_counts_for_the_speed_up()
    {
        var popUp = BootAndSettle();
        var other = new FakePopUp();
        SceneUICtrlMgr.Ins!.RegPopUp(other);
        other.Show(false);
        Assert.Equal(MinAcc, TouchAcc); // at rest
        int haptics = Haptics;

        Tap(new Vector2(4f, 4f)); // the screen's corner: sky or bare floor
        Assert.False(popUp.mIsVisable);
        Assert.False(other.mIsVisable);
        Assert.False(SceneUICtrlMgr.Ins.IsAnyShow());
        Assert.True(TouchAcc > MaxAcc * 0.5f, "the tap did not count for the speed-up");
        Assert.Equal(haptics, Haptics); // nothing was hit
        Assert.Equal(0, Lines("click "));
    }

    [Fact]
    public void A_tap_on_a_ui_panel_reaches_nothing_on_the_floor()
    {
        var popUp = BootAndSettle();
        var block = BlockA;
        var tip = TipOnBlock(block, 3);
        var onTip = ScreenOf(tip);
        double coins = Coins.mCoin;
        Panel();
        Host.Input.PointerPosition = onTip;
        Host.StepFrame();
        Assert.True(Util.IsPointerOverMainUIObject());

        Tap(onTip);
        Tap(new Vector2(4f, 4f));
        Assert.Equal(coins, Coins.mCoin, 6);
        Assert.False(tip.mReleased);
        Assert.True(popUp.mIsVisable);
        Assert.Equal(0, Lines("click "));
        Assert.Equal(MinAcc, TouchAcc); // UI taps are not floor taps
    }

    [Theory]
    [InlineData(false)] // the drag starts on the locked machine
    [InlineData(true)]  // the drag starts on empty floor
    public void A_drag_is_not_a_tap(bool fromEmptyFloor)
    {
        var popUp = BootAndSettle();
        Assert.True(Fac.BlockOfType(ProducerType.A)!.Unlock().mOK);
        Host.StepFrames(5);
        var placeholder = Assert.Single(View.mProducerLockeds).Value;
        var machine = placeholder.mProducerTable!;
        var from = fromEmptyFloor ? new Vector2(Screen.Width * 0.5f, Screen.Height * 0.9f) : ScreenOf(placeholder);

        Drag(from, from + new Vector2(0f, -120f));
        Assert.False(machine.mUnlocked);
        Assert.True(popUp.mIsVisable);
        Assert.Equal(0, Lines("click "));

        // A wobble inside the drag threshold is still a tap.
        Drag(ScreenOf(placeholder), ScreenOf(placeholder) + new Vector2(UiSystem.DragThreshold * 0.5f, 0f), steps: 2);
        Assert.True(machine.mUnlocked);
    }
}
