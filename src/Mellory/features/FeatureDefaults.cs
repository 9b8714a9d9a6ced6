using Mellory.Framework;
using Vorn;

namespace Mellory.Features;

// What the game core calls of the feature modules (tutorial, tasks, shop, skins, vault, flying rewards,
// earnings texts, rate prompt, advert hint). The modules implement these and register under them; the
// core reaches them only through Mgrs.Get<...>() and carries on with neutral values while one is absent.

/// <summary>Neutral answers for absent feature services, in one place.</summary>
public static class FeatureDefaults
{
    public static float VaultEffect(VaultType type)
    {
        var vault = Mgrs.Get<IVaultMgr>();
        if (vault != null) return vault.EffectValOfType(type);
        return type is VaultType.TipChance or VaultType.GiftDiamondChance ? 0f : 1f;
    }

    public static void GuideEvent(string actType) => Mgrs.Get<IGuideMgr>()?.TriggerEvent(actType);
}
