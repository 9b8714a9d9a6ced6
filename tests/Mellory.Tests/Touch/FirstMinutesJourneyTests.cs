using System.Numerics;
using Mellory.Engine;
using Mellory.Framework;
using Mellory.Game;
using Vorn;

namespace Mellory.Tests.Touch;

/// <summary>The first minutes of a new game played with scripted taps only, as a player would by hand.</summary>
[Collection("Game")]
public sealed class FirstMinutesJourneyTests : TouchTestBase
{
    // The HUD's buttons here are the ones a player has once the tutorial is over (it holds them back before).
    protected override bool WithTutorial => false;

    private static LockedUICtrl Locked => Ctrl.mLockedUICtrl!;
    private static UnlockedUICtrl Open => Ctrl.mUnlockedUICtrl!;

    /// <summary>Taps the middle of a button where the player sees it; it must be on screen and not covered.</summary>
    /// <summary>The toast shows this text now.</summary>
    private static void AssertToast(string text)
    {
        var tip = MsgTipWindow.Instance;
        Assert.True(tip != null && tip.mIsOpen, "no toast");
        Assert.Equal(text, tip!.mArtWin!.txtTitle!.Text);
    }

    private void TapButton(UiButton? button)
    {
        Assert.NotNull(button);
        Host.StepFrames(60); // the camera may glide to the block: let the pop-up come to rest first
        Assert.True(button.Owner.ActiveInHierarchy, button.Owner.Name + " is hidden");
        Assert.True(UiSystem.TryGetScreenRect(button.GetComponent<UiRect>()!, out var rect), button.Owner.Name + " is not on screen");
        var at = rect.Center;
        Assert.InRange(at.X, 0f, Screen.Width);
        Assert.InRange(at.Y, 0f, Screen.Height);
        Host.Input.PointerPosition = at;
        Host.StepFrame();
        var front = UiSystem.CurrentHover;
        Assert.True(front != null && front.Transform.IsChildOf(button.Transform), $"{button.Owner.Name} is covered by {front?.Name}");
        Assert.True(Util.IsPointerOverUIObject()); // so the floor behind never takes this tap
        Tap(at);
    }

    [Fact]
    public void From_a_fresh_save_taps_buy_block_A_and_its_machine_level_it_up_collect_a_tip_and_a_short_purse_spends_nothing()
    {
        BootFloor();
        Host.StepFrames(30);
        var blockA = BlockA;
        var table = blockA.mProducerBlockTable!;
        Assert.False(table.mUnlocked);
        double start = Coins.mCoin;
        Assert.True(start >= table.UnlockCost, "a new game cannot afford block A");

        // The locked block's pop-up: its price, then its button buys the block.
        Tap(ScreenOf(blockA));
        Assert.True(Locked.mIsVisable);
        Assert.Equal(FrameworkUtil.ShortStr(table.UnlockCost), Locked.mArtUI.mTxtUnlockedCost!.Text);
        TapButton(Locked.mArtUI.mUnlockedBtn);
        Assert.True(table.mUnlocked);
        Assert.False(Locked.mIsVisable);
        Assert.Equal(start - table.UnlockCost, Coins.mCoin, 6);

        // Its machine stands locked in its slot until tapped.
        Host.StepFrames(10);
        var placeholder = Assert.Single(View.mProducerLockeds).Value;
        var machine = placeholder.mProducerTable!;
        Tap(ScreenOf(placeholder));
        Assert.True(machine.mUnlocked);

        // Customers come, are served, pay.
        double before = Coins.mCoin;
        Assert.True(StepUntil(() => LogicMgr.Ins!.mKeySoldProductNum.Val > 0 && Coins.mCoin > before, 120f), "no sale within two minutes");

        // Enough for a level: the open block's pop-up levels it up for its price.
        Assert.True(StepUntil(() => Coins.mCoin >= table.UpMainLVCost, 300f), "never earned a level-up");
        int level = table.mLevel;
        Tap(ScreenOf(blockA));
        Assert.True(Open.mIsVisable);
        Assert.True(Open.mArtUI.mUpgrade!.Interactable);
        double cost = table.UpMainLVCost, purse = Coins.mCoin;
        TapButton(Open.mArtUI.mUpgrade);
        Assert.Equal(level + 1, table.mLevel);
        Assert.True(Coins.mCoin <= purse - cost + 1e-6 + IncomeBound(), $"{purse} - {cost} -> {Coins.mCoin}");

        // A short purse: the level-up button is greyed, and tapping it says why and spends and levels nothing.
        Assert.True(Coins.mCoin < table.UpMainLVCost, "still rich enough for the next level");
        Assert.False(Open.mArtUI.mUpgrade.Interactable);
        level = table.mLevel;
        purse = Coins.mCoin;
        TapButton(Open.mArtUI.mUpgrade);
        Assert.Equal(level, table.mLevel);
        Assert.True(Coins.mCoin >= purse, "a refused level-up took coins");
        AssertToast("Not enough coins");

        // A tap on the floor closes the pop-up.
        Tap(new Vector2(4f, 4f));
        Assert.False(SceneUICtrlMgr.Ins!.IsAnyShow());

        // Tips: once one lies on a seat, a tap collects it.
        GameEntry.Config.mForceTip = true;
        SeatTip? tip = null;
        Assert.True(StepUntil(() => (tip = AnyTip()) != null, 120f), "no tip within two minutes");
        Host.StepFrames(60); // its fly-in done
        double reward = tip!.mTipReward;
        Assert.True(reward > 0d);
        GameEntry.Config.mForceTip = false;
        BringIntoView(tip.Transform.Position);
        purse = Coins.mCoin;
        Tap(ScreenOf(tip));
        Assert.True(tip.mReleased);
        Assert.True(Coins.mCoin >= purse + reward - 1e-6, $"{purse} + {reward} -> {Coins.mCoin}");

        // The next shop's window opens from the HUD; not yet earned, its Enter button is greyed and a
        // tap on it enters nothing and spends nothing. Taps on the window never reach the floor.
        int floorTaps = Lines("click ");
        TapButton(MainWindow.Instance!.mArtWin!.btnNext);
        var next = EnterNewFactoryWindow.Instance!;
        Assert.True(next.mIsOpen);
        Assert.False(next.mArtWin!.btnEnter!.Interactable);
        int factory = Root.mCurFacID;
        purse = Coins.mCoin;
        TapButton(next.mArtWin.btnEnter);
        Assert.Equal(factory, Root.mCurFacID);
        Assert.True(Coins.mCoin >= purse, "a refused entry took coins");
        AssertToast(string.Format(System.Globalization.CultureInfo.InvariantCulture, EnterNewFactoryWindow.DefaultHintFormat, Fac.MaxBlockLV));
        TapButton(next.mArtWin.btnClose);
        Host.StepFrames(60);
        Assert.False(next.mIsOpen);
        Assert.Equal(floorTaps, Lines("click "));
        Assert.Empty(Exceptions);
    }

    /// <summary>Drags the floor, as a player would, until the point is well inside the screen.</summary>
    private void BringIntoView(Vector3 world)
    {
        var centre = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
        const float margin = 80f;
        for (int i = 0; i < 8; i++)
        {
            var s = GameCamera.Main!.WorldToScreen(world);
            var p = new Vector2(s.X, s.Y);
            var inside = Vector2.Clamp(p, new Vector2(margin), new Vector2(Screen.Width - margin, Screen.Height - margin));
            if (s.Z > 0f && inside == p) return;
            // The same pan, made round the middle: a drag begun at the edge could start on a HUD button.
            var pan = (centre - inside) * 0.8f;
            Drag(centre - pan * 0.5f, centre + pan * 0.5f);
            Host.StepFrames(30);
        }
    }

    /// <summary>What sales may add over the two frames of a tap.</summary>
    private static double IncomeBound() => (GameCtrl.Ins?.IncomeBasePerSec ?? 0d) * 10d + 100d;

    private static SeatTip? AnyTip()
    {
        foreach (var seat in View.Owner.GetComponentsInChildren<Seat>())
            if (RelationUtil.mSeat2Tip.FindBy1(seat) is { } t && t.Owner.ActiveInHierarchy) return t;
        return null;
    }
}
