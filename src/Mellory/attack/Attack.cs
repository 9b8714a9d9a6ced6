/*
 * Turns animation events into gameplay steps for one pooled attack object. InitAttack wipes
 * leftovers, rents a clip copy from the holder and hooks both events. From then on a callback only
 * raises a flag, and the next Tick creates the matching pieces and advances them. Tick also works
 * out afresh whether every piece is done, and asks the holder to clear the attack once that holds
 * or its time is up. ClearAttack undoes the set-up and needs mAttackHolder still set to take off
 * the callbacks and return the clip.
 */
using System.Globalization;
using System.Numerics;
using Mellory.Engine;
using Mellory.Framework;
using Vorn;

namespace AttackVorn;

/// <summary>
/// One running attack of one attacker on one target. Its own copy of the asset's clip calls back on
/// the "AttackEffect" and "Hited" events; the callbacks only set flags, and <see cref="Tick"/> turns
/// them into an attacker effect, bullets or a direct hit. When every piece has finished, or after
/// five seconds at the latest, the holder clears it and it goes back to its pool.
/// </summary>
public sealed class Attack
{
    /// <summary>
    /// Drawn once per object and kept through pooling, while mID is drawn afresh by each
    /// InitAttack. Both are 0 when there is no UniqueIDMgr.
    /// </summary>
    public readonly int mInstanceID;
    public int mID;
    public AttackHolder? mAttackHolder;
    public IOnHited? mAttackTarget;
    public AttackAsset? mAttackAsset;
    public ClipTransition? mAttackAnim;
    public Vector3 _mLastHitPos;
    public Vector3 _mLastBulletHitPos;
    public float mPassTime;
    public bool mAttackEffectTrigger;
    public readonly List<EffectOfAttack> mEffectOfAttacks = new();
    public bool mFiredTrigger;
    public readonly List<Bullet> mBulletes = new();
    /// <summary>When set, each new bullet is handed to it and launched when it chooses (<see cref="Bullet.Trigger"/>).</summary>
    public Action<Bullet>? OnBulletSetUp;
    /// <summary>
    /// Raised together with mFiredTrigger. Tick uses up this one for a direct hit or the other for
    /// bullets, by the asset's mBulletOn, and the unused one stays up until ClearAttack.
    /// </summary>
    public bool mAnimHitedTrigger;
    public readonly List<NormalHit> mNormalHits = new();
    /// <summary>
    /// Rebuilt by each Tick that has an asset: it starts true, and a piece that is unfinished or
    /// not yet created pulls it down. Its value is therefore provisional until that Tick ends.
    /// </summary>
    public bool _mNeedClear;
    public bool mRunning;

    // Made once per pooled object, so a start puts callbacks on the clip without allocating.
    private readonly Action _onAttackEffect;
    private readonly Action _onHited;
    private bool _needClearSet;

    public Attack()
    {
        mInstanceID = UniqueIDMgr.Ins?.NewDynamicID("Attack_Instance") ?? 0;
        _onAttackEffect = OnAttackEffectTrigger;
        _onHited = OnHitedTrigger;
    }

    public string name => mAttackAsset?.name ?? "";
    public float mAnimLength => mAttackAsset?.mAttackAnim?.Clip?.Length ?? 0f;
    public float mLifeTime => 5f;

    public bool mAttackEffectOn => mAttackAsset?.mAttackEffectOn ?? false;
    public Template? mAttackEffect => mAttackAsset?.mAttackEffect;
    /// <summary>
    /// The fallbacks repeat the field defaults of AttackAsset (2 seconds, 1 bullet, speed 5), so
    /// change both together. ClearAttack leaves mAttackAsset set, so a cleared attack still answers
    /// with its last asset's values.
    /// </summary>
    public float mAttackEffectLifeTime => mAttackAsset?.mAttackEffectLifeTime ?? 2f;
    public bool mHitedEffectOn => mAttackAsset?.mHitedEffectOn ?? false;
    public Template? mHitedEffect => mAttackAsset?.mHitedEffect;
    public float mHitedEffectLifeTime => mAttackAsset?.mHitedEffectLifeTime ?? 2f;
    public bool mBulletOn => mAttackAsset?.mBulletOn ?? false;
    public Template? mBullet => mAttackAsset?.mBullet;
    public int mBulletTotalNum => mAttackAsset?.mBulletTotalNum ?? 1;
    public string? mBulletType => mAttackAsset?.mBulletType;
    public float mBulletSpeed => mAttackAsset?.mBulletSpeed ?? 5f;
    public bool mBulletHitedEffectOn => mAttackAsset?.mBulletHitedEffectOn ?? false;
    public Template? mBulletHitedEffect => mAttackAsset?.mBulletHitedEffect;
    public float mBulletHitedEffectLifeTime => mAttackAsset?.mBulletHitedEffectLifeTime ?? 2f;

    /// <summary>The target's hit point now (remembered), or the last one known when there is no target.</summary>
    public Vector3 mHitPosOfCfg
    {
        get
        {
            // Only a read refreshes the remembered point, so movement of the target between reads
            // is not recorded. A target whose HitedTrans is null keeps the old point too.
            if (mAttackTarget?.HitedTrans is { } t) _mLastHitPos = t.Position;
            return _mLastHitPos;
        }
    }

    /// <summary>As <see cref="mHitPosOfCfg"/>, for bullets.</summary>
    public Vector3 mBulletHitPosOfCfg
    {
        get
        {
            if (mAttackTarget?.HitedTrans is { } t) _mLastBulletHitPos = t.Position;
            return _mLastBulletHitPos;
        }
    }

    /// <summary>Past its five seconds, or every piece finished.</summary>
    public bool mNeedClear
    {
        get => _needClearSet || mPassTime > mLifeTime || _mNeedClear;
        // Setting true forces the getter to true; setting false only withdraws that, and cannot
        // hide a timeout or finished pieces.
        set => _needClearSet = value;
    }

    /// <summary>
    /// Worked out from the list at each call, not from the flag Tick keeps. Switched off counts as
    /// finished, but an empty list while switched on does not, because the effect is still to come.
    /// </summary>
    public bool mEffectOfAttackNeedClear
    {
        get
        {
            if (!mAttackEffectOn) return true;
            if (mEffectOfAttacks.Count == 0) return false;
            foreach (var e in mEffectOfAttacks)
                if (!e.mNeedClear) return false;
            return true;
        }
    }

    /// <summary>
    /// Reads each bullet's mBulletHited where mBulletNeedClear reads its mNeedClear. With three
    /// bullets, two of them hits, it is still false.
    /// </summary>
    public bool mBulletHited
    {
        get
        {
            if (!mBulletOn) return true;
            if (mBulletes.Count == 0) return false;
            foreach (var b in mBulletes)
                if (!b.mBulletHited) return false;
            return true;
        }
    }

    public bool mBulletNeedClear
    {
        get
        {
            if (!mBulletOn) return true;
            if (mBulletes.Count == 0) return false;
            foreach (var b in mBulletes)
                if (!b.mNeedClear) return false;
            return true;
        }
    }

    /// <summary>
    /// Bullets take the place of the direct hit, so with mBulletOn there is no hit to wait for and
    /// this is true at once.
    /// </summary>
    public bool mNormalHitNeedClear
    {
        get
        {
            if (mBulletOn) return true;
            if (mNormalHits.Count == 0) return false;
            foreach (var h in mNormalHits)
                if (!h.mNeedClear) return false;
            return true;
        }
    }

    /// <summary>Starts the attack; false (nothing running) when its clip has no "Hited" event.</summary>
    public bool InitAttack(AttackAsset attackAsset, AttackHolder attackHolder, IOnHited? attackTarget)
    {
        mID = UniqueIDMgr.Ins?.NewDynamicID("Attack") ?? 0;
        // Logged before the reset so the text still shows the leftover pieces; the mID in it is
        // already the new one.
        if (mRunning) Log.Error("Reused Attack not cleared attack{0}", this);
        ClearAttack();

        mAttackAsset = attackAsset;
        mAttackHolder = attackHolder;
        mAttackTarget = attackTarget;
        // Read for their side effect: each getter stores the target's current point, so there is
        // one to fall back on if the target goes away before the next read.
        _ = mHitPosOfCfg;
        _ = mBulletHitPosOfCfg;

        if (attackAsset.mAttackAnim != null) mAttackAnim = attackHolder.Rent(attackAsset.mAttackAnim);

        // SetCallback comes first in the condition so that it runs even when the effect is off. A
        // missing event does not stop the attack, but with the effect on no effect is ever
        // created, so only the time limit ends it.
        if (!attackHolder.SetCallback(this, AttackAsset.AttackEffectTrigger, _onAttackEffect) && attackAsset.mAttackEffectOn)
            Log.Error("attack " + name + " mAttackEffectOn but has no AttackEffect event!");

        // Both the direct hit and the bullets start from this event, so an attack without it could
        // do nothing. On false the rented clip, holder and target stay set until ClearAttack runs.
        if (attackHolder.SetCallback(this, AttackAsset.HitedEventTrigger, _onHited))
        {
            mRunning = true;
            return true;
        }
        if (attackAsset.mHitedEffectOn) Log.Error("attack " + name + " mHitedEffectOn but has no Hited event!");
        if (attackAsset.mBulletOn) Log.Error("attack " + name + " mBulletOn but has no Hited event!");
        return false;
    }

    /// <summary>Back to a blank attack: callbacks off, clip copy back to the holder, every piece back to its pool.</summary>
    public void ClearAttack()
    {
        mRunning = false;
        // Both removals go through mAttackHolder, so they must come before it is set to null
        // below, and before the clip copy is handed back with callbacks still on it.
        ClearAttackEffectTrigger();
        ClearHitedEventTrigger();
        if (mAttackAnim != null)
        {
            // The copy may still be playing; its end event (back to idle) stays for the view.
            if (mAttackHolder != null && mAttackAsset?.mAttackAnim != null)
                mAttackHolder.Release(mAttackAsset.mAttackAnim, mAttackAnim);
            mAttackAnim = null;
        }
        for (int i = mEffectOfAttacks.Count - 1; i >= 0; i--)
        {
            var e = mEffectOfAttacks[i];
            e.OnClear();
            ObjPools.Release(e);
        }
        mEffectOfAttacks.Clear();
        // Dropped here, and InitAttack calls this method, so a caller has to assign OnBulletSetUp
        // after InitAttack and before the Tick that creates the bullets.
        OnBulletSetUp = null;
        for (int i = mBulletes.Count - 1; i >= 0; i--)
        {
            var b = mBulletes[i];
            b.OnClear();
            ObjPools.Release(b);
        }
        mBulletes.Clear();
        for (int i = mNormalHits.Count - 1; i >= 0; i--)
        {
            var h = mNormalHits[i];
            h.OnClear();
            ObjPools.Release(h);
        }
        mNormalHits.Clear();
        mAttackHolder = null;
        mAttackTarget = null;
        mPassTime = 0f;
        mAttackEffectTrigger = false;
        mFiredTrigger = false;
        mAnimHitedTrigger = false;
        _mNeedClear = false;
        _needClearSet = false;
    }

    /// <summary>One step on the attack's own clock; ends the attack when it is done.</summary>
    public void Tick(float deltaTime)
    {
        var asset = mAttackAsset;
        if (asset == null) return;
        _mNeedClear = true;
        mPassTime += deltaTime;

        if (asset.mAttackEffectOn)
        {
            if (mAttackEffectTrigger)
            {
                // Taking the callback off along with the flag makes this happen once per attack,
                // even if the clip passes the event again. Two events between Ticks also give one
                // effect.
                mAttackEffectTrigger = false;
                ClearAttackEffectTrigger();
                var effect = ObjPools.Acquire<EffectOfAttack>();
                effect.SetUp(this);
                effect.Trigger();
                mEffectOfAttacks.Add(effect);
            }
            for (int i = mEffectOfAttacks.Count - 1; i >= 0; i--)
            {
                var e = mEffectOfAttacks[i];
                e.Tick(deltaTime);
                _mNeedClear = _mNeedClear && e.mNeedClear;
            }
            // Without this, an attack whose event has not fired yet would keep the initial true
            // and be cleared on its first Tick.
            if (mEffectOfAttacks.Count == 0) _mNeedClear = false;
        }

        if (asset.mBulletOn)
        {
            if (mFiredTrigger)
            {
                mFiredTrigger = false;
                ClearHitedEventTrigger();
                int total = asset.mBulletTotalNum;
                // A total of 3 creates bullets with indexes 0, 1 and 2, all in this step. A total
                // of 0 or less creates none, so the list stays empty and the attack lasts until
                // its time limit.
                if (mBulletes.Count < total && total > 0)
                    for (int i = 0; i < total; i++)
                    {
                        var bullet = ObjPools.Acquire<Bullet>();
                        mBulletes.Add(bullet);
                        bullet.SetUp(this, i);
                    }
            }
            for (int i = mBulletes.Count - 1; i >= 0; i--)
            {
                var b = mBulletes[i];
                b.Tick(deltaTime);
                _mNeedClear = _mNeedClear && b.mNeedClear;
            }
            if (mBulletes.Count == 0) _mNeedClear = false;
        }
        else
        {
            if (mAnimHitedTrigger)
            {
                mAnimHitedTrigger = false;
                ClearHitedEventTrigger();
                var hit = ObjPools.Acquire<NormalHit>();
                hit.SetUp(this);
                hit.Trigger();
                mNormalHits.Add(hit);
            }
            for (int i = mNormalHits.Count - 1; i >= 0; i--)
            {
                var h = mNormalHits[i];
                h.Tick(deltaTime);
                _mNeedClear = _mNeedClear && h.mNeedClear;
            }
            if (mNormalHits.Count == 0) _mNeedClear = false;
        }

        // Kept as the last step because the holder's clearing empties the lists used above. The
        // comparison is strict, so an mPassTime of exactly 5 runs one more Tick.
        if (mPassTime > mLifeTime || _mNeedClear) mAttackHolder?.ClearAttack(this);
    }

    public void OnAttackEffectTrigger() => mAttackEffectTrigger = true;

    public void OnHitedTrigger()
    {
        mAnimHitedTrigger = true;
        mFiredTrigger = true;
    }

    public void ClearAttackEffectTrigger() => mAttackHolder?.RemoveCallback(this, AttackAsset.AttackEffectTrigger, _onAttackEffect);

    public void ClearHitedEventTrigger() => mAttackHolder?.RemoveCallback(this, AttackAsset.HitedEventTrigger, _onHited);

    public override string ToString()
    {
        var ci = CultureInfo.InvariantCulture;
        return "\n" + string.Format(ci, "[Attack=mID:{0},name:{1},mPassTime:{2},mNeedClear:{3},mRunning:{4},mAttackTarget:{5}]", mID, name, mPassTime, mNeedClear, mRunning, mAttackTarget)
            + "\n" + string.Format(ci, "[  mEffectOfAttacks:{0},mEffectOfAttackNeedClear:{1}]", mEffectOfAttacks.Count, mEffectOfAttackNeedClear)
            + "\n" + string.Format(ci, "[  mBulletes:{0},mBulletHited:{1},mBulletNeedClear:{2}]", mBulletes.Count, mBulletHited, mBulletNeedClear)
            + "\n" + string.Format(ci, "[  mNormalHits:{0},mNormalHitNeedClear:{1}]", mNormalHits.Count, mNormalHitNeedClear);
    }
}
