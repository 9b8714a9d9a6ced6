/*
 * Names the perk concerned, without its new effect value.
 */
using Vorn;

namespace Mellory.Framework;

public sealed class VGVaultChange : GameEvent
{
    public VaultType mVaultType;
    public VGVaultChange() { }
    public VGVaultChange(VaultType vaultType) { mVaultType = vaultType; }
}
