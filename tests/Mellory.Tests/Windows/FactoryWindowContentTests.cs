/*
 * Checks by reflection that a window's art component has its public component fields filled in.
 * The theory boots a fixture, finds the window by type name, takes the "ArtWin" component of its
 * bound object and passes it to Unset, which also goes down into row components. An empty result
 * passes, and a failure lists the unset fields by name.
 */
using System.Reflection;
using Mellory.Engine;
using Mellory.Framework;
using Mellory.Game;
using Vorn;

namespace Mellory.Tests.Windows;

/// <summary>The generated window templates wire every widget their windows use.</summary>
[Collection("Game")]
public sealed class FactoryWindowContentTests : FactoryWindowTestBase
{
    // Kept for the shop's later offers; the window does not use them.
    private static readonly HashSet<string> UnusedShopWidgets = new()
    {
        "mScrollRect", "mBtnAllProfit", "mTxtAllProfitCost", "mTxtAllProfitTitle",
        "mBtnBoxOffer1", "mTxtBoxOffer1Cost", "mTxtBoxOffer1SmallCount", "mTxtBoxOffer1DiamondCount", "mTxtBoxOffer1Title",
        "mBtnBoxOffer2", "mTxtBoxOffer2Cost", "mTxtBoxOffer2BigCount", "mTxtBoxOffer2SmallCount", "mTxtBoxOffer2DiamondCount",
        "mTxtBoxOffer2Title",
    };

    /// <summary>
    /// Yields "TypeName.field" for each gap. The exemption goes by field name alone, so a name in
    /// UnusedShopWidgets is skipped in whichever art type declares it.
    /// </summary>
    private static IEnumerable<string> Unset(Component art)
    {
        foreach (var f in art.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!typeof(Component).IsAssignableFrom(f.FieldType) || UnusedShopWidgets.Contains(f.Name)) continue;
            // Null fails the type test, so an unset row is reported once and never descended into.
            if (f.GetValue(art) is not Component c) { yield return art.GetType().Name + "." + f.Name; continue; }
            // A row's own widgets count as the window's.
            if (c.GetType().Name.EndsWith("ArtView", StringComparison.Ordinal))
                foreach (var inner in Unset(c)) yield return inner;
        }
    }

    [Theory]
    [InlineData(nameof(EnterNewFactoryWindow))]
    [InlineData(nameof(HintNewFactoryWindow))]
    [InlineData(nameof(ShopWindow))]
    [InlineData(nameof(SpecialCashierWindow))]
    public void Every_widget_is_wired_and_the_window_is_a_blocking_modal_of_the_factory_group(string name)
    {
        BootFixture("BlockA");
        var type = WindowMgr.Ins.FindWindowType(name)!;
        var window = Mgrs.Get<IWinMgr>()!.GetWindow(type)!;
        // Single throws unless exactly one component's type name ends in "ArtWin".
        var art = window.mBindedGO!.GetComponents<Component>().Single(c => c.GetType().Name.EndsWith("ArtWin", StringComparison.Ordinal));
        Assert.Empty(Unset(art));
        Assert.True(window.mBlockCtrl);
        Assert.Equal((int)WindowType.Modal, window.mWindowType);
        Assert.Equal(1, window.mWindowGroup);
        Assert.Empty(Exceptions);
    }
}
