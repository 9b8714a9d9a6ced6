using Mellory.Engine;

namespace AttackVorn;

/// <summary>
/// The ready-made attacker: owns an <see cref="AttackHolder"/>, plays each attack's clip copy on its
/// character's mixer and goes back to its idle clip when an attack clip ends. Its holder is ticked by
/// whoever owns the scene's frame loop.
/// </summary>
public class AttackHolderView : Component, IAttackHolderView
{
    /// <summary>Where effects and bullets start; this object when unset.</summary>
    public Transform? mEmitTrans;
    /// <summary>Where hits on this character land; this object when unset.</summary>
    public Transform? mHitedTrans;
    public readonly AttackHolder mAttackHolder;
    /// <summary>The character's mixer; the first one on this object when unset.</summary>
    public AnimationMixer? mClipMixerComponent;
    public ClipTransition? mIdle;
    public AttackAsset? mAttack;

    private readonly Action _playIdle;

    public AttackHolderView()
    {
        mAttackHolder = new AttackHolder(this);
        _playIdle = PlayIdle;
    }

    public virtual Transform transform => Transform;
    public virtual Transform EmitTrans => mEmitTrans ?? Transform;
    public Transform HitedTrans => mHitedTrans ?? Transform;
    /// <summary>Every hit deals 4.</summary>
    public virtual float mDamage => 4f;
    public virtual AttackHolder AttackHolder => mAttackHolder;

    public virtual string? PickAttack() => mAttack?.name;

    private AnimationMixer? Mixer => mClipMixerComponent ??= GetComponent<AnimationMixer>();

    public void PlayIdle() => Mixer?.Play(mIdle);

    /// <summary>Starts the attack and plays its clip copy from its beginning, back to idle at its end; nothing when none started.</summary>
    public virtual void TriggerAttack(string attackName, IOnHited? attackTarget)
    {
        var attack = mAttackHolder.AddAttack(attackName, attackTarget);
        if (attack?.mAttackAnim == null) return;
        attack.mAttackAnim.Events.OnEnd = _playIdle;
        var state = Mixer?.Play(attack.mAttackAnim);
        if (state != null) state.Time = 0f;
    }

    /// <summary>An attacker is no target: hits on it do nothing.</summary>
    public virtual void OnHited(Attack attack, double attackOwner) { }

    public override string ToString() => Owner == null ? nameof(AttackHolderView) : Owner.Name;
}
