/*
 * Checks the currency bar and the icons that fly to it, running against the whole started game
 * rather than mocks. A test boots the floor, changes a balance or broadcasts a VGCoinFly event,
 * steps game time and then reads the live view. Flying icons are found by looking for active
 * CoinFlyImgUI components under the bar, and the pool counters tell whether icons were reused.
 * Settings and listeners that must be in place while the windows open go in through beforeStartUp,
 * because BootFloor returns only after that.
 */
using System.Numerics;
using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Mellory.Game;
using Vorn;

namespace Mellory.Tests.Hud;

[Collection("Game")]
public sealed class CurrencyBarTests : HudTestBase
{
    [Fact]
    public void The_bar_opens_before_the_hud_on_the_coins_canvas_with_the_table_s_icons()
    {
        var opened = new List<string>();
        // The windows open during start-up, so a listener added after BootFloor would miss both
        // events.
        BootFloor(beforeStartUp: () => EventManager.AddListener<VGEventOpenWindow>(e => opened.Add(e.mName)));
        // The loading and fly wrapper windows are filtered out first, so only the order of the
        // first two remaining windows counts.
        Assert.Equal(new[] { nameof(CoinWindow), nameof(MainWindow) }, opened.Where(n => n != nameof(LoadingWindow) && n != nameof(FlyWrapperWindow)).Take(2));
        var bar = CoinWindow.Instance!;
        Assert.True(bar.mIsOpen);
        Assert.Equal((int)WindowType.Coins, bar.mWindowType);
        Assert.Same(Win.mUIRootTwoD!.coinCanvas, bar.mBindedGO!.GetComponent<UiRect>()!.Canvas);
        var sprites = Mgrs.Get<ISpriteMgr>()!;
        Assert.NotNull(sprites.Sprite_Coin);
        Assert.Same(sprites.Sprite_Coin, Bar.mImgCoin!.Sprite);
        Assert.Same(sprites.Sprite_Diamond, Bar.mImgDiamond!.Sprite);
        Assert.True(Shown(Bar.mGoDiamond));
        Assert.False(Shown(Bar.mGoBiz));
        Assert.False(Shown(Bar.mGoPrestige));
        Assert.Empty(Exceptions);
    }

    private static IWinMgr Win => Mgrs.Get<IWinMgr>()!;

    [Theory]
    [InlineData(999.9, "999")]
    [InlineData(1239, "1.23K")]
    [InlineData(1_250_000, "1.25M")]
    public void Counts_show_short_and_rounded_down_once_the_change_is_told(double coins, string shown)
    {
        BootFloor();
        // Adding the difference lands on the exact target whatever the floor starts with: from
        // 200, a target of 1239 adds 1039.
        Coins.AddCoin(coins - Coins.mCoin);
        Coins.AddDiamond(coins - Coins.mDiamond);
        Seconds(0.3f); // changes are told at most every 0.2 s
        Assert.Equal(shown, Bar.mTxtCoin!.Text);
        Assert.Equal(shown, Bar.mTxtDiamond!.Text);
    }

    [Fact]
    public void With_diamonds_off_the_group_hides_and_diamond_bursts_still_fly_to_its_place()
    {
        BootFloor(beforeStartUp: () => Entry.Ins!.mEntryConfig.mEnableDiamond = false);
        Assert.False(Shown(Bar.mGoDiamond));
        // The burst is sent although the diamond group is hidden, so the icons need a target that
        // does not depend on the group being visible.
        EventManager.Broadcast(new VGCoinFly(CurrencyType.Diamond, new Vector3(375f, 400f, 0f), 3));
        Assert.Equal(3, FlyingIcons().Count);
        Assert.True(LogSink.Contains("OnCoinFly Diamond"));
    }

    [Theory]
    [InlineData(CurrencyType.Coin, 50, 20)]
    [InlineData(CurrencyType.Coin, 5, 5)]
    [InlineData(CurrencyType.Diamond, 20, 20)]
    [InlineData(CurrencyType.Prestige, 10, 0)]
    public void A_gain_bursts_at_most_twenty_icons_that_fly_home_and_go_back_to_the_pool(CurrencyType type, int count, int flying)
    {
        BootFloor();
        // Prestige falls to the coin sprite here, but its row expects no icons, so the sprite
        // check below then runs over an empty list.
        var sprite = type == CurrencyType.Diamond ? Mgrs.Get<ISpriteMgr>()!.Sprite_Diamond : Mgrs.Get<ISpriteMgr>()!.Sprite_Coin;
        EventManager.Broadcast(new VGCoinFly(type, new Vector3(375f, 300f, 0f), count));
        var icons = FlyingIcons();
        Assert.Equal(flying, icons.Count);
        Assert.All(icons, i => Assert.Same(sprite, i.mImg!.Sprite));
        // The burst lasts 0.375 s (radius 0.75); nothing is home yet.
        Seconds(0.3f);
        Assert.Equal(flying, FlyingIcons().Count);
        Seconds(4f);
        Assert.Empty(FlyingIcons());
        // A second burst reuses the returned icons.
        int made = TemplateLifePools.TotalNewNum();
        // The counter is read before this burst, so an icon built new instead of taken from the
        // pool would raise it.
        EventManager.Broadcast(new VGCoinFly(type, new Vector3(375f, 300f, 0f), count));
        Assert.Equal(made, TemplateLifePools.TotalNewNum());
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void A_scene_position_is_turned_into_the_ui_s_world_first()
    {
        BootFloor();
        var seatWorld = View.Transform.Position;
        EventManager.Broadcast(new VGCoinFly(CurrencyType.Coin, false, seatWorld, 0.75f, 1));
        var icon = Assert.Single(FlyingIcons());
        var expected = Mgrs.Get<IWinMgr>()!.World2UIWorld(seatWorld);
        var ctrl = icon.mCtrl!;
        // With a single icon the spawn point must match the converted position to two decimals;
        // the raw scene position is not accepted.
        Assert.Equal(expected.X, ctrl.spawnPos.X, 2);
        Assert.Equal(expected.Y, ctrl.spawnPos.Y, 2);
    }

    [Fact]
    public void The_home_flight_goes_at_the_icon_s_speed_and_only_a_flying_icon_can_be_hurried()
    {
        BootFloor();
        var ctrl = ObjLifePools.Rent<FlyImgUICtrl>();
        ctrl.SetData(Bar.Transform, null);
        var start = new Vector3(100f, 100f, 0f);
        var target = new Vector3(400f, 100f, 0f); // 300 canvas units: 3 units at 5 a second
        ctrl.Spawn(start, target, 0f, 1f);
        Assert.False(ctrl.canCollect);
        ctrl.Collect(); // still bursting: ignored
        Assert.NotNull(ctrl.mArtUI);
        Host.StepFrame(); // the zero-radius burst ends, the home flight starts
        // The flight lasts 3 / 5 = 0.6 s, so the icon is still out after 0.5 s and has been given
        // back after 0.7 s.
        Seconds(0.5f);
        Assert.NotNull(ctrl.mArtUI);
        Seconds(0.2f);
        Assert.Null(ctrl.mArtUI);
        Assert.Empty(FlyingIcons());
    }
}
