/*
 * Loads the shipped processor table through the game's own loader and checks it in two passes. The
 * first looks at each row by itself: its inputs, its product template and its unit type. The
 * second orders each dish once through CookCmds and inspects the commands that result, so the
 * table must be loaded and the command manager created before it.
 */
using Mellory.Engine;
using Mellory.Game;
using Mellory.Tests.Game;
using Vorn;

namespace Mellory.Tests.Cook;

/// <summary>The shipped processor table: every recipe expands to real rows and real product looks.</summary>
[Collection("Game")]
public sealed class CookContentTests : GameTestBase
{
    [Fact]
    public void Every_dish_expands_cleanly_into_rows_that_exist()
    {
        GameWorld.Reset();
        var cmds = CmdMgr.Create();
        var text = Resources.LoadText("Mellory/Refdata/Processor");
        Assert.NotNull(text);
        Assert.True(D2TableMgr.LoadByTable(RefProcessor.cacheMap, D2TableMgr.LoadTableByText("Processor", text!.Text, 2, 3)));

        // Collected before the loop so that a row may use an ingredient made further down the
        // table.
        var outputs = RefProcessor.cacheMap.Values.Select(r => r.Output).ToHashSet();
        foreach (var row in RefProcessor.cacheMap.Values)
        {
            foreach (var input in row.Inputs)
                Assert.True(input == UnitTypes.Empty || outputs.Contains(input), row.Output + " needs " + input + " that nothing makes");
            string template = Path.Combine(SourceTree.Root, "src", "Mellory", "Content", "Mellory", "Product", row.ProductPrefab + ".tmpl.json");
            Assert.True(File.Exists(template), "no look for " + row.Output);
            if (row.UnitType == UnitTypes.Source) Assert.NotEqual(CookUnitType.Empty, row.CookUnitType);
            // Both bounds are exclusive, so a tool row whose type is Tool or Other itself fails.
            if (row.UnitType.StartsWith(UnitTypes.Tool, StringComparison.Ordinal)) Assert.True(row.CookUnitType is > CookUnitType.Tool and < CookUnitType.Other);
        }
        // Every source unit type has a row to make its ingredient from.
        for (var t = CookUnitType.SourceRice; t <= CookUnitType.SourceBread; t++)
            Assert.NotNull(RefProcessor.GetCookUnitType(t));

        foreach (var dish in Enum.GetValues<ProducerType>())
        {
            // Without this, chains queued for earlier dishes would be compared with this dish's
            // inputs.
            cmds.ClearCmds();
            CookCmds.NewProduce(dish, 1);
            // Cooking is queued after the processing it depends on, so it is the last command.
            var cooking = Assert.IsType<ProducerCmd>(cmds.mCmds[^1]);
            Assert.Equal(dish.ToString(), cooking.mRefPorcessor!.Output);
            // Each processing chain starts at a raw source and ends with what the dish needs.
            foreach (var chain in cmds.mCmds.OfType<SourceProcessCmd>())
            {
                Assert.Equal(UnitTypes.Source, chain.mRefPorcessors[0].UnitType);
                Assert.Contains(chain.Output, cooking.mRefPorcessor.Inputs);
            }
        }
        Assert.DoesNotContain(LogSink.Entries, e => e.Level >= LogLevel.Warning);
    }
}
