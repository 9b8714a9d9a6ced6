/*
 * Checks how UiSystem places world-space canvases on screen and which button a pointer press
 * reaches. Each test builds a camera, canvases and buttons from the helpers, then Click feeds a
 * press and a release through the headless host, and a Counter attached to each button tells who
 * received it. Expected positions come either from the placement UiSystem reports or from the
 * screen centre, which the camera at x = 0 maps to the world origin. The constructor resets the
 * engine and fixes the screen size before the host is made.
 */
using System.Numerics;

namespace Mellory.Engine.Tests;

/// <summary>
/// World-space canvases take pointer hits where they are drawn: at their object's projection, scaled
/// with depth, behind every screen canvas, near ones before far ones.
/// </summary>
[Collection("Engine")]
public sealed class WorldCanvasHitTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly CaptureLogSink _log = new();
    /// <summary>
    /// Half of the 375 x 667 screen set in the constructor; change them together, or clicks meant
    /// for the middle will miss.
    /// </summary>
    private static readonly Vector2 Centre = new(187.5f, 333.5f);

    public WorldCanvasHitTests()
    {
        FrameLoop.ResetEngine();
        Screen.Width = 375;
        Screen.Height = 667;
        _host = new HeadlessHost();
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        // The sink and the screen size are static state that would otherwise outlast this test.
        Log.RemoveSink(_log);
        Screen.Reset();
    }

    private sealed class Counter
    {
        public int Count;
        public void Hit() => Count++;
    }

    /// <summary>A camera at (x, 0, 10) looking down -Z.</summary>
    private static GameCamera Camera(string name, float x = 0f, bool main = true)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(x, 0f, 10f);
        // The half turn about Y points the camera towards the origin, so a canvas at z = 0 lies at
        // depth 10.
        o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var cam = o.AddComponent<GameCamera>();
        cam.IsMain = main;
        return cam;
    }

    /// <summary>A 200 x 100 world canvas (2 x 1 world units) on scene-UI layer at a point.</summary>
    private static UiCanvas WorldCanvas(string name, Vector3 at)
    {
        var o = new SceneObject(name) { Layer = UiSystem.SceneUiLayer };
        o.Transform.Position = at;
        var c = o.AddComponent<UiCanvas>();
        c.RenderMode = UiRenderMode.WorldSpace;
        c.WorldSize = new Vector2(200f, 100f);
        c.WorldScale = 0.01f;
        return c;
    }

    private static Counter Button(Component parent, string name, Vector2 size, Vector2 offset = default)
    {
        // The button takes its parent's layer, so culling masks and layer queries treat it like
        // the canvas it sits on.
        var o = new SceneObject(name, parent.Transform) { Layer = parent.Owner.Layer };
        o.AddComponent<UiRect>().SetCentered(size, offset);
        o.AddComponent<UiImage>();
        var n = new Counter();
        o.AddComponent<UiButton>().OnClick.AddListener(n.Hit);
        return n;
    }

    private void Click(Vector2 at)
    {
        // Press and release each get their own frame, so the UI sees the pointer go down and then
        // up at the same place.
        _host.Input.PressPointer(at);
        _host.StepFrame();
        _host.Input.ReleasePointer();
        _host.StepFrame();
    }

    private static UiWorldPlacement Placement(UiCanvas c, GameCamera cam)
    {
        // Asserts that placement succeeds, so use this only for a canvas the given camera can see.
        Assert.True(UiSystem.TryPlaceWorldCanvas(c, cam.View, cam.CullingMask, out var p));
        return p;
    }

    [Fact]
    public void Placement_centres_the_canvas_on_its_projection_and_scales_with_depth_and_object_scale()
    {
        var cam = Camera("Cam");
        var c = WorldCanvas("Bubble", Vector3.Zero);
        var p = Placement(c, cam);
        float ppu = cam.View.PixelsPerUnit(10f);
        Assert.Equal(Centre.X, p.Centre.X, 2);
        Assert.Equal(Centre.Y, p.Centre.Y, 2);
        Assert.Equal(10f, p.Depth, 3);
        Assert.Equal(0.01f * ppu, p.Scale, 4);
        // The canvas is 200 units wide, so its left edge lies 100 units, times the scale, left of
        // the centre.
        Assert.Equal(Centre.X - 100f * p.Scale, p.TopLeft.X, 2);

        c.Transform.LocalScale = new Vector3(-2f, 1f, 1f); // a mirrored object still counts by size
        Assert.Equal(0.02f * ppu, Placement(c, cam).Scale, 4);

        // Depth is now 20, which halves the pixels per unit, while the object scale of 2 still
        // applies: 0.02 / 2 gives 0.01 again.
        c.Transform.Position = new Vector3(0f, 0f, -10f); // twice as far: half as large
        Assert.Equal(0.01f * ppu, Placement(c, cam).Scale, 4);
    }

    [Theory]
    // Canvas y grows upwards: the top button is above the centre on screen.
    [InlineData(0f, 30f, 0f, -1f)]
    [InlineData(0f, -30f, 0f, 1f)]
    [InlineData(-60f, 0f, -1f, 0f)]
    [InlineData(60f, 0f, 1f, 0f)]
    public void A_button_on_a_world_canvas_is_clicked_where_it_is_drawn(float bx, float by, float sx, float sy)
    {
        var cam = Camera("Cam");
        var c = WorldCanvas("PopUp", Vector3.Zero);
        var clicks = Button(c, "Btn", new Vector2(40f, 20f), new Vector2(bx, by));
        var p = Placement(c, cam);
        // The signs turn a canvas offset into a screen direction. For (0, 30) the point is 30
        // scaled units above the centre, and the mirrored one is as far below it, outside the
        // 20-unit-high button.
        var on = Centre + new Vector2(sx * MathF.Abs(bx), sy * MathF.Abs(by)) * p.Scale;
        var mirrored = Centre - new Vector2(sx * MathF.Abs(bx), sy * MathF.Abs(by)) * p.Scale;

        _host.Input.PointerPosition = on;
        _host.StepFrame();
        Assert.True(UiSystem.IsPointerOverLayer(UiSystem.SceneUiLayer));
        Assert.Equal("Btn", UiSystem.CurrentHover?.Name);

        // What the UI says of the button's place agrees with where it takes the tap.
        Assert.True(UiSystem.TryGetScreenRect(c.Owner.Transform.GetChild(0).Owner.GetComponent<UiRect>()!, out var rect));
        Assert.True(rect.Contains(on));
        Assert.False(rect.Contains(mirrored));
        Assert.Equal(40f * p.Scale, rect.Width, 2);

        // The mirrored point goes first, while the count is still zero, so a flipped axis shows up
        // here as an unwanted click.
        Click(mirrored);
        Assert.Equal(0, clicks.Count);
        Click(on);
        Assert.Equal(1, clicks.Count);
        Click(new Vector2(5f, 5f));
        Assert.Equal(1, clicks.Count);
    }

    [Fact]
    public void A_screen_panel_over_a_world_button_takes_the_tap()
    {
        Camera("Cam");
        var world = WorldCanvas("PopUp", Vector3.Zero);
        var worldClicks = Button(world, "WorldBtn", new Vector2(200f, 100f));
        var screenObj = new SceneObject("Screen") { Layer = UiSystem.UiLayer };
        var screen = screenObj.AddComponent<UiCanvas>();
        screen.SortOrder = UiSortOrder.Normal;
        var panelClicks = Button(screen, "Panel", new Vector2(200f, 200f));

        Click(Centre);
        Assert.Equal(1, panelClicks.Count);
        Assert.Equal(0, worldClicks.Count);

        // Repeating the same click without the panel shows the world button was within reach, so
        // the earlier zero came from the panel covering it.
        screenObj.SetActive(false);
        Click(Centre);
        Assert.Equal(1, worldClicks.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Of_two_overlapping_world_canvases_the_nearer_takes_the_tap(bool nearRegisteredFirst)
    {
        Camera("Cam");
        Counter near, far;
        if (nearRegisteredFirst)
        {
            // Near at z = 4 has depth 6 against 10 for Far. Both creation orders are run so that
            // depth, not order of creation, must decide.
            near = Button(WorldCanvas("Near", new Vector3(0f, 0f, 4f)), "NearBtn", new Vector2(200f, 100f));
            far = Button(WorldCanvas("Far", Vector3.Zero), "FarBtn", new Vector2(200f, 100f));
        }
        else
        {
            far = Button(WorldCanvas("Far", Vector3.Zero), "FarBtn", new Vector2(200f, 100f));
            near = Button(WorldCanvas("Near", new Vector3(0f, 0f, 4f)), "NearBtn", new Vector2(200f, 100f));
        }
        Click(Centre);
        Assert.Equal(1, near.Count);
        Assert.Equal(0, far.Count);
    }

    [Fact]
    public void A_canvas_is_hit_through_its_own_camera_when_it_names_one()
    {
        Camera("Main", x: 0f);
        var side = Camera("Side", x: 1.5f, main: false);
        // At x = 1.5 the canvas is off the main camera's centre but dead centre for the side camera.
        var c = WorldCanvas("PopUp", new Vector3(1.5f, 0f, 0f));
        var clicks = Button(c, "Btn", new Vector2(200f, 100f));
        c.WorldCamera = side;
        Click(Centre);
        Assert.Equal(1, clicks.Count);

        // The canvas spans x from 0.5 to 2.5, so the main camera's centre ray at x = 0 passes
        // beside it and the count stays at 1.
        c.WorldCamera = null; // the main camera sees it off to the side
        Click(Centre);
        Assert.Equal(1, clicks.Count);
        var s = GameCamera.Main!.WorldToScreen(c.Transform.Position);
        Click(new Vector2(s.X, s.Y));
        Assert.Equal(2, clicks.Count);
    }

    [Fact]
    public void Hidden_behind_the_camera_off_its_layers_too_small_or_without_a_camera_a_world_canvas_takes_no_tap()
    {
        var cam = Camera("Cam");
        var c = WorldCanvas("PopUp", Vector3.Zero);
        var clicks = Button(c, "Btn", new Vector2(200f, 100f));

        // Clears only the canvas's layer bit; -1 below sets every bit again. Each obstacle is
        // undone before the next, so each must stop the click by itself.
        cam.CullingMask = ~(1 << UiSystem.SceneUiLayer);
        Click(Centre);
        cam.CullingMask = -1;

        c.Transform.Position = new Vector3(0f, 0f, 20f); // behind the camera
        Click(Centre);
        c.Transform.Position = Vector3.Zero;

        c.Owner.SetActive(false);
        Click(Centre);
        c.Owner.SetActive(true);

        c.WorldScale = 1e-5f; // too small to see, so too small to hit
        Click(Centre);
        c.WorldScale = 0.01f;

        cam.Owner.SetActive(false);
        Click(Centre);
        // One check covers all five clicks above, so a failure here does not tell which obstacle
        // let a click through.
        Assert.Equal(0, clicks.Count);

        // With everything restored the same click lands, which proves the zero was not due to a
        // button that could never be hit.
        cam.Owner.SetActive(true);
        Click(Centre);
        Assert.Equal(1, clicks.Count);
    }

    [Fact]
    public void An_inner_world_canvas_is_hit_with_its_outer_one_not_on_its_own()
    {
        Camera("Cam");
        var outer = WorldCanvas("Outer", Vector3.Zero);
        var inner = WorldCanvas("Inner", Vector3.Zero);
        inner.Transform.SetParent(outer.Transform, false);
        var clicks = Button(inner, "Btn", new Vector2(40f, 20f));
        // Only the outer canvas counts as a root. Were the inner one a root too, its button could
        // be reached by two routes.
        Assert.False(UiSystem.IsWorldRoot(inner));
        Assert.True(UiSystem.IsWorldRoot(outer));
        Click(Centre);
        Assert.Equal(1, clicks.Count); // once, not twice
    }

    [Fact]
    public void Hovering_and_tapping_world_canvases_allocates_nothing_per_frame()
    {
        Camera("Cam");
        var clicks = new List<Counter>();
        for (int i = 0; i < 6; i++)
        {
            // The six canvases run from (-3, -1, 0) to (2, 0.5, -5), giving depths from 10 to 15,
            // so placement and ordering have real work to do.
            var c = WorldCanvas("PopUp" + i, new Vector3(i - 3f, i * 0.3f - 1f, -i));
            clicks.Add(Button(c, "Btn", new Vector2(120f, 60f)));
        }
        // Made once and only cleared between frames, so the list keeps its capacity and stops
        // allocating once it has grown.
        var hits = new List<UiHit>();
        void Frame(int i)
        {
            // The pointer steps through 0 to 60 pixels right of the centre, and every tenth frame
            // presses, with the release on the next, so hover changes and clicks are both
            // measured.
            _host.Input.PointerPosition = Centre + new Vector2(i % 7 * 10f, 0f);
            if (i % 10 == 0) _host.Input.PressPointer(_host.Input.PointerPosition);
            if (i % 10 == 1) _host.Input.ReleasePointer();
            _host.StepFrame();
            hits.Clear();
            UiSystem.RaycastAll(hits);
        }
        // Sixty unmeasured frames, six presses among them, let one-time allocations such as list
        // growth happen before the count starts.
        for (int i = 0; i < 60; i++) Frame(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) Frame(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against an empty measurement: at least one button must really have been clicked.
        // It runs after the allocation check, so its own delegate is not counted.
        Assert.True(clicks.Exists(c => c.Count > 0));
        Assert.Empty(_log.Entries);
    }
}
