using System.Globalization;
using Mellory.Framework;

namespace Mellory.Features;

/// <summary>What each perk yields at a level: step × level + base, and the text the windows show.</summary>
public static class VaultFormula
{
    public const int MaxLevel = 10;

    /// <summary>The value shown at a level; level 0 (never unlocked) shows a fixed preview.</summary>
    public static float ShowVal(VaultType type, int level)
    {
        if (!StepBase(type, out float step, out float bas)) return 0f;
        if (level <= 0)
            // Every preview is the level-1 value except the gift chance's, which shows its base.
            return type == VaultType.GiftDiamondChance ? 0.1f : step * 1f + bas;
        return (float)level * step + bas;
    }

    /// <summary>The answer for a locked perk: no chance, a neutral multiplier.</summary>
    public static float LockedVal(VaultType type) => IsChance(type) ? 0f : 1f;

    public static bool IsChance(VaultType type) => type is VaultType.TipChance or VaultType.GiftDiamondChance;

    /// <summary>Diamonds for the step from <paramref name="level"/> to the next.</summary>
    public static double UpgradeCost(int level) => 10d * level;

    /// <summary>"12%" for the percent kinds, "1.1" for the others; empty for an unknown kind.</summary>
    public static string Desc(VaultType type, float showVal)
    {
        if (!StepBase(type, out _, out _)) return "";
        var inv = CultureInfo.InvariantCulture;
        if (IsPercent(type)) return (showVal * 100f).ToString("G7", inv) + "%";
        return showVal.ToString("G7", inv);
    }

    private static bool IsPercent(VaultType type) =>
        type is VaultType.TipChance or VaultType.GiftDiamondChance or VaultType.WalkSpeedMulti;

    private static bool StepBase(VaultType type, out float step, out float bas)
    {
        (step, bas) = type switch
        {
            VaultType.TipChance => (0.02f, 0.1f),
            VaultType.BoostMulti => (0.1f, 1f),
            VaultType.GiftDiamondChance => (0.02f, 0.1f),
            VaultType.OfflineTimeMulti => (0.1f, 1.2f),
            VaultType.SpeedUpOrderTime => (0.1f, 2.3f),
            VaultType.ExtendBoostTime => (0.1f, 1f),
            VaultType.TipMulti => (0.1f, 1.1f),
            VaultType.OfflineValMulti => (0.1f, 1.1f),
            VaultType.WalkSpeedMulti => (0.05f, 1f),
            VaultType.GiftValueMulti => (0.1f, 1.1f),
            VaultType.StartingCoinMulti => (10f, 90f),
            _ => (0f, 0f),
        };
        return Enum.IsDefined(type);
    }
}
