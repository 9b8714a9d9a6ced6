using Mellory.Engine;

namespace AttackVorn;

/// <summary>Something attacks hit.</summary>
public interface IOnHited
{
    /// <summary>Once per direct hit and once per landed bullet.</summary>
    void OnHited(Attack attack, double damage);

    /// <summary>Where hits land; read when an attack starts and at every bullet step.</summary>
    Transform HitedTrans { get; }
}
