/*
 * Buys perks with diamonds on a booted floor and checks what they change in play: a customer's
 * ordering time, seat tips, the cashier's speed and the coins a new factory starts with. BootFloor
 * has to run first, since Buy finds its perk through the running VaultMgr. Expected numbers are
 * the perk's value at the bought level, applied to the plain game value.
 */
using Mellory.Features;
using Mellory.Framework;
using Mellory.Game;
using Mellory.Tests.Floor;

namespace Mellory.Tests.Vault;

/// <summary>Bought perks reach the floors through the vault service: ordering time, tips, walking speed, starting coins.</summary>
[Collection("Game")]
public sealed class VaultFloorTests : FloorTestBase
{
    protected override bool WithTutorial => false;

    private static VaultInfo Perk(VaultType type) => VaultMgr.Ins!.VaultOfType(type)!;

    /// <summary>
    /// Needs a perk that is still locked and a level of at least 1: the unlock alone gives level 1,
    /// and the loop pays for the rest.
    /// </summary>
    private static void Buy(VaultType type, int level)
    {
        Coins.AddDiamond(10000);
        var perk = Perk(type);
        Assert.True(perk.Unlock().mOK);
        while (perk.mLevel < level) Assert.True(perk.Upgrade().mOK);
    }

    /// <summary>Game seconds the first customer's ordering bar is up.</summary>
    private float FirstOrderingSeconds()
    {
        // Latches onto the first customer seen and counts the checks in which its bar is up during
        // WaitQuery. Time spent walking or queueing before that is not counted, and the first
        // check after the bar has gone ends the wait. Frames times the fixed delta is the duration
        // only while the condition is checked once per fixed step.
        Customer? first = null;
        int frames = 0;
        bool done = false;
        Assert.True(StepUntil(() =>
        {
            first ??= View.mCustomers.FirstOrDefault();
            bool shown = first?.Owner.GetComponent<AgentLook>()?.IsProgressShown ?? false;
            if (shown && first!.mCur == "WaitQuery") frames++;
            else if (frames > 0) done = true;
            return done;
        }, 120f), "the first customer never finished ordering");
        return frames * Host.FixedDelta;
    }

    [Theory]
    [InlineData("EatAtSeat", 0, 3f)]
    [InlineData("EatAtSeat", 1, 3f / 2.4f)]
    [InlineData("ReleaseAtSeat", 3, 3f / 2.6f)]
    [InlineData("TakeAway", 10, 3f / 3.3f)]
    public void The_order_time_perk_divides_the_ordering_time_on_every_floor(string scene, int level, float seconds)
    {
        BootFloor(scene);
        if (level > 0) Buy(VaultType.SpeedUpOrderTime, level);
        UnlockA();
        Assert.Equal(1f, Fac.SpeedMulti); // no boost: the bar runs in plain game time
        // A whole number of frames is measured, hence the margin of 2.5 frames. At level 3 the
        // perk gives 2.6, so 3 seconds shrink to about 1.15.
        Assert.InRange(FirstOrderingSeconds(), seconds - 2.5f * Host.FixedDelta, seconds + 2.5f * Host.FixedDelta);
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void The_tip_perks_decide_whether_a_seat_tips_and_how_much()
    {
        BootFloor();
        UnlockA();
        var seat = View.mSeats[0];
        for (int i = 0; i < 300; i++) Assert.Null(seat.OnRandomTip()); // locked: never

        Buy(VaultType.TipChance, 10);
        Buy(VaultType.TipMulti, 1);
        SeatTip? tip = null;
        // At level 10 the chance is 30%, so 300 misses in a row are practically impossible.
        for (int i = 0; i < 300 && tip == null; i++) tip = seat.OnRandomTip();
        Assert.NotNull(tip);
        double expected = Ctrl.IncomeBasePerSec * GameEntry.Config.TipBaseSecs * 1.2f;
        Assert.True(expected > 0);
        Assert.Equal(expected, tip!.mTipVal, 6);
    }

    [Fact]
    public void The_walk_perk_speeds_every_worker_once_their_speed_is_applied_again()
    {
        BootFloor();
        var hero = Assert.Single(View.mCashiers);
        float before = hero.mNavHelper.mSpeed;
        Buy(VaultType.WalkSpeedMulti, 10);
        Assert.Equal(1.5f, hero.mBaseSpeedMulti, 5);
        View.ResetCashierSpeed();
        Assert.Equal(before * 1.5f, hero.mNavHelper.mSpeed, 4);
    }

    [Fact]
    public void The_starting_coin_perk_fills_a_newly_opened_factory()
    {
        BootFloor();
        Buy(VaultType.StartingCoinMulti, 2);
        var f1 = Fac;
        MaxEveryBlock(f1);
        Earn(Math.Max(0, f1.UnlockCost - Coins.mCoin));
        Assert.True(Root.UnlockAndEnter(2));
        // The perk gives 100 at level 1 and 10 more per level, so level 2 makes 5 × 110 = 550.
        Assert.Equal(5d * 110f, Coins.mCoin, 3);
    }
}
