/*
 * Checks how CookCmds turns an order for a dish into a queue of kitchen commands, and how that
 * queue is reordered, cleared and reused. The constructor resets the world, creates the command
 * manager and fills the static RefProcessor table with a small set of recipes. Each test then
 * calls the static CookCmds methods and reads the outcome from the manager's mCmds list, often as
 * text through Queue. Table and manager are shared static state, so both have to be in place
 * before the first order.
 */
using Mellory.Engine;
using Mellory.Game;
using Mellory.Tests.Game;

namespace Mellory.Tests.Cook;

/// <summary>How an order becomes kitchen commands, on a small processor table.</summary>
public sealed class CookCmdsTests : GameTestBase
{
    /// <summary>
    /// The static CookCmds methods write to this same manager without being handed it, so an
    /// order's commands can be read back here.
    /// </summary>
    private readonly CmdMgr _mCmds;

    public CookCmdsTests()
    {
        GameWorld.Reset();
        _mCmds = CmdMgr.Create();
        // Table order matters: the store row of FishSlice comes before its knife row, the knife row must still win.
        Row(1, "Source", "Empty", "Fish");
        Row(2, "Source", "Empty", "Rice");
        Row(3, "Source", "Empty", "Tomato");
        Row(4, "Source", "Empty", "Meat");
        Row(5, "MidSource", "FishSlice", "FishSlice");
        Row(6, "ToolKnife", "Fish", "FishSlice");
        Row(7, "ToolCooker", "Rice", "RiceCooked");
        Row(8, "ToolKnife", "Tomato", "TomatoSlice");
        Row(9, "ToolKnife", "Meat", "MeatSlice");
        Row(10, "ToolBarbecue", "MeatSlice", "MeatSliceBarbecue");
        // Both inputs are prepared ones, so this chain branches: RiceCooked leads back to Rice,
        // FishSlice to a knife or store row.
        Row(11, "ToolKnife", "RiceCooked|FishSlice", "Roll");
        Row(20, "Producer", "FishSlice|RiceCooked", "A");
        Row(21, "Producer", "Rice|Tomato", "B");
        Row(22, "Producer", "TomatoSlice|TomatoSlice", "C");
        Row(23, "Producer", "MeatSliceBarbecue|Rice", "D");
        Row(24, "Producer", "Roll", "E");
    }

    /// <summary>
    /// Writes by index, so a reused index replaces the earlier row. Inputs are split on the bar:
    /// "TomatoSlice|TomatoSlice" stays as two entries, and "Empty" becomes one entry with that
    /// name, not an empty list.
    /// </summary>
    private static void Row(int index, string unitType, string inputs, string output) =>
        RefProcessor.cacheMap[index] = new RefProcessor
        {
            Index = index, UnitType = unitType, Inputs = inputs.Split('|').ToList(), Output = output, ProductPrefab = output,
        };

    private string[] Queue() => _mCmds.mCmds.Select(c => c.ToString()).ToArray();

    /// <summary>
    /// Input is the raw ingredient the chain starts from and Output is what its last row makes;
    /// steps in between do not show in the text.
    /// </summary>
    private const string FishSlice = "[SourceProcessCmd=SourceProcess,Input:Fish,Output:FishSlice]";
    private const string RiceCooked = "[SourceProcessCmd=SourceProcess,Input:Rice,Output:RiceCooked]";
    private const string TomatoSlice = "[SourceProcessCmd=SourceProcess,Input:Tomato,Output:TomatoSlice]";
    /// <summary>
    /// Row 9 slices the meat and row 10 grills it, but one command covers both, so MeatSlice is not
    /// named.
    /// </summary>
    private const string Barbecue = "[SourceProcessCmd=SourceProcess,Input:Meat,Output:MeatSliceBarbecue]";
    /// <summary>
    /// The chain also uses fish, yet only Rice is named, because the rice row comes first in the
    /// chain.
    /// </summary>
    private const string Roll = "[SourceProcessCmd=SourceProcess,Input:Rice,Output:Roll]";

    private static string Cook(string dish) => "[ProducerCmd=Producer,mProducerType:" + dish + "]";

    public static TheoryData<ProducerType, int, string[]> Orders => new()
    {
        // Each prepared input gets its own command; raw ones are fetched by the cook at the producer.
        { ProducerType.A, 1, new[] { FishSlice, RiceCooked, Cook("A") } },
        { ProducerType.A, 3, new[] { FishSlice, RiceCooked, Cook("A"), FishSlice, RiceCooked, Cook("A"), FishSlice, RiceCooked, Cook("A") } },
        { ProducerType.B, 2, new[] { Cook("B"), Cook("B") } },
        { ProducerType.C, 1, new[] { TomatoSlice, TomatoSlice, Cook("C") } },
        { ProducerType.D, 1, new[] { Barbecue, Cook("D") } },
        { ProducerType.E, 1, new[] { Roll, Cook("E") } },
        { ProducerType.A, 0, Array.Empty<string>() },
        { ProducerType.A, -2, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void An_order_queues_per_dish_its_processing_then_its_cooking(ProducerType dish, int num, string[] expected)
    {
        CookCmds.NewProduce(dish, num);
        Assert.Equal(expected, Queue());
        foreach (var cmd in _mCmds.mCmds.OfType<ProducerCmd>())
            Assert.Equal(dish.ToString(), cmd.mRefPorcessor!.Output);
        // The text of a processing command leaves out the dish it is for, so that link is checked
        // on the field.
        foreach (var cmd in _mCmds.mCmds.OfType<SourceProcessCmd>())
            Assert.Equal(dish, cmd.mTargetProducerType);
        Assert.DoesNotContain(LogSink.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_chain_lists_every_step_after_the_steps_it_needs_in_input_order()
    {
        CookCmds.NewProduce(ProducerType.E, 1);
        // Rice (2) has to precede RiceCooked (7), and Roll (11) comes last because it needs both
        // branches finished.
        var roll = Assert.IsType<SourceProcessCmd>(_mCmds.mCmds[0]);
        // Inside a chain the first row in table order counts: FishSlice comes from its store, not the knife.
        Assert.Equal(new[] { 2, 7, 5, 11 }, roll.mRefPorcessors.Select(r => r.Index).ToArray());

        CookCmds.NewProduce(ProducerType.D, 1);
        // The Roll order is still queued in front, so the last processing command is the one made
        // for D.
        var barbecue = _mCmds.mCmds.OfType<SourceProcessCmd>().Last();
        Assert.Equal(new[] { 4, 9, 10 }, barbecue.mRefPorcessors.Select(r => r.Index).ToArray());
    }

    [Theory]
    [InlineData(1, new[] { 1 })]   // a raw source: a leaf
    [InlineData(5, new[] { 5 })]   // a store naming what it holds: a leaf, not an endless loop
    [InlineData(8, new[] { 3, 8 })]
    public void Leaf_rows_expand_to_themselves(int index, int[] chain)
    {
        // Expands one table row straight into a bare command, so the chain is tested without
        // NewProduce choosing the row.
        var cmd = _mCmds.Acquire<SourceProcessCmd>();
        CookCmds.MidSourceProcessProduce(cmd, RefProcessor.cacheMap[index]);
        Assert.Equal(chain, cmd.mRefPorcessors.Select(r => r.Index).ToArray());
    }

    [Fact]
    public void An_unknown_dish_warns_and_queues_nothing_and_rows_feeding_each_other_end()
    {
        CookCmds.NewProduce(ProducerType.O, 2);
        Assert.Empty(_mCmds.mCmds);
        Assert.Contains(LogSink.Entries, e => e.Level == LogLevel.Warning && e.Message == "NewProduce cookUnitTypeStr:O not supported");

        Row(30, "ToolKnife", "Loop2", "Loop1");
        Row(31, "ToolKnife", "Loop1", "Loop2");
        var cmd = _mCmds.Acquire<SourceProcessCmd>();
        CookCmds.MidSourceProcessProduce(cmd, RefProcessor.cacheMap[30]);
        // Both rows must be visited at least once, and the upper limit shows the expansion was cut
        // off. The exact count is left open.
        Assert.InRange(cmd.mRefPorcessors.Count, 2, 64);
        Assert.Contains(LogSink.Entries, e => e.Message.Contains("recipe loop", StringComparison.Ordinal));
    }

    [Fact]
    public void Orders_deliveries_and_gathers_jump_the_queue_newest_first()
    {
        CookCmds.NewProduce(ProducerType.A, 3);
        var first = new CookBar { mID = 1 };
        var second = new CookBar { mID = 2 };
        CookCmds.NewQuery(first);
        CookCmds.NewGather(new Seat { mID = 4 });
        CookCmds.NewQuery(second);

        var q = Queue();
        // Three dishes of A give 3 x 3 = 9 commands, and the three urgent ones make 12. Each
        // urgent command goes in at the front, so bar 2, placed last, is read first.
        Assert.Equal(12, q.Length);
        Assert.Equal("[QueryCmd=Query,mBar:[CookBar=mID:2]]", q[0]);
        Assert.Equal("[GatherCmd=Gather,mSeat:[Seat=mID:4]]", q[1]);
        Assert.Equal("[QueryCmd=Query,mBar:[CookBar=mID:1]]", q[2]);
        Assert.Equal(FishSlice, q[3]);
        Assert.Equal(Cook("A"), q[^1]);

        // Set-up of a kitchen clears every kind of command.
        _mCmds.ClearCmds();
        Assert.Empty(_mCmds.mCmds);
    }

    [Fact]
    public void A_released_command_comes_back_empty_for_its_next_order()
    {
        CookCmds.NewProduce(ProducerType.A, 1);
        var used = Assert.IsType<SourceProcessCmd>(_mCmds.mCmds[0]);
        // A queues fish, rice and then its cooking, which puts the cooking command at index 2.
        var cooking = Assert.IsType<ProducerCmd>(_mCmds.mCmds[2]);
        _mCmds.ClearCmds();
        Assert.Empty(used.mRefPorcessors);
        Assert.Equal("[SourceProcessCmd=SourceProcess,Input:Empty,Output:Empty]", used.ToString());
        // Release empties the row references but leaves the dish type as it was, so code that
        // takes a command out again must set it.
        Assert.Equal(ProducerType.A, used.mTargetProducerType);
        Assert.Null(cooking.mRefPorcessor);
        Assert.Equal(ProducerType.A, cooking.mProducerType);

        CookCmds.NewProduce(ProducerType.C, 1);
        var again = _mCmds.mCmds.OfType<SourceProcessCmd>().ToList();
        // C needs two processing commands and one cooking command, just what A released. Which
        // slot the old object gets is left open, but no rows from A may remain in its chain.
        Assert.Contains(used, again);
        Assert.All(again, c => Assert.Equal(new[] { 3, 8 }, c.mRefPorcessors.Select(r => r.Index).ToArray()));
        Assert.Same(cooking, _mCmds.mCmds[^1]);
    }
}
