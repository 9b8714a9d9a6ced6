/*
 * Keeps one rented effect object alive for one attack. SetUp ties it to the attack and resets it,
 * Trigger rents the object at the emit point and notes the attack's time, and Tick returns it when
 * its time is up and raises mNeedClear. OnClear returns it early.
 */
using Mellory.Engine;
using Vorn;

namespace AttackVorn;

/// <summary>The effect at the attacker when its clip says "AttackEffect"; gone after its life time on the attack's clock.</summary>
public sealed class EffectOfAttack
{
    public Attack? mAttack;
    public float mCreatedTime;
    public SceneObject? mAttackEffectIns;
    public float mAttackEffectTriggerTime;
    public bool mAttackEffectCreated;
    public bool mNeedClear;

    public AttackHolder? mAttackHolder => mAttack?.mAttackHolder;
    public IOnHited? mAttackTarget => mAttack?.mAttackTarget;
    public AttackAsset? mAttackAsset => mAttack?.mAttackAsset;
    public float mPassTime => mAttack?.mPassTime ?? 0f;
    public Template? mAttackEffect => mAttack?.mAttackEffect;
    public float mAttackEffectLifeTime => mAttack?.mAttackEffectLifeTime ?? 2f;

    public void SetUp(Attack attack)
    {
        // The old instance reference is dropped, not returned, so OnClear has to run before this
        // object is set up again.
        mAttack = attack;
        mAttackEffectIns = null;
        mAttackEffectCreated = false;
        mNeedClear = false;
        mAttackEffectTriggerTime = 0f;
        mCreatedTime = attack.mPassTime;
    }

    public void Trigger()
    {
        var attack = mAttack;
        if (attack == null) return;
        var emit = mAttackHolder?.EmitTrans;
        var from = emit?.Position ?? default;
        // Stands at the emit point and faces the attack's hit position; Rent gives null without a
        // template, and the timing below runs on regardless.
        mAttackEffectIns = AttackFx.Rent(mAttackEffect, from, from, attack.mHitPosOfCfg, true);
        AttackFx.Play(mAttackEffectIns);
        mAttackEffectCreated = true;
        mAttackEffectTriggerTime = attack.mPassTime;
    }

    public void Tick(float deltaTime)
    {
        if (mNeedClear) return;
        // Triggered at 0.4 with a life time of 2, it goes on the first tick past 2.4.
        if (mPassTime > mAttackEffectTriggerTime + mAttackEffectLifeTime)
        {
            ClearAttackEffect();
            mNeedClear = true;
        }
    }

    public void ClearAttackEffect() => AttackFx.Return(ref mAttackEffectIns);

    public void OnClear() => ClearAttackEffect();
}
