/*
 * Plays attacks in the headless attack scene and checks what a holder, its view and the dummy show
 * after each frame. Each test calls Boot first, which fills Host and Entry and, unless told
 * otherwise, lets the start-up volley finish so that later counts start from an idle attacker. An
 * attack is then started through Entry, picked up from Holder.mLastAttack and followed by
 * stepping, since clips, bullets and hits move on only with a frame. Hit counts are compared with
 * a snapshot because the start-up volley has already hit the dummy.
 */
using System.Numerics;
using AttackVorn;
using Mellory.Engine;
using Mellory.Features;
using Mellory.Game;
using Vorn;

namespace Mellory.Tests.Attack;

/// <summary>The attack test scene: its characters, an attack's events frame by frame, direct hits and their texts, its save table.</summary>
[Collection("Game")]
public sealed class AttackSceneTests : AttackSceneTestBase
{
    [Fact]
    public void The_scene_stands_the_characters_face_to_face_and_the_first_volley_hits_then_the_attacker_idles()
    {
        // Returns while the start-up volley is still in Holder.mAttacks, so the test can watch
        // that very attack instead of starting another.
        Boot(waitIdle: false);
        Assert.Equal(new Vector3(-2f, 0f, 0f), Source.transform.Position);
        Assert.Equal(new Vector3(2f, 0f, 0f), Dummy.transform.Position);
        Assert.True(Vector3.Distance(Vector3.UnitX, Source.transform.Forward) < 1e-4f);
        Assert.True(Vector3.Distance(-Vector3.UnitX, Dummy.transform.Forward) < 1e-4f);
        Assert.Equal("Volley", Source.PickAttack());
        Assert.True(LogSink.Contains("PlayAttack Volley mTarget:Dummy", LogLevel.Info));

        var attack = Holder.mLastAttack!;
        var copy = attack.mAttackAnim!;
        // The mixer's current state is keyed by the attack's own copy of the clip, which is why
        // the copy, not the asset's clip, is used to look the state up later.
        Assert.Same(copy, Mixer.CurrentState!.Key);
        Assert.True(StepUntil(() => Holder.mAttacks.Count == 0));
        Assert.Equal(3, Dummy.mHitCount);
        // The clip ran once, to its end, and the idle clip took over.
        Assert.True(StepUntil(() => Mixer.CurrentState?.Key == Source.mIdle, 1f));
        Assert.True(Mixer.GetState(copy)!.IsEnded || !Mixer.GetState(copy)!.IsPlaying);
        Assert.Empty(Errors);
        Assert.Empty(Warnings);
    }

    /// <summary>What one frame showed of the attack.</summary>
    private readonly record struct Seen(float ClipTime, int Effects, int Bullets, int Hits, bool Running, float PassTime);

    [Fact]
    public void A_volley_makes_its_spark_its_three_bullets_their_landing_and_its_end_on_the_frames_its_clip_says()
    {
        Boot();
        int hitsBefore = Dummy.mHitCount;
        Entry.PlayAttack("Volley");
        var attack = Holder.mLastAttack!;
        var state = Mixer.GetState(attack.mAttackAnim!)!;
        var seen = new List<Seen>();
        var indexes = new List<int>();
        float journey = 0f;
        // One sample is taken per frame, so a list index is a frame number and a difference of
        // indexes times Dt is seconds. The 6 / Dt bound ends the loop after about 420 samples if
        // the attack does not finish.
        while (seen.Count < 6 / Dt)
        {
            // Read before the other fields: once the attack has left mAttacks its lists and time
            // are not touched, and zeros are recorded in their place.
            bool running = Holder.mAttacks.Contains(attack);
            seen.Add(new Seen(state.Time, running ? attack.mEffectOfAttacks.Count : 0, running ? attack.mBulletes.Count : 0,
                Dummy.mHitCount - hitsBefore, running, running ? attack.mPassTime : 0f));
            // Taken once, from the first sample that has bullets. Finding 0, 1, 2 there later
            // shows that the three were set up in one tick, in that order.
            if (running && indexes.Count == 0 && attack.mBulletes.Count > 0)
            {
                foreach (var b in attack.mBulletes) indexes.Add(b.mIndex);
                journey = attack.mBulletes[0].journeyLength;
            }
            // The stopped sample is already in the list at this point, so the search for the end
            // of the attack below has something to find.
            if (!running) break;
            Step();
        }

        int First(Func<Seen, bool> f) => seen.FindIndex(s => f(s));
        // Each event is acted on by the attack's first tick after the clip passed it.
        int effectEvent = First(s => s.ClipTime >= 0.25f), hitedEvent = First(s => s.ClipTime >= 0.45f);
        // With the clip at i / 70 s in sample i, 0.25 s is first passed in sample 18 (0.257 s) and
        // the spark is expected in sample 19. The 0.45 s event is passed in sample 32, so the
        // bullets are expected in sample 33.
        Assert.Equal(effectEvent + 1, First(s => s.Effects == 1));
        Assert.Equal(hitedEvent + 1, First(s => s.Bullets == 3));
        Assert.Equal(new[] { 0, 1, 2 }, indexes);
        Assert.DoesNotContain(seen, s => s.Effects > 1 || s.Bullets > 3);

        // The three fly together and land together, after length / speed seconds.
        int launched = First(s => s.Bullets == 3), landed = First(s => s.Hits > 0);
        Assert.Equal(3, seen[landed].Hits);
        // The lower bound allows a landing up to 0.1 units short at speed 5, plus one frame. A
        // journey of 4 units would take 0.8 s and be accepted between about 0.766 s and 0.829 s.
        Assert.InRange((landed - launched) * Dt, journey / 5f - 0.1f / 5f - Dt, journey / 5f + 2 * Dt);
        // The attack ends once the last bullet's hit effect (one second) is gone.
        int ended = First(s => !s.Running);
        Assert.InRange((ended - landed) * Dt, 1f, 1f + 2.5f * Dt);
        // The last running sample is used because the stopped one holds 0. A time under 5 s shows
        // that the attack finished by itself and was not cut off at the five-second limit.
        Assert.True(seen[ended - 1].PassTime < 5f);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_direct_hit_lands_on_the_first_tick_after_its_event_with_its_damage_text_and_a_heal_text_when_health_runs_out()
    {
        Boot();
        var texts = EarnTxtMgr.Ins!;
        // Clears the texts left by the start-up volley, so the two counted below belong to this
        // punch.
        texts.HideAll();
        int hitsBefore = Dummy.mHitCount;
        // Equal to the punch's damage of 4, so this one hit empties the health and brings on the
        // refill to 20 with its own text.
        Dummy.mHP = 4d;
        Entry.PlayAttack("Punch");
        var attack = Holder.mLastAttack!;
        var state = Mixer.GetState(attack.mAttackAnim!)!;
        float clipAtEvent = -1f;
        Assert.True(StepUntil(() =>
        {
            // StepUntil asks this before each step, so it keeps the clip time of the first frame
            // at or past 0.35 s: frame 25 at 70 frames a second, about 0.357 s. A hit in that same
            // frame would leave a difference of 0 and fail the range check below.
            if (clipAtEvent < 0f && state.Time >= 0.35f) clipAtEvent = state.Time;
            return Dummy.mHitCount > hitsBefore;
        }, 2f));
        // The event fired on the frame before: the clip is one frame past it now.
        Assert.InRange(state.Time - clipAtEvent, Dt * 0.5f, Dt * 1.5f);
        Assert.Single(attack.mNormalHits);
        Assert.True(attack.mNormalHits[0].mAnimHited);
        Assert.NotNull(attack.mNormalHits[0].mHitedEffectIns);
        Assert.Equal(Dummy.HitedTrans.Position, attack.mNormalHits[0].mHitedEffectIns!.Transform.Position);

        // The order matters: the damage text comes before the heal text it causes.
        var shown = texts.mEarnTxtCtrls.Select(c => c.txtEarn!.Text).ToArray();
        Assert.Equal(2, shown.Length);
        Assert.Equal("-4", shown[0]);
        Assert.StartsWith("+20", shown[1]);
        Assert.Equal(20d, Dummy.mHP);

        // Attacker effect (0.5 s) and hit effect (0.8 s) both have to finish before the attack ends.
        float hitAt = attack.mNormalHits[0].mHitedTime;
        Assert.True(StepUntil(() => !Holder.mAttacks.Contains(attack), 2f));
        Assert.Empty(attack.mNormalHits);
        Assert.Empty(Errors);
        Assert.True(hitAt > 0.35f);
    }

    [Fact]
    public void Playing_an_attack_again_while_its_clip_plays_restarts_it_on_a_second_copy_and_both_copies_are_kept()
    {
        Boot();
        var punch = AttackAsset.Get("Punch")!;
        Entry.PlayAttack("Punch");
        var first = Holder.mLastAttack!;
        // Ten frames are about 0.143 s, enough to put the first clip past 0.1 s while it is still
        // playing.
        for (int i = 0; i < 10; i++) Step();
        var firstCopy = first.mAttackAnim!;
        Assert.True(Mixer.GetState(firstCopy)!.Time > 0.1f);

        Entry.PlayAttack("Punch");
        var second = Holder.mLastAttack!;
        Assert.NotSame(first, second);
        Assert.NotSame(firstCopy, second.mAttackAnim);
        // No frame is stepped between the play and this read, so the new copy must stand at
        // exactly 0.
        Assert.Equal(0f, Mixer.GetState(second.mAttackAnim!)!.Time);
        Assert.Equal(2, Holder.mAttacks.Count);

        Assert.True(StepUntil(() => Holder.mAttacks.Count == 0));
        // Copies are listed under the asset's clip and stay there after their attacks end, so two
        // overlapping punches leave two entries.
        Assert.Equal(2, Holder.mTransitionCopys[punch.mAttackAnim!].Count);
        // The cached count is the sum over all source clips. Boot has already played Volley, so
        // its copies are added to the two of Punch.
        Assert.Equal(2 + Holder.mTransitionCopys[AttackAsset.Get("Volley")!.mAttackAnim!].Count, Holder.mCachedAnimCount);
        Assert.False(Holder.mIsLastAttackExisted);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Swapping_the_attacker_returns_the_old_one_and_the_new_one_stands_in_its_place_and_attacks()
    {
        Boot();
        var old = Source;
        Entry.PlayAttack("Volley");
        // Moves and turns the old view away from its start, so a recycled view that kept its last
        // transform would fail the position and facing checks.
        old.transform.Position = new Vector3(5f, 0f, 5f);
        old.transform.Rotation = Quaternion.Identity;
        int hits = Dummy.mHitCount;

        // The pool may hand the returned object straight back: what counts is a fresh start in place.
        Entry.PlayHolderView(Entry.Source);
        Assert.NotNull(Entry.mSource);
        // Source reads Entry.mSource again on each use, so from here on it and Holder mean the
        // view that was just put in.
        Assert.Equal(new Vector3(-2f, 0f, 0f), Source.transform.Position);
        Assert.True(Vector3.Distance(Vector3.UnitX, Source.transform.Forward) < 1e-4f);
        Assert.Single(Holder.mAttacks);
        Assert.True(StepUntil(() => Dummy.mHitCount == hits + 3, 3f));
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_scene_saves_into_its_own_table_apart_from_the_game()
    {
        // Kept in a local so that the same store can be handed to a second world after the reset.
        var store = new MemoryPrefsStore();
        Boot(store);
        new IntKeyData("AttackProbe", 0).Val = 5;
        // Quitting comes before the store is read, so the table is checked as it stands after the
        // scene has shut down.
        Host.Quit();
        Assert.Contains("AttackProbe", store.GetString("Attack/" + AttackDebugEntry.SaveTableKey, ""));
        Assert.DoesNotContain(store.Keys, k => k.Contains(GameEntry.SaveTableKey, StringComparison.Ordinal));
        // Kept as raw text, so a change made by the game run below would show in the last
        // comparison.
        string attackTable = store.GetString("Attack/Table_Qor", "");

        // The game on the same store keeps its own table; the attack scene's stays as it was.
        GameWorld.Reset(store: store);
        // The reset world needs a host of its own. The inherited Host belongs to the attack scene
        // and has already quit.
        var host = new HeadlessHost();
        var game = GameBoot.StartScene(new GameBootOptions { Seed = 7 });
        Assert.IsType<GameEntry>(game);
        Assert.True(host.StepUntil(() => game.mStartupFinished, 600));
        host.Quit();
        Assert.True(store.HasKey(GameEntry.SaveTableKey));
        Assert.DoesNotContain("AttackProbe", store.GetString(GameEntry.SaveTableKey, ""));
        Assert.Equal(attackTable, store.GetString("Attack/Table_Qor", ""));
    }
}
