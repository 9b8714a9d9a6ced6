/*
 * Builds a small kitchen by hand on a booted floor and drives single steps of its units: taking
 * from a source or store, using a tool, washing and cooking. BootKitchen comes first, because it
 * fills the fields the other helpers use; Unit then adds the units a test needs. A step is started
 * with Start and driven to its end by Run, which steps the host and counts frames, so tests can
 * check both the duration and what the cook carries. The last test calls the pickers directly,
 * with links in RelationUtil standing for use.
 */
using System.Numerics;
using Mellory.Engine;
using Mellory.Game;
using Mellory.Tests.Floor;
using Vorn;

namespace Mellory.Tests.Cook;

/// <summary>
/// Kitchen units, the dish producer and the floor's pickers on a small kitchen built by hand on a
/// booted floor, with the shipped processor table and product looks.
/// </summary>
[Collection("Game")]
public sealed class KitchenModelTests : FloorTestBase
{
    /// <summary>
    /// Null until BootKitchen runs. xUnit makes a new instance of the class for each test case, so
    /// neither field carries over.
    /// </summary>
    private CookFactory _mKitchen = null!;
    private Cashier _mCook = null!;

    private void BootKitchen()
    {
        BootFloor(beforeStartUp: () => GameEntry.Config.mGenAgentInterval = 1e6f);
        var text = Resources.LoadText("Mellory/Refdata/Processor")!;
        // Recipes have to be in RefProcessor.cacheMap before a product is made, because Make finds
        // its row by output.
        D2TableMgr.LoadByTable(RefProcessor.cacheMap, D2TableMgr.LoadTableByText("Processor", text.Text, 2, 3));
        _mKitchen = View.Owner.AddComponent<CookFactory>();
        _mKitchen.mFactory = View;
        View.mExts.Add(_mKitchen);
        _mCook = new SceneObject("Cook", View.Transform).AddComponent<Cashier>();
    }

    /// <summary>
    /// Sets by hand what a test relies on, mIsSetUped included, with no OnContainerData call. Units
    /// join mCookUnits in call order, and that order decides ties between equally used units.
    /// </summary>
    private T Unit<T>(CookUnitType type, Vector3 pos) where T : CookUnitBase, new()
    {
        var unit = new SceneObject(type.ToString(), View.Transform).AddComponent<T>();
        unit.Transform.Position = pos;
        unit.mCookUnitType = type;
        unit.mBaseFactory = View;
        unit.mIsSetUped = true;
        _mKitchen.mCookUnits.Add(unit);
        return unit;
    }

    /// <summary>
    /// The output must have a row in the loaded table; both null-forgiving marks rest on that. The
    /// product is in no holder until the caller pushes it.
    /// </summary>
    private static Product Make(string output) => CookUnitBase.GenProduct(CookCmds.FirstRowOfOutput(output)!)!;

    /// <summary>
    /// Listed in the order pushed, so tests can tell which product was taken and where its
    /// replacement went.
    /// </summary>
    private string[] Carried() => _mCook.mProductHolder.mProducts.Select(p => p.mProductType).ToArray();

    /// <summary>Steps until the step ends; the number of frames it took.</summary>
    private int Run(Func<ValueTask> start, int maxFrames = 2000) => Run(Start(start), maxFrames);

    /// <summary>
    /// Starts a step as the frame loop would, with its context current: the test runner's own context
    /// would take the step's continuations to another thread at a time of its choosing.
    /// </summary>
    private static ValueTask Start(Func<ValueTask> step) => Tasks.StartValue(step);

    /// <summary>
    /// A step that is already complete returns 0 frames. At maxFrames the loop gives up and the
    /// assertion below fails, so a step that hangs can't hang the test run.
    /// </summary>
    private int Run(ValueTask step, int maxFrames = 2000)
    {
        int frames = 0;
        while (!step.IsCompleted && frames < maxFrames)
        {
            Host.StepFrames(1);
            frames++;
        }
        Assert.True(step.IsCompleted, "the step did not end");
        // A faulted step also counts as completed and passes the assertion above; GetResult
        // rethrows its own exception, so the test fails with the real cause.
        if (step.IsFaulted) step.GetAwaiter().GetResult();
        return frames;
    }

    /// <summary>
    /// Frames one unit timer takes, rounded up: 0.5 seconds at 0.03 a frame is 16.7, so 17. It
    /// reads the config and the host, so use it after booting.
    /// </summary>
    private int TimerFrames => (int)MathF.Ceiling(GameEntry.Config.mQuerySecs / Host.FixedDelta);

    /// <summary>
    /// A new list at each read, so read it after the step whose warnings matter.
    /// </summary>
    private List<string> Warnings => LogSink.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();

    [Fact]
    public void A_source_never_runs_out_and_an_empty_pop_skips_its_flight()
    {
        BootKitchen();
        var fish = Unit<CookUnitSource>(CookUnitType.SourceFish, new Vector3(2, 0, 2));
        // A source is given no recipe row: its own unit type settles the ingredient. Two runs in a
        // row show that taking one leaves it able to give another.
        for (int i = 0; i < 2; i++) Run(() => fish.Produce(null, _mCook, CancellationToken.None));
        Assert.Equal(new[] { "Fish", "Fish" }, Carried());
        Assert.Equal(AnimType.Idle, _mCook.mAnimType);

        // A source whose ingredient has no row pops nothing: a warning, no flight, the cook back to idle.
        RefProcessor.cacheMap.Remove(CookCmds.FirstRowOfOutput("Rice")!.Index);
        var rice = Unit<CookUnitSource>(CookUnitType.SourceRice, new Vector3(4, 0, 2));
        // The cook still waits out one timer before the pop is tried, which sets the lower bound
        // of the range below.
        int frames = Run(() => rice.Produce(null, _mCook, CancellationToken.None));
        // A flight would take half a second at least.
        Assert.InRange(frames, TimerFrames, TimerFrames + 10);
        Assert.Contains("CookUnitBaseSource.Produce PopFirstProduct is null", Warnings);
        Assert.Equal(new[] { "Fish", "Fish" }, Carried());
        Assert.Equal(AnimType.Idle, _mCook.mAnimType);
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void A_store_keeps_its_capacity_gives_the_last_stored_first_and_a_wait_ends_with_stock()
    {
        BootKitchen();
        var store = Unit<CookUnitMidSource>(CookUnitType.MidSourceFishSlice, new Vector3(2, 0, 2));
        store._mCapacity = 2;
        var first = Make("FishSlice");
        var wrong = Make("Tomato");
        var extra = Make("FishSlice");
        // With a capacity of 2, the slice and the tomato go in, the tomato with a warning although
        // it is the wrong type, and the third product is dropped. The pops then give tomato,
        // slice, null.
        store.PushProduct(first);
        store.PushProduct(wrong);
        store.PushProduct(extra);
        Assert.Equal(2, store.mCurNum);
        // The two messages say that a wrong item was put in the store, and that the half-finished
        // goods are full and one is discarded.
        Assert.Contains(Warnings, w => w.StartsWith("仓库放错物品 need:MidSourceFishSlice, push:Tomato", StringComparison.Ordinal));
        Assert.Contains(Warnings, w => w.StartsWith("半成品满了，丢弃，", StringComparison.Ordinal));
        Assert.Same(wrong, store.PopFirstProduct());
        Assert.Same(first, store.PopFirstProduct());
        Assert.Null(store.PopFirstProduct());

        // An empty store keeps the cook waiting; stock arriving later ends the wait.
        var step = Start(() => store.Produce(null, _mCook, CancellationToken.None));
        // Two timers pass without the step ending. An empty store keeps waiting, where a source
        // that pops nothing ends after one timer.
        Host.StepFrames(TimerFrames * 2);
        Assert.False(step.IsCompleted);
        Assert.Equal(AnimType.Make, _mCook.mAnimType);
        store.PushProduct(Make("FishSlice"));
        Run(step);
        Assert.Equal(new[] { "FishSlice" }, Carried());
        Assert.Equal(0, store.mCurNum);
    }

    [Theory]
    [InlineData("FishSlice", "Fish", "Cut")]
    [InlineData("RiceCooked", "Rice", "Make")]
    [InlineData("MeatSliceBarbecue", "MeatSlice", "Make")]
    public void A_tool_turns_the_carried_ingredient_into_its_output(string output, string input, string pose)
    {
        BootKitchen();
        var row = CookCmds.BestRowOfOutput(output)!;
        var tool = Unit<CookUnitTool>(row.CookUnitType, new Vector3(2, 0, 2));
        tool.mOpenWhenRun = new SceneObject("Open", tool.Transform);
        tool.mCloseWhenRun = new SceneObject("Closed", tool.Transform);
        // The bread goes in first and is no input of the recipe, so it must still be there, ahead
        // of the output, when the tool is done.
        _mCook.mProductHolder.PushProduct(Make("Bread"));
        _mCook.mProductHolder.PushProduct(Make(input));

        var step = Start(() => tool.Produce(row, _mCook, CancellationToken.None));
        // Two frames are enough for the step to begin and too few for it to end, so the pose and
        // the open and closed looks are read while the tool runs.
        Host.StepFrames(2);
        Assert.Equal(pose, _mCook.mAnimType);
        Assert.True(tool.mOpenWhenRun.ActiveSelf);
        Assert.False(tool.mCloseWhenRun.ActiveSelf);
        Run(step);

        Assert.Equal(new[] { "Bread", output }, Carried());
        Assert.False(tool.mOpenWhenRun.ActiveSelf);
        Assert.True(tool.mCloseWhenRun.ActiveSelf);
        Assert.Equal(AnimType.Idle, _mCook.mAnimType);
        Assert.DoesNotContain(Warnings, w => w.StartsWith("CookUnitTool", StringComparison.Ordinal));
    }

    [Fact]
    public void A_product_with_no_free_place_lands_at_the_units_centre_never_at_the_origin()
    {
        BootKitchen();
        Unit<CookUnitSource>(CookUnitType.SourceFish, new Vector3(2, 0, 6));
        var tool = Unit<CookUnitTool>(CookUnitType.ToolKnife, new Vector3(4, 0, 8));
        tool.mRandomCenter = new SceneObject("Put", View.Transform).Transform;
        tool.mRandomCenter.Position = new Vector3(900, 0, 900);

        Assert.False(tool.TryRandomPutProductPos(out _));
        // The put-down area is far off the floor, so the mean of the unit positions is used: (2,
        // 0, 6) and (4, 0, 8) give (3, 0, 7). The second unit keeps that mean apart from the
        // tool's own position.
        Assert.Equal(new Vector3(3, 0, 7), tool.RandomPutProductPos());

        // On walkable floor the point lies inside the put-down area.
        var grid = NavScanMgr.Ins?.mGrid ?? Navigation.Active;
        Assert.NotNull(grid);
        // Walkability is known only after a scan, and the search for a walkable node below depends
        // on it.
        if (!grid!.HasScanned) grid.ScanNow();
        var walkable = Enumerable.Range(0, grid!.NodeCount).Select(grid.NodePosition).First(p => grid.IsWalkableAt(p));
        tool.mRandomCenter.Position = walkable;
        // The size is the full width around the centre, so a point may lie 0.2 to either side on X
        // and Z.
        tool.mRandomSize = new Vector3(0.4f, 0, 0.4f);
        Assert.True(tool.TryRandomPutProductPos(out var pos));
        Assert.InRange(pos.X, walkable.X - 0.2f, walkable.X + 0.2f);
        Assert.InRange(pos.Z, walkable.Z - 0.2f, walkable.Z + 0.2f);
        Assert.True(grid.IsWalkableAt(pos));
    }

    /// <summary>
    /// A bare plate holder: with no set-up call it starts at 0 plates instead of ten, so its count
    /// equals the plates washed into it.
    /// </summary>
    private CookProducerExt PlateStack()
    {
        var ext = new SceneObject("Plates", View.Transform).AddComponent<CookProducerExt>();
        return ext;
    }

    [Fact]
    public void A_sink_washes_every_plate_it_holds_but_only_when_a_cook_brings_one()
    {
        BootKitchen();
        var sink = Unit<CookUnitSink>(CookUnitType.Sink, new Vector3(2, 0, 2));
        var water = new SceneObject("Water", sink.Transform);
        // Switched off first, so that finding it active during the wash shows that Wash turned it
        // on.
        water.SetActive(false);
        sink.mAnimGoList.Add(water);
        var producer = PlateStack();
        sink.mProductHolder.PushProduct(_mKitchen.GenPlateDirtyProduct()!);
        sink.mProductHolder.PushProduct(_mKitchen.GenPlateDirtyProduct()!);

        // Bringing none washes nothing.
        Run(() => sink.Wash(_mCook, producer, CancellationToken.None));
        Assert.Equal(0, producer.PlateNum());
        Assert.Equal(2, sink.mProductHolder.ProductNum());

        // Bringing one washes all three, one timer each; the cook keeps what else it carries.
        _mCook.mProductHolder.PushProduct(Make("Bread"));
        _mCook.mProductHolder.PushProduct(_mKitchen.GenPlateDirtyProduct()!);
        var step = Start(() => sink.Wash(_mCook, producer, CancellationToken.None));
        Host.StepFrames(2);
        Assert.True(water.ActiveSelf);
        Assert.Equal(CookPoses.WashPlate, _mCook.mAnimType);
        int frames = Run(step);
        // Two plates waiting and one brought make three timers; at 17 frames each the range is 51
        // to 71. The two frames stepped above are not in the count.
        Assert.InRange(frames, 3 * TimerFrames, 3 * TimerFrames + 20);
        Assert.Equal(3, producer.PlateNum());
        Assert.All(producer.mPlateProductHolder.mProducts, p => Assert.Equal(CookFactory.PlateType, p.mProductType));
        Assert.Equal(0, sink.mProductHolder.ProductNum());
        Assert.Equal(new[] { "Bread" }, Carried());
        Assert.False(water.ActiveSelf);
        Assert.Equal(AnimType.Idle, _mCook.mAnimType);

        // With no producer to take them the plates stay in the sink, and nothing breaks.
        _mCook.mProductHolder.PushProduct(_mKitchen.GenPlateDirtyProduct()!);
        Run(() => sink.Wash(_mCook, null, CancellationToken.None));
        // The brought plate has already moved from the cook to the sink when the missing producer
        // is noticed, so it is kept there and not lost.
        Assert.Equal(1, sink.mProductHolder.ProductNum());
        Assert.Contains(Warnings, w => w.StartsWith("CookUnitSink Wash no producer", StringComparison.Ordinal));
        Assert.Empty(Exceptions);
    }

    [Theory]
    [InlineData(1, 10)]
    [InlineData(2, 10)]
    [InlineData(1, 0)]
    public void Cooking_uses_the_recipe_and_a_plate_and_keeps_the_rest(int num, int plates)
    {
        BootKitchen();
        // Without the unlock no producer of type A passes CanProduce, and First would throw.
        UnlockA();
        var producer = View.mProducerList.First(p => p.mProducerType == ProducerType.A && p.CanProduce);
        var ext = producer.Owner.AddComponent<CookProducerExt>();
        ext.mProducer = producer;
        for (int i = 0; i < plates; i++) ext.PushPlate(_mKitchen.GenPlateProduct()!);
        var row = CookCmds.FirstRowOfOutput("A")!;
        _mCook.mProductHolder.PushProduct(Make("Bread"));
        // One full set of inputs for each dish, all carried before the cooking starts.
        for (int n = 0; n < num; n++)
            foreach (var input in row.Inputs) _mCook.mProductHolder.PushProduct(Make(input));

        int frames = Run(() => ext.Produce(row, _mCook, num, CancellationToken.None));
        float secs = producer.mProducerTable!.ProduceSecs / FactoryTable.CurrentSpeedMulti;
        // Dishes are cooked one after another, so the time grows with num. At 100 frames a dish,
        // two dishes may take 198 to 205; the upper slack grows by two frames a dish.
        Assert.InRange(frames, num * (secs / Host.FixedDelta) - 2, num * (secs / Host.FixedDelta) + 2 * num + 1);
        Assert.Equal(new[] { "Bread" }.Concat(Enumerable.Repeat("A", num)), Carried());
        // From 10 plates, one dish leaves 9 and two leave 8. From 0 the count stays at 0 and the
        // dish is still made.
        Assert.Equal(Math.Max(0, plates - num), ext.PlateNum());
        Assert.Equal(AnimType.Idle, _mCook.mAnimType);
        Assert.DoesNotContain(Warnings, w => w.StartsWith("CookProducerExt", StringComparison.Ordinal));
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void Pickers_take_the_least_used_the_first_on_a_tie()
    {
        BootKitchen();
        var bar1 = new SceneObject("Bar1", View.Transform).AddComponent<CookBar>();
        var bar2 = new SceneObject("Bar2", View.Transform).AddComponent<CookBar>();
        _mKitchen.mBars.Add(bar1);
        _mKitchen.mBars.Add(bar2);
        Assert.Same(bar1, _mKitchen.TakeBarForCustomer());

        var knifeA = Unit<CookUnitTool>(CookUnitType.ToolKnife, new Vector3(2, 0, 2));
        var knifeB = Unit<CookUnitTool>(CookUnitType.ToolKnife, new Vector3(4, 0, 2));
        Assert.Same(knifeA, _mKitchen.RandomCookUnit(CookUnitType.ToolKnife));
        // The link makes the use counts 1 and 0, so the pick moves from the first knife to the
        // second.
        RelationUtil.mUnit2Cashier.Link(knifeA, _mCook);
        Assert.Same(knifeB, _mKitchen.RandomCookUnit(CookUnitType.ToolKnife));
        Assert.Null(_mKitchen.RandomCookUnit(CookUnitType.ToolCooker));
        Assert.Contains("mUnit2Cashier:1", View.DebugInfo());

        // A stocked unit of the first type, else of the second; a tool is not a stocked unit.
        var fish = Unit<CookUnitSource>(CookUnitType.SourceFish, new Vector3(6, 0, 2));
        // There is no MidSourceFishSlice unit in this kitchen, so the second type is the one that
        // matches.
        Assert.Same(fish, _mKitchen.TakeCookUnitSource(CookUnitType.MidSourceFishSlice, CookUnitType.SourceFish));
        // Knives do exist here, but they hold no stock, and there is no rice source, so neither
        // type gives a unit.
        Assert.Null(_mKitchen.TakeCookUnitSource(CookUnitType.ToolKnife, CookUnitType.SourceRice));
        Assert.Contains("TakeCookUnitSource not find cookUnitSource :ToolKnife,SourceRice", Warnings);

        // A seat with a dirty plate is never offered to a new customer, even empty.
        var seats = View.mSeats;
        seats[0].mProductHolder.PushProduct(_mKitchen.GenPlateDirtyProduct()!);
        Assert.Same(seats[1], _mKitchen.TakeCleanSeatForCustomer());

        // A claimed floor product is skipped; a removed one is off the floor but alive.
        var a = Make("Fish");
        var b = Make("Fish");
        _mKitchen.PushProduct(a);
        _mKitchen.PushProduct(b);
        RelationUtil.mProduct2Cashier.Link(a, _mCook);
        // The link marks the first fish as claimed by a cook, so the second is picked although it
        // was pushed later.
        Assert.Same(b, _mKitchen.FirstUnusedProductOfType("Fish"));
        _mKitchen.RemoveProduct(b);
        Assert.Null(_mKitchen.FirstUnusedProductOfType("Fish"));
        Assert.False(b.IsDestroyed);
        // Clearing has to drop the claim along with the list, or the static table would go on
        // linking a product that has left the floor to a cook.
        _mKitchen.ClearProducts();
        Assert.Empty(_mKitchen.mProducts);
        Assert.False(RelationUtil.mProduct2Cashier.ExistedBy1(a));
    }
}
