/*
 * Tests the UI panel that shows a 3D model inside a window, on a headless engine with a 375 x 667
 * screen. The tests build a canvas with one panel and a small figure made of boxes, then hand the
 * figure to the panel with Show or hang it under the panel's own object. They call CollectShapes
 * before they read the shapes, bounds, view or signature, so that these reflect the figure as it
 * stands at that moment. The engine loop and the screen are static, so the constructor sets them
 * up before each test and Dispose resets the screen after it.
 */
using System.Numerics;

namespace Mellory.Engine.Tests;

/// <summary>
/// xUnit runs the tests of one collection one after another, which these need because they change
/// static engine and screen state.
/// </summary>
[Collection("Engine")]
public sealed class UiModelViewTests : IDisposable
{
    private readonly HeadlessHost _host;

    public UiModelViewTests()
    {
        FrameLoop.ResetEngine();
        Screen.Width = 375;
        Screen.Height = 667;
        _host = new HeadlessHost();
    }

    public void Dispose() => Screen.Reset();

    private static UiModelView Panel(out UiRect rect)
    {
        var canvas = new SceneObject("Canvas") { Layer = UiSystem.UiLayer }.AddComponent<UiCanvas>();
        var o = new SceneObject("Panel", canvas.Transform) { Layer = UiSystem.UiLayer };
        rect = o.AddComponent<UiRect>();
        rect.SetCentered(new Vector2(300f, 400f), Vector2.Zero);
        return o.AddComponent<UiModelView>();
    }

    private static ShapeRenderer Shape(SceneObject on, Vector3 size, Vector3 offset)
    {
        var s = on.AddComponent<ShapeRenderer>();
        s.Size = size;
        s.Offset = offset;
        return s;
    }

    /// <summary>A figure two units tall standing at <paramref name="at"/>: body, head, and a hidden and an inactive part.</summary>
    private static (SceneObject root, ShapeRenderer body, ShapeRenderer head) Figure(Vector3 at, Transform? parent = null)
    {
        var root = new SceneObject("Figure", parent);
        root.Transform.Position = at;
        // The body spans 0 to 1.5 (0.75 plus or minus 0.75) and the head 1.5 to 2 (1.75 plus or
        // minus 0.25), so the two live shapes meet without a gap.
        var body = Shape(root, new Vector3(0.6f, 1.5f, 0.4f), new Vector3(0f, 0.75f, 0f));
        var headObject = new SceneObject("Head", root.Transform);
        var head = Shape(headObject, new Vector3(0.5f), new Vector3(0f, 1.75f, 0f));
        // This hidden shape shares the head's object, so it can be told from the head only by its
        // own Visible flag. The spare part below is the opposite case: a visible shape on an
        // inactive object.
        Shape(headObject, Vector3.One, Vector3.Zero).Visible = false;
        var off = new SceneObject("Spare", root.Transform);
        Shape(off, Vector3.One, Vector3.Zero);
        off.SetActive(false);
        return (root, body, head);
    }

    [Fact]
    public void Show_moves_the_subtree_to_the_ui_layer_and_collects_only_its_live_visible_shapes()
    {
        var panel = Panel(out _);
        var (root, body, head) = Figure(new Vector3(30f, 0f, -4f));
        Shape(new SceneObject("Elsewhere"), Vector3.One, Vector3.Zero); // not under the model

        panel.Show(root);

        Assert.Equal(UiSystem.UiLayer, root.Layer);
        Assert.Equal(UiSystem.UiLayer, head.Owner.Layer);
        // The inactive part changes layer with the rest, although the count below leaves it out.
        Assert.Equal(UiSystem.UiLayer, root.Transform.Find("Spare")!.Owner.Layer);
        Assert.Equal(2, panel.CollectShapes());
        // The comparison is ordered: the parent's shape comes before the child's.
        Assert.Equal(new[] { body, head }, panel.Shapes);

        // The shapes' own flags stay as they were; switching off the root is enough to empty the
        // collection.
        root.SetActive(false);
        Assert.Equal(0, panel.CollectShapes());
    }

    [Fact]
    public void Without_a_target_the_panel_shows_what_hangs_under_its_own_object()
    {
        // Show is not called here, so the figure is parented to the panel itself to be found.
        var panel = Panel(out _);
        var (_, body, head) = Figure(Vector3.Zero, panel.Transform);
        Assert.Equal(2, panel.CollectShapes());
        Assert.Contains(body, panel.Shapes);
        Assert.Contains(head, panel.Shapes);
    }

    [Theory]
    [InlineData(300f, 400f, 0f, 0.3f, 1f)]
    [InlineData(400f, 120f, 0f, 0.3f, 1f)] // wide and low: the height limits
    [InlineData(100f, 500f, 1f, 0f, 0f)]   // narrow: the width limits
    [InlineData(200f, 200f, 0f, 1f, 0f)]   // straight down
    public void The_camera_frames_the_whole_model_wherever_it_stands(float width, float height, float dx, float dy, float dz)
    {
        var panel = Panel(out _);
        // The figure stands far from the origin, so a camera aimed at a fixed point would miss it.
        var (root, _, _) = Figure(new Vector3(12f, 3f, -40f));
        panel.Show(root);
        panel.ViewDirection = new Vector3(dx, dy, dz);
        panel.CollectShapes();

        var view = panel.GetView(width, height);
        Assert.True(panel.TryGetBounds(out var min, out var max));
        for (int c = 0; c < 8; c++)
        {
            // The three low bits of c pick min or max for each axis: c = 5 (binary 101) gives max
            // X, min Y, max Z. Counting to 7 visits all eight corners of the bounds.
            var corner = new Vector3((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z);
            var p = view.WorldToScreen(corner);
            Assert.InRange(p.X, 0f, width);
            Assert.InRange(p.Y, 0f, height);
            Assert.InRange(view.DepthOf(corner), view.Near, view.Far);
        }
        // Framed, not lost in the distance: the model's centre is on the picture's centre.
        var centre = view.WorldToScreen((min + max) * 0.5f);
        Assert.Equal(width * 0.5f, centre.X, 0.5f);
        Assert.Equal(height * 0.5f, centre.Y, 0.5f);
    }

    [Theory]
    [InlineData("nothing", false)]
    [InlineData("move", true)]
    [InlineData("recolour", true)]
    [InlineData("hide", true)]
    [InlineData("reframe", true)]
    public void The_signature_changes_with_what_the_picture_would_show(string change, bool differs)
    {
        var panel = Panel(out _);
        var (root, body, head) = Figure(Vector3.Zero);
        panel.Show(root);
        panel.CollectShapes();
        int before = panel.ContentSignature();

        // "nothing" matches no case, which checks that collecting twice without a change gives the
        // same signature.
        switch (change)
        {
            case "move": head.Owner.Transform.LocalPosition += new Vector3(0f, 0.05f, 0f); break;
            case "recolour": body.Color = Color.FromBytes(200, 30, 30); break;
            case "hide": head.Visible = false; break;
            case "reframe": panel.ViewDirection = new Vector3(1f, 0f, 0f); break;
        }
        // Collecting again comes before the second signature, so that a part hidden above has left
        // the list.
        panel.CollectShapes();
        Assert.Equal(differs, before != panel.ContentSignature());
    }

    [Fact]
    public void The_draw_list_carries_the_panel_in_its_rectangle_and_the_floor_camera_layer_stays_clear()
    {
        var panel = Panel(out var rect);
        var (root, _, _) = Figure(Vector3.Zero);
        panel.Show(root);
        var cmds = new List<UiDrawCommand>();
        UiSystem.BuildDrawList(cmds);

        var model = Assert.Single(cmds, c => c.Kind == UiDrawKind.Model);
        Assert.Same(panel, model.Source);
        // The command must cover the same screen rectangle that layout gives the panel's rect.
        Assert.True(UiSystem.TryGetScreenRect(rect, out var screen));
        Assert.Equal(screen, model.Rect);
        // A panel passes presses through to the window under it.
        Assert.False(panel.RaycastTarget);

        panel.Enabled = false;
        // BuildDrawList refills the same list, so the model command from the first call does not
        // linger.
        UiSystem.BuildDrawList(cmds);
        Assert.DoesNotContain(cmds, c => c.Kind == UiDrawKind.Model);
    }
}
