/*
 * Follows a customer's whole visit on a freshly booted floor, and times how long delivered
 * products lie on the seats. Both tests open block A, then do their sampling inside the condition
 * passed to StepUntil, which therefore has side effects: it records into locals as frames pass and
 * returns true once enough was seen. The expected values are then checked against those locals.
 */
using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Mellory.Game;
using Vorn;

namespace Mellory.Tests.Floor;

[Collection("Game")]
public sealed class SaleTests : FloorTestBase
{
    /// <summary>
    /// Stands in for the skin manager with only the total profit set, a percentage: 50 turns a unit
    /// price of 10 into 15.
    /// </summary>
    private sealed class Skins(int profit) : ISkinMgr
    {
        public int mTotalProfit => profit;
        public int mTotalSpeed => 0;
        public ISkinInfo? mCurHat => null;
        public List<ISkinInfo> SmallHatReward() => new();
        public List<ISkinInfo> RandomBox(int count, int common, int rare, int epic, int legendary) => new();
        public void OpenSkinsResult(int diamondNum, List<ISkinInfo> skins) { }
    }

    [Theory]
    [InlineData("EatAtSeat", "CashierServeState_EatAtSeat", 0)]
    [InlineData("ReleaseAtSeat", "CashierServeState_ReleaseAtSeat", 0)]
    [InlineData("TakeAway", "CashierServeState_TakeAway", 0)]
    [InlineData("EatAtSeat", "CashierServeState_EatAtSeat", 50)] // the hero's worn items raise every product's reward
    public void One_sale_runs_its_road_and_pays_what_was_delivered(string scene, string serveState, int skinProfit)
    {
        // Registered through the hook that runs before start-up; with a profit of 0 nothing is
        // registered here and the boot keeps its own setup.
        BootFloor(scene, skinProfit == 0 ? null : () => Mgrs.Reg<Skins>(new Skins(skinProfit)));
        var machine = UnlockA();
        Assert.Equal(0d, Coins.mCoin); // the 5 starting coins bought block A
        var hero = Assert.Single(View.mCashiers);
        Assert.Equal("Cashier", hero.Owner.Name);

        var trace = new CustomerTrace();
        Customer? first = null;
        bool sawLinks = false;
        int ordered = 0;
        // These starting values are ones the assertions below refuse, so the test fails if the
        // customer's Leave state is never sampled.
        double coinsAtLeave = -1;
        int soldAtLeave = -1;
        bool freedAtLeave = false;
        string animAtLeave = "";
        bool bubbleAtLeave = true;
        string before = "";
        Assert.True(StepUntil(() =>
        {
            trace.Poll(View);
            first ??= View.mCustomers.FirstOrDefault();
            // Once released the customer belongs to its pool again, so its state is read only
            // before that.
            if (first != null && !first.mReleased)
            {
                // Keeps the highest count seen, so a later drop in the customer's own number would
                // not lose the order's size.
                ordered = Math.Max(ordered, first.mProducerTypeTotalNum);
                // All three links must hold in the same frame, during the same state.
                if (first.mCur == "WaitProduceSelect" && RelationUtil.mCashier2Customer.Existed(hero, first)
                    && RelationUtil.mSeat2Customer.ExistedBy2(first) && RelationUtil.mProducer2Customer.ExistedBy2(first))
                    sawLinks = true;
                // The -1 marks "not sampled yet", so this block runs once, on the first frame the
                // customer is seen leaving.
                if (first.mCur == "Leave" && coinsAtLeave < 0)
                {
                    Assert.Equal(serveState, before); // straight from the last delivery
                    animAtLeave = first.mAnimType;
                    bubbleAtLeave = first.Owner.GetComponent<AgentLook>()?.IsOrderShown ?? false;
                    coinsAtLeave = Coins.mCoin;
                    soldAtLeave = LogicMgr.Ins!.mKeySoldProductNum.Val;
                    freedAtLeave = !RelationUtil.mCashier2Customer.ExistedBy2(first) && !RelationUtil.mSeat2Customer.ExistedBy2(first)
                        && !RelationUtil.mProducer2Customer.ExistedBy2(first) && hero.mProductHolder.ProductNum() == 0
                        && RelationUtil.mProduct2Cashier.Count == 0;
                }
            }
            // Updated after the Leave check, so that check compares against the state seen on the
            // previous poll.
            if (first != null && !first.mReleased) before = first.mCur;
            return trace.Visits.Count > 0;
        }, 120f), "no customer finished a visit");

        var visit = trace.Visits[0];
        Assert.InRange(ordered, 2, 4);
        // The first product has no SeekProduce before it, the later ones do: an order of 2 gives 3
        // + 4 + 5 + 1 = 13 states.
        var expected = new List<string> { "SeekSeat", "WaitSeat", "WaitQuery" };
        for (int i = 0; i < ordered; i++)
        {
            if (i > 0) expected.Add("SeekProduce");
            expected.AddRange(new[] { "WaitProduceSelect", "ProduceSelect", "ServeSelect", serveState });
        }
        expected.Add("Leave");
        Assert.Equal(expected, visit.states);
        Assert.True(sawLinks, "seat, cashier and producer were linked while the cashier fetched");
        // Leaving: no order bubble; a take-away customer carries its goods out.
        Assert.False(bubbleAtLeave);
        Assert.Equal(scene == "TakeAway" ? AnimType.Carry : AnimType.Walk, animAtLeave);

        // Leaving, the customer holds nothing: seat, cashier, machine and products are free.
        Assert.True(freedAtLeave);
        Assert.False(RelationUtil.mSeat2Customer.ExistedBy2(first!) || RelationUtil.mCashier2Customer.ExistedBy2(first));

        // With a skin profit of 50 the price is 10 * 1.5 = 15, so an order of 3 must have paid 45
        // by the time the customer leaves.
        double price = machine.UnitPrice * hero.mRobotInfo!.mProfitMulti;
        Assert.Equal(10d * (1 + skinProfit / 100d), price, 9);
        Assert.Equal(ordered * price, coinsAtLeave, 6);
        Assert.Equal(ordered, soldAtLeave);

        double coins = Coins.mCoin;
        Assert.Equal(coinsAtLeave, coins); // the next customer has not been served yet
        Host.StepGameSeconds(1.1f);
        // The save must hold the amount read before that last second. The invariant culture writes
        // a decimal point as JSON does, and the trailing comma keeps 20 from matching 200.
        Assert.Contains("\"mCurrentCoin\":" + coins.ToString(System.Globalization.CultureInfo.InvariantCulture) + ",", Prefs.Store.GetString("Mellory_Factory_1", ""));
        Assert.Empty(Exceptions);
    }
    [Theory]
    [InlineData(2f)]   // the scene's default
    [InlineData(3.5f)]
    public void Each_delivered_product_is_eaten_after_the_eating_seconds(float eatSecs)
    {
        BootFloor();
        UnlockA();
        GameEntry.Config.mEatSecs = eatSecs;
        // The expected time below is the plain eating seconds, so it relies on a speed multiplier
        // of 1.
        Assert.Equal(1f, Fac.SpeedMulti);

        // Per seat: when its stack last grew (a delivery) and how long each product lay there.
        var since = new Dictionary<Seat, (int count, float at)>();
        var lay = new List<float>();
        Assert.True(StepUntil(() =>
        {
            foreach (var seat in View.mSeats)
            {
                int n = seat.mProductHolder.ProductNum();
                var was = since.GetValueOrDefault(seat);
                // A growing stack restarts the seat's clock; a seat not seen before counts as
                // empty.
                if (n > was.count) since[seat] = (n, Time.Now);
                else if (n < was.count)
                {
                    // A shrinking stack means a product was eaten: delivered at 10 s and gone at
                    // 12 s, it lay 2 s. The clock then restarts, so a product still on the seat is
                    // timed from this moment.
                    lay.Add(Time.Now - was.at);
                    since[seat] = (n, Time.Now);
                }
            }
            return lay.Count >= 3;
        }, 180f), "fewer than three products were eaten");

        // One frame either way: eating starts on the delivery frame.
        Assert.All(lay, t => Assert.InRange(t, eatSecs - 0.05f, eatSecs + 0.05f));
        Assert.Empty(Exceptions);
    }
}
