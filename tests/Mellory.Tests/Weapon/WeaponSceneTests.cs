/*
 * Boots the armoury and checks that it is wired up and sells by itself. Both tests boot with
 * doorShut false and spawn nobody by hand, so the customers come from the floor's own spawning
 * once block A is unlocked.
 */
using Mellory.Engine;
using Mellory.Game;

namespace Mellory.Tests.Weapon;

/// <summary>The armoury scene from a real start-up on the shipped content.</summary>
[Collection("Game")]
public sealed class WeaponSceneTests : WeaponTestBase
{
    [Fact]
    public void The_armoury_boots_with_its_machines_and_workers_and_sells_an_item_to_a_customer()
    {
        BootArmoury(doorShut: false);
        Assert.NotNull(View.GetExt<WeaponFactory>());
        UnlockA();
        Host.StepFrames(5);
        var machine = View.TakeProducerByTypeWithFewestCustomer(ProducerType.A);
        Assert.NotNull(machine!.GetExt<WeaponProducerExt>());
        Assert.NotEmpty(View.mCashiers);
        Assert.All(View.mCashiers, w => Assert.IsType<WeaponCashierStateMachine>(w.mFSM));
        Assert.NotEmpty(View.mSeats);

        double before = Coins.mCoin;
        int sold = LogicMgr.Ins!.mKeySoldProductNum.Val;
        Assert.True(StepUntil(() => LogicMgr.Ins!.mKeySoldProductNum.Val > sold, 60f), "no item was sold");
        Assert.True(Coins.mCoin > before);
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void The_first_customer_comes_on_the_first_spawn_tick_not_at_once_and_the_debug_text_shows_the_armoury()
    {
        BootArmoury(doorShut: false);
        UnlockA();
        var armoury = View.GetExt<WeaponFactory>()!;
        // Clears the spawn timer, so the interval counts from here and not from some point during
        // start-up.
        armoury.mGenCustomerTime = 0f;
        int before = View.mCustomers.Count;
        float interval = GameEntry.Config.mGenAgentInterval;
        // Stops two frames short of the interval, and the four frames below end two past it, so
        // the spawn must fall between. An interval of 100 frames would give checks at 98 and 102.
        Host.StepFrames((int)(interval / Host.FixedDelta) - 2);
        Assert.Equal(before, View.mCustomers.Count);
        Host.StepFrames(4);
        Assert.Equal(before + 1, View.mCustomers.Count);
        Assert.Contains("[WeaponFactory spawn:", View.DebugInfo());
    }
}
