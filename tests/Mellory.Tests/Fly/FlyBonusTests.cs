/*
 * Boots the game and steps it through the flying bonus's course, comparing the window's offsets,
 * direction and flags with the times they are due. Start leaves the window open with the bonus
 * hidden; tests then call OpenFly on the service, or PickTarget and BuildPath straight on the
 * window, and let time run with Seconds. The service and the window are singletons that must
 * agree: when the window drops mIsShown, the service's IsShowFly has to drop too, because the
 * pacing makes no further offer while it is set.
 */
using System.Numerics;
using Mellory.Engine;
using Mellory.Features;
using Mellory.Framework;
using Mellory.Tests.Hud;
using Vorn;

namespace Mellory.Tests.Fly;

/// <summary>The flying bonus in the started game: its entry, wandering flights, the 30 s exit, its kinds and its trail.</summary>
[Collection("Game")]
public sealed class FlyBonusTests : HudTestBase
{
    private static FlyMgr Fly => FlyMgr.Ins!;
    private static FlyWrapperWindow Bonus => FlyWrapperWindow.Instance!;
    private static FlyWrapperArtWin BonusArt => Bonus.mArtWin!;

    /// <summary>Block A open (an income), an advert ready; optionally only some reward kinds.</summary>
    private void Start(params string[] kinds)
    {
        BootFixture("BlockA");
        if (kinds.Length > 0)
        {
            Entry.Ins!.mEntryConfig.mFlyConfig.FlyRewardTypes = kinds;
            // The buttons follow the configured kinds from creation; a fresh service reads them again.
            Fly.mFlyBtnLogics.Clear();
            foreach (var k in kinds) Fly.mFlyBtnLogics[k] = new FlyBtnLogic(k);
        }
        // The advert must be ready before any pacing is checked, since the pacing makes no offer
        // without one.
        Assert.True(StepUntil(() => AdMgr.Ins!.IsRewardADReady(), 30f), "no rewarded advert loaded");
        // Free cash is refused at zero income, so a draw of that kind would show nothing and fail
        // tests that expect a bonus.
        Assert.True(Mgrs.Get<IIncomeMgr>()!.IncomeBasePerSec > 0);
        Assert.True(Bonus.mIsOpen);
        Assert.False(Bonus.mIsShown);
    }

    /// <summary>
    /// The models' object names are the reward kinds, so callers can compare the result with
    /// curRewardType; a model left on from an earlier offer would turn up as an extra name.
    /// </summary>
    private static List<string> ActiveModels()
    {
        var names = new List<string>();
        foreach (var m in Bonus.rewardModelList)
            if (m.Owner.ActiveSelf) names.Add(m.Owner.Name);
        return names;
    }

    /// <summary>
    /// The default tolerance suits a bonus at rest; a caller that samples just after a flight has
    /// begun passes a wider one.
    /// </summary>
    private static void AssertNear(Vector3 want, Vector3 got, float within = 1e-3f) =>
        Assert.True(Vector3.Distance(want, got) < within, "want " + want + ", got " + got);

    [Theory]
    [InlineData(1f)]
    [InlineData(3f)]
    public void An_untouched_bonus_enters_wanders_side_to_side_and_is_gone_32_s_after_its_entry(float timeScale)
    {
        Start();
        Time.Scale = timeScale;
        Fly.OpenFly();
        Assert.True(Fly.IsShowFly);
        Assert.True(Bonus.mIsShown);
        Assert.Equal(new[] { Bonus.curRewardType }, ActiveModels());
        AssertNear(Bonus.spawnPos, Bonus.CurOffset);
        // Kept now because the first flight draws a new repePos as soon as the entry ends.
        var target = Bonus.repePos;

        // The entry ends on the target; then flights every 7 s, each to the other side.
        Seconds(2.05f);
        AssertNear(target, Bonus.CurOffset, 0.02f); // the first flight has just begun
        Assert.Equal(-1, Bonus.dir);
        var previous = target;
        for (int flight = 0; flight < 3; flight++)
        {
            int dir = Bonus.dir;
            var next = Bonus.repePos;
            Assert.NotEqual(previous, next);
            Seconds(ANIM());
            // The drawn point's X is multiplied by dir, so one point serves both sides: X 2 with
            // dir -1 ends at -2. Y and Z are used as drawn.
            AssertNear(new Vector3(next.X * dir, next.Y, next.Z), Bonus.CurOffset);
            // Flight time plus WAIT_TIME makes the 7 s cycle, so the next flight has already begun
            // here: dir has flipped and repePos holds the next target.
            Seconds(FlyWrapperWindow.WAIT_TIME);
            Assert.Equal(-dir, Bonus.dir);
            previous = next;
        }

        // 30 s after the entry it leaves towards the side it last flew to, and is gone 2 s later.
        Seconds(30f - 2.05f - 3 * 7f - 0.1f);
        // The clock stands at 29.9 s: 2.05 for the entry, 21 for three cycles and 6.85 for the
        // last wait. The steps below reach 30.1 s (leaving), 31.8 s (still shown) and 32.1 s
        // (gone).
        Assert.False(Bonus.isRecycle);
        Seconds(0.2f);
        Assert.True(Bonus.isRecycle);
        Assert.True(Bonus.mIsShown);
        Seconds(1.7f);
        Assert.True(Bonus.mIsShown);
        Seconds(0.3f);
        Assert.False(Bonus.mIsShown);
        Assert.False(Fly.IsShowFly);

        // The pacing counts from then: the next bonus a minute later.
        var offers = new List<VGShowFlyReward>();
        EventManager.AddListener<VGShowFlyReward>(offers.Add);
        // Drops the fraction of a second counted since the bonus went, so that 59.5 s and 60.5 s
        // below fall on either side of the minute.
        Fly.curShowFlyTime = 0f;
        Seconds(59.5f);
        Assert.Empty(offers);
        Seconds(1f);
        Assert.Single(offers);
        Time.Scale = 1f;
        Assert.Empty(Exceptions);

        static float ANIM() => FlyWrapperWindow.ANIM_TIME;
    }

    [Theory]
    [InlineData(FlyRewardTypes.Boost)]
    [InlineData(FlyRewardTypes.Profit)]
    public void A_boost_already_running_is_never_offered(string running)
    {
        Start();
        if (running == FlyRewardTypes.Boost) BuffMgr.Ins!.OpenBoost();
        else BuffMgr.Ins!.OpenProfitBuff(-1);
        var seen = new HashSet<string>();
        // The kind is drawn at random, so forty openings make it very unlikely that one of the two
        // remaining kinds is missed. Opening again while a bonus is out is allowed and draws
        // afresh.
        for (int i = 0; i < 40; i++)
        {
            Fly.OpenFly();
            Assert.True(Bonus.mIsShown);
            seen.Add(Bonus.curRewardType);
            Seconds(0.1f);
        }
        Assert.DoesNotContain(running, seen);
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void With_no_kind_left_to_offer_nothing_shows_and_the_pacing_goes_on()
    {
        Start(FlyRewardTypes.Boost);
        BuffMgr.Ins!.OpenBoost();
        Fly.OpenFly();
        Assert.True(LogSink.Contains(FlyWrapperWindow.NoKindLog));
        Assert.False(Bonus.mIsShown);
        Assert.False(Fly.IsShowFly); // else no bonus would ever fly again this run
        var offers = new List<VGShowFlyReward>();
        EventManager.AddListener<VGShowFlyReward>(offers.Add);
        Seconds(60.5f);
        Assert.Single(offers);
    }

    [Fact]
    public void Free_cash_with_no_income_shows_nothing_and_the_pacing_goes_on()
    {
        // Start cannot be used here because it insists on an income above zero.
        BootFloor(); // a new game: nothing open, nothing earned per second
        Entry.Ins!.mEntryConfig.mFlyConfig.FlyRewardTypes = new[] { FlyRewardTypes.Coin };
        Assert.True(StepUntil(() => AdMgr.Ins!.IsRewardADReady(), 30f), "no rewarded advert loaded");
        Assert.Equal(0d, Mgrs.Get<IIncomeMgr>()!.IncomeBasePerSec);
        Fly.OpenFly();
        Assert.True(LogSink.Contains(FlyWrapperWindow.NoIncomeLog));
        Assert.False(Bonus.mIsShown);
        Assert.False(Fly.IsShowFly);
        // The wait for the advert has already used part of the minute; counting restarts so the
        // offer falls within the 60.5 s.
        Fly.curShowFlyTime = 0f;
        var offers = new List<VGShowFlyReward>();
        EventManager.AddListener<VGShowFlyReward>(offers.Add);
        Seconds(60.5f);
        Assert.Single(offers);
    }

    /// <summary>
    /// Each row holds the points to draw from, the current target and the target expected after one
    /// draw. Rows with repeated points check that points are compared by value, not by their place
    /// in the list.
    /// </summary>
    public static TheoryData<Vector3[], Vector3, Vector3> TargetCases => new()
    {
        // The only point is the current one: it stays (a re-draw would never end).
        { new[] { new Vector3(2, 3, 0) }, new Vector3(2, 3, 0), new Vector3(2, 3, 0) },
        { new[] { new Vector3(2, 3, 0), new Vector3(2, 3, 0) }, new Vector3(2, 3, 0), new Vector3(2, 3, 0) },
        // One other point: always that one.
        { new[] { new Vector3(2, 3, 0), new Vector3(0, 0, 0) }, new Vector3(2, 3, 0), new Vector3(0, 0, 0) },
        { new[] { new Vector3(1, 1, 0), new Vector3(1, 1, 0) }, new Vector3(5, 5, 0), new Vector3(1, 1, 0) },
    };

    [Theory]
    [MemberData(nameof(TargetCases))]
    public void A_new_target_differs_from_the_current_one_when_another_point_exists(Vector3[] points, Vector3 current, Vector3 want)
    {
        Start();
        Bonus.posList = new List<Vector3>(points);
        Bonus.repePos = current;
        // PickTarget draws from posList and replaces repePos, so setting those two fields is
        // enough to fix the outcome.
        Bonus.PickTarget();
        Assert.Equal(want, Bonus.repePos);
    }

    [Fact]
    public void Consecutive_targets_of_the_default_points_are_never_the_same_and_all_come_up()
    {
        Start();
        var seen = new HashSet<Vector3>();
        // Sixty random draws make it very unlikely that one of the three default points never
        // comes up.
        for (int i = 0; i < 60; i++)
        {
            var before = Bonus.repePos;
            Bonus.PickTarget();
            Assert.NotEqual(before, Bonus.repePos);
            seen.Add(Bonus.repePos);
        }
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void A_flight_path_has_five_wavy_points_from_the_raised_start_to_the_end()
    {
        Start();
        var from = new Vector3(2, 3, 0);
        var to = new Vector3(-2, -3, 0);
        // The start is raised by 0.6, from Y 3 to 3.6. X moves a fifth of the way per point, (-2 -
        // 2) / 5 = -0.8, giving 1.2, 0.4 and -0.4, and the last point jumps to the end. The middle
        // points stay around the raised height, odd ones above it and even ones below, by 0.05 to
        // 0.15.
        Bonus.BuildPath(from, to);
        var path = Bonus.mPath;
        Assert.Equal(5, path.Count);
        AssertNear(FlyWrapperWindow.ToLocal(new Vector3(2, 3.6f, 0)), path[0]);
        for (int i = 1; i < 4; i++)
        {
            var p = FlyWrapperWindow.ToOffset(path[i]);
            Assert.Equal(2f - 0.8f * i, p.X, 4);
            float r = p.Y - 3.6f;
            if (i % 2 == 1) Assert.InRange(r, 0.05f, 0.15f);
            else Assert.InRange(r, -0.15f, -0.05f);
            Assert.Equal(0f, p.Z, 4);
        }
        AssertNear(FlyWrapperWindow.ToLocal(to), path[4]);
    }

    [Fact]
    public void A_new_offer_while_out_starts_again_from_the_side_with_a_clean_trail()
    {
        Start();
        Fly.OpenFly();
        Seconds(6f);
        var trail = BonusArt.rewardModelContainer!.Owner.GetComponent<TrailRenderer>()!;
        // Without points here, the empty trail checked after the second offer would prove nothing.
        Assert.True(trail.PointCount > 1);
        Fly.OpenFly();
        Assert.Equal(0, trail.PointCount);
        AssertNear(Bonus.spawnPos, Bonus.CurOffset);
        // The entry starts with dir at 1, which is why the first flight after it goes to -1.
        Assert.Equal(1, Bonus.dir);
        Assert.Equal(new[] { Bonus.curRewardType }, ActiveModels());
    }

    [Fact]
    public void A_tap_takes_the_bonus_away_at_once()
    {
        Start();
        Fly.OpenFly();
        Seconds(3f);
        BonusArt.btnReward!.Click();
        Assert.False(Bonus.mIsShown);
        Assert.False(Fly.IsShowFly);
        Assert.True(Bonus.isRecycle);
        AssertNear(Bonus.hidenPos, Bonus.CurOffset);
        // Runs well past the 30 s exit and its 2 s flight, so a flight or exit still scheduled
        // from before the tap would show itself.
        Seconds(40f);
        Assert.False(Bonus.mIsShown);
    }
}
