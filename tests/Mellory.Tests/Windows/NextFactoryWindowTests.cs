/*
 * Drives the window that leads to the next factory through its states: levels unfinished, coins
 * short, ready, entered and refused. Most tests boot a floor, call CompleteFactory, which leaves
 * the balance at zero, then earn just the coins the case needs before opening the window. Art and
 * Welcome read the two windows' widgets, and Settle steps past their animations. Results are read
 * from the widgets, the current factory ID, the balance, the log and, for refusals, the recorded
 * toasts.
 */
using Mellory.Engine;
using Mellory.Framework;
using Mellory.Game;
using Vorn;

namespace Mellory.Tests.Windows;

/// <summary>The door to the next factory and the welcome behind it, on the real game and content.</summary>
[Collection("Game")]
public sealed class NextFactoryWindowTests : FactoryWindowTestBase
{
    /// <summary>
    /// Art and Welcome look up the window's Instance at each use, so they fail until that window
    /// has been created.
    /// </summary>
    private static EnterNewFactoryArtWin Art => EnterNewFactoryWindow.Instance!.mArtWin!;
    private static HintNewFactoryArtWin Welcome => HintNewFactoryWindow.Instance!.mArtWin!;

    [Fact]
    public void Before_the_factory_is_finished_entering_is_off_and_the_hint_says_what_to_do()
    {
        BootFixture("BlockA");
        Earn(1e10); // coins alone are not enough
        Open(nameof(EnterNewFactoryWindow));
        Settle();
        var art = Art;
        Assert.True(EnterNewFactoryWindow.Instance!.mIsOpen);
        Assert.False(art.btnEnter!.Interactable);
        Assert.True(Shown(art.txtHint));
        Assert.Equal("Upgrade all stations to Level 25 first!", art.txtHint!.Text);
        // The three texts exclude one another. Here the coins cover the 7.5M cost, so the
        // unfinished levels alone keep the button off.
        Assert.False(Shown(art.txtReady) || Shown(art.txtCoinsShort));
        Assert.Equal("7.5M", art.txtCost!.Text);
        Assert.Equal(("Corner Cafe", "Harbour Diner"), (art.txtCurName!.Text, art.txtNextName!.Text));
        Assert.NotNull(art.mImgCurWorld!.Sprite);
        Assert.NotNull(art.mImgNext!.Sprite);
        Assert.NotSame(art.mImgCurWorld.Sprite, art.mImgNext.Sprite);
        Assert.True(LogSink.Contains("checkResult:"));

        // A press that slips through changes nothing.
        art.btnEnter.OnClick.Invoke();
        Assert.Equal(1, Root.mCurFacID);
        // A welcome window that was never created has a null Instance, which counts as closed.
        Assert.False(HintNewFactoryWindow.Instance?.mIsOpen ?? false);
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void A_finished_factory_short_of_coins_keeps_the_door_shut_until_the_coins_come()
    {
        BootFloor();
        CompleteFactory();
        // CompleteFactory left no coins, so this is one short of the cost and the single coin
        // earned below reaches it exactly.
        Earn(Fac.UnlockCost - 1);
        Open(nameof(EnterNewFactoryWindow));
        Settle();
        var art = Art;
        Assert.False(Shown(art.txtHint));
        Assert.True(Shown(art.txtCoinsShort));
        Assert.False(Shown(art.txtReady));
        Assert.False(art.btnEnter!.Interactable);
        // The look of the button is checked apart from its Interactable flag, since the sprite is
        // swapped along with it.
        Assert.Same(Entry.Ins!.mEntryConfig.mSpriteBtnDisEnable, ((UiImage)art.btnEnter.Graphic!).Sprite);

        // Earning the last coin opens the door while the window is up.
        Earn(1);
        Seconds(0.5f); // coin changes are told in batches
        Assert.True(art.btnEnter.Interactable);
        Assert.True(Shown(art.txtReady));
        Assert.False(Shown(art.txtCoinsShort));
        Assert.Same(Entry.Ins.mEntryConfig.mSpriteBtnEnable, ((UiImage)art.btnEnter.Graphic!).Sprite);
    }

    [Fact]
    public void Entering_opens_the_next_factory_welcomes_the_player_by_its_name_then_plays_the_burst_and_an_interstitial()
    {
        BootFloor();
        CompleteFactory();
        Earn(Fac.UnlockCost);
        // Coin changes reach the windows in batches, so the HUD needs this time before its mark
        // can show.
        Seconds(0.5f);
        // From the HUD, as the player goes: its Next button wears the mark of an open door.
        var hud = MainWindow.Instance!.mArtWin!;
        Assert.True(Shown(hud.goNextHint));
        hud.btnNext!.Click();
        Settle();
        Assert.True(EnterNewFactoryWindow.Instance!.mIsOpen);
        Art.btnEnter!.Click();
        Assert.Equal(2, Root.mCurFacID);
        Assert.Equal(5d, Coins.mCoin);
        Assert.False(EnterNewFactoryWindow.Instance!.mIsOpen);
        Assert.True(HintNewFactoryWindow.Instance!.mIsOpen);
        Assert.Equal("Harbour Diner", Welcome.txtName!.Text);
        Assert.NotNull(Welcome.mImgCurWorld!.Sprite);
        Settle();
        // No advert may have been asked for yet. This ties the one found below to the press on the
        // welcome window.
        Assert.False(LogSink.Contains("ShowInterstitialAD"));

        Assert.NotNull(GameEntry.Config.mParticleSystem);
        // With the log emptied, the advert line and the missing "null effect" line can only
        // concern what follows the welcome button.
        LogSink.Clear();
        Welcome.btnEnter!.Click();
        Settle();
        Assert.False(HintNewFactoryWindow.Instance.mIsOpen);
        Assert.True(LogSink.Contains("AdMgr  ShowInterstitialAD enabled:"));
        Assert.False(LogSink.Contains("null effect"));
        // The burst plays over the new floor.
        var emitters = new List<ParticleEmitter>();
        World.Active.FindComponents(emitters);
        var at = Ctrl.mCurFactory!.mUnlockWorldEffectPos;
        // Positions are floats, so the emitter is matched within 0.01 of the factory's effect
        // point instead of by equality.
        Assert.Contains(emitters, e => System.Numerics.Vector3.Distance(e.Owner.Transform.Position, at) < 0.01f);
        Assert.NotNull(Ctrl.mCurFactory);
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void Factories_without_pictures_show_plain_cards_and_their_names()
    {
        Host = Boot(Store, tables: Mellory.Tests.Game.Fixtures.Small()); // thumbnails named T1, T2, T3: none exists
        Open(nameof(EnterNewFactoryWindow));
        var art = Art;
        foreach (var img in new[] { art.mImgCurWorld!, art.mImgNext! })
        {
            Assert.Null(img.Sprite);
            // A missing thumbnail must leave both the sprite empty and the plain colour set.
            Assert.Equal(EnterNewFactoryWindow.NoPictureColor, img.Color);
        }
        Assert.Equal(("One", "Two"), (art.txtCurName!.Text, art.txtNextName!.Text));
        Assert.Equal("Upgrade all stations to Level 3 first!", art.txtHint!.Text);
        Assert.Equal("100", art.txtCost!.Text);
    }

    /// <summary>
    /// Each row pairs a label, which picks the setup in the test, with the one toast that setup
    /// must produce.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        // The coins went between the drawing of the button and the press.
        { "coins spent", ScriptTerms.Msg_NoEnoughtGold },
        // Something else opened the next factory meanwhile, without entering it.
        { "opened elsewhere", EnterNewFactoryWindow.MsgFactoryOpened },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_enter_tells_its_cause_and_leaves_everything_as_it_was(string what, string message)
    {
        BootFloor();
        CompleteFactory();
        Earn(Fac.UnlockCost);
        Open(nameof(EnterNewFactoryWindow));
        Settle();
        Assert.True(Art.btnEnter!.Interactable);
        // Kept so that Assert.Same can show the current factory is still this very object after
        // the refusal.
        var f1 = Fac;
        // The balance is assigned directly and no frame is stepped before the click, so the button
        // is still enabled as it was drawn.
        if (what == "coins spent") f1.mCurrentCoin = f1.UnlockCost / 2;
        else Assert.True(Root.TryUnlock(2));
        // Read after the setup, so the later comparison holds for both causes: half the cost in
        // one, the full cost in the other.
        double coins = f1.mCurrentCoin;
        // The recorder goes in just before the press, so Shown holds only the toasts that came
        // after it.
        ListenToToasts();
        LogSink.Clear();

        Art.btnEnter.Click();
        Settle();
        Assert.Equal(new[] { message }, Toasts.Shown);
        Assert.Equal(1, Root.mCurFacID);
        Assert.Same(f1, Fac);
        Assert.Equal(coins, f1.mCurrentCoin);
        Assert.True(EnterNewFactoryWindow.Instance!.mIsOpen);
        Assert.False(Art.btnEnter.Interactable); // redrawn as it now stands
        Assert.False(HintNewFactoryWindow.Instance?.mIsOpen ?? false);
        Assert.False(LogSink.Contains("ShowInterstitialAD"));
        Assert.Empty(Exceptions);
    }
}
