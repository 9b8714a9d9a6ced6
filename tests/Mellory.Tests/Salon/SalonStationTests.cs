/*
 * Drives the salon's stations directly, mostly by calling HairCutProducerExt.Produce in a loop
 * without stepping the host. Each call advances one unit by a frame's time, reports its share done
 * and returns true when the unit ends, moving the animation and effects along with it. The door
 * tests do step the host, after replacing the huge spawn interval that BootSalon sets. The tip
 * test steps it too, to follow a flight by position and scale.
 */
using System.Numerics;
using Mellory.Engine;
using Mellory.Framework;
using Mellory.Game;
using Vorn;

namespace Mellory.Tests.Salon;

/// <summary>The station's unit timer, its animation and effects, and the salon's door.</summary>
[Collection("Game")]
public sealed class SalonStationTests : SalonTestBase
{
    /// <summary>
    /// Runs one unit to its end and returns the number of calls, counting the one that finished it.
    /// The share reported by each call is kept in order, so the last entry belongs to the finishing
    /// call.
    /// </summary>
    private int Calls(HairCutProducerExt ext, out List<float> percents)
    {
        percents = new List<float>();
        int n = 0;
        while (true)
        {
            n++;
            bool done = ext.Produce(out float p, out bool processed);
            Assert.True(processed);
            percents.Add(p);
            if (done) return n;
            Assert.True(n < 100000);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_unit_lasts_its_production_time_over_the_speed_multiplier_and_starts_and_ends_the_effect_once(bool boost)
    {
        BootSalon();
        var station = OpenStation(ProducerType.A);
        if (boost) BuffMgr.Ins!.OpenBoost();
        float multi = boost ? 2f : 1f;
        // Confirms that the boost is in force before timing, as the expected frame count below
        // divides by the same multiplier.
        Assert.Equal(multi, FactoryTable.CurrentSpeedMulti);
        var ext = station.GetExt<HairCutProducerExt>()!;
        Assert.Equal(-1f, ext.mProduceTime);
        float secs = station.mProducerTable!.ProduceSecs;
        int calls = Calls(ext, out var percents);
        // Frame times add up in floats: the last step may fall a hair short of the time.
        int frames = (int)MathF.Ceiling(secs / multi / Time.Delta - 1e-4f);
        Assert.InRange(calls, frames, frames + 1);
        Assert.Equal(1f, percents[^1]);
        Assert.All(percents, p => Assert.InRange(p, 0f, 1f));
        // The timer is back at its rest value, so the next call would begin a new unit.
        Assert.Equal(-1f, ext.mProduceTime);
        Assert.All(station.GetExt<ProducerHairCutA>()!.mEffects, f => Assert.False(f.IsPlaying));
    }

    [Fact]
    public void The_working_animation_runs_through_its_clip_anim_play_nums_times_per_unit_and_rests_at_its_start()
    {
        BootSalon();
        var station = OpenStation(ProducerType.B);
        var dial = new SceneObject("Dial");
        // The clip's track finds its target by the path Dial, so the object must carry that name
        // and sit under the station that gets the animation.
        dial.Transform.SetParent(station.Transform, false);
        var anim = station.Owner.AddComponent<LegacyAnimation>();
        var clip = AnimationClip.Parse("""
            { "length": 1, "wrap": "Loop", "tracks": [ { "path": "Dial", "property": "localPosition",
              "keys": [ { "time": 0, "value": [0, 0, 0] }, { "time": 1, "value": [1, 0, 0] } ] } ] }
            """, "Spin")!;
        anim.AddClip(clip);
        anim.mDefaultClip = clip;
        var ext = station.GetExt<HairCutProducerExt>()!;
        ext.mAnimation = anim;
        ext.mAnimPlayNums = 3f;
        // B has no effect of its own: the unit runs all the same.
        Assert.Null(station.GetExt<ProducerHairCutBase>());

        float secs = station.mProducerTable!.ProduceSecs;
        while (!ext.Produce(out float p, out _))
        {
            // The clip is one second long and moves X from 0 to 1, so X equals the fraction of the
            // play in progress. With three plays and half the unit done, 0.5 * 3 is 1.5 and X must
            // be 0.5.
            float expect = p * 3f - MathF.Floor(p * 3f);
            Assert.Equal(expect, dial.Transform.LocalPosition.X, 3);
        }
        // The finishing call leaves the loop before the check inside it, so the rest position is
        // tested here.
        Assert.Equal(0f, dial.Transform.LocalPosition.X, 3);
        Assert.False(anim.IsPlaying());
        Assert.True(secs > 0f);
    }

    [Fact]
    public void The_cutting_effect_takes_the_colour_of_the_hair_shown_at_the_head_of_the_queue_and_red_without_a_customer()
    {
        BootSalon();
        UnlockA();
        var station = OpenStation(ProducerType.C);
        var fx = station.GetExt<ProducerHairCutC>()!;
        Assert.Equal(ProducerHairCutC.NoHairColor, fx.CustomerColor());

        var c = Spawn();
        var deco = Deco<CustomerDecorateHairCutC>(c);
        // The link puts the customer at the station's head at once, without the walk and the wait
        // for a worker.
        RelationUtil.mProducer2Customer.Link(station, c);
        // Hair of another service shown: the C hair is hidden, so there is no colour to take.
        c.mFSM = null;
        CustomerDecorateHairCut.ForEach(c, ProducerType.A, DecorateStep.Before);
        Assert.Equal(ProducerHairCutC.NoHairColor, fx.CustomerColor());
        CustomerDecorateHairCut.ForEach(c, ProducerType.C, DecorateStep.After);
        var hair = deco.mStateBase!.Transform.GetChild(0).Owner.GetComponent<ShapeRenderer>()!.Material!.Color;
        Assert.Equal(hair, fx.CustomerColor());

        // The effect takes its colour when production starts, so the C hair has to be showing
        // before this call.
        fx.OnProduceStart();
        Assert.True(fx.mEffect!.IsPlaying);
        Assert.Equal(hair, fx.mEffect.StartColor);
        fx.OnProduceEnd();
        Assert.False(fx.mEffect.IsPlaying);
        Assert.False(fx.mEffect.Owner.ActiveSelf);
    }

    [Fact]
    public void The_door_lets_no_one_in_while_the_working_customers_are_the_table_count_less_one()
    {
        BootSalon();
        UnlockA();
        // Set after BootSalon, which shuts the door with a huge interval; an earlier value would
        // be overwritten.
        GameEntry.Config.mGenAgentInterval = 0.8f;
        int rows = Fac.mCustomerNum;
        int most = 0;
        for (int i = 0; i < (int)(60f / Host.FixedDelta); i++)
        {
            Host.StepFrames(1);
            // The peak is sampled after each frame, since the number at the end would miss a crowd
            // that has already left.
            most = Math.Max(most, View.mWorkingCustomerNum);
        }
        Assert.True(most >= 1);
        // With five rows at most four customers may be inside. With a single row the limit is 1
        // and not 0, or the salon would stay empty.
        Assert.True(most <= Math.Max(1, rows - 1), $"{most} customers at once with {rows} rows");
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void The_shipped_wash_station_swings_its_shower_with_the_unit_and_puts_it_back_when_the_unit_ends()
    {
        BootSalon();
        var station = OpenStation(ProducerType.A);
        var ext = station.GetExt<HairCutProducerExt>()!;
        Assert.NotNull(ext.mAnimation);
        Assert.Equal("Station_A", ext.mAnimation!.mDefaultClip!.Name);
        var tool = station.Transform.Find("Tool")!;
        // Taken before the first Produce call, as this is the pose that the end of the unit has to
        // restore.
        var rest = tool.LocalRotation;
        bool moved = false;
        while (!ext.Produce(out _, out _))
            if (Quaternion.Dot(rest, tool.LocalRotation) < 0.999f) moved = true;
        Assert.True(moved);
        Assert.True(Quaternion.Dot(rest, tool.LocalRotation) > 0.9999f);
    }

    [Fact]
    public void The_door_opens_on_game_time_alone_a_boost_lets_no_more_customers_in()
    {
        BootSalon();
        UnlockA();
        for (int i = 0; i < 10; i++) Fac.OnSuccessGenRobot(RobotType.Customer, true);
        GameEntry.Config.mGenAgentInterval = 0.8f;
        int Spawned()
        {
            // The copy lets the loop go on while returning a customer changes the list.
            foreach (var c in View.mCustomers.ToArray()) FloorServices.Return(c);
            Host.StepFrames(1);
            // Zeroing the door's timer starts the plain and the boosted run from the same point,
            // so that their counts can be compared exactly.
            View.GetExt<HairCutFactory>()!.mGenCustomerTime = 0f;
            int before = View.mCustomers.Count;
            Host.StepFrames((int)MathF.Round(4f / Host.FixedDelta));
            return View.mCustomers.Count - before;
        }
        int plain = Spawned();
        BuffMgr.Ins!.OpenBoost();
        Assert.Equal(2f, FactoryTable.CurrentSpeedMulti);
        int boosted = Spawned();
        // Four seconds at one customer per 0.8 s makes five, or four when the last one falls just
        // past the end.
        Assert.InRange(plain, 4, 5);
        Assert.Equal(plain, boosted);
    }

    [Fact]
    public void A_tip_waits_hidden_then_flies_home_at_ten_units_a_second_and_a_cancelled_flight_stops_where_it_is()
    {
        BootSalon();
        var station = OpenStation(ProducerType.A);
        GameEntry.Config.mForceTip = true;
        var tip = station.OnRandomTip()!;
        Assert.NotNull(tip);
        var home = tip.Transform.Position;
        var from = home + new Vector3(0f, 2f, 0f);
        tip.FlyFrom(from, 1f);
        // Half of the one-second delay: the tip already stands at its start but has no size yet.
        Host.StepFrames((int)(0.5f / Host.FixedDelta));
        Assert.Equal(Vector3.Zero, tip.Transform.LocalScale);
        Assert.Equal(from, tip.Transform.Position);
        // Two units at ten a second: home a fifth of a second after the delay.
        Assert.True(StepUntil(() => tip.Transform.LocalScale == Vector3.One, 1f));
        Assert.True(StepUntil(() => tip.Transform.Position == home, 0.4f));
        Assert.Equal(Vector3.Zero, tip.Transform.LocalPosition);

        tip.FlyFrom(from, 0f);
        // Three frames cover only part of the two units, so the cancelled tip must stop short of
        // home.
        Host.StepFrames(3);
        tip.CancelResetToBornPos();
        var stopped = tip.Transform.Position;
        Host.StepFrames(30);
        Assert.Equal(stopped, tip.Transform.Position);
        Assert.NotEqual(home, stopped);
        Assert.Empty(Exceptions);
    }
}
