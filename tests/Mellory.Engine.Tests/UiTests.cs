/*
 * Tests the UI system from layout to draw list on a headless engine: rectangles, ray casts,
 * buttons, text input, scrolling, recycled rows and per-frame allocation. A typical test builds a
 * canvas with the fixture helpers, feeds pointer or key input to the host, steps frames, and then
 * reads listeners' counts, screen rectangles or draw commands. Two unit systems meet here: sizes
 * and offsets are canvas units with y up, while pointer positions and screen rectangles are pixels
 * with y down, two units to a pixel at the default screen size. Screen, log and engine are static,
 * so the constructor and Dispose bracket every test.
 */
using System.Numerics;

namespace Mellory.Engine.Tests;

/// <summary>
/// These tests change the static screen, engine and log, so they must not run side by side; sharing
/// one xUnit collection keeps them in sequence.
/// </summary>
[Collection("Engine")]
public sealed class UiTests : IDisposable
{
    // 375 x 667 pixels show the 750 x 1334 design at half scale; the screen centre is (187.5, 333.5).
    private static readonly Vector2 Centre = new(187.5f, 333.5f);
    private readonly HeadlessHost _host;
    private readonly CaptureLogSink _log = new();

    /// <summary>
    /// xUnit makes a new instance for each test, so every test starts from a reset engine and this
    /// screen size. Both axes give the same scale, 375 / 750 = 667 / 1334 = 0.5, which the pixel
    /// values in the tests rely on unless they resize the screen.
    /// </summary>
    public UiTests()
    {
        FrameLoop.ResetEngine();
        Screen.Width = 375;
        Screen.Height = 667;
        _host = new HeadlessHost();
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        // Log is static, so a sink left in place would go on receiving entries from later tests.
        Log.RemoveSink(_log);
        Screen.Reset();
    }

    // ---- fixtures ----

    private static UiCanvas Canvas(int sortOrder = UiSortOrder.Normal, string name = "Canvas")
    {
        var o = new SceneObject(name) { Layer = UiSystem.UiLayer };
        var c = o.AddComponent<UiCanvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>A centred box of <paramref name="size"/> canvas units, <paramref name="offset"/> from the parent's centre.</summary>
    private static UiRect Box(Component parent, string name, Vector2 size, Vector2 offset = default)
    {
        // Taking the parent's layer puts a box built under a UI canvas on the UI layer without
        // each caller having to say so.
        var o = new SceneObject(name, parent.Transform) { Layer = parent.Owner.Layer };
        var r = o.AddComponent<UiRect>();
        r.SetCentered(size, offset);
        return r;
    }

    private static UiImage Image(Component parent, string name, Vector2 size, Vector2 offset = default)
        => Box(parent, name, size, offset).AddComponent<UiImage>();

    private static (UiButton button, Counter clicks) Button(Component parent, string name, Vector2 size, Vector2 offset = default)
    {
        // The image gives the button something to be hit and tinted; the button sits on the same
        // object.
        var img = Image(parent, name, size, offset);
        var b = img.AddComponent<UiButton>();
        var n = new Counter();
        b.OnClick.AddListener(n.Hit);
        return (b, n);
    }

    /// <summary>
    /// A class, so that the listener and the test hold the same counter; a struct would be copied
    /// when the Hit delegate is made and the test would go on reading 0.
    /// </summary>
    private sealed class Counter
    {
        public int Count;
        public void Hit() => Count++;
    }

    /// <summary>
    /// Each of these sets the input and then steps one frame, because the UI acts on input when a
    /// frame runs. Click is therefore two frames, one with the pointer down and one with it up, and
    /// it leaves the pointer where it clicked.
    /// </summary>
    private void Press(Vector2 at) { _host.Input.PressPointer(at); _host.StepFrame(); }
    private void Move(Vector2 to) { _host.Input.PointerPosition = to; _host.StepFrame(); }
    private void Release() { _host.Input.ReleasePointer(); _host.StepFrame(); }
    private void Click(Vector2 at) { Press(at); Release(); }

    /// <summary>
    /// The tolerance is absolute and inclusive: with the default, 0.51 passes for 0.5 give or take
    /// float rounding, while 0.52 fails.
    /// </summary>
    private static void Near(float expected, float actual, float eps = 0.01f) =>
        Assert.True(MathF.Abs(expected - actual) <= eps, $"expected {expected}, got {actual}");

    private static void Near(UiRectF expected, UiRectF actual)
    {
        Near(expected.X, actual.X); Near(expected.Y, actual.Y);
        Near(expected.Width, actual.Width); Near(expected.Height, actual.Height);
    }

    /// <summary>
    /// Names what lies under the current pointer, front-most first. The ray cast takes no position,
    /// so set the pointer before calling this.
    /// </summary>
    private static List<string> HitNames()
    {
        var hits = new List<UiHit>();
        UiSystem.RaycastAll(hits);
        return hits.ConvertAll(h => h.Object.Name);
    }

    // ---- layout ----

    [Theory]
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta => screen rect (pixels, top-left)
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 50f, 100f, 200f, 100f, 162.5f, 258.5f, 100f, 50f)] // centred, offset
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -40f, 10f, 10f, 355f, 647f)]               // stretched, inset 20
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 10f, -20f, 100f, 50f, 5f, 10f, 50f, 25f)]                    // top-left corner
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 0f, 0f, 120f, 0f, 607f, 375f, 60f)]                    // bottom bar, full width
    public void Rects_follow_anchors_pivot_and_the_design_scale(
        float minX, float minY, float maxX, float maxY, float px, float py, float posX, float posY,
        float sizeX, float sizeY, float x, float y, float w, float h)
    {
        // First row traced: the 200 x 100 box is 100 x 50 pixels, and its centre is 25 px right of
        // and 50 px above the screen centre, at (212.5, 283.5). Its top-left corner is then
        // (162.5, 258.5).
        var canvas = Canvas();
        var r = new SceneObject("R", canvas.Transform).AddComponent<UiRect>();
        r.AnchorMin = new(minX, minY); r.AnchorMax = new(maxX, maxY); r.Pivot = new(px, py);
        // SizeDelta is added to the span between the anchors. In the stretched row that is 750 -
        // 40 = 710 units, or 355 px, while with both anchors on one point it is the size itself.
        r.AnchoredPosition = new(posX, posY); r.SizeDelta = new(sizeX, sizeY);

        Near(0.5f, canvas.ScaleFactor);
        Near(new UiRectF(x, y, w, h), r.ScreenRect);
        Assert.True(r.Contains(new Vector2(x + w * 0.5f, y + h * 0.5f)));
        // One pixel left of the rectangle at mid height, so that just the x range can reject it.
        Assert.False(r.Contains(new Vector2(x - 1f, y + h * 0.5f)));
    }

    [Fact]
    public void Match_height_scale_and_nested_scale_and_local_conversions()
    {
        var canvas = Canvas();
        // The canvas already exists when the screen changes, so the scale has to follow the
        // current size: 667 / 1334 stays 0.5 and the width becomes 600 / 0.5 = 1200 units.
        Screen.Width = 600; Screen.Height = 667;
        canvas.MatchWidthOrHeight = 1f; // a wide window keeps the design height
        Near(0.5f, canvas.ScaleFactor);
        Near(1200f, canvas.Size.X);

        var panel = Box(canvas, "Panel", new(400, 400));
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f); // a press-scale tween, say
        var child = Box(panel, "Child", new(100, 100), new(100, 0));
        // Panel centre on screen is (300, 333.5); its scale halves the child's size and offset again.
        Near(new UiRectF(300f + 25f - 12.5f, 333.5f - 12.5f, 25f, 25f), child.ScreenRect);

        var local = child.ScreenToLocal(new Vector2(325f, 333.5f - 10f));
        Near(0f, local.X); Near(40f, local.Y); // 10 px up is 40 units at a quarter scale
        // The way back must land on the starting pixel, which checks that the two conversions are
        // inverses under nested scales.
        var back = child.LocalToScreen(local);
        Near(325f, back.X); Near(323.5f, back.Y);

        // SetSize takes the rect's own units, so neither the panel's 0.5 nor the canvas scale
        // enters into it.
        child.SetSize(new Vector2(60, 30));
        Near(60f, child.Size.X); Near(30f, child.Size.Y);
    }

    [Theory]
    // window => scale; the whole 750 x 1334 design fits and fills one axis
    [InlineData(375, 667, 0.5f)]    // the design's own shape
    [InlineData(1334, 667, 0.5f)]   // landscape: the height decides, the canvas widens
    [InlineData(750, 2668, 1f)]     // very tall: the width decides, the canvas lengthens
    [InlineData(1920, 1080, 0.8096f)]
    [InlineData(270, 480, 0.3598f)] // the smallest window the desktop allows
    public void Fit_inside_keeps_the_whole_portrait_design_in_any_window(int width, int height, float scale)
    {
        var canvas = Canvas();
        Screen.Width = width; Screen.Height = height;
        // The scale is the smaller of width / 750 and height / 1334. For 1920 x 1080 these are
        // 2.56 and 0.8096, so the height decides; for 270 x 480 they are 0.36 and 0.3598, a near
        // tie that the height still wins.
        Near(scale, canvas.ScaleFactor, 1e-3f);
        var size = canvas.Size;
        Assert.True(size.X >= 750f - 0.01f && size.Y >= 1334f - 0.01f, $"design cut: canvas {size}");
        // The smaller ratio fits one axis exactly and leaves spare room on the other, so at least
        // one axis must match the design.
        Assert.True(MathF.Abs(size.X - 750f) < 0.5f || MathF.Abs(size.Y - 1334f) < 0.5f, $"design not filling an axis: {size}");

        // A window centred in the design stays centred and whole; a top bar stays at the top.
        var window = Box(canvas, "Window", new(700, 1200));
        var r = window.ScreenRect;
        Near(width * 0.5f, r.Center.X, 0.05f); Near(height * 0.5f, r.Center.Y, 0.05f);
        Assert.True(r.X >= -0.01f && r.XMax <= width + 0.01f && r.Y >= -0.01f && r.YMax <= height + 0.01f);
        var bar = new SceneObject("Bar", canvas.Transform).AddComponent<UiRect>();
        // Anchors on the top edge with the pivot at the top keep the bar's upper edge at pixel 0,
        // and the stretched x anchors with a zero width delta make it as wide as the window.
        bar.AnchorMin = new(0, 1); bar.AnchorMax = new(1, 1); bar.Pivot = new(0.5f, 1); bar.SizeDelta = new(0, 100);
        Near(0f, bar.ScreenRect.Y, 0.01f); Near(width, bar.ScreenRect.Width, 0.05f);

        // The old matching mode scales by width alone: a landscape window cuts the design.
        canvas.ScaleMode = UiScaleMode.MatchWidthOrHeight;
        canvas.MatchWidthOrHeight = 0f;
        Near(width / 750f, canvas.ScaleFactor, 1e-3f);
    }

    [Fact]
    public void Ui_built_from_a_template_lays_out_and_clicks()
    {
        // The button's object has no graphic of its own: it names its child's image by path, and
        // that child has no rect. One template thus covers reference lookup, default layout and a
        // click that lands on a child's graphic.
        var t = Template.Parse("""
        { "name": "Win", "layer": 5, "components": [ { "type": "UiCanvas", "SortOrder": 100, "ReferenceResolution": [750, 1334] } ],
          "children": [
            { "name": "Btn", "layer": 5, "components": [
                { "type": "UiRect", "AnchorMin": [0, 0], "AnchorMax": [1, 0], "Pivot": [0.5, 0], "SizeDelta": [0, 200] },
                { "type": "UiButton", "TargetGraphic": "#Btn/Bg" } ],
              "children": [ { "name": "Bg", "layer": 5, "components": [
                { "type": "UiImage", "ImageType": "Filled", "FillAmount": 0.5, "Color": [1, 0, 0, 1] } ] } ] } ] }
        """, "Win", "UI/Win")!;
        var root = t.Instantiate();
        var btn = root.Transform.Find("Btn")!.Owner.GetComponent<UiButton>()!;
        int clicks = 0;
        btn.OnClick.AddListener(() => clicks++);

        var bg = root.Transform.Find("Btn/Bg")!.Owner.GetComponent<UiImage>()!;
        // The "#Btn/Bg" text in the template must have become a reference to this very image.
        Assert.Same(bg, btn.Graphic);
        // The bar is 200 units tall on the bottom edge, so 100 px: from 667 - 100 = 567 down to
        // 667. The click at y = 600 below falls inside it.
        Near(new UiRectF(0f, 567f, 375f, 100f), btn.GetComponent<UiRect>()!.ScreenRect);

        Click(new Vector2(100f, 600f));
        Assert.Equal(1, clicks);
        var cmds = new List<UiDrawCommand>();
        UiSystem.BuildDrawList(cmds);
        var only = Assert.Single(cmds);
        Near(new UiRectF(0f, 567f, 375f, 100f), only.Rect); // no rect of its own: it fills the button
        Assert.Equal((UiImageType.Filled, 0.5f), (only.ImageType, only.FillAmount));
        Assert.Equal(new Color(1, 0, 0, 1), only.Color);
    }

    // ---- raycast ----

    [Fact]
    public void Raycast_is_front_most_first_across_canvases_siblings_and_children()
    {
        // The modal canvas is made first on purpose: sort order has to beat creation order.
        var top = Canvas(UiSortOrder.Modal, "Top");
        var back = Canvas(UiSortOrder.Normal, "Back"); // registered later, still behind
        Image(top, "T", new(100, 100));
        var b1 = Image(back, "B1", new(100, 100));
        Image(back, "B2", new(100, 100));
        Image(b1, "B1Child", new(50, 50));
        var off = Image(back, "Off", new(100, 100));
        off.Owner.SetActive(false);
        // The last sibling would be in front of the others on this canvas, but it must be missing
        // from the hits because it is no ray cast target.
        Image(back, "NoTarget", new(100, 100)).RaycastTarget = false;
        _host.Input.PointerPosition = Centre;
        _host.StepFrame();

        // Later siblings lie over earlier ones and a child lies over its parent, so B2 comes
        // before the whole of B1, and B1Child before B1.
        Assert.Equal(new[] { "T", "B2", "B1Child", "B1" }, HitNames());
        Assert.Equal("T", UiSystem.CurrentHover?.Name);

        // Moving B1 to the end brings its child along, so both now come before B2, while the modal
        // canvas stays in front.
        b1.GetComponent<UiRect>()!.SetAsLastSibling();
        _host.StepFrame();
        Assert.Equal(new[] { "T", "B1Child", "B1", "B2" }, HitNames());
    }

    [Fact]
    public void Pointer_over_layer_skips_ignore_tags_and_clipped_parts()
    {
        var canvas = Canvas();
        var scene = Image(canvas, "SceneUi", new(100, 100), new(-200, 0));
        // The layer is set after the image is built, because the helper has given it the canvas's
        // layer.
        scene.Owner.Layer = UiSystem.SceneUiLayer;
        var ignored = Image(canvas, "Ignored", new(100, 100), new(200, 0));
        ignored.Owner.Tag = UiSystem.IgnoreTag;
        var clip = Box(canvas, "Clip", new(100, 100), new(0, 300));
        clip.AddComponent<UiClip>();
        Image(clip, "Wide", new(600, 100)); // pokes out of its clip on both sides

        // An offset of -200 units is -100 px, which puts the pointer on the middle of the scene
        // image.
        Move(Centre + new Vector2(-100, 0));
        Assert.True(UiSystem.IsPointerOverLayer(UiSystem.SceneUiLayer));
        Assert.False(UiSystem.IsPointerOverLayer(UiSystem.UiLayer));

        Move(Centre + new Vector2(100, 0));
        // The ignore tag takes an object out of the "over UI" answer but not out of hover, so the
        // two checks here differ on purpose.
        Assert.False(UiSystem.IsPointerOverUi());
        Assert.Equal("Ignored", UiSystem.CurrentHover?.Name); // still what the pointer touches

        Move(Centre + new Vector2(0, -150));
        Assert.Equal(new[] { "Wide" }, HitNames());
        // "Wide" reaches 150 px to each side of the centre and the clip just 25 px, so at 100 px
        // the clip alone decides the miss.
        Move(Centre + new Vector2(100, -150)); // on "Wide" but outside the clip
        Assert.Empty(HitNames());
    }

    // ---- buttons ----

    [Fact]
    public void A_click_needs_down_and_up_on_the_same_button()
    {
        var canvas = Canvas();
        var (_, a) = Button(canvas, "A", new(100, 100), new(-200, 0));
        var (_, b) = Button(canvas, "B", new(100, 100), new(200, 0));
        // The buttons sit 200 units from the centre, 100 px on screen, and are 50 px wide, so the
        // two points cannot touch the same button.
        var onA = Centre + new Vector2(-100, 0);
        var onB = Centre + new Vector2(100, 0);

        Click(onA);
        Assert.Equal((1, 0), (a.Count, b.Count));

        Press(onA); Move(onB); Release();           // slid off onto another button
        // The press starts 200 px below B, on empty screen. Coming to B with the pointer already
        // down must not count, even though the release is on it.
        Press(onB + new Vector2(0, 200)); Move(onB); Release(); // pressed on nothing
        Assert.Equal((1, 0), (a.Count, b.Count));

        // Both edges arrive before the frame runs, so the UI has to see a press and a release in a
        // single step and still give the click.
        _host.Input.PressPointer(onB); _host.Input.ReleasePointer(); _host.StepFrame(); // a tap inside one frame
        Assert.Equal((1, 1), (a.Count, b.Count));
    }

    [Fact]
    public void Not_interactable_gives_no_click_and_a_dimmed_graphic()
    {
        var canvas = Canvas();
        var (button, n) = Button(canvas, "A", new(100, 100));
        int refused = 0;
        button.OnRefusedClick.AddListener(() => refused++);
        button.Interactable = false;
        Click(Centre);
        Assert.Equal(0, n.Count);
        Assert.Equal(1, refused); // switched off itself: its owner hears of the click
        var cmds = new List<UiDrawCommand>();
        UiSystem.BuildDrawList(cmds);
        // The button's image is the sole graphic in the scene, so its command is the first one.
        Assert.Equal(button.DisabledColor, cmds[0].Color);

        button.Interactable = true;
        var group = canvas.AddComponent<UiCanvasGroup>();
        group.Interactable = false; // a window mid-fade, say
        Click(Centre);
        button.Interactable = false;
        // With group and button both off, the group wins: the refused count must stay at 1 and not
        // go to 2.
        Click(Centre);
        Assert.Equal((0, 1), (n.Count, refused)); // blocked by its group: no click of either kind
        button.Interactable = true;
        group.Interactable = true;
        Click(Centre);
        Assert.Equal((1, 1), (n.Count, refused));
        UiSystem.BuildDrawList(cmds);
        // Once the button and its group are interactable again, the graphic goes back to white.
        Assert.Equal(Color.White, cmds[0].Color);
    }

    [Fact]
    public void Canvas_group_that_does_not_block_lets_clicks_through()
    {
        var canvas = Canvas();
        var (_, below) = Button(canvas, "Below", new(200, 200));
        // The overlay is made after the button below, so it lies in front, and its own button
        // covers the same screen area.
        var overlay = Box(canvas, "Overlay", new(400, 400));
        var (_, onTop) = Button(overlay, "OnTop", new(200, 200));
        var group = overlay.AddComponent<UiCanvasGroup>();

        Click(Centre);
        Assert.Equal((0, 1), (below.Count, onTop.Count));
        // The flag sits on the overlay but also takes its child button out of the ray cast, so the
        // same click now reaches the button underneath.
        group.BlocksRaycasts = false;
        Click(Centre);
        Assert.Equal((1, 1), (below.Count, onTop.Count));
    }

    [Fact]
    public void A_full_screen_blocker_on_a_higher_canvas_swallows_clicks_below()
    {
        var normal = Canvas(UiSortOrder.Normal);
        var (_, n) = Button(normal, "Shop", new(200, 200));
        var system = Canvas(UiSortOrder.System, "System");
        var block = new SceneObject("BlockUI", system.Transform) { Layer = UiSystem.UiLayer };
        // Stretching to the whole canvas makes the blocker cover the centre and everything else,
        // on a canvas that sorts above the shop's.
        block.AddComponent<UiRect>().SetFullStretch();
        block.AddComponent<UiImage>().Color = new Color(0, 0, 0, 0); // invisible but hit

        Click(Centre);
        Assert.Equal(0, n.Count);
        // A fully transparent image still counts as UI under the pointer, while the draw list
        // below leaves it out. Hit testing must not depend on being drawn.
        Assert.True(UiSystem.IsPointerOverLayer(UiSystem.UiLayer));
        var cmds = new List<UiDrawCommand>();
        UiSystem.BuildDrawList(cmds);
        Assert.Single(cmds); // the blocker is never drawn

        // Switching the blocker off opens the way at once: the next click reaches the shop button.
        block.SetActive(false);
        Click(Centre);
        Assert.Equal(1, n.Count);
    }

    [Fact]
    public void Pointer_events_give_click_counts_enter_exit_and_press_time()
    {
        var canvas = Canvas();
        // The probe is found through the handler interfaces it implements; it needs the image on
        // the same object to be hit.
        var probe = Image(canvas, "Probe", new(200, 200)).AddComponent<PointerProbe>();
        // The probe reaches 50 px from the centre, so 300 px down is well outside it.
        var outside = Centre + new Vector2(0, 300);

        Move(outside);
        Move(Centre);
        Click(Centre);
        Click(Centre); // within 0.3 s of the first
        // 30 frames are 0.5 s at 60 frames a second, longer than the 0.3 s window, so the next
        // click counts from 1 again.
        _host.StepFrames(30);
        Press(Centre);
        // Read after the press frame and before the release frame, so it is the time of the frame
        // that handled the press.
        float pressedAt = Time.UnscaledNow;
        Release();
        Move(outside);

        Assert.Equal("enter down up click1 down up click2 down up click1 exit", string.Join(' ', probe.Calls));
        Near(pressedAt, probe.LastPressTime, 1e-4f);
    }

    private sealed class PointerProbe : Component, IUiPointerDownHandler, IUiPointerUpHandler, IUiPointerClickHandler,
        IUiPointerEnterHandler, IUiPointerExitHandler
    {
        public readonly List<string> Calls = new();
        public float LastPressTime;
        /// <summary>
        /// The press time is noted on the way down, so that the test can compare it with the clock
        /// of that frame.
        /// </summary>
        public void OnPointerDown(UiPointerEvent e) { Calls.Add("down"); LastPressTime = e.PressTime; }
        public void OnPointerUp(UiPointerEvent e) => Calls.Add("up");
        public void OnPointerClick(UiPointerEvent e) => Calls.Add("click" + e.ClickCount);
        public void OnPointerEnter(UiPointerEvent e) => Calls.Add("enter");
        public void OnPointerExit(UiPointerEvent e) => Calls.Add("exit");
    }

    // ---- input field ----

    [Fact]
    public void Input_field_types_within_its_limit_without_control_characters()
    {
        var canvas = Canvas();
        var box = Image(canvas, "Name", new(300, 80));
        var label = Box(box, "Text", new(300, 80)).AddComponent<UiText>();
        var placeholder = Box(box, "Hint", new(300, 80)).AddComponent<UiText>();
        placeholder.Text = "Your name";
        var field = box.AddComponent<UiInputField>();
        field.TextComponent = label;
        field.Placeholder = placeholder;
        field.CharacterLimit = 4;
        var changes = new List<string>();
        var ends = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(ends.Add);

        // Nothing has focus yet, so this text must be dropped; it must not wait and turn up once
        // the field is clicked.
        _host.Input.TextTyped.Append("ignored");
        _host.StepFrame();
        Assert.Equal("", field.Text);

        Click(Centre);
        Assert.True(field.IsFocused);
        // Tab, the control character and the line break are skipped, which leaves a, b and c. The
        // emoji is two UTF-16 units with one place left, and typing stops there: the d after it
        // would have fitted but is not taken.
        _host.Input.TextTyped.Append("a\tb\u0001\nc😀de");
        _host.StepFrame();
        Assert.Equal("abc", field.Text); // the emoji needs two places, only one was left
        Assert.Equal("abc", label.Text);
        Assert.False(placeholder.Enabled);

        _host.Input.PressKey(Key.Backspace);
        _host.StepFrame();
        // Backspace goes up before Enter goes down, so the next frame sees just the one key held.
        _host.Input.ReleaseKey(Key.Backspace);
        _host.Input.PressKey(Key.Enter);
        _host.StepFrame();
        _host.Input.ReleaseKey(Key.Enter);

        Assert.Equal("ab", field.Text);
        Assert.False(field.IsFocused);
        // One change per frame, not per character: the whole typed run reports "abc" once, and
        // Enter adds no change of its own.
        Assert.Equal(new[] { "abc", "ab" }, changes);
        Assert.Equal(new[] { "ab" }, ends);

        Click(Centre);
        Click(Centre + new Vector2(0, 300)); // a press elsewhere ends the edit too
        Assert.False(field.IsFocused);
        // The second edit changed nothing, yet its end is still reported.
        Assert.Equal(2, ends.Count);
    }

    /// <summary>A 300 x 80 field in the screen centre, its text left-aligned at 40 units, under a canvas group.</summary>
    private static (UiInputField field, UiText label, UiCanvasGroup group) FieldFixture()
    {
        var canvas = Canvas();
        var box = Image(canvas, "Field", new(300, 80));
        var group = box.AddComponent<UiCanvasGroup>();
        var label = Box(box, "Text", new(300, 80)).AddComponent<UiText>();
        // A size of 40 units is 20 px at half scale, and the caret checks use that height.
        label.FontSize = 40;
        label.Alignment = UiTextAlignment.MiddleLeft;
        // With the label out of the ray cast, the box's image is what the pointer hits.
        label.RaycastTarget = false;
        var field = box.AddComponent<UiInputField>();
        field.TextComponent = label;
        return (field, label, group);
    }

    /// <summary>
    /// The caret is told apart by being an image command without a source graphic. Building the
    /// list is part of the call, so the result shows the current blink state and the caller's list
    /// is left filled for further checks.
    /// </summary>
    private static UiDrawCommand? Caret(List<UiDrawCommand> cmds)
    {
        UiSystem.BuildDrawList(cmds);
        foreach (var c in cmds) if (c.Kind == UiDrawKind.Image && c.Source == null) return c;
        return null;
    }

    [Fact]
    public void Focused_field_draws_a_blinking_caret_after_its_text()
    {
        var (field, label, group) = FieldFixture();
        var cmds = new List<UiDrawCommand>();
        // A field without focus draws no caret.
        Assert.Null(Caret(cmds));

        Click(Centre);
        var caret = Caret(cmds);
        Assert.NotNull(caret);
        // Empty: at the left edge of the text's rectangle (screen x 112.5), a font size (20 px) high, centred.
        Near(Centre.X - 75f, caret!.Value.Rect.X);
        Near(20f, caret.Value.Rect.Height);
        Near(Centre.Y, caret.Value.Rect.Center.Y);
        Assert.Equal(label.Color, caret.Value.Color);

        _host.Input.TextTyped.Append("abc");
        _host.StepFrame();
        caret = Caret(cmds);
        // "abc" is 3 x 0.55 x 40 = 66 units, 33 px at half scale; the caret follows the text.
        Near(Centre.X - 75f + 33f, caret!.Value.Rect.X);
        // The caret comes after the text in the list, so it is drawn over it.
        Assert.True(cmds.FindIndex(c => c.Source == (UiGraphic)label) < cmds.FindIndex(c => c.Source == null));

        // Half a blink later it is off, back on after a whole one; typing shows it at once.
        _host.StepFrames(33);
        // At 60 frames a second the checks fall 0.55 s, 1.05 s and 1.6 s after the typing: off,
        // on, off. None lies on a switching point, so one frame more or less does not matter.
        Assert.Null(Caret(cmds));
        _host.StepFrames(30);
        Assert.NotNull(Caret(cmds));
        _host.StepFrames(33);
        Assert.Null(Caret(cmds));
        _host.Input.TextTyped.Append("d");
        _host.StepFrame();
        Assert.NotNull(Caret(cmds));

        // A long text keeps the caret inside the field; the group's alpha fades it with the text.
        field.Text = "a very long name that runs past the end";
        // The 39 characters need 39 x 22 = 858 units in a field of 300, so without a limit the
        // caret would stand far outside its right edge. Setting the text from code leaves the
        // field focused.
        group.Alpha = 0.5f;
        caret = Caret(cmds);
        Assert.True(caret!.Value.Rect.XMax <= Centre.X + 75f + 0.01f);
        Near(0.5f, caret.Value.Color.A);

        _host.Input.PressKey(Key.Escape);
        _host.StepFrame();
        Assert.Null(Caret(cmds));
    }

    [Fact]
    public void Enter_submits_and_escape_only_ends_the_edit()
    {
        // Both events write to one log, because the order between them is what counts: submit
        // comes before the end of the edit.
        var (field, _, _) = FieldFixture();
        var log = new List<string>();
        field.OnSubmit.AddListener(t => log.Add("submit " + t));
        field.OnEndEdit.AddListener(t => log.Add("end " + t));

        Click(Centre);
        _host.Input.TextTyped.Append("Ada");
        _host.Input.PressKey(Key.Enter); // typed and entered in one frame: the text is in
        _host.StepFrame();
        _host.Input.ReleaseKey(Key.Enter);
        // The text stays "Ada" from the first edit, and Escape neither clears nor submits it, so
        // this round adds just a second "end Ada".
        Click(Centre);
        _host.Input.PressKey(Key.Escape);
        _host.StepFrame();
        _host.Input.ReleaseKey(Key.Escape);
        Click(Centre);
        _host.Input.PressKey(Key.Enter); // empty text submits too
        // The text is emptied after the key goes down but before the frame runs, so the submit
        // carries the text as it is when the key is handled.
        field.Text = "";
        _host.StepFrame();

        Assert.Equal(new[] { "submit Ada", "end Ada", "end Ada", "submit ", "end " }, log);
        Assert.False(field.IsFocused);
    }

    /// <summary>
    /// The limit counts UTF-16 units: "ab" plus the emoji is 4. A limit of 3 would keep half of the
    /// pair, so that half goes too and "ab" is left. A limit of 0 means no limit.
    /// </summary>
    [Theory]
    [InlineData("abcdef", 4, "abcd")]
    [InlineData("ab😀", 3, "ab")]     // the cap falls inside a pair: the half is dropped
    [InlineData("ab😀", 4, "ab😀")]
    [InlineData("abc", 0, "abc")]
    public void Text_set_from_code_is_capped_without_splitting_a_character(string text, int limit, string expected)
    {
        var (field, label, _) = FieldFixture();
        field.CharacterLimit = limit;
        field.Text = text;
        // The label must follow the capped text, not the text that was passed in.
        Assert.Equal(expected, field.Text);
        Assert.Equal(expected, label.Text);
    }

    // ---- scroll view ----

    /// <summary>A 400 x 400 viewport over a 400 x 1000 content (the top aligned), centred on the screen.</summary>
    private static (UiScrollView view, UiRect content) ScrollFixture(Component canvas)
    {
        var viewport = Image(canvas, "Viewport", new(400, 400));
        var sv = viewport.AddComponent<UiScrollView>();
        var content = new SceneObject("Content", viewport.Transform) { Layer = UiSystem.UiLayer }.AddComponent<UiRect>();
        // Stretched in x and hung from the top edge, the content moves up as the offset grows. It
        // can travel 1000 - 400 = 600 units, the figure behind the scroll tests' numbers.
        content.AnchorMin = new(0, 1); content.AnchorMax = new(1, 1); content.Pivot = new(0.5f, 1);
        content.SizeDelta = new(0, 1000);
        sv.Content = content;
        sv.Viewport = viewport.GetComponent<UiRect>();
        // Without inertia the content stands still after a release, which makes the offsets exact;
        // the flick test turns it back on.
        sv.Inertia = false;
        return (sv, content);
    }

    [Fact]
    public void A_tween_of_the_normalised_position_scrolls_there_completes_and_dies_with_the_view()
    {
        var canvas = Canvas();
        var (sv, _) = ScrollFixture(canvas);
        _host.StepFrame();
        // The normalised position is 1 at the top and 0 at the bottom.
        Near(1f, sv.VerticalNormalizedPosition);
        int done = 0;
        Tween.VerticalNormalizedPos(sv, 0.5f, 0.3f).SetEase(Ease.Linear).OnComplete(() => done++);
        _host.StepFrames(9); // 0.15 s of 0.3
        // Half the time of a linear tween from 1 to 0.5 gives 0.75, or 0.25 x 600 = 150 units from
        // the top. The tolerance allows one frame of error: a frame moves 0.5 / 18, about 0.028.
        Near(0.75f, sv.VerticalNormalizedPosition, 0.03f);
        Near(150f, sv.ContentOffset.Y, 18f);
        // 9 + 12 = 21 frames pass the tween's 18, so it has ended and must have called back
        // exactly once.
        _host.StepFrames(12);
        Near(0.5f, sv.VerticalNormalizedPosition);
        Near(300f, sv.ContentOffset.Y);
        Assert.Equal(1, done);

        // Killing the view's tweens by the view stops a running one where it is.
        Tween.VerticalNormalizedPos(sv, 0f, 1f);
        _host.StepFrames(6);
        // The count is 1 because the first tween has completed and is no longer there to kill.
        Assert.Equal(1, Tween.KillAll(sv));
        float at = sv.VerticalNormalizedPosition;
        // Half a second would move a live tween on visibly, so an unchanged position shows that it
        // is dead.
        _host.StepFrames(30);
        Near(at, sv.VerticalNormalizedPosition);
    }

    [Fact]
    public void Scroll_view_drags_clamps_and_scrolls_by_wheel()
    {
        var canvas = Canvas();
        var (sv, _) = ScrollFixture(canvas);
        var changes = 0;
        sv.OnValueChanged.AddListener(_ => changes++);
        _host.StepFrame();

        Press(Centre);
        Move(Centre + new Vector2(0, -50)); // 50 px up is 100 units at half scale
        Move(Centre + new Vector2(0, -100));
        Near(200f, sv.ContentOffset.Y);
        // 400 px would be 800 units, more than the 600 there are, so the offset stops at the end.
        Move(Centre + new Vector2(0, -400)); // far past the end
        Release();
        Near(600f, sv.ContentOffset.Y);
        Near(0f, sv.VerticalNormalizedPosition);
        // A lower bound and no exact count, so the test does not depend on how many frames report
        // a change.
        Assert.True(changes >= 2);

        _host.Input.Wheel = 2f; // toward the top
        _host.Input.PointerPosition = Centre;
        _host.StepFrame();
        // A wheel of 2 moves the content 80 units back toward the top: 600 - 80 = 520.
        Near(520f, sv.ContentOffset.Y);

        // The setter acts at once, so no frame is stepped between it and the check.
        sv.VerticalNormalizedPosition = 1f;
        Near(0f, sv.ContentOffset.Y);
        sv.VerticalNormalizedPosition = 0.5f;
        Near(300f, sv.ContentOffset.Y);
        Near(0f, sv.ContentOffset.X); // horizontal is off
    }

    [Fact]
    public void Scroll_view_glides_after_a_flick_and_stops_at_the_end()
    {
        var canvas = Canvas();
        var (sv, _) = ScrollFixture(canvas);
        sv.Inertia = true;
        Press(Centre);
        // Four frames of 12 px each drag the content 24 units a frame, which leaves it moving when
        // the pointer goes up.
        for (int i = 1; i <= 4; i++) Move(Centre + new Vector2(0, -12 * i));
        Release();
        float released = sv.ContentOffset.Y;
        _host.StepFrames(10);
        // Nothing holds the pointer now, so movement beyond the released offset can come just from
        // the glide.
        Assert.True(sv.ContentOffset.Y > released + 10f, $"{sv.ContentOffset.Y} after {released}");
        _host.StepFrames(600);
        // Ten seconds on, the velocity must be exactly zero and not merely small, so the glide
        // really ends.
        Assert.Equal(Vector2.Zero, sv.Velocity);
        Assert.InRange(sv.ContentOffset.Y, 0f, 600f);
    }

    [Fact]
    public void Scroll_view_clips_its_content_and_a_drag_from_a_row_button_is_no_click()
    {
        var canvas = Canvas();
        var (sv, content) = ScrollFixture(canvas);
        var row = Box(content, "Row", new(400, 100));
        // The row hangs from the content's top edge with its pivot on top, so the -50 puts its
        // upper edge 50 units down.
        row.AnchorMin = row.AnchorMax = new(0.5f, 1); row.Pivot = new(0.5f, 1); row.AnchoredPosition = new(0, -50);
        var btn = row.AddComponent<UiImage>().AddComponent<UiButton>();
        int clicks = 0;
        btn.OnClick.AddListener(() => clicks++);
        var rowCentre = Centre + new Vector2(0, -100 + 25 + 25); // row spans 50..150 units below the viewport top

        Press(rowCentre);
        // The press began on the button and is released over the list, but the drag has claimed
        // it: 30 px scroll 60 units and the button gets no click.
        Move(rowCentre + new Vector2(0, -30)); // over the drag threshold
        Release();
        Assert.Equal(0, clicks);
        Near(60f, sv.ContentOffset.Y);

        // The offset goes back to 0 first, so the row is under the same point again and a plain
        // click reaches it.
        sv.ContentOffset = Vector2.Zero;
        Click(rowCentre);
        Assert.Equal(1, clicks);

        // Scrolled so the row sits above the viewport, it cannot be hit or drawn there.
        sv.ContentOffset = new Vector2(0, 400);
        Click(Centre + new Vector2(0, -120));
        Assert.Equal(1, clicks);
        var cmds = new List<UiDrawCommand>();
        UiSystem.BuildDrawList(cmds);
        // Just the viewport's own image is left between the clip commands: the row lies outside
        // and is left out of the list. Push and pop must stay paired.
        Assert.Equal(new[] { UiDrawKind.PushClip, UiDrawKind.Image, UiDrawKind.PopClip },
            cmds.ConvertAll(c => c.Kind));
        Near(sv.Viewport!.ScreenRect, cmds[0].Rect);
    }

    // ---- recycling ----

    private sealed class RowAdapter : IUiRecyclingAdapter
    {
        /// <summary>
        /// Settable, because the grid test wants 20 items.
        /// </summary>
        public int Count { get; set; } = 100;
        public int Created;
        public readonly List<string> Log = new();

        /// <summary>
        /// Counts the views that are really built. The test compares it with the rows shown to tell
        /// reuse from creation, and the index does not matter here because BindView fills in the
        /// text.
        /// </summary>
        public SceneObject CreateView(int index, Transform content)
        {
            Created++;
            var o = new SceneObject("Row" + Created, content) { Layer = UiSystem.UiLayer };
            o.AddComponent<UiText>();
            return o;
        }

        public void BindView(SceneObject view, int index) => view.GetComponent<UiText>()!.Text = "Item " + index;
        /// <summary>
        /// Takes the index the view is giving up, so the log shows which rows went back for reuse.
        /// </summary>
        public void OnRecycle(SceneObject view, int oldIndex) => Log.Add("recycle " + oldIndex);
    }

    /// <summary>
    /// Sorted, because recycled views can sit in the visible list in another order than their rows.
    /// </summary>
    private static List<int> Shown(UiRecyclingView list)
    {
        var shown = new List<int>();
        foreach (var item in list.VisibleItems) shown.Add(item.ItemIndex);
        shown.Sort();
        return shown;
    }

    [Fact]
    public void Recycling_list_keeps_only_visible_rows_and_rebinds_them_on_scroll()
    {
        var canvas = Canvas();
        var (sv, content) = ScrollFixture(canvas);
        var list = sv.AddComponent<UiRecyclingList>();
        list.ItemHeight = 100f;
        var adapter = new RowAdapter();
        list.SetAdapter(adapter);

        Near(10000f, content.Size.Y);
        // The view is 400 units tall and row 4 starts exactly at 400: a row touching the lower
        // edge counts as visible.
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, Shown(list));
        Assert.Equal(5, adapter.Created);

        sv.ContentOffset = new Vector2(0, 250);
        _host.StepFrame();
        // The view now spans 250 to 650, which cuts rows 2 and 6, so five rows are needed again.
        Assert.Equal(new[] { 2, 3, 4, 5, 6 }, Shown(list));
        Assert.Equal(5, adapter.Created); // rows 0 and 1 came back as 5 and 6
        Assert.Contains("recycle 0", adapter.Log);
        var six = list.GetView(6)!;
        Assert.Equal("Item 6", six.GetComponent<UiText>()!.Text);
        // Row 6 sits 600 units down the content, 350 below the viewport top once scrolled by 250.
        Near(Centre.Y - 100f + 175f, six.GetComponent<UiRect>()!.ScreenRect.Y);

        list.ScrollTo(50);
        // Row 50 starts at 5000, so the view spans 5000 to 5400. ScrollTo updates the rows itself;
        // no frame is stepped before this check.
        Assert.Equal(new[] { 50, 51, 52, 53, 54 }, Shown(list));
        list.ScrollTo(99);
        // Row 99 would need an offset of 9900, but 10000 - 400 = 9600 is the last one possible,
        // and there is no row 100 to touch the edge.
        Assert.Equal(new[] { 96, 97, 98, 99 }, Shown(list)); // clamped at the end

        // Fewer items than views: the list returns to the top and keeps all five views, two of
        // them inactive, instead of destroying them.
        list.ResetItems(3);
        Near(0f, sv.ContentOffset.Y);
        Assert.Equal(new[] { 0, 1, 2 }, Shown(list));
        Assert.Equal(5, list.ViewCount);
        Assert.Equal(3, CountActive(content));
        Assert.Equal(5, adapter.Created);
    }

    /// <summary>
    /// Counts the children that are switched on themselves, which tells views in use from spare
    /// ones still parented to the content.
    /// </summary>
    private static int CountActive(UiRect content)
    {
        int n = 0;
        for (int i = 0; i < content.Transform.ChildCount; i++)
            if (content.Transform.GetChild(i).Owner.ActiveSelf) n++;
        return n;
    }

    [Fact]
    public void Recycling_grid_places_cells_per_row()
    {
        var canvas = Canvas();
        var (sv, content) = ScrollFixture(canvas);
        var grid = sv.AddComponent<UiRecyclingGrid>();
        grid.CellsPerRow = 3;
        grid.CellSize = new Vector2(120, 150);
        grid.ColumnSpacing = 10;
        grid.Spacing = 50; // rows every 200 units
        grid.SetAdapter(new RowAdapter { Count = 20 });

        // Row 2 starts at 2 x 200 = 400, the lower edge of the view, and still counts, so three
        // rows of three cells are shown.
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8 }, Shown(grid)); // rows 0..2 of a 400 unit view
        Near(1350f, content.Size.Y); // 7 rows of 150 and 6 gaps of 50
        // Cell 4 is row 1, column 1 (4 / 3 and 4 % 3): 1 x (120 + 10) = 130 units across and 200
        // down, halved to pixels below.
        var cell4 = grid.GetView(4)!.GetComponent<UiRect>()!.ScreenRect;
        var viewport = sv.Viewport!.ScreenRect;
        Near(viewport.X + 130f * 0.5f, cell4.X);
        Near(viewport.Y + 200f * 0.5f, cell4.Y);
        Near(60f, cell4.Width);
    }

    // ---- draw list ----

    [Fact]
    public void Draw_list_is_in_canvas_then_hierarchy_order_with_group_alpha()
    {
        // Made before the canvas that lies behind it, so creation order alone would put its toast
        // first in the list.
        var top = Canvas(UiSortOrder.Tips, "Tips");
        var back = Canvas(UiSortOrder.Normal);
        var window = Box(back, "Window", new(400, 400));
        // Group alpha multiplies into what lies under it: the red panel becomes 0.8 x 0.5 = 0.4
        // and the title 1 x 0.5 = 0.5.
        window.AddComponent<UiCanvasGroup>().Alpha = 0.5f;
        var panel = window.AddComponent<UiImage>();
        panel.Color = new Color(1, 0, 0, 0.8f);
        var title = Box(window, "Title", new(300, 60)).AddComponent<UiText>();
        title.Text = "Shop";
        title.FontSize = 40;
        title.Alignment = UiTextAlignment.UpperLeft;
        var bar = Image(back, "Bar", new(200, 20));
        bar.ImageType = UiImageType.Filled;
        bar.FillAmount = 0.25f;
        var hidden = Image(back, "Hidden", new(10, 10));
        hidden.Owner.SetActive(false);
        Image(top, "Toast", new(100, 100));

        var cmds = new List<UiDrawCommand>();
        UiSystem.BuildDrawList(cmds);

        Assert.Equal(new[] { "Window", "Title", "Bar", "Toast" }, cmds.ConvertAll(c => c.Source!.Owner.Name));
        Near(0.4f, cmds[0].Color.A);
        Near(0.5f, cmds[1].Color.A);
        // The very same string object, so the list builds no new text for each draw.
        Assert.Same("Shop", cmds[1].Text);
        Near(20f, cmds[1].FontSize); // 40 design units at half scale
        Assert.Equal(UiTextAlignment.UpperLeft, cmds[1].Alignment);
        var bubble = Canvas(UiSortOrder.Normal, "Bubble");
        bubble.RenderMode = UiRenderMode.WorldSpace;
        bubble.WorldSize = new Vector2(200, 100);
        var fill = new SceneObject("Fill", bubble.Transform).AddComponent<UiImage>();
        UiSystem.BuildDrawList(cmds);
        // Still four after a second build into the same list: the world canvas adds nothing, and
        // the list was refilled, not appended to.
        Assert.Equal(4, cmds.Count); // world-space canvases are drawn by the host on their own
        var worldCmds = new List<UiDrawCommand>();
        UiSystem.BuildCanvasDrawList(bubble, worldCmds);
        // The world canvas is drawn in its own units from (0, 0), without the screen's half scale,
        // and a graphic without a rect fills it.
        Near(new UiRectF(0, 0, 200, 100), Assert.Single(worldCmds).Rect);

        // The bar is 200 x 20 units, so 100 x 10 px. A fill of 0.25 keeps its left 25 px and cuts
        // the texture range by the same share, so the picture is cropped and not squeezed.
        cmds[2].GetLinearFill(out var filled, out var uv);
        Near(25f, filled.Width);
        Near(0.25f, uv.Width);
        Near(new UiRectF(Centre.X - 50f, Centre.Y - 5f, 25f, 10f), filled);
    }

    [Fact]
    public void Preferred_text_size_uses_the_measurer()
    {
        var canvas = Canvas();
        var text = Box(canvas, "T", new(110, 50)).AddComponent<UiText>();
        text.Text = "abcd\nab";
        text.FontSize = 20;
        // The longest line decides: four characters of 0.55 x 20 = 11 units each make 44. The
        // shorter second line does not add to it.
        Near(44f, text.PreferredWidth);
        text.Wrap = false;
        // Two lines at 24 units each, 1.2 times the font size; here the line break makes them.
        Near(48f, text.PreferredHeight);
        text.Wrap = true;
        text.Text = "abcdefghijkl"; // 132 wide in a 110 wide rect: two lines
        Near(48f, text.PreferredHeight);
    }

    // ---- cost ----

    [Fact]
    public void A_still_ui_of_fifty_widgets_allocates_nothing_per_frame()
    {
        var canvas = Canvas();
        var (sv, content) = ScrollFixture(canvas);
        for (int i = 0; i < 10; i++)
        {
            // The content is 1000 units tall, so an offset of 450 from its centre puts row 0 at 5
            // to 95 units from the top, with the others every 100 units below.
            var row = Box(content, "Row" + i, new(400, 90), new(0, 450 - i * 100));
            row.AddComponent<UiImage>().AddComponent<UiButton>();
            Box(row, "Label", new(300, 60)).AddComponent<UiText>().Text = "Row " + i;
        }
        var hud = Box(canvas, "Hud", new(700, 200), new(0, 500));
        hud.AddComponent<UiCanvasGroup>().Alpha = 0.9f;
        for (int i = 0; i < 28; i++) Image(hud, "Icon" + i, new(20, 20), new(-300 + i * 22, 0)).Color = new(1, 1, 0, 1);
        // A focused field, its caret drawn every frame.
        var fieldBox = Image(canvas, "Field", new(300, 80), new(0, -500));
        var fieldText = Box(fieldBox, "Text", new(300, 80)).AddComponent<UiText>();
        fieldText.RaycastTarget = false;
        var field = fieldBox.AddComponent<UiInputField>();
        field.TextComponent = fieldText;
        // A period of 0 stops the blinking, so the caret is in every list and the command count at
        // the end stays fixed.
        field.CaretBlinkPeriod = 0f;
        field.Text = "Name";
        field.ActivateInputField();
        // The scene built here has 54 objects: the canvas, the viewport and its content, ten rows
        // with ten labels, the HUD with 28 icons, and the field with its text.
        Assert.True(World.Active.ObjectCount >= 50);

        var cmds = new List<UiDrawCommand>();
        var hits = new List<UiHit>();
        // 20 px above the centre is 160 units below the viewport's top, inside row 1 (105 to 195).
        // The HUD point is 500 units up, on the line of icons.
        var onRow = Centre + new Vector2(0, -20);
        var onHud = Centre + new Vector2(0, -250);
        void Frame(int i)
        {
            // Bit 3 of i flips every eight frames, so the pointer goes back and forth and the
            // hover code is measured as well, not just a resting pointer.
            _host.Input.PointerPosition = (i & 8) == 0 ? onRow : onHud; // hover moves now and then
            _host.StepFrame();
            UiSystem.BuildDrawList(cmds);
            // Clear keeps the list's capacity, so refilling it needs no new memory.
            hits.Clear();
            UiSystem.RaycastAll(hits);
            UiSystem.IsPointerOverLayer(UiSystem.UiLayer);
        }
        // A warm-up: lists grow to their working size and both hover targets are visited before
        // counting starts, so one-time allocations stay out of the result.
        for (int i = 0; i < 60; i++) Frame(i);

        // The counter covers this thread alone, so allocations on other threads do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) Frame(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Exactly zero over 300 frames: a single small object in just one of them fails the test.
        Assert.Equal(0, allocated);
        // The count adds up as clip push and pop 2, viewport image 1, four rows with image and
        // label 8, icons 28, field, text and caret 3. It shows that the measured frames really
        // drew the whole scene.
        Assert.Equal(42, cmds.Count); // 4 of the 10 rows fit the viewport, the rest are culled; the field, its text, its caret
        Assert.Empty(_log.Entries);
    }
}
