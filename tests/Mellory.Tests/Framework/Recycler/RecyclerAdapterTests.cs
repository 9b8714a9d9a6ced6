/*
 * Checks that the list and grid adapters build few controllers, rebind them while scrolling, and
 * release them with the right item. Fixture builds a scroll view with the adapter on it, the test
 * hands over an Owner, and the first StepFrame brings the view up. From then on the adapter calls
 * Owner to build, update and release rows, and Owner's Built and Released lists are what the tests
 * compare. Screen size, log sink and world are shared state, so Dispose puts them back.
 */
using System.Numerics;
using Mellory.Engine;
using RecyclerPlug;

namespace Mellory.Tests.Framework.Recycler;

/// <summary>The list and grid adapters over the engine's recycling views, with an owner that records what it is asked.</summary>
[Collection("Game")]
public sealed class RecyclerAdapterTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly CaptureLogSink _log = new();

    /// <summary>
    /// The UiText is needed here: OnBuildItemCtrl takes it from the row's root object.
    /// </summary>
    private const string RowJson = "{\"name\":\"Row\",\"layer\":5,\"components\":[{\"type\":\"UiRect\"},{\"type\":\"UiText\"}]}";

    public RecyclerAdapterTests()
    {
        GameWorld.Reset();
        Screen.Width = 375;
        Screen.Height = 667;
        // An eighth of a second is exact in binary, so sums of frames can be compared with 0.5, 1
        // and so on without a tolerance.
        _host = new HeadlessHost { FixedDelta = 0.125f };
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        Screen.Reset();
        GameWorld.Reset();
    }

    private sealed class RowCtrl : IRecyclerItemCtrl
    {
        public UiText Text = null!;
        public int Index = -1;
    }

    private sealed class Owner : IRecyclerAdapter
    {
        public int Count = 100;
        public readonly List<RowCtrl> Built = new();
        public readonly List<int> Released = new();
        public int mDataCount => Count;

        public IRecyclerItemCtrl OnBuildItemCtrl(UiRect root)
        {
            var c = new RowCtrl { Text = root.GetComponent<UiText>()! };
            // One entry per controller made, so an unchanged count after scrolling proves that
            // rows were reused.
            Built.Add(c);
            return c;
        }

        public void OnUpdateItemCtrl(IRecyclerItemCtrl ctrl, int index)
        {
            var row = (RowCtrl)ctrl;
            // Remembered so that the release callback can tell which item the row was last bound
            // to.
            row.Index = index;
            row.Text.Text = "Item " + index;
        }

        public void OnRecycleOrDisableItemCtrl(IRecyclerItemCtrl ctrl, int index)
        {
            // Fails if the adapter binds a row to its new item before it releases the old one.
            Assert.Equal(((RowCtrl)ctrl).Index, index); // the item the row showed until now
            Released.Add(index);
        }
    }

    /// <summary>A 400 x 400 scroll view on a canvas; rows of 100 (or cells of 100 x 100 placed three a row).</summary>
    private static (UiScrollView view, T adapter) Fixture<T>(bool grid) where T : BaseRecyclerAdapter, new()
    {
        var canvas = new SceneObject("Canvas") { Layer = UiSystem.UiLayer }.AddComponent<UiCanvas>();
        var viewport = new SceneObject("Viewport", canvas.Transform) { Layer = UiSystem.UiLayer }.AddComponent<UiRect>();
        viewport.SetCentered(new Vector2(400, 400), Vector2.Zero);
        viewport.AddComponent<UiImage>();
        var sv = viewport.AddComponent<UiScrollView>();
        var content = new SceneObject("Content", viewport.Transform) { Layer = UiSystem.UiLayer }.AddComponent<UiRect>();
        sv.Content = content;
        sv.Viewport = viewport;
        // Without inertia the content stays at the offset a test sets instead of gliding on.
        sv.Inertia = false;
        if (grid)
        {
            var g = viewport.AddComponent<UiRecyclingGrid>();
            g.CellsPerRow = 3;
            g.CellSize = new Vector2(100, 100);
        }
        else viewport.AddComponent<UiRecyclingList>().ItemHeight = 100f;
        var adapter = viewport.AddComponent<T>();
        // The template has to be in place before the first frame, when the view starts to make
        // rows.
        adapter.mItemTemplate = Template.Parse(RowJson, "Row", "Test/Row");
        return (sv, adapter);
    }

    private static List<int> Visible(BaseRecyclerAdapter adapter)
    {
        var shown = new List<int>();
        foreach (var item in adapter.mView!.VisibleItems) shown.Add(item.ItemIndex);
        // Sorted because reused rows need not come in item order.
        shown.Sort();
        return shown;
    }

    [Fact]
    public void A_list_makes_controllers_only_for_visible_rows_and_reuses_them_while_scrolling()
    {
        var owner = new Owner();
        var (sv, list) = Fixture<BaseListAdapter>(grid: false);
        list.mRecyclerAdapter = owner;
        _host.StepFrame();

        // The view covers 0 to 400 and row 4 begins exactly at 400, which counts as visible, so
        // there are five rows and not four.
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, Visible(list));
        Assert.Equal(5, owner.Built.Count);

        sv.ContentOffset = new Vector2(0, 250);
        _host.StepFrame();
        // The view now covers 250 to 650, which touches rows 2 (200 to 300) to 6 (600 to 700).
        Assert.Equal(new[] { 2, 3, 4, 5, 6 }, Visible(list));
        Assert.Equal(5, owner.Built.Count); // the rows of 0 and 1 now show 5 and 6
        Assert.Equal(new[] { 0, 1 }, owner.Released.OrderBy(i => i));

        // Every visible row's holder keeps the controller bound to the item the row shows.
        foreach (var item in list.mView!.VisibleItems)
        {
            var holder = item.Owner.GetComponent<BaseListItemHolder>()!;
            var ctrl = (RowCtrl)holder.mItemCtrl!;
            Assert.Equal(item.ItemIndex, ctrl.Index);
            Assert.Equal(item.ItemIndex, holder.ItemIndex);
            Assert.Equal("Item " + item.ItemIndex, ctrl.Text.Text);
        }
        Assert.Equal(6, ((RowCtrl)list.VisibleItemCtrl(6)!).Index);
        Assert.Null(list.VisibleItemCtrl(0));

        // Fewer items: the rows past the end are released with the items they showed, and no row is made.
        owner.Released.Clear();
        owner.Count = 3;
        // Three rows are only 300 high, less than the view, so the list is back at its top.
        // Reloading releases all five bound rows, even the one for item 2, which is shown again
        // afterwards.
        list.ReloadData();
        Assert.Equal(new[] { 0, 1, 2 }, Visible(list));
        Assert.Equal(new[] { 2, 3, 4, 5, 6 }, owner.Released.OrderBy(i => i));
        Assert.Equal(5, owner.Built.Count);

        // A refresh rebinds in place: same rows, same items.
        foreach (var c in owner.Built) c.Text.Text = "stale";
        list.RefreshData();
        // Inactive rows are skipped: two of the five controllers are spare now, and a refresh has
        // no item to bind them to.
        Assert.Equal(new[] { "Item 0", "Item 1", "Item 2" },
            owner.Built.Where(c => c.Text.Owner.ActiveSelf).Select(c => c.Text.Text).OrderBy(t => t));
        Assert.Empty(_log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_grid_makes_cells_for_visible_rows_only_and_keeps_their_controllers_in_its_holders()
    {
        var owner = new Owner { Count = 20 };
        var (sv, grid) = Fixture<BaseGridAdapter>(grid: true);
        grid.mRecyclerAdapter = owner;
        _host.StepFrame();

        Assert.Equal(Enumerable.Range(0, 15), Visible(grid)); // rows 0..4 of 3 touch a 400 view
        Assert.Equal(15, owner.Built.Count);
        sv.ContentOffset = new Vector2(0, 300);
        _host.StepFrame();
        // Twenty cells make seven rows, and the last holds just 18 and 19. The view covers 300 to
        // 700, so 9 to 19 show, eleven cells. Row 2 ends exactly at 300 and is left out.
        Assert.Equal(Enumerable.Range(9, 11), Visible(grid)); // rows 3..6, the last one short
        Assert.Equal(15, owner.Built.Count);
        foreach (var item in grid.mView!.VisibleItems)
            Assert.Equal(item.ItemIndex, ((RowCtrl)item.Owner.GetComponent<BaseGridItemHolder>()!.mItemCtrl!).Index);
    }

    [Fact]
    public void Reloads_before_the_view_is_up_do_nothing_and_the_view_starts_with_the_owners_count()
    {
        var owner = new Owner { Count = 2 };
        var (_, list) = Fixture<BaseListAdapter>(grid: false);
        list.mRecyclerAdapter = owner;
        // No frame has been stepped, so there is no view to fill yet; both calls have to return
        // without asking the owner for a row.
        list.ReloadData();
        list.RefreshData();
        Assert.False(list.mIsInited);
        Assert.Empty(owner.Built);

        // Changed after the early reload, so showing three rows proves that the count is read when
        // the view starts.
        owner.Count = 3;
        _host.StepFrame();
        Assert.True(list.mIsInited);
        Assert.Equal(new[] { 0, 1, 2 }, Visible(list));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_list_or_grid_without_an_owner_has_no_items_until_one_is_set(bool grid)
    {
        BaseRecyclerAdapter adapter = grid ? Fixture<BaseGridAdapter>(true).adapter : Fixture<BaseListAdapter>(false).adapter;
        _host.StepFrame();
        Assert.True(adapter.mIsInited);
        Assert.Empty(Visible(adapter));
        Assert.Equal(0, adapter.mView!.ItemCount);
        // A refresh with no owner has to be harmless and log no error.
        adapter.RefreshData();
        Assert.Empty(_log.Messages(LogLevel.Error));

        var owner = new Owner { Count = 4 };
        adapter.mRecyclerAdapter = owner;
        adapter.ReloadData();
        // Read without stepping a frame: ReloadData fills the view itself. All four items fit, as
        // four rows in the list or as two rows in the grid.
        Assert.Equal(new[] { 0, 1, 2, 3 }, Visible(adapter));
    }

    [Fact]
    public void Scrolling_notifies_at_most_every_half_second_of_game_time_and_once_after_the_last_change()
    {
        var owner = new Owner();
        var (sv, list) = Fixture<BaseListAdapter>(grid: false);
        list.mRecyclerAdapter = owner;
        var fired = new List<float>();
        list.mOptScroll.AddListener(() => fired.Add(Time.Now));
        // Brings the view up before the clock reading below, so start-up does not count as
        // scrolling time.
        _host.StepFrame();

        // A change every 0.125 s frame for a little over two seconds, then stillness.
        float start = Time.Now;
        // Eighteen frames of 0.125 s are 2.25 s, and each one moves the content by another 10 so
        // that no frame is without a change.
        for (int i = 1; i <= 18; i++)
        {
            sv.ContentOffset = new Vector2(0, i * 10);
            _host.StepFrame();
        }
        // Leaves time for the closing notice, and enough after it to reveal any that should not
        // come.
        _host.StepGameSeconds(2f);

        var offsets = fired.ConvertAll(t => t - fired[0]);
        // Changes go on past the notice at 2 s, so one more follows at 2.5 s for the last of them.
        // Nothing comes after that, although the stillness lasts longer.
        Assert.Equal(new[] { 0f, 0.5f, 1f, 1.5f, 2f, 2.5f }, offsets);
        // Two frames at most.
        Assert.True(fired[0] - start <= 0.25f, "the first change is told at once");
        // The closing notice has used up the pending change.
        Assert.False(list.mHasScrollChange);
    }
}
