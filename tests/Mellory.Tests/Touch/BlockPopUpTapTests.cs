using System.Numerics;
using Mellory.Engine;
using Mellory.Framework;
using Mellory.Game;

namespace Mellory.Tests.Touch;

/// <summary>The block panels played with scripted pointer taps: on the block, then on the panel's own buttons.</summary>
[Collection("Game")]
public sealed class BlockPopUpTapTests : TouchTestBase
{
    private static LockedUICtrl Locked => Ctrl.mLockedUICtrl!;
    private static UnlockedUICtrl Open => Ctrl.mUnlockedUICtrl!;

    /// <summary>The middle of a panel's button where the world canvas draws it now.</summary>
    private static Vector2 ScreenOfButton(UiButton? button)
    {
        Assert.NotNull(button);
        Assert.True(UiSystem.TryGetScreenRect(button.GetComponent<UiRect>()!, out var rect), button.Owner.Name + " is not on screen");
        return rect.Center;
    }

    [Fact]
    public void A_new_player_taps_block_A_buys_it_on_its_panel_and_levels_it_up_on_the_next_panel()
    {
        BootFloor();
        Host.StepFrames(30); // the camera settles
        var a = BlockA;

        Tap(ScreenOf(a));
        Assert.True(Locked.mIsVisable);
        Host.StepFrames(30); // the camera glides to the block; the panel stays over it

        Tap(ScreenOfButton(Locked.mArtUI.mUnlockedBtn));
        var table = a.mProducerBlockTable!;
        Assert.True(table.mUnlocked);
        Assert.Equal(0d, Coins.mCoin);
        Assert.False(Locked.mIsVisable);
        // The press on the button was the panel's: it did not also tap the block behind it.
        Assert.False(Open.mIsVisable);

        Tap(ScreenOf(a));
        Assert.True(Open.mIsVisable);
        Host.StepFrames(30);
        Earn(table.UpMainLVCost);
        Host.StepGameSeconds(0.5f); // the button follows the coins
        Tap(ScreenOfButton(Open.mArtUI.mUpgrade));
        Assert.Equal(2, table.mLevel);
        Assert.True(Open.mIsVisable); // levelling up keeps the panel open for the next level
        Assert.Equal("LV 2", Open.mArtUI.mTxtLevel!.Text);
        Assert.Empty(Exceptions);
    }
}
