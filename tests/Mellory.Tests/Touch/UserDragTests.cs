/*
 * Drives floor input through UserDrag, which these tests swap in for the scene's touch query and
 * finger gestures. The swap comes after BootAndSettle, because UseUserDrag works on the touch
 * object that start-up has created. Scripted presses then step the host a frame at a time, and the
 * outcome is read from the coins, the click log lines, the pop-ups' visibility and the touch
 * acceleration. A block reacts to the press itself, before the pointer is released.
 */
using System.Numerics;
using Mellory.Engine;
using Mellory.Framework;
using Mellory.Game;

namespace Mellory.Tests.Touch;

/// <summary>The press-driven touch input, swapped in for the scene's touch query.</summary>
[Collection("Game")]
public sealed class UserDragTests : TouchTestBase
{
    [Fact]
    public void A_press_on_a_tip_collects_it_and_goes_no_further()
    {
        var popUp = BootAndSettle();
        var drag = UseUserDrag();
        var block = BlockA;
        var tip = TipOnBlock(block, 4);
        double coins = Coins.mCoin;

        Tap(ScreenOf(tip));
        Assert.Equal(coins + 4, Coins.mCoin, 6);
        Assert.True(tip.mReleased);
        Assert.Equal(1, Lines("click seatTip SeatTip"));
        // The prefix is matched by ordinal comparison, so case counts: this input logs
        // ProducerBlock where the touch query logs producerBlock.
        Assert.Equal(0, Lines("click ProducerBlock"));
        Assert.True(popUp.mIsVisable); // the tip took the press: nothing closes
        Assert.Null(drag.mProducerBlock);
        Assert.True(TouchAcc > MaxAcc * 0.5f, "the press did not count for the speed-up");
    }

    [Fact]
    public void Under_a_ui_panel_a_tip_is_still_collected_but_a_block_is_not_opened()
    {
        var popUp = BootAndSettle();
        UseUserDrag();
        var block = BlockA;
        var tip = TipOnBlock(block, 4);
        var onTip = ScreenOf(tip);
        var onBlock = ScreenOf(block);
        Panel();
        double coins = Coins.mCoin;

        Tap(onTip);
        Assert.Equal(coins + 4, Coins.mCoin, 6);
        // The first tap took the tip away, so only the panel now keeps this press from the block.
        Tap(onBlock);
        Tap(new Vector2(4f, 4f));
        Assert.Equal(0, Lines("click ProducerBlock"));
        Assert.True(popUp.mIsVisable);
        Assert.Equal(MinAcc, TouchAcc); // presses on the UI are not floor taps
    }

    [Fact]
    public void A_press_opens_the_block_and_remembers_it_until_release_and_a_press_on_nothing_closes_the_pop_ups()
    {
        var popUp = BootAndSettle();
        var drag = UseUserDrag();
        var block = BlockA;
        var at = ScreenOf(block);

        // Tap would run the press and the release together; they are split here so that
        // mProducerBlock can be read while the pointer is still down.
        Host.Input.PressPointer(at);
        Host.StepFrame();
        Assert.Equal(1, Lines("click ProducerBlock " + block.Owner.Name));
        Assert.Same(block, drag.mProducerBlock);
        Host.Input.ReleasePointer();
        Host.StepFrame();
        Assert.Null(drag.mProducerBlock);
        Assert.True(SceneUICtrlMgr.Ins!.Get<LockedUICtrl>()!.mIsVisable); // the block's pop-up took over from ours
        // It opened under the pointer, and its buy button did not take the release.
        Assert.False(block.mProducerBlockTable!.mUnlocked);
        Assert.False(popUp.mIsVisable);
        // The block's pop-up hid this one, so it is shown again to give the next tap something to
        // close.
        popUp.Show(false);

        Tap(new Vector2(4f, 4f));
        Assert.False(popUp.mIsVisable);
        Assert.False(SceneUICtrlMgr.Ins.IsAnyShow());
    }

    [Fact]
    public void Presses_unlock_a_locked_machine_and_hire_a_locked_worker()
    {
        BootAndSettle();
        UseUserDrag();
        Assert.True(Fac.BlockOfType(ProducerType.A)!.Unlock().mOK);
        Host.StepFrames(5);
        var machine = Assert.Single(View.mProducerLockeds).Value;
        var table = machine.mProducerTable!;
        Tap(ScreenOf(machine));
        Assert.True(table.mUnlocked);
        Assert.Equal(1, Lines("click producer "));

        Fac.OnSuccessGenRobot(RobotType.Cashier, false);
        // These frames let the camera reach the new worker; ScreenOf fails if its target is off
        // screen.
        Host.StepFrames(90);
        var worker = Assert.Single(View.mCashierLockeds).Value;
        var robot = worker.mRobotInfo!;
        Tap(ScreenOf(worker));
        Assert.True(robot.mIsUnlocked);
        Assert.Equal(1, Lines("click agentLocked "));
        Assert.Empty(Exceptions);
    }
}
