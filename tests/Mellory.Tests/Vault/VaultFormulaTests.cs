/*
 * Checks the static VaultFormula functions directly, with no game booted and no state shared
 * between tests. It covers the value of each perk kind by level, the text made from that value,
 * the neutral value of a locked perk and the diamond cost of each upgrade step.
 */
using Mellory.Features;
using Mellory.Framework;

namespace Mellory.Tests.Vault;

/// <summary>The perk formulas: step × level + base in floats, the level-0 preview, the shown text and the step costs.</summary>
public sealed class VaultFormulaTests
{
    /// <summary>
    /// TipChance shows the formula: 0.02 × level + 0.1 gives 0.12, 0.2 and 0.3 at levels 1, 5 and
    /// 10. Level 0 previews what level 1 will give, except for GiftDiamondChance, which shows its
    /// bare base of 0.1.
    /// </summary>
    [Theory]
    // type, preview at 0, level 1, level 5, level 10, text at 0, text at 10
    [InlineData(VaultType.TipChance, 0.12f, 0.12f, 0.2f, 0.3f, "12%", "30%")]
    [InlineData(VaultType.BoostMulti, 1.1f, 1.1f, 1.5f, 2f, "1.1", "2")]
    [InlineData(VaultType.GiftDiamondChance, 0.1f, 0.12f, 0.2f, 0.3f, "10%", "30%")]
    [InlineData(VaultType.OfflineTimeMulti, 1.3f, 1.3f, 1.7f, 2.2f, "1.3", "2.2")]
    [InlineData(VaultType.SpeedUpOrderTime, 2.4f, 2.4f, 2.8f, 3.3f, "2.4", "3.3")]
    [InlineData(VaultType.ExtendBoostTime, 1.1f, 1.1f, 1.5f, 2f, "1.1", "2")]
    [InlineData(VaultType.TipMulti, 1.2f, 1.2f, 1.6f, 2.1f, "1.2", "2.1")]
    [InlineData(VaultType.OfflineValMulti, 1.2f, 1.2f, 1.6f, 2.1f, "1.2", "2.1")]
    [InlineData(VaultType.WalkSpeedMulti, 1.05f, 1.05f, 1.25f, 1.5f, "105%", "150%")]
    [InlineData(VaultType.GiftValueMulti, 1.2f, 1.2f, 1.6f, 2.1f, "1.2", "2.1")]
    [InlineData(VaultType.StartingCoinMulti, 100f, 100f, 140f, 190f, "100", "190")]
    public void Each_kind_yields_step_times_level_plus_base(VaultType type, float preview, float l1, float l5, float l10,
        string previewText, string topText)
    {
        Assert.Equal(preview, VaultFormula.ShowVal(type, 0), 5);
        Assert.Equal(l1, VaultFormula.ShowVal(type, 1), 5);
        Assert.Equal(l5, VaultFormula.ShowVal(type, 5), 5);
        Assert.Equal(l10, VaultFormula.ShowVal(type, 10), 5);
        Assert.Equal(previewText, VaultFormula.Desc(type, VaultFormula.ShowVal(type, 0)));
        Assert.Equal(topText, VaultFormula.Desc(type, VaultFormula.ShowVal(type, 10)));
        // Locked: the chances give nothing, every multiplier leaves its value alone.
        Assert.Equal(VaultFormula.IsChance(type) ? 0f : 1f, VaultFormula.LockedVal(type));
    }

    [Fact]
    public void The_value_is_computed_in_floats_as_the_game_reads_it()
    {
        // 0.05f × 3 + 1f, not the double 1.15 rounded afterwards.
        Assert.Equal(0.05f * 3f + 1f, VaultFormula.ShowVal(VaultType.WalkSpeedMulti, 3));
        // The float nearest to 1.15 lies just below it, so a text that cut the fraction off
        // instead of rounding could read 114%.
        Assert.Equal("115%", VaultFormula.Desc(VaultType.WalkSpeedMulti, VaultFormula.ShowVal(VaultType.WalkSpeedMulti, 3)));
    }

    [Fact]
    public void A_kind_outside_the_enumeration_yields_zero_and_no_text()
    {
        // C# lets any number be cast to an enum without throwing, so an undefined kind can reach
        // the formula. It yields 0 here, not the neutral 1 of a locked multiplier.
        var unknown = (VaultType)99;
        Assert.Equal(0f, VaultFormula.ShowVal(unknown, 3));
        Assert.Equal("", VaultFormula.Desc(unknown, 1.5f));
    }

    [Fact]
    public void The_nine_upgrade_steps_cost_ten_times_the_level_450_in_all()
    {
        double total = 0;
        // The cost goes by the level being left, so the loop stops before MaxLevel: 10 + 20 + … +
        // 90 = 450.
        for (int level = 1; level < VaultFormula.MaxLevel; level++) total += VaultFormula.UpgradeCost(level);
        Assert.Equal(10d, VaultFormula.UpgradeCost(1));
        Assert.Equal(90d, VaultFormula.UpgradeCost(9));
        Assert.Equal(450d, total);
    }
}
