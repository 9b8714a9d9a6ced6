/*
 * Fires single bullets made by test assets and checks their path, timing, landing and clean-up.
 * Most tests boot the scene, register an asset with AddShot or AddAsset, place a RecordingTarget
 * relative to Emit and trigger the attack on the view. They then step until the clip's event has
 * put a bullet in attack.mBulletes. The Bullet object is kept in a local from then on, because its
 * state is still read after it has landed or its attack has ended.
 */
using System.Numerics;
using AttackVorn;
using Mellory.Engine;
using Vorn;

namespace Mellory.Tests.Attack;

/// <summary>Bullets in the attack scene: their arcs and flight times, moving targets, journeys of no length.</summary>
[Collection("Game")]
public sealed class BulletTests : AttackSceneTestBase
{
    private Vector3 Emit => Source.EmitTrans.Position;

    /// <summary>One bullet at speed 5, no effects: the attack ends when it lands.</summary>
    private void AddShot(string name, float speed = 5f, bool hitEffect = false) => AddAsset(name, a =>
    {
        // Only the bullet settings are given here; AddAsset has already copied Volley's clip and
        // bullet, so the launch follows Volley's clip events.
        a.mBulletOn = true;
        a.mBulletTotalNum = 1;
        a.mBulletSpeed = speed;
        a.mBulletHitedEffectOn = hitEffect;
        a.mBulletHitedEffect = hitEffect ? AttackAsset.Get("Volley")!.mBulletHitedEffect : null;
    });

    /// <summary>
    /// Seconds are distance / 5. The peak is 0.3 of the distance up to 3 units: 5 gives 1.5 and 2
    /// gives 0.6, while 15 would give 4.5 and is held at 3.
    /// </summary>
    [Theory]
    [InlineData(10f, 2f, 3f)]
    [InlineData(5f, 1f, 1.5f)]
    [InlineData(2f, 0.4f, 0.6f)]
    // The arc stops growing at 3 units.
    [InlineData(15f, 3f, 3f)]
    public void A_bullet_flies_length_over_speed_seconds_on_an_arc_peaking_mid_flight(float distance, float seconds, float peak)
    {
        Boot();
        AddShot("Shot");
        // Placed at the height of the emit point, so the flight line is level and the rise in Y is
        // the arc's height alone.
        var target = TargetAt(Emit + new Vector3(distance, 0f, 0f));
        Source.TriggerAttack("Shot", target);
        var attack = Holder.mLastAttack!;
        Assert.True(StepUntil(() => attack.mBulletes.Count == 1, 1f));
        var bullet = attack.mBulletes[0];
        Assert.Equal(distance, bullet.journeyLength, 3);
        // The frame on which the bullet was first seen; flight times below are counted from it.
        int launched = Frame;
        float highest = 0f, highestAt = 0f;
        while (target.Hits.Count == 0 && Frame - launched < 6f / Dt)
        {
            Step();
            // The transform may be gone after the step that lands the bullet, and such a frame
            // gives no height sample.
            if (bullet.transform is not { } t) continue;
            float rise = t.Position.Y - Emit.Y;
            if (rise > highest) (highest, highestAt) = (rise, (Frame - launched) * Dt);
            // Level with the line it flies along: every point is above it, none beside it.
            Assert.Equal(Emit.Z, t.Position.Z, 3);
        }
        Assert.Single(target.Hits);
        // For 10 units the flight is 2 s and the accepted range about 1.966 s to 2.014 s: a
        // landing 0.1 units short saves 0.02 s, and a frame either way covers the sampling.
        Assert.InRange((target.Hits[0].Frame - launched) * Dt, seconds - 0.1f / 5f - Dt, seconds + Dt);
        // Heights are seen once a frame, so the highest sample can fall slightly under the true
        // peak; one percent is allowed below and almost nothing above.
        Assert.InRange(highest, peak * 0.99f, peak + 1e-3f);
        Assert.InRange(highestAt, seconds / 2f - Dt, seconds / 2f + Dt);
        Assert.Equal(4d, target.Hits[0].Damage);
        // With no hit effect to wait for, the attack has to go within half a second of the
        // landing.
        Assert.True(StepUntil(() => Holder.mAttacks.Count == 0, 0.5f));
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Both offsets differ in height from the emit point, one below and one above, so a direction
    /// flattened to the ground would fail.
    /// </summary>
    [Theory]
    [InlineData(3f, -1f, 0.5f)]
    [InlineData(2f, 2.5f, -1f)]
    public void The_spark_and_the_bullet_leave_facing_exactly_at_the_hit_point_even_up_or_down(float x, float y, float z)
    {
        Boot();
        var volley = AttackAsset.Get("Volley")!;
        AddAsset("Aimed", a =>
        {
            a.mAttackEffectOn = true;
            a.mAttackEffect = volley.mAttackEffect;
            a.mBulletOn = true;
            a.mBulletTotalNum = 1;
        });
        var target = TargetAt(Emit + new Vector3(x, y, z));
        Source.TriggerAttack("Aimed", target);
        var attack = Holder.mLastAttack!;
        // Worked out before the launch; neither end moves in this test, so it holds for both the
        // spark and the bullet.
        var along = Vector3.Normalize(target.HitedTrans.Position - Emit);

        Assert.True(StepUntil(() => attack.mEffectOfAttacks.Count == 1, 1f));
        var spark = attack.mEffectOfAttacks[0].mAttackEffectIns!.Transform;
        Assert.Equal(Emit, spark.Position);
        Assert.True(Vector3.Distance(along, spark.Forward) < 1e-4f, spark.Forward.ToString());

        Assert.True(StepUntil(() => attack.mBulletes.Count == 1, 1f));
        var bullet = attack.mBulletes[0].transform!;
        // Read on the frame the bullet appears, because its arc takes it off the straight line
        // later.
        Assert.True(Vector3.Distance(along, bullet.Forward) < 1e-4f, bullet.Forward.ToString());
    }

    [Fact]
    public void A_bullet_follows_a_moving_target_and_lands_where_it_is_with_its_effect_there()
    {
        Boot();
        AddShot("Shot", hitEffect: true);
        var target = TargetAt(Emit + new Vector3(6f, 0f, 0f));
        Source.TriggerAttack("Shot", target);
        var attack = Holder.mLastAttack!;
        Assert.True(StepUntil(() => attack.mBulletes.Count == 1, 1f));
        var bullet = attack.mBulletes[0];
        // Twenty frames are about 0.29 s, or 1.4 of the 6 units at speed 5, so the target moves
        // while the bullet is well on its way.
        for (int i = 0; i < 20; i++) Step();
        var moved = Emit + new Vector3(5f, 0.5f, 1.5f);
        target.Point.Transform.Position = moved;
        Assert.True(StepUntil(() => target.Hits.Count > 0, 3f));
        // The target records its own position when hit, so this shows that the hit came after the
        // move. Where the bullet ended is shown by the effect's position below.
        Assert.Equal(moved, target.Hits[0].At);
        Assert.Null(bullet.mBulletIns);
        Assert.Equal(moved, bullet.mHitedEffectIns!.Transform.Position);
        // The hit effect stands upright, facing away from the attacker.
        Assert.True(Vector3.Distance(Vector3.UnitY, bullet.mHitedEffectIns.Transform.Up) < 1e-4f);
    }

    /// <summary>
    /// A direction or a progress worked out from a length of 0 is a division by zero. The second
    /// offset is not zero but is shorter than the 1e-5 tolerance used at the end.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(5e-6f)]
    public void A_bullet_with_no_way_to_go_lands_at_once_on_its_point_never_at_a_nan_position(float offset)
    {
        Boot();
        AddShot("Shot", hitEffect: true);
        var target = TargetAt(Emit + new Vector3(offset, 0f, 0f));
        Source.TriggerAttack("Shot", target);
        var attack = Holder.mLastAttack!;
        Assert.True(StepUntil(() => attack.mBulletes.Count == 1, 1f));
        var bullet = attack.mBulletes[0];
        // Launched and landed in the same tick.
        Assert.Single(target.Hits);
        // The recorder stored Frame + 1 during the step and Step has raised Frame since, so equal
        // numbers mean the hit fell in the step that launched the bullet.
        Assert.Equal(Frame, target.Hits[0].Frame);
        Assert.True(bullet.mBulletHited);
        var at = bullet.mHitedEffectIns!.Transform.Position;
        Assert.True(float.IsFinite(at.X) && float.IsFinite(at.Y) && float.IsFinite(at.Z), at.ToString());
        Assert.True(Vector3.Distance(target.HitedTrans.Position, at) < 1e-5f);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Without_a_target_the_bullets_of_a_fresh_attack_fly_to_the_origin_and_hit_nobody()
    {
        Boot();
        AddShot("Shot");
        // A fresh attack object has never known a hit point.
        ObjPool<AttackVorn.Attack>.Items.Clear();
        Source.TriggerAttack("Shot", null);
        var attack = Holder.mLastAttack!;
        Assert.Null(attack.mAttackTarget);
        Assert.True(StepUntil(() => attack.mBulletes.Count == 1, 1f));
        var bullet = attack.mBulletes[0];
        // With no target the hit point stays at its starting value of zero, so the journey is the
        // distance from the emit point to the origin.
        Assert.Equal(Vector3.Distance(Emit, Vector3.Zero), bullet.journeyLength, 4);
        int dummyHits = Dummy.mHitCount;
        Assert.True(StepUntil(() => bullet.mBulletHited, 2f));
        Assert.Equal(dummyHits, Dummy.mHitCount);
        Assert.Equal(Vector3.Zero, attack.mBulletHitPosOfCfg);
    }

    [Fact]
    public void An_attack_ends_at_five_seconds_with_its_bullet_still_flying_and_the_bullet_goes_back_to_its_pool()
    {
        Boot();
        // Four units at 0.5 units a second take 8 s, longer than an attack may last.
        AddShot("Slow", speed: 0.5f);
        var target = TargetAt(Emit + new Vector3(4f, 0f, 0f));
        Source.TriggerAttack("Slow", target);
        var attack = Holder.mLastAttack!;
        Assert.True(StepUntil(() => attack.mBulletes.Count == 1, 1f));
        var bullet = attack.mBulletes[0];
        // Held separately because bullet.mBulletIns is null once the attack has ended, and the
        // pooled object still has to be checked.
        var flying = bullet.mBulletIns!;
        float passed = 0f;
        Assert.True(StepUntil(() =>
        {
            // Membership is tested first, so passed keeps the last time seen while the attack was
            // still running.
            if (!Holder.mAttacks.Contains(attack)) return true;
            passed = attack.mPassTime;
            return false;
        }, 6f));
        Assert.InRange(passed, 5f - Dt, 5f);
        Assert.Empty(target.Hits);
        Assert.Null(bullet.mBulletIns);
        Assert.False(flying.ActiveSelf);
    }

    [Fact]
    public void A_bullet_held_back_by_its_set_up_callback_and_launched_after_its_attack_ended_rents_nothing()
    {
        Boot();
        AddShot("Shot");
        var target = TargetAt(Emit + new Vector3(3f, 0f, 0f));
        Source.TriggerAttack("Shot", target);
        var attack = Holder.mLastAttack!;
        var held = new List<Bullet>();
        // With this callback set, the bullet is handed over without being launched, and the launch
        // waits for Trigger. It has to be set before the clip reaches its bullet event.
        attack.OnBulletSetUp = held.Add;
        Assert.True(StepUntil(() => held.Count == 1, 1f));
        Assert.False(held[0].mBulletCreated);

        Holder.ClearAttack(attack);
        Assert.Null(attack.OnBulletSetUp);
        held[0].Trigger();
        Assert.False(held[0].mBulletCreated);
        Assert.Null(held[0].mBulletIns);
        // The message says that the bullet was triggered but the attack had already been cleared.
        // It is logged as information, not as an error.
        Assert.True(LogSink.Contains("子弹触发，但攻击已经被清理", LogLevel.Info));
    }
}
