using System.Numerics;
using Mellory.Engine;
using Vorn;

namespace AttackVorn;

/// <summary>
/// One bullet of a volley: it arcs from the attacker's emit point to the target's hit point at the
/// attack's speed, measured along the straight line (so a flight lasts length / speed seconds of game
/// time), follows a moving target, tells the target when it lands and plays an optional effect there.
/// </summary>
public sealed class Bullet
{
    /// <summary>Journeys shorter than this land at once instead of dividing by their length.</summary>
    public const float MinJourneyLength = 1e-5f;
    /// <summary>Closer than this to the hit point counts as landed.</summary>
    public const float LandDistance = 0.1f;
    /// <summary>The arc's height is this share of the journey, at most <see cref="MaxArcHeight"/>.</summary>
    public const float ArcShare = 0.3f;
    public const float MaxArcHeight = 3f;

    public Attack? mAttack;
    public float mCreatedTime;
    public SceneObject? mBulletIns;
    public bool mBulletCreated;
    public bool mBulletHited;
    public float mBulletHitedTime;
    public SceneObject? mHitedEffectIns;
    public bool mNeedClear;
    public int mIndex;
    public float heightOffset = 1f;
    public Vector3 startPos;
    public float journeyLength;
    public float startTime;
    public Vector3 previousPosition;

    public AttackHolder? mAttackHolder => mAttack?.mAttackHolder;
    public IOnHited? mAttackTarget => mAttack?.mAttackTarget;
    public AttackAsset? mAttackAsset => mAttack?.mAttackAsset;
    public float mPassTime => mAttack?.mPassTime ?? 0f;
    public Vector3 mBulletHitPosOfCfg => mAttack?.mBulletHitPosOfCfg ?? default;
    public Template? mBullet => mAttack?.mBullet;
    public float mBulletSpeed => mAttack?.mBulletSpeed ?? 5f;
    public bool mBulletHitedEffectOn => mAttack?.mBulletHitedEffectOn ?? false;
    public Template? mBulletHitedEffect => mAttack?.mBulletHitedEffect;
    public float mBulletHitedEffectLifeTime => mAttack?.mBulletHitedEffectLifeTime ?? 2f;
    public Transform? transform => mBulletIns?.Transform;
    public Transform? EmitTrans => mAttackHolder?.EmitTrans;

    public void SetUp(Attack attack, int index)
    {
        mAttack = attack;
        mBulletIns = null;
        mHitedEffectIns = null;
        mNeedClear = false;
        mBulletCreated = false;
        mBulletHited = false;
        mBulletHitedTime = 0f;
        mIndex = index;
        heightOffset = 1f;
        mCreatedTime = attack.mPassTime;
        if (attack.OnBulletSetUp != null) attack.OnBulletSetUp(this);
        else Trigger();
    }

    /// <summary>Launches from the emit point towards the bullet hit point.</summary>
    public void Trigger()
    {
        var attack = mAttack;
        if (attack == null || !attack.mRunning)
        {
            Log.Info("子弹触发，但攻击已经被清理");
            return;
        }
        var from = EmitTrans?.Position ?? default;
        var to = attack.mBulletHitPosOfCfg;
        mBulletIns = AttackFx.Rent(mBullet, from, from, to, true);
        AttackFx.ClearTrails(mBulletIns);
        startPos = mBulletIns?.Transform.Position ?? from;
        journeyLength = Vector3.Distance(startPos, to);
        startTime = Time.Now;
        previousPosition = startPos;
        heightOffset = MathF.Min(journeyLength * ArcShare, MaxArcHeight);
        mBulletCreated = true;
    }

    public void Tick(float deltaTime)
    {
        if (!mBulletCreated || mNeedClear) return;
        if (mBulletHited)
        {
            if (mBulletHitedEffectOn && mPassTime > mBulletHitedTime + mBulletHitedEffectLifeTime)
            {
                ClearHitedEffect();
                mNeedClear = true;
            }
            return;
        }

        var target = mBulletHitPosOfCfg;
        Vector3 pos;
        bool landed;
        if (journeyLength < MinJourneyLength)
        {
            // Nowhere to fly: lands where it stands on its first step.
            pos = target;
            landed = true;
        }
        else
        {
            float t = (Time.Now - startTime) * mBulletSpeed / journeyLength;
            pos = PointOnArc(startPos, target, t, heightOffset);
            landed = t > 1f || Vector3.Distance(pos, target) < LandDistance;
        }
        if (mBulletIns != null) mBulletIns.Transform.Position = pos;
        if (landed)
        {
            HitTarget();
            ClearBulletIns();
            return;
        }
        var moved = pos - previousPosition;
        if (moved.LengthSquared() >= 1e-10f && mBulletIns != null) AttackFx.Aim(mBulletIns.Transform, moved, true);
        previousPosition = pos;
    }

    /// <summary>The straight blend at t, raised by sin(t·π) times the arc height; t is held to 0..1, so a late step lands on the point.</summary>
    public static Vector3 PointOnArc(Vector3 from, Vector3 to, float t, float height)
    {
        float c = Math.Clamp(t, 0f, 1f);
        return Vector3.Lerp(from, to, c) + Vector3.UnitY * (MathF.Sin(c * MathF.PI) * height);
    }

    public void HitTarget()
    {
        var attack = mAttack;
        if (attack == null) return;
        mBulletHited = true;
        mBulletHitedTime = attack.mPassTime;
        var target = attack.mAttackTarget;
        if (target != null) target.OnHited(attack, mAttackHolder?.ExprDamage(attack, target) ?? 0d);
        if (!mBulletHitedEffectOn)
        {
            mNeedClear = true;
            return;
        }
        var at = attack.mBulletHitPosOfCfg;
        var from = EmitTrans?.Position ?? default;
        mHitedEffectIns = AttackFx.Rent(mBulletHitedEffect, at, from, at, false);
        AttackFx.Play(mHitedEffectIns);
    }

    public void ClearBulletIns()
    {
        if (mBulletIns == null) return;
        AttackFx.ClearTrails(mBulletIns);
        AttackFx.Return(ref mBulletIns);
    }

    public void ClearHitedEffect() => AttackFx.Return(ref mHitedEffectIns);

    public void OnClear()
    {
        ClearBulletIns();
        ClearHitedEffect();
    }
}
