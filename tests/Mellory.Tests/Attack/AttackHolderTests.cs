/*
 * Exercises the attack holder on the booted attack stage: refused starts, missing clip events,
 * targets withdrawn in mid-attack and a full clear. Attacks are started through
 * Source.TriggerAttack and followed in the holder's list of running attacks while StepUntil moves
 * the game on. Several checks look at pooled state, the spare clip copies and the deactivated
 * objects, because an attack that ends or never starts must give back what it took. Start-up
 * already plays an attack, so counts are taken relative to it or after a clear.
 */
using System.Numerics;
using AttackVorn;
using Mellory.Engine;

namespace Mellory.Tests.Attack;

/// <summary>The holder's rules: starts that fail, targets taken away, clips missing an event, clearing everything.</summary>
[Collection("Game")]
public sealed class AttackHolderTests : AttackSceneTestBase
{
    /// <summary>
    /// Builds a clip with no tracks whose events fall at 0.1 s, 0.2 s and so on in the order given.
    /// With a length of 0.6 s, up to five events fit before its end.
    /// </summary>
    private static ClipTransition ClipWith(params string[] events)
    {
        // The invariant culture keeps the decimal point; a comma from the machine's own culture
        // would break the JSON.
        var list = string.Join(",", events.Select((e, i) => "{\"time\": " + (0.1 + 0.1 * i).ToString(System.Globalization.CultureInfo.InvariantCulture) + ", \"name\": \"" + e + "\"}"));
        var clip = AnimationClip.Parse("{\"length\": 0.6, \"wrap\": \"Once\", \"events\": [" + list + "], \"tracks\": []}", "Test")!;
        return new ClipTransition(clip, 0.05f);
    }

    /// <summary>
    /// Nothing starts in any of the three cases. An error is expected just when bullets or a hit
    /// effect are switched on and so depend on the missing event.
    /// </summary>
    [Theory]
    [InlineData(true, false, "attack NoHit mBulletOn but has no Hited event!")]
    [InlineData(false, true, "attack NoHit mHitedEffectOn but has no Hited event!")]
    [InlineData(false, false, "")]
    public void A_clip_without_its_hit_event_starts_nothing_and_its_copy_goes_back_to_the_spares(bool bullets, bool hitEffect, string error)
    {
        Boot();
        var asset = AddAsset("NoHit", a =>
        {
            a.mAttackAnim = ClipWith(AttackAsset.AttackEffectTrigger);
            a.mBulletOn = bullets;
            a.mHitedEffectOn = hitEffect;
            // Borrowed from a working asset, so that the missing event is the one thing wrong.
            a.mHitedEffect = hitEffect ? AttackAsset.Get("Punch")!.mHitedEffect : null;
        });
        int started = Holder.mTotalAttackTimes;
        var before = Mixer.CurrentState;
        Source.TriggerAttack("NoHit", Dummy);
        // The last attack may be one from start-up, so this fails just when the latest attack is
        // both running and of this asset.
        Assert.Null(Holder.mLastAttack is { mRunning: true } a && a.mAttackAsset == asset ? a : null);
        Assert.Equal(started, Holder.mTotalAttackTimes);
        Assert.Empty(Holder.mAttacks);
        Assert.Same(before, Mixer.CurrentState);
        // One spare under this asset's animation shows that the copy taken for the refused start
        // was handed back.
        Assert.Single(Holder.mTransitionCopys[asset.mAttackAnim!]);
        Assert.Equal(error.Length == 0 ? Array.Empty<string>() : new[] { error }, Errors.ToArray());
    }

    [Fact]
    public void An_unknown_attack_name_plays_nothing()
    {
        Boot();
        var before = Mixer.CurrentState;
        Source.TriggerAttack("Nope", Dummy);
        Assert.Empty(Holder.mAttacks);
        Assert.Same(before, Mixer.CurrentState);
        Assert.Equal(new[] { "攻击配置不存在, 攻击名:[Nope]" }, Errors);
    }

    [Fact]
    public void An_attacker_effect_whose_clip_has_no_effect_event_is_reported_and_the_attack_runs_to_five_seconds()
    {
        Boot();
        AddAsset("NoSpark", a =>
        {
            a.mAttackAnim = ClipWith(AttackAsset.HitedEventTrigger);
            a.mAttackEffectOn = true;
            a.mAttackEffect = AttackAsset.Get("Punch")!.mAttackEffect;
        });
        int hits = Dummy.mHitCount;
        Source.TriggerAttack("NoSpark", Dummy);
        var attack = Holder.mLastAttack!;
        Assert.True(attack.mRunning);
        Assert.Equal(new[] { "attack NoSpark mAttackEffectOn but has no AttackEffect event!" }, Errors);
        // The hit event is present, so the target is still hit despite the reported effect.
        Assert.True(StepUntil(() => Dummy.mHitCount > hits, 1f));
        float last = 0f;
        // The pass time is noted on each step while the attack is listed, because it must be read
        // before the attack leaves the holder. The last value noted is therefore at most one step
        // short of 5 s.
        Assert.True(StepUntil(() =>
        {
            if (!Holder.mAttacks.Contains(attack)) return true;
            last = attack.mPassTime;
            return false;
        }, 6f));
        Assert.InRange(last, 5f - Dt, 5f);
    }

    [Fact]
    public void A_target_taken_away_before_the_hit_is_hit_at_its_last_known_point_without_being_told()
    {
        Boot();
        var target = TargetAt(new Vector3(1.5f, 1f, 0.5f));
        Source.TriggerAttack("Punch", target);
        var attack = Holder.mAttacks[0];
        // The result is the number of attacks that lost their target: none aims at Dummy, one aims
        // at target, and a second call finds nothing left to clear.
        Assert.Equal(0, Holder.ClearForTarget(Dummy));
        Assert.Equal(1, Holder.ClearForTargets(new IOnHited[] { Dummy, target }));
        Assert.Equal(0, Holder.ClearForTarget(target));
        Assert.Null(attack.mAttackTarget);
        // Moved away after the release, so an effect that still followed the target would show up
        // at 9, 9, 9 instead of the earlier point.
        target.Point.Transform.Position = new Vector3(9f, 9f, 9f);

        Assert.True(StepUntil(() => attack.mNormalHits.Count == 1, 1f));
        Assert.True(attack.mNormalHits[0].mAnimHited);
        // The hit plays out on the attack's side, but the released target gets no call.
        Assert.Empty(target.Hits);
        Assert.Equal(new Vector3(1.5f, 1f, 0.5f), attack.mNormalHits[0].mHitedEffectIns!.Transform.Position);
        Assert.True(StepUntil(() => Holder.mAttacks.Count == 0, 2f));
        Assert.Empty(Errors);
    }

    [Fact]
    public void Clearing_the_holder_ends_every_attack_returns_their_objects_and_starts_the_count_again()
    {
        Boot();
        Source.TriggerAttack("Volley", Dummy);
        var volley = Holder.mAttacks[0];
        Assert.True(StepUntil(() => volley.mBulletes.Count == 3, 1f));
        // A second attack plays its clip over the first, whose pieces are already out.
        Source.TriggerAttack("Punch", Dummy);
        Assert.Equal(2, Holder.mAttacks.Count);
        // Gathered before the clear, which empties the attack's own lists. Three bullets and one
        // attacker effect make the four objects.
        var objects = volley.mBulletes.Select(b => b.mBulletIns!).Concat(volley.mEffectOfAttacks.Select(e => e.mAttackEffectIns!)).ToList();
        Assert.Equal(4, objects.Count);
        Assert.All(objects, o => Assert.True(o.ActiveSelf));

        Holder.ClearAttack();
        Assert.Empty(Holder.mAttacks);
        Assert.Equal(0, Holder.mTotalAttackTimes);
        Assert.False(volley.mRunning);
        Assert.Empty(volley.mBulletes);
        // The objects are switched off rather than just dropped from the lists.
        Assert.All(objects, o => Assert.False(o.ActiveSelf));
        // The clip copies wait for the next attacks: the volley reused the start-up volley's.
        Assert.Single(Holder.mTransitionCopys[AttackAsset.Get("Volley")!.mAttackAnim!]);
        Assert.Single(Holder.mTransitionCopys[AttackAsset.Get("Punch")!.mAttackAnim!]);
        // One copy for each of the two animations; the volley played twice and still needed one,
        // since the copy from start-up was free again.
        Assert.Equal(2, Holder.mCachedAnimCount);
        Assert.Empty(Errors);
    }
}
