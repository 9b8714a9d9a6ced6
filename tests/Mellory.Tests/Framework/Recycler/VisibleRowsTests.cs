/*
 * Checks what a recycling adapter reports about the rows it has on show, for a one-column list and
 * a three-column grid. Each test builds its scene through Fixture, lets the host step a frame so
 * the rows are laid out, then changes the scroll offset or the data count and reads the result
 * with ShownBySlot. Owner writes the data index into a RowCtrl when the adapter updates a row, and
 * that index is how a test knows which rows are bound. World and screen are static state, so the
 * constructor sets them up and Dispose resets them.
 */
using System.Numerics;
using Mellory.Engine;
using RecyclerPlug;

namespace Mellory.Tests.Framework.Recycler;

/// <summary>The rows on show, as a window walks them (to point at one, or to redraw a few): count, holders, controllers.</summary>
[Collection("Game")]
public sealed class VisibleRowsTests : IDisposable
{
    private readonly HeadlessHost _host;

    private const string RowJson = "{\"name\":\"Row\",\"layer\":5,\"components\":[{\"type\":\"UiRect\"}]}";

    public VisibleRowsTests()
    {
        GameWorld.Reset();
        Screen.Width = 375;
        Screen.Height = 667;
        _host = new HeadlessHost { FixedDelta = 0.125f };
    }

    public void Dispose()
    {
        Screen.Reset();
        GameWorld.Reset();
    }

    private sealed class RowCtrl : IRecyclerItemCtrl
    {
        public int Index = -1;
    }

    private sealed class Owner : IRecyclerAdapter
    {
        /// <summary>
        /// Tests change this after the fixture is built and then call ReloadData, which reads it
        /// again through mDataCount.
        /// </summary>
        public int Count;
        public int mDataCount => Count;
        public IRecyclerItemCtrl OnBuildItemCtrl(UiRect root) => new RowCtrl();
        public void OnUpdateItemCtrl(IRecyclerItemCtrl ctrl, int index) => ((RowCtrl)ctrl).Index = index;
        public void OnRecycleOrDisableItemCtrl(IRecyclerItemCtrl ctrl, int index) { }
    }

    /// <summary>A 400 x 400 view: rows of 100, or cells of 100 x 100 three a row.</summary>
    private static (UiScrollView view, T adapter) Fixture<T>(bool grid, Owner owner) where T : BaseRecyclerAdapter, new()
    {
        var canvas = new SceneObject("Canvas") { Layer = UiSystem.UiLayer }.AddComponent<UiCanvas>();
        var viewport = new SceneObject("Viewport", canvas.Transform) { Layer = UiSystem.UiLayer }.AddComponent<UiRect>();
        viewport.SetCentered(new Vector2(400, 400), Vector2.Zero);
        viewport.AddComponent<UiImage>();
        var sv = viewport.AddComponent<UiScrollView>();
        var content = new SceneObject("Content", viewport.Transform) { Layer = UiSystem.UiLayer }.AddComponent<UiRect>();
        sv.Content = content;
        sv.Viewport = viewport;
        sv.Inertia = false;
        if (grid)
        {
            var g = viewport.AddComponent<UiRecyclingGrid>();
            g.CellsPerRow = 3;
            g.CellSize = new Vector2(100, 100);
        }
        else viewport.AddComponent<UiRecyclingList>().ItemHeight = 100f;
        var adapter = viewport.AddComponent<T>();
        adapter.mItemTemplate = Template.Parse(RowJson, "Row", "Test/Row");
        adapter.mRecyclerAdapter = owner;
        return (sv, adapter);
    }

    private static List<int> ShownBySlot(BaseRecyclerAdapter adapter)
    {
        var shown = new List<int>();
        for (int i = 0; i < adapter.VisibleItemsCount; i++) shown.Add(((RowCtrl)adapter.VisibleItemCtrlAt(i)!).Index);
        // Sorted because rows are recycled while scrolling, so slot order need not follow data
        // order, and the tests compare the set of rows.
        shown.Sort();
        return shown;
    }

    [Fact]
    public void A_list_names_its_rows_on_show_through_their_holders_before_and_after_a_scroll_and_a_shrink()
    {
        var owner = new Owner { Count = 100 };
        var (sv, list) = Fixture<BaseListAdapter>(grid: false, owner);
        // Not up yet: nothing on show, and asking for a row is no fault.
        Assert.Equal(0, list.VisibleItemsCount);
        Assert.Null(list.VisibleItemHolder(0));
        _host.StepFrame();

        // The view spans 0 to 400, and row 4, which starts exactly on the lower edge, counts as on
        // show.
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, ShownBySlot(list));
        sv.ContentOffset = new Vector2(0, 250);
        _host.StepFrame();
        // At offset 250 the view spans 250 to 650, so row 2 (200 to 300) and row 6 (600 to 700)
        // are both cut in half and both counted.
        Assert.Equal(new[] { 2, 3, 4, 5, 6 }, ShownBySlot(list));
        for (int i = 0; i < list.VisibleItemsCount; i++)
        {
            var holder = list.VisibleItemHolder(i)!;
            Assert.Same(list.VisibleItemCtrlAt(i), holder.mItemCtrl);
            Assert.Equal(holder.ItemIndex, ((RowCtrl)holder.mItemCtrl!).Index);
        }

        owner.Count = 2;
        list.ReloadData();
        // No frame is stepped after ReloadData: the shrink from 100 rows to 2 has to show at once,
        // although the list was scrolled past both.
        Assert.Equal(new[] { 0, 1 }, ShownBySlot(list));
        // Two rows are on show, so the valid slots are 0 and 1; a slot past the end or below zero
        // gives null and does not throw.
        Assert.Null(list.VisibleItemHolder(2));
        Assert.Null(list.VisibleItemHolder(-1));
        Assert.Null(list.VisibleItemCtrlAt(2));
    }

    [Fact]
    public void A_grid_counts_its_cells_on_show_and_a_short_last_row_only_as_far_as_it_goes()
    {
        var owner = new Owner { Count = 20 };
        var (sv, grid) = Fixture<BaseGridAdapter>(grid: true, owner);
        _host.StepFrame();
        // Five lines of three cells, 0 to 14, with the fifth line starting on the lower edge as in
        // the list.
        Assert.Equal(Enumerable.Range(0, 15), ShownBySlot(grid));
        sv.ContentOffset = new Vector2(0, 300);
        _host.StepFrame();
        Assert.Equal(Enumerable.Range(9, 11), ShownBySlot(grid));
        Assert.Same(grid.VisibleItemCtrlAt(10), grid.VisibleItemHolder(10)!.mItemCtrl);
        // Slot 11 would be the empty third place of the last line.
        Assert.Null(grid.VisibleItemHolder(11));
    }
}
