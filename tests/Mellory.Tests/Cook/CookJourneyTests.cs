using Mellory.Engine;
using Mellory.Game;
using Mellory.Tests.Floor;
using Vorn;

namespace Mellory.Tests.Cook;

/// <summary>
/// One kitchen customer's visit from a real start-up on the stored kitchen save (block A open, one cook,
/// one customer at a time): every step of the order, the cooking, the meal and the plates, in order.
/// </summary>
[Collection("Game")]
public sealed class CookJourneyTests : FloorTestBase
{
    /// <summary>
    /// Warning lines the journey may write. None: a single customer always finds a bar and a clean seat,
    /// and every dish it is cooked for reaches it.
    /// </summary>
    private static readonly string[] AllowedWarnings = { };

    /// <summary>What happened, when (game seconds) and in which frame.</summary>
    private readonly record struct Step(int Frame, float At, string What, double Coins = 0d);

    private readonly List<Step> _mSteps = new();
    private int _mFrame;

    private void Note(string what, double coins = 0d) => _mSteps.Add(new Step(_mFrame, Time.Now, what, coins));

    private List<Step> Of(string prefix) => _mSteps.Where(s => s.What.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    private Step First(string what)
    {
        var i = _mSteps.FindIndex(s => s.What == what);
        Assert.True(i >= 0, "never: " + what + "\n" + string.Join("\n", _mSteps));
        return _mSteps[i];
    }

    private static HashSet<IProduct> Dishes(IEnumerable<ProductHolder> holders)
    {
        var set = new HashSet<IProduct>(ReferenceEqualityComparer.Instance);
        foreach (var h in holders)
            foreach (var p in h.mProducts)
                if (ProducerTypeNames.TryParse(p.mProductType, out _)) set.Add(p);
        return set;
    }

    [Fact]
    public void A_customer_orders_is_cooked_for_eats_and_pays_per_dish_and_its_plates_are_washed_back()
    {
        BootFixture("CookBlockA", "Cook");
        // A tip always comes up as the customer goes: it must wait there for the player's tap.
        GameEntry.Config.mForceTip = true;
        var kitchen = View.GetExt<CookFactory>()!;
        var cook = Assert.Single(View.mCashiers);
        var producer = kitchen.RandomCookProducer(ProducerType.A)!;
        var recipe = CookCmds.FirstRowOfOutput("A")!;
        double coinsBefore = Coins.mCoin;
        int soldBefore = LogicMgr.Ins!.mKeySoldProductNum.Val;
        Assert.Equal(CookProducerExt.DefaultPlateInitNum, KitchenCensus.Take(View).Plates);

        Assert.True(StepUntil(() => View.mCustomers.Count > 0, 10f), "nobody came in");
        var guest = View.mCustomers[0];
        int guestID = guest.mID;
        bool gone = false;
        Note("state " + guest.mCur);
        var machine = guest.mFSM!;
        machine.StateEntered += s =>
        {
            // Pooled: once it has left, the same object may come back as a new customer.
            if (gone || (s.Name == machine.StartStateName && Of("state Leave").Count > 0)) { gone = true; return; }
            Note("state " + s.Name);
        };

        BaseCmd? lastCmd = null;
        bool ordered = false;
        int left = guest.mProducerTypeNum, plates = producer.PlateNum(), onSeat = 0, carried = 0;
        var floor = new HashSet<Product>(ReferenceEqualityComparer.Instance);
        var kitchenDishes = Dishes(new[] { cook.mProductHolder, producer.mProductHolder });
        var seatDishes = new HashSet<IProduct>(ReferenceEqualityComparer.Instance);
        var rewards = new List<double>();
        Seat? seat = null;
        var worstCensus = KitchenCensus.Take(View);
        double coins = Coins.mCoin;

        // Until the guest has gone and every plate it ate from is clean on the producer again.
        bool done = false;
        for (int guard = 0; guard < 60 * 600 && !done; guard++)
        {
            _mFrame++; // before the step: the state hook notes from inside it
            Host.StepFrame();
            if (!gone && (guest.mReleased || guest.mID != guestID)) gone = true;

            var cmd = cook.PeerCmd();
            if (cmd != null && !ReferenceEquals(cmd, lastCmd)) Note("cmd " + cmd.mCMDType);
            lastCmd = cmd;
            if (!gone && !ordered && guest.mCanSeekSeat)
            {
                ordered = true;
                left = guest.mProducerTypeNum;
                Note("ordered " + guest.mProducerType + " x" + left);
            }
            seat ??= gone ? null : RelationUtil.mSeat2Customer.FindBy2(guest);

            foreach (var p in kitchen.mProducts)
                if (floor.Add(p)) Note("parked " + p.mProductType);
            floor.IntersectWith(kitchen.mProducts);

            int nowPlates = producer.PlateNum();
            var nowKitchen = Dishes(new[] { cook.mProductHolder, producer.mProductHolder });
            foreach (var d in nowKitchen)
                if (!kitchenDishes.Contains(d) && !seatDishes.Contains(d))
                    Note("cooked " + d.mProductType + (nowPlates == plates - 1 ? " on a plate" : " plates " + plates + ">" + nowPlates));
            kitchenDishes = nowKitchen;
            if (nowPlates > plates) for (int i = plates; i < nowPlates; i++) Note("plate back");
            plates = nowPlates;

            if (seat != null)
            {
                var nowSeat = Dishes(new[] { seat.mProductHolder });
                foreach (var d in nowSeat)
                    if (!seatDishes.Contains(d))
                    {
                        Note("delivered " + d.mProductType);
                        rewards.Add(d.mRewardCoin);
                    }
                seatDishes = nowSeat;
                int dirty = seat.mProductHolder.ProductNumOfType(CookFactory.PlateDirtyType);
                if (dirty > onSeat) Note("dirty plates " + dirty);
                if (dirty < onSeat) for (int i = dirty; i < onSeat; i++) Note("gathered");
                onSeat = dirty;
            }
            if (Coins.mCoin != coins) Note("paid", Coins.mCoin - coins);
            coins = Coins.mCoin;
            if (!gone && guest.mProducerTypeNum < left) Note("ate");
            if (!gone) left = guest.mProducerTypeNum;
            // The sink takes the cook's whole load at once and starts on the first plate in the same frame.
            int carriedNow = cook.mProductHolder.ProductNumOfType(CookFactory.PlateDirtyType);
            if (carriedNow < carried && cook.mAnimType == CookPoses.WashPlate)
                for (int i = carriedNow; i < carried; i++) Note("in sink");
            carried = carriedNow;

            var census = KitchenCensus.Take(View);
            Assert.True(census.Plates == census.Expected, "frame " + _mFrame + ": " + census + "\n" + string.Join("\n", _mSteps));
            if (census.FewestClean < worstCensus.FewestClean) worstCensus = census;
            done = gone && Of("plate back").Count > 0 && census.Clean == census.Expected;
        }
        Assert.True(done, "the journey did not end:\n" + string.Join("\n", _mSteps));
        string Trace() => string.Join("\n", _mSteps);

        // The customer's visit, state by state.
        Assert.Equal(new[] { "Cook_Start", "Cook_OrderFood", "Cook_WaitQuery", "Cook_EatFood", "Leave" },
            Of("state ").Select(s => s.What["state ".Length..]));

        // The cook's commands: the order, then per dish the two preparations and the cooking, then the plates.
        var order = Of("ordered ").Single().What;
        int n = int.Parse(order[(order.IndexOf('x') + 1)..]);
        Assert.InRange(n, GameEntry.Config.mProductMin, GameEntry.Config.mProductMax);
        var expectedCmds = new List<string> { "cmd Query" };
        for (int i = 0; i < n; i++) expectedCmds.AddRange(new[] { "cmd SourceProcess", "cmd SourceProcess", "cmd Producer" });
        expectedCmds.Add("cmd Gather");
        Assert.Equal(expectedCmds, Of("cmd ").Select(s => s.What));
        Assert.StartsWith("ordered A x", order); // only block A is open
        Assert.True(First("cmd Query").Frame < First("ordered A x" + n).Frame, Trace());
        Assert.True(First("ordered A x" + n).Frame <= First("cmd SourceProcess").Frame, Trace());

        // Per dish: both prepared ingredients lie on the floor first, it is cooked on a clean plate, carried
        // to the seat, eaten and paid for with its own reward; the next is not eaten before it was delivered.
        var cooked = Of("cooked ");
        var delivered = Of("delivered ");
        var ate = Of("ate");
        var paid = Of("paid");
        Assert.Equal(n, cooked.Count);
        Assert.All(cooked, c => Assert.Equal("cooked A on a plate", c.What));
        Assert.Equal(n, delivered.Count);
        Assert.Equal(n, ate.Count);
        Assert.Equal(n, paid.Count);
        var producing = Of("cmd Producer");
        for (int i = 0; i < n; i++)
        {
            foreach (var input in recipe.Inputs)
            {
                var parked = Of("parked " + input);
                Assert.True(parked.Count > i && parked[i].Frame < cooked[i].Frame, "dish " + i + " cooked before its " + input + "\n" + Trace());
            }
            Assert.True(producing[i].Frame < cooked[i].Frame && cooked[i].Frame < delivered[i].Frame, Trace());
            Assert.True(delivered[i].Frame < ate[i].Frame, Trace());
            Assert.True(ate[i].Frame == paid[i].Frame, "dish " + i + " eaten and paid apart\n" + Trace());
            Assert.Equal(rewards[i], paid[i].Coins, 6);
            Assert.True(rewards[i] > 0d);
            if (i > 0) Assert.True(ate[i - 1].Frame < ate[i].Frame);
        }
        // Cooked on ten plates, so the stack went down to ten less the dishes at the lowest.
        Assert.True(worstCensus.FewestClean >= CookProducerExt.DefaultPlateInitNum - n, worstCensus.ToString());

        // It goes with one dirty plate per dish on the seat and a call to gather them; a cook takes them
        // to the sink and each washed plate is back on the producer.
        var dirtied = First("dirty plates " + n);
        var leave = First("state Leave");
        Assert.Equal(leave.Frame, dirtied.Frame);
        Assert.True(ate[^1].Frame < dirtied.Frame);
        Assert.True(dirtied.Frame < First("cmd Gather").Frame);
        Assert.Equal(n, Of("gathered").Count);
        Assert.Equal(n, Of("in sink").Count);
        Assert.Equal(n, Of("plate back").Count);
        Assert.True(First("cmd Gather").Frame < Of("gathered")[0].Frame);
        Assert.True(Of("gathered")[^1].Frame <= Of("in sink")[0].Frame);
        Assert.True(Of("in sink")[^1].Frame <= Of("plate back")[0].Frame);

        // Paid per dish and for nothing else: the tip waits on the seat for a tap and pays nothing by itself.
        Assert.Equal(rewards.Sum(), Coins.mCoin - coinsBefore, 6);
        Assert.Equal(soldBefore + n, LogicMgr.Ins!.mKeySoldProductNum.Val);
        var tip = RelationUtil.mSeat2Tip.FindBy1(seat!);
        Assert.NotNull(tip);
        Assert.True(tip!.mTipVal > 0d, "tip " + tip.mTipVal);

        var end = KitchenCensus.Take(View);
        Assert.Equal(CookProducerExt.DefaultPlateInitNum, end.Clean);
        Assert.Equal(0, end.Dirty + end.Dishes + end.Eaten + end.Washing);
        Assert.Empty(kitchen.mProducts);
        Assert.Empty(cook.mProductHolder.mProducts);
        Assert.Null(cook.PeerCmd()); // the last plate back ends the gathering
        Assert.Empty(Exceptions);
        var warnings = LogSink.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message)
            .Where(m => !AllowedWarnings.Any(a => m.StartsWith(a, StringComparison.Ordinal))).ToList();
        Assert.True(warnings.Count == 0, string.Join("\n", warnings));
    }
}
