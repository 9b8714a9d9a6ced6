/*
 * Builds a canvas of sample controls in one call, using small helpers that create a rectangle or
 * put an image or a text on an existing one. Build also adds a Ticker to the canvas object and
 * hands it the parts it must animate or report, and from then on the Ticker's frame call does the
 * moving. The sprites are computed pixel by pixel, written to the temp folder as PNG files and
 * kept in static fields. The scrolling list asks an adapter for blank row views and has them
 * filled by index.
 */
using System.Globalization;
using System.Numerics;
using Mellory.Engine;
using Raylib_cs;
using Transform = Mellory.Engine.Transform;
using EngineColor = Mellory.Engine.Color;

namespace Mellory.Desktop;

/// <summary>
/// The screen UI of the demo scene (--demo-scene), for checking the UI drawing by eye: a top bar with
/// a coin count and a level bar, a sliced panel with wrapped text and two radial fills, a button whose
/// label counts the clicks (each click logged), a name field that logs its text on Enter under a
/// caption faded by a canvas group, a scroll view with a recycling list of 30 rows, and a world-space progress
/// bubble over a shape.
/// </summary>
internal static class UiDemo
{
    private static readonly EngineColor Ink = EngineColor.FromHex("#343A48");
    private static readonly EngineColor Dark = EngineColor.FromHex("#2E3440");

    /// <summary>
    /// Both stay null until PanelSprite or CoinSprite is first called; later calls return the
    /// stored sprite.
    /// </summary>
    [NotWorldState("the demo's own sprites, made once")]
    private static Sprite? _coin, _panel;

    public static void Build(Vector3 bubbleAt)
    {
        var canvasObject = new SceneObject("Demo UI") { Layer = UiSystem.UiLayer };
        var canvas = canvasObject.AddComponent<UiCanvas>();
        canvas.SortOrder = UiSortOrder.Normal;
        // Created before the controls it drives. Its fields are filled in as the parts are built,
        // and its frame code skips those still null.
        var ticker = canvasObject.AddComponent<Ticker>();

        // Top bar: coins on the left, level with its progress on the right.
        var bar = Anchored(canvas, "Top bar", new(0f, 1f), new(1f, 1f), new(0.5f, 1f), Vector2.Zero, new(0f, 120f));
        Flat(bar, EngineColor.FromHex("#FFF8EC").WithAlpha(0.92f));
        var coins = Anchored(bar, "Coins", new(0f, 0.5f), new(0f, 0.5f), new(0f, 0.5f), new(20f, 0f), new(230f, 76f));
        Sliced(coins, Dark.WithAlpha(0.88f));
        var coinIcon = Anchored(coins, "Icon", new(0f, 0.5f), new(0f, 0.5f), new(0f, 0.5f), new(10f, 0f), new(60f, 60f));
        coinIcon.AddComponent<UiImage>().Sprite = CoinSprite();
        // The left margin of 84 clears the icon, which ends at 10 + 60 = 70. With 16 on the right,
        // the text gets 230 - 100 = 130 units, from 84 to 214.
        Label(Inset(coins, "Amount", 84f, 16f, 0f, 0f), "12.3K", 40f, EngineColor.White, UiTextAlignment.MiddleLeft);

        var level = Anchored(bar, "Level", new(1f, 0.5f), new(1f, 0.5f), new(1f, 0.5f), new(-20f, 0f), new(210f, 76f));
        Sliced(level, Dark.WithAlpha(0.88f));
        Label(Inset(level, "Title", 16f, 16f, 6f, 36f), "Lv 7", 28f, EngineColor.White, UiTextAlignment.MiddleLeft);
        // In the 76-unit box the title takes 6 to 40 and the track 46 to 64, so the two do not
        // overlap.
        var track = Inset(level, "Track", 16f, 16f, 46f, 12f);
        Flat(track, EngineColor.White.WithAlpha(0.25f));
        // The fill covers the whole track and is never resized; Ticker changes only its
        // FillAmount.
        ticker.LevelFill = Flat(Inset(track, "Fill", 0f, 0f, 0f, 0f), EngineColor.FromHex("#7BD389"));
        ticker.LevelFill.ImageType = UiImageType.Filled;
        ticker.LevelFill.FillMethod = UiFillMethod.Horizontal;

        // A sliced panel: title, wrapped body text, and two radial fills (one textured, one flat).
        var panel = Anchored(canvas, "Orders", new(0.5f, 1f), new(0.5f, 1f), new(0.5f, 1f), new(0f, -140f), new(700f, 330f));
        Sliced(panel, EngineColor.White);
        Label(Inset(panel, "Title", 28f, 28f, 20f, 260f), "Today's orders", 36f, Ink, UiTextAlignment.UpperLeft);
        // The right margin of 200 keeps the text clear of the two timers, which reach 48 + 120 =
        // 168 units in from the panel's right edge.
        var body = Label(Inset(panel, "Body", 28f, 200f, 80f, 24f),
            "Serve customers quickly to earn tips. Upgrade the kitchen to cook faster and unlock new dishes for the menu, one counter at a time.",
            26f, EngineColor.FromHex("#5A6275"), UiTextAlignment.UpperLeft);
        body.Overflow = UiTextOverflow.Clip;

        var coinBack = Anchored(panel, "Coin timer back", new(1f, 1f), new(1f, 1f), new(1f, 1f), new(-48f, -30f), new(120f, 120f));
        // A faint full coin that stays still, so the part the timer above it has not filled
        // remains visible.
        var back = coinBack.AddComponent<UiImage>();
        back.Sprite = CoinSprite();
        back.Color = EngineColor.White.WithAlpha(0.22f);
        ticker.CoinTimer = Radial(Inset(coinBack, "Coin timer", 0f, 0f, 0f, 0f), CoinSprite(), EngineColor.White);

        // Sits 20 units below the coin timer, which starts 30 down and is 120 high: 30 + 120 + 20
        // = 170.
        var flatBack = Anchored(panel, "Timer back", new(1f, 1f), new(1f, 1f), new(1f, 1f), new(-48f, -170f), new(120f, 120f));
        var ring = Radial(flatBack, null, EngineColor.FromHex("#E3E7EE"));
        // This ring is the backdrop of the timer and is not handed to Ticker, so its fill has to
        // be set here.
        ring.FillAmount = 1f;
        ticker.FlatTimer = Radial(Inset(flatBack, "Timer", 0f, 0f, 0f, 0f), null, EngineColor.FromHex("#F39C32"));
        ticker.FlatTimer.FillClockwise = false;
        ticker.FlatTimer.FillOrigin = 2;
        ticker.Percent = Label(Inset(flatBack, "Percent", 0f, 0f, 0f, 0f), "0%", 28f, Ink, UiTextAlignment.MiddleCenter);

        // A button whose label counts the clicks.
        var button = Anchored(canvas, "Button", new(0.5f, 0f), new(0.5f, 0f), new(0.5f, 0f), new(0f, 460f), new(340f, 100f));
        Sliced(button, EngineColor.FromHex("#3FB56B"));
        var tap = Label(Inset(button, "Label", 12f, 12f, 0f, 0f), "Tap me", 38f, EngineColor.White, UiTextAlignment.MiddleCenter);
        tap.RaycastTarget = false;
        // Captured by the click listener, so the count lasts as long as the button's listener
        // does.
        int clicks = 0;
        button.AddComponent<UiButton>().OnClick.AddListener(() =>
        {
            clicks++;
            tap.Text = string.Create(CultureInfo.InvariantCulture, $"Tapped {clicks} {(clicks == 1 ? "time" : "times")}");
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"UI demo: button clicked ({clicks})"));
        });
        // Ticker takes the rectangle rather than the button component, because it needs only the
        // position on screen.
        ticker.Button = button;

        // A name field: a press focuses it, Enter logs what was typed. The caption over it is faded
        // by a canvas group and lets presses through to what lies below.
        var caption = Anchored(canvas, "Caption", new(0.5f, 0f), new(0.5f, 0f), new(0.5f, 0f), new(0f, 806f), new(520f, 60f));
        var fade = caption.AddComponent<UiCanvasGroup>();
        fade.Alpha = 0.8f;
        fade.BlocksRaycasts = false;
        Sliced(caption, Dark);
        Label(Inset(caption, "Text", 16f, 16f, 0f, 0f), "Type a name, then press Enter", 28f, EngineColor.White, UiTextAlignment.MiddleCenter);
        // The controls anchored to the bottom edge are stacked by hand: list 30 to 430, button 460
        // to 560, field 690 to 786, caption 806 to 866. Changing one height means checking its
        // neighbours.
        var fieldRect = Anchored(canvas, "Name field", new(0.5f, 0f), new(0.5f, 0f), new(0.5f, 0f), new(0f, 690f), new(520f, 96f));
        Sliced(fieldRect, EngineColor.White);
        var field = fieldRect.AddComponent<UiInputField>();
        field.CharacterLimit = 16;
        field.TextComponent = Label(Inset(fieldRect, "Text", 24f, 24f, 0f, 0f), "", 36f, Ink, UiTextAlignment.MiddleLeft);
        // Has the same margins, size and alignment as the text component, so the hint stands where
        // the typed text will appear.
        var hint = Label(Inset(fieldRect, "Placeholder", 24f, 24f, 0f, 0f), "Name", 36f, EngineColor.FromHex("#A0A7B4"), UiTextAlignment.MiddleLeft);
        field.Placeholder = hint;
        field.OnSubmit.AddListener(text => Log.Info("UI demo: field submitted \"" + text + "\""));
        ticker.Field = fieldRect;

        // A scroll view over a recycling list: only the visible rows exist.
        var scroll = Anchored(canvas, "Scroll view", new(0.5f, 0f), new(0.5f, 0f), new(0.5f, 0f), new(0f, 30f), new(700f, 400f));
        Sliced(scroll, Dark.WithAlpha(0.82f));
        var viewport = Inset(scroll, "Viewport", 12f, 12f, 12f, 12f);
        Flat(viewport, EngineColor.Clear); // hit target for drags between rows
        var content = new SceneObject("Content", viewport.Transform) { Layer = UiSystem.UiLayer }.AddComponent<UiRect>();
        var sv = scroll.AddComponent<UiScrollView>();
        sv.Viewport = viewport;
        sv.Content = content;
        var list = scroll.AddComponent<UiRecyclingList>();
        // The viewport is 400 - 24 = 376 units high and a row with its gap takes 92, so only about
        // four or five of the 30 rows show at a time.
        list.ItemHeight = 84f;
        list.Spacing = 8f;
        list.PaddingTop = 4f;
        list.PaddingBottom = 4f;
        list.SetAdapter(new Rows(30));
        // The first row spans 4 to 88, so 46 of its units are cut off at the top. The view ends at
        // 50 + 376 = 426, inside the fifth row (372 to 456), which shows the clip at the bottom as
        // well.
        sv.ContentOffset = new Vector2(0f, 50f); // part-way into the first row: shows the clip

        // A 3D figure drawn inside a UI rectangle, lit like the floor.
        var stage = Anchored(canvas, "Model panel", new(0f, 0f), new(0f, 0f), new(0f, 0f), new(20f, 440f), new(160f, 230f));
        Sliced(stage, EngineColor.FromHex("#FFF8EC"));
        var figure = new SceneObject("Figure", stage.Transform);
        Part(figure, ShapeKind.Capsule, new(0.6f, 1.2f, 0.45f), new(0f, 0.6f, 0f), "#4C7DD9");
        Part(figure, ShapeKind.Sphere, new(0.5f, 0.5f, 0.5f), new(0f, 1.45f, 0f), "#F1C7A0");
        Part(figure, ShapeKind.Cone, new(0.45f, 0.4f, 0.45f), new(0f, 1.8f, 0f), "#E0483E");
        stage.AddComponent<UiModelView>().Show(figure);

        // The bubble has a canvas of its own but shares this Ticker, which animates its fill too.
        BuildBubble(bubbleAt, ticker);
    }

    /// <summary>
    /// Each call adds another renderer to the same object, so only the offset separates the parts.
    /// The body, 1.2 high and centred at 0.6, ends at 1.2, where the head, 0.5 high and centred at
    /// 1.45, begins.
    /// </summary>
    private static void Part(SceneObject figure, ShapeKind kind, Vector3 size, Vector3 offset, string hex)
    {
        var shape = figure.AddComponent<ShapeRenderer>();
        shape.Shape = kind;
        shape.Size = size;
        shape.Offset = offset;
        shape.Color = EngineColor.FromHex(hex);
    }

    /// <summary>A world-space canvas: a small progress bubble that faces the camera over a shape.</summary>
    private static void BuildBubble(Vector3 at, Ticker ticker)
    {
        var o = new SceneObject("Progress bubble") { Layer = UiSystem.SceneUiLayer };
        o.Transform.Position = at;
        var canvas = o.AddComponent<UiCanvas>();
        canvas.RenderMode = UiRenderMode.WorldSpace;
        canvas.WorldSize = new Vector2(200f, 84f);
        // The size in the scene is the canvas size times this scale: 200 x 84 units become 1.5 x
        // 0.63.
        canvas.WorldScale = 0.0075f;
        // Takes the bubble's layer rather than the screen UI layer. Anchored copies the parent's
        // layer, so everything under this frame follows it.
        var root = new SceneObject("Frame", o.Transform) { Layer = o.Layer }.AddComponent<UiRect>();
        root.SetFullStretch();
        Sliced(root, EngineColor.White.WithAlpha(0.95f));
        Label(Inset(root, "Title", 14f, 14f, 8f, 40f), "Baking", 28f, Ink, UiTextAlignment.MiddleCenter);
        var track = Inset(root, "Track", 16f, 16f, 50f, 14f);
        Flat(track, EngineColor.FromHex("#D9DEE7"));
        ticker.BubbleFill = Flat(Inset(track, "Fill", 0f, 0f, 0f, 0f), EngineColor.FromHex("#3FB56B"));
        ticker.BubbleFill.ImageType = UiImageType.Filled;
        ticker.BubbleFill.FillMethod = UiFillMethod.Horizontal;
    }

    // ---- building blocks ----

    private static UiRect Anchored(Component parent, string name, Vector2 min, Vector2 max, Vector2 pivot, Vector2 pos, Vector2 sizeDelta)
    {
        // Where the two anchors are equal on an axis, sizeDelta is the size itself; where they
        // differ, it is added to the span between them. The top bar, anchored from 0 to 1 across
        // with a width of 0, is thus as wide as the canvas, and its height is a plain 120.
        var r = new SceneObject(name, parent.Transform) { Layer = parent.Owner.Layer }.AddComponent<UiRect>();
        r.AnchorMin = min;
        r.AnchorMax = max;
        r.Pivot = pivot;
        r.AnchoredPosition = pos;
        r.SizeDelta = sizeDelta;
        return r;
    }

    /// <summary>Fills the parent less the given margins (canvas units).</summary>
    private static UiRect Inset(Component parent, string name, float left, float right, float top, float bottom) =>
        Anchored(parent, name, Vector2.Zero, Vector2.One, new(0.5f, 0.5f),
            new((left - right) * 0.5f, (bottom - top) * 0.5f), new(-(left + right), -(top + bottom)));

    /// <summary>
    /// Uses no sprite, only the colour. The image is returned so that a caller can turn it into a
    /// filled bar.
    /// </summary>
    private static UiImage Flat(Component on, EngineColor color)
    {
        var img = on.Owner.AddComponent<UiImage>();
        img.Color = color;
        return img;
    }

    /// <summary>
    /// The border of 16 must stay at least as wide as the 14-pixel corner radius drawn in
    /// PanelSprite, or the rounded corners would be stretched with the middle. The sprite is nearly
    /// white so that the colour given here sets the look.
    /// </summary>
    private static UiImage Sliced(Component on, EngineColor color)
    {
        var img = on.Owner.AddComponent<UiImage>();
        img.Sprite = PanelSprite();
        img.ImageType = UiImageType.Sliced;
        img.Border = new Vector4(16f);
        img.Color = color;
        return img;
    }

    /// <summary>
    /// A null sprite gives a flat fill. The image takes no presses, and FillAmount is left to the
    /// caller or to Ticker.
    /// </summary>
    private static UiImage Radial(Component on, Sprite? sprite, EngineColor color)
    {
        var img = on.Owner.AddComponent<UiImage>();
        img.Sprite = sprite;
        img.Color = color;
        img.ImageType = UiImageType.Filled;
        img.FillMethod = UiFillMethod.Radial360;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>
    /// Labels never take presses, so a press on the text of a button or field reaches the control
    /// beneath it.
    /// </summary>
    private static UiText Label(Component on, string text, float size, EngineColor color, UiTextAlignment alignment)
    {
        var t = on.Owner.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = size;
        t.Color = color;
        t.Alignment = alignment;
        t.RaycastTarget = false;
        return t;
    }

    // ---- pictures made on the spot (the demo needs no content) ----

    /// <summary>A white rounded panel with a soft grey rim, 48 pixels, for slicing with 16-pixel borders.</summary>
    private static Sprite PanelSprite() => _panel ??= MakeSprite("panel", 48, (x, y) =>
    {
        // Negative inside the shape, zero on its edge and positive outside. Adding 0.5 samples the
        // middle of the pixel instead of its corner.
        float d = RoundedBoxDistance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(24f), new Vector2(24f), 14f);
        // Smooths the edge over one pixel: a distance of -0.5 gives full cover, 0 gives half and
        // 0.5 gives none.
        float cover = Math.Clamp(0.5f - d, 0f, 1f);
        float rim = Math.Clamp(d + 3.5f, 0f, 1f); // the outer 3 pixels
        // Falls from 255 in the middle to 213 at the rim, blending while the distance goes from
        // -3.5 to -2.5.
        byte shade = (byte)(255 - 42 * rim);
        // Blue is 8 higher for a cooler grey. Without the Min, 255 + 8 = 263 would wrap to 7 in a
        // byte and turn the white middle yellow.
        return new Raylib_cs.Color(shade, shade, (byte)Math.Min(255, shade + 8), (byte)(255 * cover));
    });

    /// <summary>A gold coin with a darker rim and an inner ring.</summary>
    private static Sprite CoinSprite() => _coin ??= MakeSprite("coin", 64, (x, y) =>
    {
        // The coin has a radius of 30 in a 64-pixel picture, which leaves 2 clear pixels on each
        // side for the smoothed edge.
        float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(32f)) - 30f;
        float cover = Math.Clamp(0.5f - d, 0f, 1f);
        // The first match wins, so the order matters: the rim beyond radius 25, then the ring
        // between about 17.8 and 20.2, then the highlight at the upper left, then the plain gold.
        // Testing the highlight earlier would paint over the rim and ring.
        var c = d > -5f ? new Raylib_cs.Color(201, 138, 20, 255)
            : MathF.Abs(d + 11f) < 1.2f ? new Raylib_cs.Color(224, 165, 38, 255)
            : y < 26 && x < 30 ? new Raylib_cs.Color(252, 214, 96, 255)
            : new Raylib_cs.Color(246, 195, 59, 255);
        // The cases above choose opaque colours; the smoothed edge is put into alpha here for all
        // of them.
        c.A = (byte)(255 * cover);
        return c;
    });

    private static float RoundedBoxDistance(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        // Measures from an inner box shrunk by the radius. For the panel that box has a half size
        // of 24 - 14 = 10, so the middle of the right edge gives q = (14, -10) and a distance of
        // 14 + 0 - 14 = 0, while the centre gives 0 - 10 - 14 = -24.
        var q = Vector2.Abs(p - centre) - (half - new Vector2(radius));
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static Sprite MakeSprite(string name, int size, Func<int, int, Raylib_cs.Color> pixel)
    {
        // The name is fixed per picture, so each run overwrites its earlier file. Two sprites with
        // the same name would share one file.
        string file = Path.Combine(Path.GetTempPath(), "mellory-demo-" + name + ".png");
        var image = Raylib.GenImageColor(size, size, new Raylib_cs.Color(0, 0, 0, 0));
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                Raylib.ImageDrawPixel(ref image, x, y, pixel(x, y));
        Raylib.ExportImage(image, file);
        // The sprite refers to the exported file by path, so the native image is no longer needed
        // once it is written.
        Raylib.UnloadImage(image);
        return new Sprite("Demo/" + name) { Width = size, Height = size, FilePath = file };
    }

    /// <summary>30 rows, "Row 1" to "Row 30", with their labels made once.</summary>
    private sealed class Rows : IUiRecyclingAdapter
    {
        private readonly string[] _names, _prices;

        public Rows(int count)
        {
            _names = new string[count];
            _prices = new string[count];
            for (int i = 0; i < count; i++)
            {
                // Indexes start at 0 and labels at 1: index 0 gives "Row 1" and "+15", index 29
                // gives "Row 30" and "+450".
                _names[i] = "Row " + (i + 1).ToString(CultureInfo.InvariantCulture);
                _prices[i] = "+" + ((i + 1) * 15).ToString(CultureInfo.InvariantCulture);
            }
        }

        public int Count => _names.Length;

        /// <summary>
        /// The index is ignored, because a view is not tied to one row; BindView supplies the
        /// contents.
        /// </summary>
        public SceneObject CreateView(int index, Transform content)
        {
            var row = new SceneObject("Row", content) { Layer = UiSystem.UiLayer };
            var rect = row.AddComponent<UiRect>();
            Sliced(rect, EngineColor.White);
            // The name must be added before the price, since BindView finds the labels by child
            // position, 0 and 1. Both span the whole row and are kept apart by their alignment.
            Label(Inset(rect, "Name", 24f, 24f, 0f, 0f), "", 30f, Ink, UiTextAlignment.MiddleLeft);
            Label(Inset(rect, "Price", 24f, 24f, 0f, 0f), "", 28f, EngineColor.FromHex("#B9790F"), UiTextAlignment.MiddleRight);
            return row;
        }

        /// <summary>
        /// A recycled view still shows its former row, so everything that depends on the index has
        /// to be set here, including the plain white of even rows.
        /// </summary>
        public void BindView(SceneObject view, int index)
        {
            view.GetComponent<UiImage>()!.Color = index % 2 == 0 ? EngineColor.White : EngineColor.FromHex("#E6ECF5");
            view.Transform.GetChild(0).Owner.GetComponent<UiText>()!.Text = _names[index];
            view.Transform.GetChild(1).Owner.GetComponent<UiText>()!.Text = _prices[index];
        }

        /// <summary>
        /// Nothing to release: BindView overwrites the colour and both texts on reuse.
        /// </summary>
        public void OnRecycle(SceneObject view, int oldIndex) { }
    }

    /// <summary>Moves the fills round so the demo shows them changing; percent labels come from a table.</summary>
    private sealed class Ticker : Component, IFrameUpdate
    {
        /// <summary>
        /// Built once, so the frame code picks a ready string instead of making a new one each
        /// time.
        /// </summary>
        private static readonly string[] PercentTexts = BuildPercents();

        public UiImage? LevelFill, CoinTimer, FlatTimer, BubbleFill;
        public UiText? Percent;
        public UiRect? Button, Field;
        /// <summary>
        /// Both start at 0, so the first frame with a real window size counts as a change and logs
        /// the positions.
        /// </summary>
        private int _loggedWidth, _loggedHeight;

        public void OnFrame()
        {
            LogWhereTheControlsAre();
            float t = Time.Now;
            // The inner bracket runs from 0 to 1, so the level bar swings smoothly between 0.35
            // and 0.65 and never looks empty or full.
            if (LevelFill != null) LevelFill.FillAmount = 0.35f + 0.3f * (0.5f + 0.5f * MathF.Sin(t * 0.8f));
            if (CoinTimer != null) CoinTimer.FillAmount = Frac(t * 0.25f + 0.3f);
            // Shared by the fill and the label below, so the two agree. The added constants give
            // each timer its own starting point.
            float f = Frac(t * 0.2f + 0.35f);
            if (FlatTimer != null) FlatTimer.FillAmount = f;
            // The cast drops the fraction, so 0.358 shows "35%".
            if (Percent != null) Percent.Text = PercentTexts[(int)(f * 100f)];
            if (BubbleFill != null) BubbleFill.FillAmount = Frac(t * 0.3f + 0.2f);
        }

        /// <summary>Where to press, in window pixels, for scripts that drive the window; again after a resize.</summary>
        private void LogWhereTheControlsAre()
        {
            if (Button == null || Field == null || (Screen.Width == _loggedWidth && Screen.Height == _loggedHeight)) return;
            _loggedWidth = Screen.Width;
            _loggedHeight = Screen.Height;
            var b = Button.ScreenRect.Center;
            var f = Field.ScreenRect.Center;
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"UI demo: button at {b.X:0},{b.Y:0}; field at {f.X:0},{f.Y:0} (window {Screen.Width}x{Screen.Height})"));
        }

        /// <summary>
        /// The part above the next lower whole number, which makes a fill run from 0 up to 1 and
        /// start again: 2.25 gives 0.25, and -0.25 gives 0.75.
        /// </summary>
        private static float Frac(float x) => x - MathF.Floor(x);

        private static string[] BuildPercents()
        {
            // Has 101 entries because both 0% and 100% are included, which makes the index equal
            // to the percentage.
            var a = new string[101];
            for (int i = 0; i <= 100; i++) a[i] = i.ToString(CultureInfo.InvariantCulture) + "%";
            return a;
        }
    }
}
