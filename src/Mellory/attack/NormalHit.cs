/*
 * Delivers an attack's direct hit and looks after the effect it leaves. SetUp binds the attack and
 * resets the state, Trigger tells the target and rents the effect, and Tick returns the effect
 * after its life time. mNeedClear marks the hit as finished, whether or not an effect was shown.
 */
using Mellory.Engine;
using Vorn;

namespace AttackVorn;

/// <summary>A hit straight on the target when the clip says "Hited", with an optional effect where it lands.</summary>
public sealed class NormalHit
{
    public Attack? mAttack;
    public float mCreatedTime;
    public SceneObject? mHitedEffectIns;
    public bool mAnimHited;
    public float mHitedTime;
    public bool mNeedClear;

    public AttackHolder? mAttackHolder => mAttack?.mAttackHolder;
    public IOnHited? mAttackTarget => mAttack?.mAttackTarget;
    public AttackAsset? mAttackAsset => mAttack?.mAttackAsset;
    public float mPassTime => mAttack?.mPassTime ?? 0f;
    public bool mHitedEffectOn => mAttack?.mHitedEffectOn ?? false;
    public Template? mHitedEffect => mAttack?.mHitedEffect;
    public float mHitedEffectLifeTime => mAttack?.mHitedEffectLifeTime ?? 2f;

    /// <summary>
    /// Forgets the previous effect without returning it to the pool, so OnClear has to come first
    /// when the object is reused.
    /// </summary>
    public void SetUp(Attack attack)
    {
        mAttack = attack;
        mHitedEffectIns = null;
        mNeedClear = false;
        mAnimHited = false;
        mHitedTime = 0f;
        mCreatedTime = attack.mPassTime;
    }

    public void Trigger()
    {
        var attack = mAttack;
        if (attack == null) return;
        mAnimHited = true;
        mHitedTime = attack.mPassTime;
        var target = attack.mAttackTarget;
        // The damage comes from the holder's ExprDamage, or is 0 without a holder. With no target
        // nobody is told, but the effect below still shows.
        if (target != null) target.OnHited(attack, mAttackHolder?.ExprDamage(attack, target) ?? 0d);
        // With no effect to wait for, the hit is finished at once.
        if (!mHitedEffectOn)
        {
            mNeedClear = true;
            return;
        }
        var at = attack.mHitPosOfCfg;
        var from = mAttackHolder?.EmitTrans?.Position ?? default;
        mHitedEffectIns = AttackFx.Rent(mHitedEffect, at, from, at, false);
        AttackFx.Play(mHitedEffectIns);
    }

    public void Tick(float deltaTime)
    {
        if (mNeedClear || !mHitedEffectOn) return;
        // Hit at 0.5 with a life time of 2, the effect goes on the first tick past 2.5.
        if (mPassTime > mHitedTime + mHitedEffectLifeTime)
        {
            ClearHitedEffect();
            mNeedClear = true;
        }
    }

    public void ClearHitedEffect() => AttackFx.Return(ref mHitedEffectIns);

    public void OnClear() => ClearHitedEffect();
}
