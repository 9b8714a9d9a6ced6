/*
 * Checks the floating gain texts that EarnTxtMgr shows: when one appears, what it says, where it
 * stands and when it goes. The first test watches real sales on a fixture floor frame by frame,
 * while the others call ShowEarn directly on a plain floor. They share the manager's mEarnTxtCtrls
 * list, which holds the texts now on show, so an entry leaving that list is how a test sees that a
 * text has ended. Lifetimes are measured in game time, and therefore shift with Time.Scale.
 */
using System.Numerics;
using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Mellory.Game;
using Vorn;

namespace Mellory.Tests.Hud;

[Collection("Game")]
public sealed class EarnTxtTests : HudTestBase
{
    private static EarnTxtMgr Mgr => EarnTxtMgr.Ins!;

    [Fact]
    public void Every_sale_shows_one_text_of_its_gain_over_the_cashier_that_ends_two_seconds_later()
    {
        BootFixture("BlockA");
        var born = new Dictionary<EarnTxtCtrl, float>();
        int sales = 0, ended = 0;
        float end = Time.Now + 300f;
        // The loop goes on after the third sale until the texts already born have ended; the 300 s
        // limit stops it if sales or endings never come.
        while (Time.Now < end && (sales < 3 || born.Count > 0))
        {
            double coins = Coins.mCoin;
            Host.StepFrame();
            double gain = Coins.mCoin - coins;
            // Texts born this frame end two seconds from now.
            var fresh = Mgr.mEarnTxtCtrls.Where(c => MathF.Abs(c.mEndTime - EarnTxtCtrl.LifeSecs - Time.Now) < 1e-4f).ToList();
            // The pairs are copied because the loop removes entries from born as it goes.
            foreach (var kv in born.ToList())
            {
                // A controller may end and be rented again within one frame. It is then still in
                // the list but also fresh, and its earlier life counts as ended.
                if (Mgr.mEarnTxtCtrls.Contains(kv.Key) && !fresh.Contains(kv.Key)) continue;
                // The upper bound allows one extra step, since an ending can only be seen on a
                // frame.
                Assert.InRange(Time.Now - kv.Value, EarnTxtCtrl.LifeSecs - 1e-3f, EarnTxtCtrl.LifeSecs + Host.FixedDelta + 1e-3f);
                born.Remove(kv.Key);
                ended++;
            }
            if (gain <= 0)
            {
                Assert.Empty(fresh);
                continue;
            }
            sales++;
            var text = Assert.Single(fresh);
            Assert.Equal("+" + NumExtend.ShortStr(gain, false, false), text.txtEarn!.Text);
            var at = text.mArtUI!.Transform.Position;
            // The sale does not say which cashier made it, so the closest point 0.8 above a
            // cashier is taken.
            float nearest = View.mCashiers.Min(c => Vector3.Distance(c.Transform.Position + new Vector3(0f, 0.8f, 0f), at));
            Assert.InRange(nearest, 0.199f, 0.201f); // the jitter is a point on the unit sphere, scaled
            born[text] = Time.Now;
        }
        Assert.True(sales >= 3, "only " + sales + " sales");
        Assert.Equal(sales, ended);
        Assert.Empty(Exceptions);
    }

    /// <summary>
    /// Default and Gold drop the decimals of small numbers, so 12.5 shows as 12, while HP keeps up
    /// to two: 12.5 stays and a third becomes 0.33. Damage alone takes a minus.
    /// </summary>
    [Theory]
    [InlineData(FxEarnType.Default, 999d, "+999")]
    [InlineData(FxEarnType.Default, 1234d, "+1.23K")]
    [InlineData(FxEarnType.Gold, 12.5d, "+12")]
    [InlineData(FxEarnType.Damage, 40d, "-40")]
    [InlineData(FxEarnType.HP, 12.5d, "+12.5")]
    [InlineData(FxEarnType.HP, 1d / 3d, "+0.33")]
    public void The_text_is_the_kind_s_prefix_and_the_short_number(FxEarnType kind, double gain, string shown)
    {
        BootFloor();
        Mgr.ShowEarn(Vector3.Zero, gain, kind, 0f);
        Assert.Equal(shown, Assert.Single(Mgr.mEarnTxtCtrls).txtEarn!.Text);
        Assert.Equal(0.1f, Mgr.mEarnTxtCtrls[0].mArtUI!.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void Two_texts_in_one_frame_stand_apart_and_hide_all_returns_them_at_once_for_good()
    {
        BootFloor();
        // Both calls use the same point and the same frame, so only the jitter can set the texts
        // apart.
        Mgr.ShowEarn(Vector3.Zero, 5d, FxEarnType.Default, 0f);
        Mgr.ShowEarn(Vector3.Zero, 5d, FxEarnType.Default, 0f);
        Assert.Equal(2, Mgr.mEarnTxtCtrls.Count);
        Assert.NotEqual(Mgr.mEarnTxtCtrls[0].mArtUI!.Transform.Position, Mgr.mEarnTxtCtrls[1].mArtUI!.Transform.Position);
        // The view objects are collected now because HideAll empties the list they are reached
        // through.
        var views = Mgr.mEarnTxtCtrls.Select(c => c.mArtUI!.Owner).ToList();
        Mgr.HideAll();
        Assert.Empty(Mgr.mEarnTxtCtrls);
        Assert.All(views, v => Assert.False(v.ActiveSelf));
        Seconds(2.5f); // the ended timers never fire
        Assert.Empty(Mgr.mEarnTxtCtrls);
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void A_faster_game_ends_the_text_sooner_in_frames()
    {
        BootFloor();
        Time.Scale = 4f;
        Mgr.ShowEarn(Vector3.Zero, 5d, FxEarnType.Default, 0f);
        int frames = 0;
        // The cap of 1000 frames turns a text that never ends into a failed range check instead of
        // a hang.
        while (Mgr.mEarnTxtCtrls.Count > 0 && frames < 1000) { Host.StepFrame(); frames++; }
        Assert.InRange(frames, 25, 35); // 2 s of game time is half a second at 60 frames a second
    }

    [Fact]
    public void Switched_off_nothing_is_rented()
    {
        BootFloor(beforeStartUp: () => Entry.Ins!.mEntryConfig.mIsShowFlyTxt = false);
        Mgr.ShowEarn(Vector3.Zero, 5d, FxEarnType.Default, 0f);
        Assert.Empty(Mgr.mEarnTxtCtrls);
        // Nothing is on show here, and hiding all must still pass without throwing.
        Mgr.HideAll();
    }
}
