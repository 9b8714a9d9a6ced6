/*
 * Checks how Cook_ExecCmdState turns recipe rows into queuing at units, parked ingredients and
 * finished dishes. BootKitchen must come first: it fills the three fields the helpers rely on.
 * Make, Chain and Dish then build products and commands, and a routine started with
 * Tasks.StartValue advances as the host is stepped, by Run, by Watch or directly. Queues are kept
 * in RelationUtil, in mUnit2Cashier for units and mCookProducer2Cashier for producers, where index
 * 0 is the front place and a higher index waits. Dish tests also need the matching machine opened
 * first, through UnlockA or OpenB.
 */
using System.Numerics;
using Mellory.Engine;
using Mellory.Game;
using Mellory.Tests.Floor;
using Vorn;

namespace Mellory.Tests.Cook;

/// <summary>
/// The cook's processing chain at the kitchen units and the cooking of a dish at a producer, on the
/// real kitchen scene. A cook made by hand runs the routines (it has no mover, so its walks end at
/// once and only the kitchen's logic is timed); the scene's own cook runs a whole order through the queue.
/// </summary>
[Collection("Game")]
public sealed class CookChainTests : FloorTestBase
{
    /// <summary>
    /// Null until BootKitchen runs, so a test that skips it fails at its first use of the kitchen,
    /// cook or state.
    /// </summary>
    private CookFactory _mKitchen = null!;
    private Cashier _mCook = null!;
    private Cook_ExecCmdState _mState = null!;

    private void BootKitchen()
    {
        BootFloor("Cook", beforeStartUp: () => GameEntry.Config.mGenAgentInterval = 1e6f);
        _mKitchen = View.GetExt<CookFactory>()!;
        // The floor is scanned over the first frames; put-down points are looked for on it.
        var grid = NavScanMgr.Ins?.mGrid ?? Navigation.Active;
        // Without a finished scan, a search for walkable floor could find nothing and put-down
        // results would depend on timing.
        Assert.True(StepUntil(() => grid!.HasScanned, 5f));
        _mCook = NewCook("Cook");
        // Built on the hand-made cook and called directly, with no state machine or command queue
        // in between, so a test can run a single routine by itself.
        _mState = new Cook_ExecCmdState(_mCook);
    }

    /// <summary>
    /// The new cook belongs to the factory but is not in View.mCashiers, so the scene's list still
    /// holds one cook. It can fill a place in a queue simply by being linked to a unit.
    /// </summary>
    private static Cashier NewCook(string name)
    {
        var cook = new SceneObject(name, View.Transform).AddComponent<Cashier>();
        cook.mFactory = View;
        return cook;
    }

    /// <summary>
    /// Makes the product from its recipe row directly, with no unit or inputs involved, so tests
    /// can put any ingredient in place as if already prepared.
    /// </summary>
    private static Product Make(string output) => CookUnitBase.GenProduct(CookCmds.FirstRowOfOutput(output)!)!;

    /// <summary>
    /// Copies the names in carrying order, so the result stays fixed while the holder changes and
    /// can be compared as a plain list.
    /// </summary>
    private string[] Carried() => _mCook.mProductHolder.mProducts.Select(p => p.mProductType).ToArray();

    private string[] Floor() => _mKitchen.mProducts.Select(p => p.mProductType).ToArray();

    private List<string> Warnings => LogSink.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();

    /// <summary>
    /// Expands an output into the rows that lead to it, source first. For "FishSlice" that is the
    /// SourceFish row followed by the ToolKnife row. Units are not looked up here, so a chain may
    /// name a unit the kitchen lacks.
    /// </summary>
    private SourceProcessCmd Chain(string output)
    {
        var cmd = new SourceProcessCmd();
        CookCmds.MidSourceProcessProduce(cmd, CookCmds.BestRowOfOutput(output)!);
        return cmd;
    }

    /// <summary>
    /// Created with new and handed straight to a routine, so neither the command pool nor the
    /// dealing of commands is involved.
    /// </summary>
    private static ProducerCmd Dish(ProducerType type) =>
        new() { mProducerType = type, mRefPorcessor = CookCmds.FirstRowOfOutput(ProducerTypeNames.Of(type)) };

    /// <summary>
    /// Steps the host one frame at a time until the routine completes and returns the number of
    /// frames, which is 0 if it was already done. The frame limit turns a routine that never ends
    /// into a failed check instead of an endless test.
    /// </summary>
    private int Run(ValueTask step, int maxFrames = 3000)
    {
        int frames = 0;
        while (!step.IsCompleted && frames < maxFrames)
        {
            Host.StepFrames(1);
            frames++;
        }
        Assert.True(step.IsCompleted, "the routine did not end");
        // GetResult rethrows the routine's own exception, so the test reports the real cause. A
        // cancelled routine is completed but not faulted, so it passes through here silently.
        if (step.IsFaulted) step.GetAwaiter().GetResult();
        return frames;
    }

    /// <summary>
    /// Returns the first match in unit order and throws if there is none, so call it before
    /// removing units of that type.
    /// </summary>
    private CookUnitBase UnitOf(CookUnitType type) => _mKitchen.mCookUnits.First(u => u.mCookUnitType == type);

    /// <summary>
    /// Sets by hand the fields this unit needs and marks it as set up. It is added at the end of
    /// the list, so a unit of the same type that was already there still wins a tie.
    /// </summary>
    private T AddUnit<T>(CookUnitType type, Vector3 pos) where T : CookUnitBase, new()
    {
        var unit = new SceneObject(type + "Extra", View.Transform).AddComponent<T>();
        unit.Transform.Position = pos;
        unit.mCookUnitType = type;
        unit.mBaseFactory = View;
        unit.mIsSetUped = true;
        _mKitchen.mCookUnits.Add(unit);
        return unit;
    }

    /// <summary>Block B bought and its machine opened, for the bread and cheese dish.</summary>
    private CookProducerExt OpenB()
    {
        // A is opened before B is bought, and exactly B's price is earned just before the
        // purchase, so the unlock can be afforded.
        UnlockA();
        var b = Fac.BlockOfType(ProducerType.B)!;
        Earn(b.UnlockCost);
        Assert.True(b.Unlock().mOK);
        var machine = Fac.mProducerTables.First(p => p.mProducerType == ProducerType.B);
        Assert.True(machine.mUnlocked || machine.Unlock());
        Host.StepFrames(3);
        return _mKitchen.RandomCookProducer(ProducerType.B)!;
    }

    // ---------------- the processing chain ----------------

    [Fact]
    public void A_step_goes_to_the_least_busy_unit_of_its_type_the_first_on_a_tie_and_waits_its_turn()
    {
        // Goes through three loads on two knives, written as cooks at the first and second: 0 and
        // 0 picks the first, 1 and 0 picks the second, 1 and 1 picks the first again, this time
        // with a wait.
        BootKitchen();
        var first = (CookUnitTool)UnitOf(CookUnitType.ToolKnife);
        var second = AddUnit<CookUnitTool>(CookUnitType.ToolKnife, first.Transform.Position + new Vector3(0, 0, 3));
        // The cutting row alone. The step routine handles one row at a time, so the fish it uses
        // is put in the cook's hands before each round.
        var row = CookCmds.BestRowOfOutput("FishSlice")!;
        var cmd = Chain("FishSlice");

        // Equal queues: the first in unit order.
        _mCook.mProductHolder.PushProduct(Make("Fish"));
        CookUnitBase? got = null;
        // The lambda stores the chosen unit in got when the step finishes, since Run itself
        // returns only a frame count.
        var step = Tasks.StartValue(async () => got = await _mState.MidSourceProcessStep(cmd, row));
        Run(step);
        Assert.Same(first, got);
        Assert.Equal(new[] { "FishSlice" }, Carried());
        Assert.Equal(0f, RelationUtil.mUnit2Cashier.Count);

        // One cook already at the first: the second, empty one.
        var other = NewCook("Other");
        RelationUtil.mUnit2Cashier.Link(first, other);
        _mCook.mProductHolder.ClearProducts();
        _mCook.mProductHolder.PushProduct(Make("Fish"));
        step = Tasks.StartValue(async () => got = await _mState.MidSourceProcessStep(cmd, row));
        Run(step);
        Assert.Same(second, got);

        // One at each: the first again, where the cook waits behind the one at the front.
        var third = NewCook("Third");
        RelationUtil.mUnit2Cashier.Link(second, third);
        _mCook.mProductHolder.ClearProducts();
        _mCook.mProductHolder.PushProduct(Make("Fish"));
        step = Tasks.StartValue(async () => got = await _mState.MidSourceProcessStep(cmd, row));
        // Five query times is far longer than the uncontested step needs, so a step still
        // unfinished after this is waiting for its turn and not just slow.
        Host.StepFrames(5 * (int)(GameEntry.Config.mQuerySecs / Host.FixedDelta));
        Assert.False(step.IsCompleted);
        // Index 1 is the place behind the cook linked earlier. The uncut fish checked below shows
        // that no work starts from there.
        Assert.Equal(1, RelationUtil.mUnit2Cashier.FindIndexBy2(_mCook));
        Assert.Same(first, RelationUtil.mUnit2Cashier.FindBy2(_mCook));
        Assert.Equal(new[] { "Fish" }, Carried());

        // Removing the front cook moves the waiting one to index 0, and this is the only change
        // that lets the step go on.
        RelationUtil.mUnit2Cashier.Unlink(first, other);
        Run(step);
        Assert.Same(first, got);
        Assert.Equal(new[] { "FishSlice" }, Carried());
        // It worked standing on the front place, facing the unit.
        Assert.Equal(first.mCashierWaitQueue.mFinalPos, _mCook.Transform.Position);
        Assert.False(RelationUtil.mUnit2Cashier.ExistedBy2(_mCook));
        Assert.Empty(Exceptions);
    }

    /// <summary>
    /// Runs a whole chain, fetching fish and then cutting it, and checks where the slice ends up.
    /// The put-down area is placed by hand on known floor so the landing point can be checked
    /// against fixed bounds.
    /// </summary>
    [Fact]
    public void A_source_then_a_cutting_row_parks_one_product_near_the_tool_and_leaves_the_cook_empty_handed()
    {
        BootKitchen();
        var knife = (CookUnitTool)UnitOf(CookUnitType.ToolKnife);
        // The put-down area moved onto the walkable floor next to the knife's nearest walkable spot.
        var grid = (NavScanMgr.Ins?.mGrid ?? Navigation.Active)!;
        // Takes the walkable grid node nearest the knife. First throws if the grid has no walkable
        // node, which would make the rest of the test meaningless.
        var spot = Enumerable.Range(0, grid.NodeCount).Select(grid.NodePosition).Where(grid.IsWalkableAt)
            .OrderBy(p => Vector3.Distance(p, knife.Transform.Position)).First();
        knife.mRandomCenter!.Position = spot;
        // A size of 0.4 reaches 0.2 either side of the centre on X and Z, and this is the range
        // checked after landing.
        knife.mRandomSize = new Vector3(0.4f, 0, 0.4f);
        var cmd = Chain("FishSlice");
        Assert.Equal(new[] { CookUnitType.SourceFish, CookUnitType.ToolKnife }, cmd.mRefPorcessors.Select(r => r.CookUnitType));

        Run(Tasks.StartValue(() => _mState.CMDMidSourceProcess(cmd)));
        Assert.Empty(Carried());
        var parked = Assert.Single(_mKitchen.mProducts);
        Assert.Equal("FishSlice", parked.mProductType);
        Assert.Contains(LogSink.Entries, e => e.Level == LogLevel.Info && e.Message.StartsWith("PutProductToGround target:", StringComparison.Ordinal));

        // It lands in the tool's put-down area, on walkable floor, once its flight is over.
        Host.StepFrames((int)(1f / Host.FixedDelta));
        var centre = knife.mRandomCenter!.Position;
        var half = knife.mRandomSize * 0.5f;
        var pos = parked.Transform.Position;
        Assert.InRange(pos.X, centre.X - half.X, centre.X + half.X);
        Assert.InRange(pos.Z, centre.Z - half.Z, centre.Z + half.Z);
        Assert.True(grid.IsWalkableAt(pos));
        Assert.DoesNotContain(Warnings, w => w.StartsWith("CookUnitTool", StringComparison.Ordinal));
        Assert.False(RelationUtil.mUnit2Cashier.ExistedBy2(_mCook));
        Assert.Empty(Exceptions);
    }

    /// <summary>
    /// Moving the area to (900, 0, 900) takes it off the floor, so the search for a free place
    /// there fails and the product must use the fallback, the centre of the units.
    /// </summary>
    [Fact]
    public void A_product_with_no_free_place_near_the_tool_lands_at_the_units_centre_not_at_the_origin()
    {
        BootKitchen();
        var knife = (CookUnitTool)UnitOf(CookUnitType.ToolKnife);
        knife.mRandomCenter!.Position = new Vector3(900, 0, 900);

        Run(Tasks.StartValue(() => _mState.CMDMidSourceProcess(Chain("FishSlice"))));
        Host.StepFrames((int)(2f / Host.FixedDelta));
        var parked = Assert.Single(_mKitchen.mProducts);
        var centre = _mKitchen.UnitsCentre();
        // If the centre happened to be the origin, the next check could not tell the fallback from
        // a position that was never set.
        Assert.NotEqual(Vector3.Zero, centre);
        Assert.True(Vector3.Distance(centre, parked.Transform.Position) < 1e-3f, "parked at " + parked.Transform.Position);
        Assert.Empty(Carried());
    }

    /// <summary>
    /// Columns are the wanted output, the unit type to remove, the products expected on the floor
    /// and those expected in the cook's hands. Between them the cases break a chain at its last,
    /// middle and first step.
    /// </summary>
    public static TheoryData<string, CookUnitType, string[], string[]> MissingUnits => new()
    {
        // The last step has no unit: nothing is parked, the cook keeps what the step before gave it.
        { "FishSlice", CookUnitType.ToolKnife, Array.Empty<string>(), new[] { "Fish" } },
        // A middle step has no unit: the next tool still runs on what the cook carries.
        { "MeatSliceBarbecue", CookUnitType.ToolKnife, new[] { "MeatSliceBarbecue" }, Array.Empty<string>() },
        // The first step has no unit: the tool works with empty hands and its output is parked all the same.
        { "FishSlice", CookUnitType.SourceFish, new[] { "FishSlice" }, Array.Empty<string>() },
    };

    /// <summary>
    /// A missing unit costs just its own step. The rest of the chain still runs, so the result
    /// depends on which step is lost.
    /// </summary>
    [Theory]
    [MemberData(nameof(MissingUnits))]
    public void A_step_with_no_unit_of_its_type_logs_an_error_and_the_chain_goes_on(
        string output, CookUnitType missing, string[] floor, string[] carried)
    {
        BootKitchen();
        _mKitchen.mCookUnits.RemoveAll(u => u.mCookUnitType == missing);
        var cmd = Chain(output);
        // The row is still in the chain even though its unit is gone, and it supplies the unit and
        // output names for the expected message.
        var row = cmd.mRefPorcessors.First(r => r.CookUnitType == missing);

        Run(Tasks.StartValue(() => _mState.CMDMidSourceProcess(cmd)));
        // Compared as a whole list, so exactly one error is allowed and the steps that do have a
        // unit must log none.
        Assert.Equal(new[] { "SourceProcessStep not find refProcessor.CookUnitType:" + row.UnitType + "," + row.Output + "-" + missing },
            Exceptions);
        Assert.Equal(floor, Floor());
        Assert.Equal(carried, Carried());
        Assert.Equal(0f, RelationUtil.mUnit2Cashier.Count);
    }

    /// <summary>
    /// Covers three endings for a carried product: put into a store, laid on a given spot, or
    /// dropped when the store does not exist. Where the cook ends up standing shows that it went to
    /// the place first.
    /// </summary>
    [Fact]
    public void The_walking_routines_put_a_product_into_a_store_or_down_on_the_floor()
    {
        BootKitchen();
        var store = (CookUnitMidSource)UnitOf(CookUnitType.MidSourceFishSlice);
        _mCook.mProductHolder.PushProduct(Make("FishSlice"));
        Run(Tasks.StartValue(() => _mState.PutProductToMidSource(CookUnitType.MidSourceFishSlice)));
        Assert.Equal(1, store.mCurNum);
        // The store is served from its customer side, not from the cashier side where the cook
        // stands to work at a tool.
        Assert.Equal(store.mCustomerWaitQueue.mFinalPos, _mCook.Transform.Position);
        Assert.Empty(Carried());

        var spot = _mKitchen.UnitsCentre();
        _mCook.mProductHolder.PushProduct(Make("TomatoSlice"));
        Run(Tasks.StartValue(() => _mState.PutProductToGround(spot)));
        var parked = Assert.Single(_mKitchen.mProducts);
        Assert.Equal(spot, parked.Transform.Position);
        Assert.Equal(spot, _mCook.Transform.Position);
        Assert.Empty(Carried());

        // A kitchen without such a store: the cook drops what it carries.
        _mCook.mProductHolder.PushProduct(Make("Fish"));
        // Removed only now, because the first part of the test needs the store. The same call then
        // warns and empties the cook's hands instead of failing.
        _mKitchen.mCookUnits.Remove(store);
        Run(Tasks.StartValue(() => _mState.PutProductToMidSource(CookUnitType.MidSourceFishSlice)));
        Assert.Empty(Carried());
        Assert.Contains("SourceProcess not find CookUnitType:MidSourceFishSlice ", Warnings);
        Assert.Empty(Exceptions);
    }

    // ---------------- cooking a dish ----------------

    /// <summary>
    /// What happened, in order, while the routine ran: the cook's carried stack when it changed, each
    /// squash of the producer as it starts, and the dish reaching the producer's counter.
    /// </summary>
    private List<string> Watch(CookProducerExt ext, Func<bool> until, int maxFrames, Action<int>? each = null)
    {
        var events = new List<string>();
        string carried = "";
        bool squashing = false;
        // The condition is tested before each step, so the frame that fulfils it is still recorded
        // and no frame is run after it.
        for (int frame = 0; frame < maxFrames && !until(); frame++)
        {
            each?.Invoke(frame);
            Host.StepFrames(1);
            // Empty hands give an empty string, so handing the finished dish to the counter
            // appears as a bare "carry:". Changes are seen once per frame, so two within the same
            // frame would merge into one event.
            string now = string.Join(",", Carried());
            if (now != carried) events.Add("carry:" + now);
            carried = now;
            bool s = Tweens.IsTweening(ext.Transform);
            // Only the start of a tween is recorded, so a squash lasting many frames counts once.
            // Two squashes with no still frame between them would also count as one.
            if (s && !squashing) events.Add("squash");
            squashing = s;
        }
        return events;
    }

    /// <summary>
    /// The B dish needs bread, which a source unit gives directly, and cheese slices, which must be
    /// prepared and parked first. The test holds back the cheese to show that the cook starts
    /// without it, waits, and resumes when it appears.
    /// </summary>
    [Fact]
    public void A_raw_input_flies_at_once_the_prepared_one_when_parked_and_the_dish_is_cooked_on_a_plate()
    {
        BootKitchen();
        var ext = OpenB();
        int plates = ext.PlateNum();
        var routine = Tasks.StartValue(() => _mState.CMDProducer(Dish(ProducerType.B)));

        // The bread flies in and the producer squashes; then the cook waits at the front of its queue.
        int wait = (int)(4f / Host.FixedDelta);
        // The condition is always false, so this runs the full four seconds. No dish appearing in
        // that time shows that cooking does not start with one ingredient missing.
        var events = Watch(ext, () => false, wait);
        Assert.Equal(new[] { "carry:Bread", "squash" }, events);
        Assert.Same(ext, RelationUtil.mCookProducer2Cashier.FindBy2(_mCook));
        Assert.Equal(ext.mCashierWaitQueue!.mFinalPos, _mCook.Transform.Position);
        var bread = (Product)_mCook.mProductHolder.mProducts[0];
        Assert.Equal(ext.mProductMakePos, bread.Transform.Position);
        // The flown ingredient stays in the cook's holder but is shown at the producer, shrunk to
        // its end scale.
        Assert.True(Vector3.Distance(new Vector3(Cook_ExecCmdState.IngredientEndScale), bread.Transform.LocalScale) < 1e-4f);
        Assert.Equal(0, ext.mProductHolder.ProductNum());

        // A processing cook parks the cheese: it is taken off the floor at once and flies in.
        var cheese = Make("CheeseSlice");
        cheese.Transform.Position = _mKitchen.UnitsCentre();
        _mKitchen.PushProduct(cheese);
        // A single frame is enough for the waiting cook to claim the slice, so the floor is empty
        // long before the flight ends.
        Host.StepFrames(1);
        Assert.Empty(_mKitchen.mProducts);
        events = Watch(ext, () => ext.mProductHolder.ProductNum() > 0, (int)(20f / Host.FixedDelta));
        // The order of one dish: the cheese joins the bread, the producer squashes, both inputs
        // are replaced by dish B in the cook's hands, and the dish goes to the counter, leaving
        // them empty.
        Assert.Equal(new[] { "carry:Bread,CheeseSlice", "squash", "carry:B", "carry:" }, events);

        // Both ingredients used, one plate gone, the dish on the producer's counter.
        var dish = Assert.Single(ext.mProductHolder.mProducts);
        Assert.Equal("B", dish.mProductType);
        Assert.Equal(plates - 1, ext.PlateNum());
        Assert.Empty(Carried());
        Assert.False(RelationUtil.mCookProducer2Cashier.ExistedBy2(_mCook));
        Assert.DoesNotContain(Warnings, w => w.StartsWith("CookProducerExt", StringComparison.Ordinal) || w.StartsWith("Producer", StringComparison.Ordinal));
        Assert.Empty(Exceptions);
        // Counts as a use of the routine up to this point, since its result is not read anywhere
        // in the test.
        GC.KeepAlive(routine);
    }

    /// <summary>
    /// Both producers could make the dish, so the queue length has to decide. The first already has
    /// a cook linked to it, and the command must go to the second even though it comes later in the
    /// list.
    /// </summary>
    [Fact]
    public void With_two_producers_of_the_dish_the_command_goes_to_the_one_nobody_queues_at()
    {
        BootKitchen();
        UnlockA();
        // Adds a second producer of type A, which the count of two below confirms.
        Fac.OnSuccessGenProducer(ProducerType.A, true);
        Host.StepFrames(3);
        var exts = View.mProducerList.Select(p => p.GetExt<CookProducerExt>()).Where(e => e != null && e.CanProduce && e.mProducerType == ProducerType.A).ToList();
        Assert.Equal(2, exts.Count);

        var other = NewCook("Other");
        RelationUtil.mCookProducer2Cashier.Link(exts[0], other);
        Tasks.StartValue(() => _mState.CMDProducer(Dish(ProducerType.A)));
        Host.StepFrames(3);
        Assert.Same(exts[1], RelationUtil.mCookProducer2Cashier.FindBy2(_mCook));
        // Index 0 means the cook went to the front of an empty queue. At the other producer it
        // would have been 1.
        Assert.Equal(0, RelationUtil.mCookProducer2Cashier.FindIndexBy2(_mCook));
        Assert.Equal(exts[1]!.mCashierWaitQueue!.mFinalPos, _mCook.Transform.Position);

        // With nothing parked the cook keeps waiting there for its rice and fish.
        Host.StepFrames((int)(3f / Host.FixedDelta));
        Assert.Same(exts[1], RelationUtil.mCookProducer2Cashier.FindBy2(_mCook));
        Assert.Empty(Carried());
        Assert.Empty(Exceptions);
    }

    /// <summary>
    /// Tries two failures with the bread: no source unit at all, or a source whose recipe row is
    /// gone so it yields nothing. Each has its own warning, and in both cases the dish is made
    /// without that input.
    /// </summary>
    [Theory]
    [InlineData(false, "Producer not find cookUnitSource of input:Bread ")]
    [InlineData(true, "Producer cookUnitSource gives nothing of input:Bread")]
    public void A_raw_input_that_cannot_be_had_warns_and_the_dish_is_still_made(bool sourceMakesNothing, string warning)
    {
        BootKitchen();
        var ext = OpenB();
        int plates = ext.PlateNum();
        // The row is looked up before the removal, since its index is the key to remove. The
        // source unit itself stays in the kitchen and is still found.
        if (sourceMakesNothing) RefProcessor.cacheMap.Remove(CookCmds.FirstRowOfOutput("Bread")!.Index);
        else _mKitchen.mCookUnits.RemoveAll(u => u.mCookUnitType == CookUnitType.SourceBread);
        var cheese = Make("CheeseSlice");
        cheese.Transform.Position = _mKitchen.UnitsCentre();
        _mKitchen.PushProduct(cheese);
        // Something the recipe does not use, already in hand. It must be gone by the end as well,
        // not left beside the dish.
        _mCook.mProductHolder.PushProduct(Make("Tomato"));

        Tasks.StartValue(() => _mState.CMDProducer(Dish(ProducerType.B)));
        var events = Watch(ext, () => ext.mProductHolder.ProductNum() > 0, (int)(20f / Host.FixedDelta));

        Assert.Contains(Warnings, w => w.StartsWith(warning, StringComparison.Ordinal));
        Assert.Contains("CookProducerExt Produce not find source of inputType:Bread", Warnings);
        Assert.Equal("B", Assert.Single(ext.mProductHolder.mProducts).mProductType);
        Assert.Equal(plates - 1, ext.PlateNum());
        Assert.Empty(_mKitchen.mProducts);
        Assert.Empty(Carried());
        // Still one squash per input, and no flight for the missing one.
        Assert.Equal(2, events.Count(e => e == "squash"));
        Assert.Empty(Exceptions);
    }

    /// <summary>
    /// Two cooks at two producers wait for the same kind of slice. Taking it from the floor must be
    /// exclusive, or both could cook with one product.
    /// </summary>
    [Fact]
    public void Two_cooks_waiting_for_the_same_prepared_input_each_get_their_own()
    {
        BootKitchen();
        var first = OpenB();
        Fac.OnSuccessGenProducer(ProducerType.B, true);
        Host.StepFrames(3);
        // Single throws unless exactly one other working B producer exists, so the test cannot
        // quietly go on with one machine.
        var second = View.mProducerList.Select(p => p.GetExt<CookProducerExt>())
            .Single(e => e != null && e.CanProduce && e.mProducerType == ProducerType.B && e != first)!;
        var otherCook = NewCook("Other");
        var otherState = new Cook_ExecCmdState(otherCook);
        Tasks.StartValue(() => _mState.CMDProducer(Dish(ProducerType.B)));
        Tasks.StartValue(() => otherState.CMDProducer(Dish(ProducerType.B)));
        Host.StepFrames((int)(3f / Host.FixedDelta));
        Assert.Equal(new[] { "Bread" }, Carried());
        Assert.Equal(new[] { "Bread" }, otherCook.mProductHolder.mProducts.Select(p => p.mProductType));

        // One parked slice goes to one cook only; the other keeps waiting for the next.
        var cheese = Make("CheeseSlice");
        _mKitchen.PushProduct(cheese);
        Host.StepFrames(2);
        // Asks which holders contain this very instance. Two would mean the slice was shared, none
        // that nobody claimed it.
        int holders = new[] { _mCook, otherCook }.Count(c => c.mProductHolder.mProducts.Contains(cheese));
        Assert.Equal(1, holders);
        Assert.Empty(_mKitchen.mProducts);

        // The second slice is what the cook left waiting needs, so both counters can now receive a
        // dish.
        _mKitchen.PushProduct(Make("CheeseSlice"));
        Assert.True(StepUntil(() => first.mProductHolder.ProductNum() == 1 && second.mProductHolder.ProductNum() == 1, 20f));
        Assert.Empty(_mKitchen.mProducts);
        Assert.Empty(Exceptions);
    }

    /// <summary>
    /// Cancels the routine while the bread is in the air. The cook keeps what it already had, but
    /// it must not claim a slice parked afterwards and no dish may appear.
    /// </summary>
    [Fact]
    public void A_cook_called_away_during_a_flight_takes_nothing_more_from_the_floor()
    {
        BootKitchen();
        var ext = OpenB();
        var routine = Tasks.StartValue(() => _mState.CMDProducer(Dish(ProducerType.B)));
        Host.StepFrames(3);
        Assert.Equal(new[] { "Bread" }, Carried());
        // Makes sure the cancel really falls within the flight; after landing, the test would
        // cover only the ordinary wait.
        Assert.True(Tweens.IsTweening(((Product)_mCook.mProductHolder.mProducts[0]).Transform), "the bread is not flying yet");

        _mState.mCancelSouce.Cancel();
        // Parked after the cancel and of the kind the routine would have taken next, so its
        // staying on the floor shows that the routine has stopped.
        _mKitchen.PushProduct(Make("CheeseSlice"));
        Host.StepFrames((int)(3f / Host.FixedDelta));
        Assert.True(routine.IsCanceled);
        Assert.Equal(new[] { "CheeseSlice" }, Floor());
        Assert.Equal(new[] { "Bread" }, Carried());
        Assert.Equal(0, ext.mProductHolder.ProductNum());
    }

    /// <summary>
    /// Holds two cooks in their two long waits, one behind another at the knife and one at a
    /// producer without its cheese, and measures both in the same run of frames.
    /// </summary>
    [Fact]
    public void Cooks_waiting_in_a_unit_queue_and_for_a_prepared_input_allocate_nothing_per_frame()
    {
        BootKitchen();
        OpenB();
        var knife = UnitOf(CookUnitType.ToolKnife);
        // This front cook has no routine and is never unlinked, so the one behind it waits for the
        // whole measurement.
        RelationUtil.mUnit2Cashier.Link(knife, NewCook("Front"));
        var queued = NewCook("Queued");
        var queuedState = new Cook_ExecCmdState(queued);
        var cmd = Chain("FishSlice");
        Tasks.StartValue(() => queuedState.CMDMidSourceProcess(cmd));
        Tasks.StartValue(() => _mState.CMDProducer(Dish(ProducerType.B)));
        // The fish is fetched first, then the cook queues at the knife behind the one working there.
        Assert.True(StepUntil(() => RelationUtil.mUnit2Cashier.FindBy2(queued) == knife, 10f));
        // Gives the other cook time to land its bread, so no flight or squash is still running
        // when counting starts.
        Host.StepFrames(10);
        Assert.Equal(new[] { "Bread" }, Carried());
        Assert.Equal(1, RelationUtil.mUnit2Cashier.FindIndexBy2(queued));

        // Nothing but stepping lies between the two readings. The checks before and after show
        // that both cooks were still waiting, so the total covers waiting frames.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Host.StepFrames(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(1, RelationUtil.mUnit2Cashier.FindIndexBy2(queued));
        Assert.Equal(new[] { "Bread" }, Carried());
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Tests the fetch in which the cook goes to each ingredient itself instead of having it fly to
    /// the producer. The order matters: the source bread comes first, then the parked cheese.
    /// </summary>
    [Fact]
    public void The_walking_fetch_carries_each_input_from_its_source_or_the_floor_in_recipe_order()
    {
        BootKitchen();
        var bread = UnitOf(CookUnitType.SourceBread);
        var cheese = Make("CheeseSlice");
        var spot = _mKitchen.UnitsCentre();
        cheese.Transform.Position = spot;
        _mKitchen.PushProduct(cheese);

        Run(Tasks.StartValue(() => _mState.Walk2TakeAllSource(Dish(ProducerType.B))));
        Assert.Equal(new[] { "Bread", "CheeseSlice" }, Carried());
        // The very slice that was parked, so the cook took it from the floor and did not make
        // another.
        Assert.Same(cheese, _mCook.mProductHolder.mProducts[1]);
        Assert.Empty(_mKitchen.mProducts);
        // The cheese is fetched last, so the cook finishes at the place where it lay.
        Assert.Equal(spot, _mCook.Transform.Position);
        // Neither the claim on the parked product nor the place at the source may outlast the
        // fetch. One sum checks both relations at once.
        Assert.Equal(0f, RelationUtil.mProduct2Cashier.Count + RelationUtil.mUnit2Cashier.Count);

        // With no way to get the bread the cook drops everything it carries.
        _mKitchen.mCookUnits.Remove(bread);
        Run(Tasks.StartValue(() => _mState.TakeMidProduct("Bread")));
        Assert.Empty(Carried());
        Assert.Contains("Producer not find cookUnitSource of input:Bread ", Warnings);
        Assert.Empty(Exceptions);
    }

    /// <summary>
    /// No machine is opened in this test, so type C has no producer to go to. The command must end
    /// by itself with empty hands and leave no place taken in any producer's queue.
    /// </summary>
    [Fact]
    public void A_cooking_command_with_no_working_producer_drops_what_the_cook_carries_and_ends()
    {
        BootKitchen();
        _mCook.mProductHolder.PushProduct(Make("Bread"));
        var routine = Tasks.StartValue(() => _mState.CMDProducer(Dish(ProducerType.C)));
        Run(routine);
        Assert.Contains("Producer not find ProducerType:C ", Warnings);
        Assert.Empty(Carried());
        Assert.Equal(0f, RelationUtil.mCookProducer2Cashier.Count);
    }

    /// <summary>
    /// Runs the full route with the scene's own cook: an order is split into queued commands, the
    /// commands are dealt to it, and the dish reaches the counter. No ingredient is supplied by
    /// hand, so the cook must also prepare the cheese slice.
    /// </summary>
    [Fact]
    public void The_kitchens_cook_takes_an_order_of_bread_and_cheese_through_the_queue_to_a_dish()
    {
        BootKitchen();
        var ext = OpenB();
        int plates = ext.PlateNum();
        // The scene's own cook, the only one in the list. The cook made by BootKitchen takes no
        // part here.
        var hero = Assert.Single(View.mCashiers);
        if (hero.mFSM == null)
        {
            // The cook's template may not carry its machine yet: give it the kitchen's one.
            hero.ConfigFsm(new CookCachierStateMachine(hero));
            // Init puts the machine in its start state, from which it can take up commands.
            hero.mFSM!.Init();
        }
        // Clears anything queued so far, so that the empty queue checked at the end speaks for
        // this order alone.
        CmdMgr.Ins!.ClearCmds();

        CookCmds.NewProduce(ProducerType.B, 1);
        Assert.True(StepUntil(() => ext.mProductHolder.ProductNum() > 0, 120f), "no dish after two minutes: " + hero.mFullState);
        Assert.Equal("B", Assert.Single(ext.mProductHolder.mProducts).mProductType);
        Assert.Equal(plates - 1, ext.PlateNum());
        // The cheese slice was parked and then used: nothing is left on the floor, in the cook's
        // hands or in the command queue.
        Assert.Empty(_mKitchen.mProducts);
        Assert.Empty(hero.mProductHolder.mProducts);
        Assert.Empty(CmdMgr.Ins.mCmds);
        Assert.DoesNotContain(Warnings, w => w.StartsWith("CookProducerExt", StringComparison.Ordinal) || w.StartsWith("CookUnitTool Produce", StringComparison.Ordinal));
        Assert.Empty(Exceptions);
    }
}


