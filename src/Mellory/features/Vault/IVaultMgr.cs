using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

/// <summary>
/// The vault of permanent perks. Absent, or for a locked perk: 1 for multipliers, 0 for the chance
/// types, so speeds, times, prices and tips stay as they are.
/// </summary>
public interface IVaultMgr : IMgr
{
    float EffectValOfType(VaultType type);
    bool IsSuccessByChance(VaultType type);
    bool IsUnlocked(VaultType type);
    /// <summary>Notified when the boost-multiplier perk changes.</summary>
    Subject mBoostMultiSubject { get; }
}
