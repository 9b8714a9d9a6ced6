using Mellory.Engine;

namespace AttackVorn;

/// <summary>The attack module's part of a fresh world.</summary>
public static class AttackWorld
{
    public static void RegisterResets()
    {
        WorldReset.Register(typeof(AttackAsset), AttackAsset.ResetStatics);
        WorldReset.Register(typeof(AttackDebugBoot), AttackDebugBoot.ResetStatics);
    }
}
