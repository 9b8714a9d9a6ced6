using System.Numerics;
using Mellory.Engine;
using Mellory.Game;

namespace Mellory.Tests.Floor;

/// <summary>
/// What the floor's shared objects promise every sub-mode, whichever extensions it adds: a customer
/// that goes leaves no queue place behind, and a tip pile always flies back to where it lies.
/// </summary>
[Collection("Game")]
public sealed class GameCoreServicesTests : FloorTestBase
{
    private Customer FirstCustomer()
    {
        BootFloor();
        UnlockA();
        Assert.True(StepUntil(() => View.mCustomers.Count > 0, 10f), "no customer came");
        return View.mCustomers[0];
    }

    [Fact]
    public void A_customer_gone_back_to_its_pool_leaves_no_place_in_a_bar_queue()
    {
        var customer = FirstCustomer();
        // A plain floor customer carries no kitchen extension: the customer itself must give the place up.
        var bar = new SceneObject("Bar", View.Transform).AddComponent<CookBar>();
        var other = new SceneObject("Other", View.Transform).AddComponent<Customer>();
        Assert.True(RelationUtil.mBar2Customer.Link(bar, customer));
        Assert.True(RelationUtil.mBar2Customer.Link(bar, other));

        FloorServices.Return(customer);

        Assert.False(RelationUtil.mBar2Customer.ExistedBy2(customer));
        // The one behind moves up to the ordering spot.
        Assert.Equal(0, RelationUtil.mBar2Customer.FindIndexBy2(other));
        Assert.Equal(1, RelationUtil.mBar2Customer.CountBy1(bar));
    }

    [Theory]
    // A second flight while the first is under way: the pile is somewhere between its start and home.
    [InlineData(0f, 20)]
    // A second flight while the first still waits out its delay: the pile sits hidden at its start.
    [InlineData(1f, 10)]
    public void A_tip_flown_again_before_it_lands_still_lands_where_it_lay(float delay, int framesBeforeSecond)
    {
        BootFloor();
        var home = new Vector3(3f, 0.35f, 3f);
        var tip = FloorServices.RentProj<SeatTip>("", "Factory/SeatTip", null);
        Assert.NotNull(tip);
        tip.Transform.Position = home;

        tip.FlyFrom(home + new Vector3(10f, 0f, 0f), delay);
        Host.StepFrames(framesBeforeSecond);
        Assert.NotEqual(home, tip.Transform.Position);
        tip.FlyFrom(home + new Vector3(0f, 0f, -6f), delay);

        // 10 units a second over at most 10 units, after the delay.
        Host.StepFrames((int)((delay + 1.5f) / Host.FixedDelta));
        Assert.True(Vector3.Distance(home, tip.Transform.Position) < 1e-4f, "landed at " + tip.Transform.Position);
        Assert.Equal(Vector3.One, tip.Transform.LocalScale);
    }
}
