using Mellory.Engine;

namespace AttackVorn;

/// <summary>An attacker: where its attacks start, what they deal, and the holder that runs them.</summary>
public interface IAttackHolderView
{
    Transform transform { get; }
    /// <summary>Where attacker effects and bullets start.</summary>
    Transform EmitTrans { get; }
    /// <summary>Damage per hit.</summary>
    float mDamage { get; }
    /// <summary>The name of the attack this attacker would play.</summary>
    string? PickAttack();
    AttackHolder AttackHolder { get; }
    /// <summary>Starts and plays an attack on the target (none: the attack hits nobody).</summary>
    void TriggerAttack(string attackName, IOnHited? attackTarget);
}
