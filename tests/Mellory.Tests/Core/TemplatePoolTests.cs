/*
 * Tests TemplateLifePools, which rents out instances built from a Template and takes them back for
 * reuse. The pooled parts at the top write each lifecycle hook into the static TpTrace, and the
 * tests compare that trace or the pool's counters with what they expect. A new instance goes
 * through create and then init; a reused one goes through init alone; a return runs release
 * callbacks, then cleanup, and parks the node under mPoolWrapper. The pools, the trace and the
 * game world are static, so the constructor resets them before each test.
 */
using System.Numerics;
using Mellory.Engine;
using Vorn;

namespace Mellory.Tests.Core;

// Small pooled parts; each writes what it is told into the trace, naming the container it serves
// (read from its field, so the field is known to be set before the hook runs).
public static class TpTrace
{
    /// <summary>
    /// Shared by all the parts below, so the order of entries shows how hooks of different objects
    /// interleave.
    /// </summary>
    public static readonly List<string> Lines = new();
    /// <summary>
    /// Callers test this flag before they build a line, since joining the strings allocates even if
    /// Add then drops the result.
    /// </summary>
    public static bool On = true;

    public static void Add(string line)
    {
        if (On) Lines.Add(line);
    }

    /// <summary>
    /// A question mark in the trace would mean that a hook ran before its container field was set.
    /// </summary>
    public static string Of(TemplateLifePoolMonoExtContainer? c) => c == null ? "?" : c.Owner.Name;
}

/// <summary>
/// An extension that reacts to all five phases. Label tells instances apart in the trace, as one
/// node can carry several.
/// </summary>
public sealed class TpExt : TemplateLifePoolMonoExt
{
    public string Label = "";

    protected override void OnContainerCreatePre(TemplateLifePoolMonoExtContainer container)
    {
        // Reads the field and not the parameter, so the trace proves the field was assigned before
        // this hook.
        if (TpTrace.On) TpTrace.Add(Label + ".Create<" + TpTrace.Of(mTemplateLifePoolMono) + ">");
    }

    protected override void OnContainerInitPre(TemplateLifePoolMonoExtContainer container)
    {
        if (TpTrace.On) TpTrace.Add(Label + ".Init<" + TpTrace.Of(mTemplateLifePoolMono) + ">");
    }

    protected override void OnContainerDataPre(object[] data)
    {
        if (TpTrace.On) TpTrace.Add(Label + ".Data:" + data[0]);
    }

    protected override void OnContainerUpdatePre()
    {
        if (TpTrace.On) TpTrace.Add(Label + ".Update");
    }

    protected override void OnContainerCleanUpPre()
    {
        if (TpTrace.On) TpTrace.Add(Label + ".CleanUp");
    }
}

/// <summary>
/// Stands in the middle of the tree: it is a child receiver of the shop and at the same time a
/// container for the extensions on its own node and for Tip.
/// </summary>
public sealed class TpSeat : TemplateLifePoolContainerAndLifecycle
{
    public TpExt? Tip;

    protected override void OnContainerCreatePre(TemplateLifePoolMonoExtContainer container)
    {
        if (TpTrace.On) TpTrace.Add("Seat.Create<" + TpTrace.Of(container) + ">");
        // Registering from inside the create hook makes Tip belong to this seat and not to the
        // shop; the trace shows it as Tip.Create<Seat>.
        if (Tip != null) AddChildExt(Tip);
    }

    protected override void OnContainerInitPre(TemplateLifePoolMonoExtContainer container)
    {
        if (TpTrace.On) TpTrace.Add("Seat.Init<" + TpTrace.Of(container) + ">");
    }

    protected override void OnContainerDataPre(object[] data)
    {
        if (TpTrace.On) TpTrace.Add("Seat.Data:" + data[0]);
    }

    protected override void OnContainerUpdatePre()
    {
        if (TpTrace.On) TpTrace.Add("Seat.Update");
    }

    protected override void OnContainerCleanUpPre()
    {
        if (TpTrace.On) TpTrace.Add("Seat.CleanUp");
    }
}

/// <summary>
/// The pooled root. It also implements the two interfaces, whose calls come before the matching
/// hooks: IRequireInit before Shop.Init and IRequireCleanUp before Shop.CleanUp.
/// </summary>
public sealed class TpShop : TemplateLifePoolMono, IRequireInit, IRequireCleanUp
{
    public TpSeat? Seat;
    public TpExt? Sign;
    public int Creates;

    protected override void OnCreate()
    {
        // Counts how often the object was built, so a test can tell a reused instance (still 1)
        // from a rebuilt one.
        Creates++;
        if (TpTrace.On) TpTrace.Add("Shop.Create");
        // The order of registration is the order in which child receivers get their phases: Seat
        // with its own extensions first, then Sign.
        if (Seat != null) AddChildExt(Seat);
        if (Sign != null) AddChildExt(Sign);
    }

    public void Init()
    {
        if (TpTrace.On) TpTrace.Add("Shop.IRequireInit");
    }

    public void CleanUp()
    {
        if (TpTrace.On) TpTrace.Add("Shop.IRequireCleanUp");
    }

    protected override void OnInitPre()
    {
        if (TpTrace.On) TpTrace.Add("Shop.Init");
    }

    protected override void OnSetUpDataPre(object[] data)
    {
        if (TpTrace.On) TpTrace.Add("Shop.Data:" + data[0]);
    }

    protected override void OnTemplateUpdatePre()
    {
        if (TpTrace.On) TpTrace.Add("Shop.Update");
    }

    protected override void OnCleanUpPre()
    {
        // Records whether the node is still active at this point. The tests expect False, meaning
        // that it is switched off before cleanup hooks run.
        if (TpTrace.On) TpTrace.Add("Shop.CleanUp:" + Owner.ActiveSelf);
    }
}

/// <summary>
/// Used for objects placed by hand and not rented. Keep decides whether such an object survives its
/// first frame.
/// </summary>
public sealed class TpPlaced : TemplateLifePoolMono
{
    public bool Keep;
    protected override bool mKeepAlive => Keep;

    protected override void OnCreate() => TpTrace.Add("Placed.Create");
}

/// <summary>
/// Sharing the collection with the other game tests stops xUnit from running them in parallel,
/// which the static pools and world could not stand. xUnit builds a new instance for each test, so
/// the constructor and Dispose surround every one.
/// </summary>
[Collection("Game")]
public sealed class TemplatePoolTests : IDisposable
{
    private readonly CaptureLogSink _log = new();

    // A shop with two extensions on its root, a nested seat (with its own extension and a tip that
    // the seat registers) and a sign extension that the shop registers directly.
    private const string ShopJson = """
        { "position": [4, 5, 6], "scale": 2,
          "components": [
            { "type": "TpShop", "Seat": "#Seat", "Sign": "#Sign" },
            { "type": "TpExt", "Label": "A" },
            { "type": "TpExt", "Label": "B" } ],
          "children": [
            { "name": "Seat", "components": [ { "type": "TpSeat", "Tip": "#Seat/Tip" }, { "type": "TpExt", "Label": "SeatExt" } ],
              "children": [ { "name": "Tip", "components": [ { "type": "TpExt", "Label": "Tip" } ] } ] },
            { "name": "Sign", "components": [ { "type": "TpExt", "Label": "Sign" } ] } ] }
        """;

    public TemplatePoolTests()
    {
        // The world is reset before the pools, so nothing the previous test left in the scene or
        // in a pool can reach this one.
        GameWorld.Reset();
        TemplateLifePools.Reset();
        TpTrace.Lines.Clear();
        TpTrace.On = true;
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        // Turned back on here as well, because the allocation test switches it off and does not
        // restore it.
        TpTrace.On = true;
        TemplateLifePools.Reset();
    }

    private static Template Parse(string json, string name) => Template.Parse(json, name, "Test/" + name)!;

    private static Template Shop() => Parse(ShopJson, "Shop");

    private static TemplatePool<TpShop> ShopPool(Template t) => TemplateLifePools.GetPool<TpShop>(t);

    [Fact]
    public void Phases_reach_extensions_and_child_receivers_in_order()
    {
        var template = Shop();
        var owner = new SceneObject("Owner");
        var go = TemplateLifePools.Rent(template, owner.Transform)!;
        var shop = go.GetComponent<TpShop>()!;
        // Copied, because the static list is cleared and refilled further down.
        var created = new List<string>(TpTrace.Lines);
        // Root extensions come before child receivers, and SeatExt, sitting on the seat's node,
        // comes before Tip, which the seat registered itself. Tip gets a create but no init:
        // initialising the shop reaches the seat and its own extension and goes no deeper.
        Assert.Equal(new[]
        {
            "Shop.Create", "A.Create<Shop>", "B.Create<Shop>",
            "Seat.Create<Shop>", "SeatExt.Create<Seat>", "Tip.Create<Seat>", "Sign.Create<Shop>",
            "Shop.IRequireInit",
            "Shop.Init", "A.Init<Shop>", "B.Init<Shop>", "Seat.Init<Shop>", "SeatExt.Init<Seat>", "Sign.Init<Shop>",
        }, created);

        TpTrace.Lines.Clear();
        shop.SetUpData("table");
        // Data and updates given to the shop stop at the extensions on its root. A child receiver
        // has to be fed separately, here directly for data and by type for the update; Tip and
        // Sign receive neither.
        shop.Seat!.SetContainerData("row");
        shop.TemplateUpdate();
        shop.InvokeChildExtUpdate<TpSeat>();
        Assert.Equal(new[]
        {
            "Shop.Data:table", "A.Data:table", "B.Data:table",
            "Seat.Data:row", "SeatExt.Data:row",
            "Shop.Update", "A.Update", "B.Update",
            "Seat.Update", "SeatExt.Update",
        }, TpTrace.Lines);

        TpTrace.Lines.Clear();
        TemplateLifePools.onRelease(shop, _ => TpTrace.Add("released"));
        Assert.True(TemplateLifePools.Return(go, false));
        // The callback comes first, while the instance has not been cleaned yet. Cleanup goes
        // deeper than init does: Tip is reached here too.
        Assert.Equal(new[]
        {
            "released", "Shop.IRequireCleanUp",
            "Shop.CleanUp:False", "A.CleanUp", "B.CleanUp", "Seat.CleanUp", "SeatExt.CleanUp", "Tip.CleanUp", "Sign.CleanUp",
        }, TpTrace.Lines);
        Assert.Same(TemplateLifePools.mPoolWrapper, go.Transform.Parent);

        // Again: init, no create; the callback was one-shot.
        TpTrace.Lines.Clear();
        // The same node comes back, so the pool reused it. Nothing is registered anew, since the
        // extensions collected during create are kept.
        Assert.Same(go, TemplateLifePools.Rent(template, owner.Transform));
        TemplateLifePools.Return(go, false);
        Assert.Equal(new[]
        {
            "Shop.IRequireInit", "Shop.Init", "A.Init<Shop>", "B.Init<Shop>", "Seat.Init<Shop>", "SeatExt.Init<Seat>", "Sign.Init<Shop>",
            "Shop.IRequireCleanUp",
            "Shop.CleanUp:False", "A.CleanUp", "B.CleanUp", "Seat.CleanUp", "SeatExt.CleanUp", "Tip.CleanUp", "Sign.CleanUp",
        }, TpTrace.Lines);
        Assert.Equal(1, shop.Creates);
        // Counts the shop's direct extensions: A and B on the root, Seat and Sign as children.
        // SeatExt and Tip belong to the seat and are not listed.
        Assert.Equal("[mExts:2]TpExt,TpExt,\n[mChildExts:2]TpSeat,TpExt,", shop.ExtInfo());
    }

    [Fact]
    public void Counters_follow_rent_return_and_rerent()
    {
        var template = Shop();
        var a = TemplateLifePools.Rent<TpShop>(template)!;
        var b = TemplateLifePools.Rent<TpShop>(template)!;
        var pool = ShopPool(template);
        Assert.NotSame(a, b);
        // The tuple reads created, rented out, idle and destroyed. Created counts instances built
        // so far and does not drop when one is returned.
        Assert.Equal((2, 2, 0, 0), (pool.mNewNum, pool.mActivedNum, pool.mPoolSize, pool.mDestroyNum));

        Assert.True(TemplateLifePools.Return(a, false));
        // The component converts to bool, and a returned one reads as false even though its node
        // still exists and will be handed out again.
        Assert.False(a);
        Assert.True(b);
        Assert.Equal((2, 1, 1), (pool.mNewNum, pool.mActivedNum, pool.mPoolSize));
        Assert.False(a.Owner.ActiveSelf);

        var again = TemplateLifePools.Rent<TpShop>(template)!;
        Assert.Same(a, again);
        Assert.Equal(1, again.Creates);
        Assert.Equal((2, 2, 0), (pool.mNewNum, pool.mActivedNum, pool.mPoolSize));
        Assert.True(again.Owner.ActiveSelf);
        Assert.Same(template, again.mInstanceOf);
        Assert.True(again.mLoadByPool);

        // With true the instance is destroyed and not parked: the destroyed count goes up and the
        // idle count stays at 0. A second return of it is refused.
        Assert.True(TemplateLifePools.Return(b, true));
        Assert.False(TemplateLifePools.Return(b, true));
        Assert.Equal((1, 1, 0), (pool.mDestroyNum, pool.mActivedNum, pool.mPoolSize));
        FrameLoop.RunFrame(0.016f);
        Assert.True(b.Owner.IsDestroyed);
        Assert.False(again.Owner.IsDestroyed);
    }

    [Fact]
    public void Rented_instance_has_a_reset_local_transform()
    {
        var template = Shop();
        var parent = new SceneObject("Floor");
        var go = TemplateLifePools.Rent(template, parent.Transform)!;
        Assert.Same(parent.Transform, go.Transform.Parent);
        // The template's own pose is not kept either.
        Assert.Equal((Vector3.Zero, Quaternion.Identity, Vector3.One), (go.Transform.LocalPosition, go.Transform.LocalRotation, go.Transform.LocalScale));

        // Position, rotation and scale are all spoiled before the return, so the next rent must
        // reset each of them and cannot pass by luck.
        go.Transform.LocalPosition = new Vector3(1, 2, 3);
        go.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        go.Transform.LocalScale = new Vector3(3);
        TemplateLifePools.Return(go, false);
        Assert.Same(go, TemplateLifePools.Rent(template, parent.Transform));
        Assert.Equal((Vector3.Zero, Quaternion.Identity, Vector3.One), (go.Transform.LocalPosition, go.Transform.LocalRotation, go.Transform.LocalScale));
        Assert.True(go.ActiveInHierarchy);
    }

    /// <summary>
    /// Returning from the newest to the oldest leaves the oldest on top of the idle stack, so a
    /// following series of rents gives the instances in their first order again.
    /// </summary>
    [Fact]
    public void ReturnAll_returns_the_last_rented_first()
    {
        var template = Shop();
        var rented = new List<TpShop>();
        for (int i = 0; i < 3; i++)
        {
            var s = TemplateLifePools.Rent<TpShop>(template)!;
            s.Owner.Name = "S" + i;
            rented.Add(s);
        }
        var order = new List<string>();
        // Each callback notes the name as its instance goes back, which turns the order of returns
        // into a list.
        foreach (var s in rented) TemplateLifePools.onRelease(s, item => order.Add(((TpShop)item).Owner.Name));

        // Pools are matched by the exact type they were made for. TpShop derives from this type,
        // yet its pool is left alone.
        TemplateLifePools.ReturnAll<TemplateLifePoolMono>(false); // no pool of exactly that type
        Assert.Empty(order);
        TemplateLifePools.ReturnAll<TpShop>(false);
        Assert.Equal(new[] { "S2", "S1", "S0" }, order);

        var pool = ShopPool(template);
        Assert.Equal((0, 3), (pool.mActivedNum, pool.mPoolSize));
        // S0 went back last, so it comes out first.
        Assert.Same(rented[0], TemplateLifePools.Rent<TpShop>(template));
        Assert.Same(rented[1], TemplateLifePools.Rent<TpShop>(template));
    }

    [Fact]
    public void Returns_that_are_refused()
    {
        var template = Shop();
        var go = TemplateLifePools.Rent(template)!;
        Assert.True(TemplateLifePools.Return(go, false));
        Assert.False(TemplateLifePools.Return(go, false));
        // A refused second return must not park the node twice, or two renters could later be
        // given the same instance.
        Assert.Equal(1, ShopPool(template).mPoolSize);

        // A node without a pooled component and a null node are both refused with false and no
        // exception.
        Assert.False(TemplateLifePools.Return(new SceneObject("NotPooled"), false));
        Assert.False(TemplateLifePools.Return((SceneObject?)null, false));

        // Through a typed pool, a node of another type is refused.
        ITemplateLifePool pool = TemplateLifePools.GetPool<TpShop>(template);
        var other = new SceneObject("Other").AddComponent<TpPlaced>();
        Assert.False(pool.Return(other, false));
        Assert.False(pool.Return(null!, false));
    }

    [Fact]
    public void Template_without_a_pooled_component_gets_one_added()
    {
        // The root carries just an extension, so the pool has nothing to manage the node with
        // until it adds a plain TemplateLifePoolMono.
        var template = Parse("""{ "components": [ { "type": "TpExt", "Label": "Fx" } ] }""", "Fx");
        var go = TemplateLifePools.Rent(template)!;
        var mono = go.GetComponent<TemplateLifePoolMono>()!;
        Assert.Equal(typeof(TemplateLifePoolMono), mono.GetType());
        Assert.True(mono.mLoadByPool);
        // The added component still collected the extension.
        Assert.Equal(new[] { "Fx.Create<Fx>", "Fx.Init<Fx>" }, TpTrace.Lines);

        // The pool is filed under the added component's type together with the template, so it can
        // be found like one for a declared type.
        var pool = TemplateLifePools.FindPool(typeof(TemplateLifePoolMono), template)!;
        Assert.Equal(1, pool.mNewNum);
        Assert.True(TemplateLifePools.Return(go, false));
        Assert.Equal(1, pool.mPoolSize);
        Assert.Same(go, TemplateLifePools.Rent(template));
    }

    [Fact]
    public void Missing_template_path_gives_null_and_an_error_line_each_time()
    {
        Assert.Null(TemplateLifePools.Rent("Nowhere/Crate"));
        Assert.Null(TemplateLifePools.Rent<TpShop>("Nowhere/Crate"));
        // Two failed rents, two lines: a path that failed once is looked up and reported again the
        // next time.
        Assert.Equal(2, _log.Count("Rent prefabPath:Nowhere/Crate not existed", LogLevel.Error));
        Assert.Null(TemplateLifePools.Rent((Template?)null));
    }

    [Fact]
    public void Registered_template_rents_by_its_name()
    {
        var template = Shop();
        // Registration files the template under its own name, so the text "Shop" finds it without
        // a load from a path.
        TemplateLifePools.RegTemplate(template);
        Assert.Same(template, TemplateLifePools.LoadAsset("Shop"));
        var go = TemplateLifePools.Rent("Shop")!;
        Assert.Same(template, go.GetComponent<TpShop>()!.mInstanceOf);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Hand_placed_object_goes_away_on_its_first_frame_unless_kept(bool keep, bool destroyed)
    {
        var go = new SceneObject("Placed");
        go.BeginBuilding();
        var placed = go.AddComponent<TpPlaced>();
        // Set before the building ends and before the first frame, so mKeepAlive already gives
        // this case's answer when the object's fate is decided.
        placed.Keep = keep;
        go.FinishBuilding();
        Assert.Equal(new[] { "Placed.Create" }, TpTrace.Lines);
        Assert.Null(placed.mInstanceOf);

        // No template, so no pool to go back to.
        Assert.False(TemplateLifePools.Return(go, false));
        // A refused return must leave the object untouched; if it were marked as released, it
        // would look returned while belonging to no pool.
        Assert.False(placed.mReleased);

        // One frame decides it: without a template and without Keep the object is destroyed, with
        // Keep it stays.
        FrameLoop.RunFrame(0.016f);
        Assert.Equal(destroyed, go.IsDestroyed);
    }

    [Fact]
    public void Preload_and_flush()
    {
        var template = Shop();
        // A count of zero still prepares one instance.
        TemplateLifePools.Preload<TpShop>(template, 0);
        var pool = ShopPool(template);
        Assert.Equal(1, pool.mPoolSize);
        TemplateLifePools.Preload<TpShop>(template, 3);
        // The count is a target and not an addition: one was idle already, so asking for 3 builds
        // two more. Asking for 2 later removes nothing.
        Assert.Equal((3, 3, 0), (pool.mPoolSize, pool.mNewNum, pool.mActivedNum));
        // Preloading stops after create. Init waits until an instance is rented, so each rent
        // starts with it.
        Assert.DoesNotContain("Shop.Init", TpTrace.Lines);
        Assert.Equal(3, TpTrace.Lines.Count(l => l == "Shop.Create"));
        TemplateLifePools.Preload<TpShop>(template, 2);
        Assert.Equal(3, pool.mPoolSize);

        // An idle instance is not returned twice.
        var idle = TemplateLifePools.mPoolWrapper.GetChild(0).Owner.GetComponent<TpShop>()!;
        Assert.False(idle.Owner.ActiveSelf);
        Assert.False(TemplateLifePools.Return(idle, false));

        var rented = TemplateLifePools.Rent<TpShop>(template)!;
        TemplateLifePools.Flush(template);
        // Three were idle and one was rented, so the flush destroys the remaining two and does not
        // touch the rented one.
        Assert.Equal((0, 2, 1), (pool.mPoolSize, pool.mDestroyNum, pool.mActivedNum));
        FrameLoop.RunFrame(0.016f);
        Assert.False(rented.Owner.IsDestroyed);
        // The child that remains is the rented shop: with no parent given, it stays under the
        // wrapper while in use.
        Assert.Equal(1, TemplateLifePools.mPoolWrapper.ChildCount);

        TemplateLifePools.Return(rented, false);
        TemplateLifePools.Flush();
        // Once returned, the last instance is flushed like the others, which brings the destroyed
        // count to three. The flush without a template reaches this pool too.
        Assert.Equal((0, 3), (pool.mPoolSize, pool.mDestroyNum));
    }

    [Fact]
    public void Release_callbacks_are_one_shot_without_duplicates()
    {
        var template = Shop();
        var shop = TemplateLifePools.Rent<TpShop>(template)!;
        int calls = 0;
        TemplateLifePools.OnTemplateReleased cb = _ => calls++;
        // Adds 100 so that a wrong call can be told from a double one: 2 would mean the duplicate
        // was kept, 101 that the removal failed.
        TemplateLifePools.OnTemplateReleased removed = _ => calls += 100;
        TemplateLifePools.onRelease(shop, cb);
        TemplateLifePools.onRelease(shop, cb);
        TemplateLifePools.onRelease(shop, removed);
        TemplateLifePools.offRelease(shop, removed);
        shop.Release(false);
        Assert.Equal(1, calls);
        TemplateLifePools.onRelease(shop, cb); // released: ignored
        // The second round trip shows that neither the callback already used nor the one offered
        // while the shop lay idle is run.
        TemplateLifePools.Rent<TpShop>(template);
        TemplateLifePools.Return(shop, false);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Instance_rented_as_a_base_type_goes_back_to_the_pool_it_came_from()
    {
        var template = Shop();
        // The pool is chosen by the type asked for, not by the component found, which is a TpShop.
        // A return given just the node must still find that base pool, and no TpShop pool may
        // appear on the way.
        var go = TemplateLifePools.Rent<TemplateLifePoolMono>(template)!.Owner;
        var basePool = TemplateLifePools.GetPool<TemplateLifePoolMono>(template);
        Assert.True(TemplateLifePools.Return(go, false));
        Assert.Equal((0, 1), (basePool.mActivedNum, basePool.mPoolSize));
        Assert.Null(TemplateLifePools.FindPool(typeof(TpShop), template));
    }

    [Fact]
    public void Instance_destroyed_while_rented_is_not_handed_out_again()
    {
        var template = Shop();
        var first = TemplateLifePools.Rent(template)!;
        first.DestroyImmediate();
        // The return is accepted so that the rented count falls back to zero, but the dead node is
        // counted as destroyed and not parked.
        Assert.True(TemplateLifePools.Return(first, false));
        var pool = ShopPool(template);
        Assert.Equal((0, 0, 1), (pool.mPoolSize, pool.mActivedNum, pool.mDestroyNum));

        var next = TemplateLifePools.Rent(template)!;
        Assert.NotSame(first, next);
        Assert.False(next.IsDestroyed);
    }

    [Fact]
    public void Steady_renting_and_returning_allocates_nothing()
    {
        var template = Shop();
        TemplateLifePools.RegTemplate(template);
        var parent = new SceneObject("Floor").Transform;
        // The trace would grow its list and build strings in each hook, and those bytes would be
        // counted against the pool.
        TpTrace.On = false;
        // One cycle covers both ways in: by name with a node as result, and by template with a
        // typed component. Each instance goes back before the next rent, so one is enough.
        void Cycle()
        {
            var go = TemplateLifePools.Rent("Shop", parent)!;
            TemplateLifePools.Return(go, false);
            var shop = TemplateLifePools.Rent<TpShop>(template, parent)!;
            TemplateLifePools.Return(shop, false);
        }
        // The warm-up rounds build the instance and let internal lists reach their size; the
        // steady state afterwards must cost zero bytes over 100 rounds.
        for (int i = 0; i < 4; i++) Cycle();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Cycle();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
