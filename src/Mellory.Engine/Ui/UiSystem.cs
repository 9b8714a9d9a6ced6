using System.Numerics;

namespace Mellory.Engine;

/// <summary>
/// Runs the UI once per frame: lays out the screen canvases, makes the one pointer raycast of the
/// frame, sends pointer events, feeds typing to the focused field, moves scroll views and recycling
/// lists, and builds the draw list the host paints. Everything is reused; a still UI allocates nothing.
/// </summary>
public static class UiSystem
{
    /// <summary>Layer of the main (screen) UI.</summary>
    public const int UiLayer = 5;
    /// <summary>Layer of UI that belongs to the scene (world-space canvases).</summary>
    public const int SceneUiLayer = 3;
    /// <summary>Objects with this tag never count as being under the pointer.</summary>
    public const string IgnoreTag = "ignore";

    /// <summary>Two clicks on one target at most this far apart (unscaled seconds) make a double click.</summary>
    public const float DoubleClickTime = 0.3f;
    /// <summary>Screen pixels the pointer must travel before a press becomes a drag.</summary>
    public static float DragThreshold { get; set; } = 10f;

    public static ITextMeasurer TextMeasurer { get; set; } = ApproxTextMeasurer.Instance;

    private struct RayEntry
    {
        public UiGraphic Graphic;
        public UiCanvas Canvas;
        public UiRectF Rect;
        public UiRectF Clip;
        public bool HasClip;
    }

    private struct WorldRoot
    {
        public UiCanvas Canvas;
        public UiWorldPlacement Placement;
    }

    /// <summary>World canvases smaller than this many screen pixels per canvas unit are neither drawn nor hit.</summary>
    public const float MinWorldScale = 0.02f;

    private enum Ev { Down, Up, Click, Enter, Exit, BeginDrag, Drag, EndDrag, Scroll }

    private static readonly List<UiCanvas> _canvases = new();
    private static readonly List<UiCanvas> _roots = new();
    private static readonly List<UiButton> _buttons = new();
    private static readonly List<UiScrollView> _scrollViews = new();
    private static readonly List<UiRecyclingView> _recyclers = new();
    private static readonly List<RayEntry> _rays = new(64);
    private static readonly List<UiHit> _hits = new(8);
    private static WorldRoot[] _worldRoots = new WorldRoot[16];
    private static int _worldRootCount;
    private static readonly UiPointerEvent _event = new();
    private static int _canvasSeq;
    private static int _rayFrame = -1;
    private static UiGraphic? _front;

    // pointer state
    private static Vector2 _lastPointer;
    private static bool _hasLastPointer;
    private static SceneObject? _hoverObject, _hoverTarget;
    private static SceneObject? _pressTarget, _clickTarget, _dragTarget;
    private static bool _pressing, _dragging, _clickEligible;
    private static SceneObject? _lastClickTarget;
    private static float _lastClickTime;
    private static int _lastClickCount;

    /// <summary>The field taking the keyboard, or null.</summary>
    public static UiInputField? FocusedInput { get; private set; }

    /// <summary>The front-most object under the pointer this frame (ignored tags included), or null.</summary>
    public static SceneObject? CurrentHover
    {
        get { EnsureRaycast(); return _front?.Owner; }
    }

    /// <summary>Whether the primary pointer is held after a press the UI saw.</summary>
    public static bool IsPointerPressed => _pressing;
    /// <summary>Unscaled time of the last press (for long presses).</summary>
    public static float PointerDownTime { get; private set; }
    /// <summary>Object that took the current press, or null.</summary>
    public static SceneObject? PressedObject => _pressTarget;

    public static IReadOnlyList<UiCanvas> Canvases => _canvases;

    /// <summary>Forgets every canvas, widget and pointer state (a fresh engine world).</summary>
    public static void Reset()
    {
        _canvases.Clear();
        _roots.Clear();
        _buttons.Clear();
        _scrollViews.Clear();
        _recyclers.Clear();
        _rays.Clear();
        _hits.Clear();
        Array.Clear(_worldRoots);
        _worldRootCount = 0;
        _canvasSeq = 0;
        _rayFrame = -1;
        _front = null;
        _hasLastPointer = false;
        _lastPointer = Vector2.Zero;
        _event.Position = _event.Delta = _event.PressPosition = Vector2.Zero;
        _event.PressTime = _event.ScrollDelta = 0f;
        _event.ClickCount = 0;
        _event.Dragging = false;
        _event.Hovered = _event.Pressed = null;
        _hoverObject = _hoverTarget = null;
        _pressTarget = _clickTarget = _dragTarget = null;
        _pressing = _dragging = _clickEligible = false;
        _lastClickTarget = null;
        _lastClickTime = 0f;
        _lastClickCount = 0;
        PointerDownTime = 0f;
        FocusedInput = null;
        DragThreshold = 10f;
        TextMeasurer = ApproxTextMeasurer.Instance;
    }

    // ---- registration (widgets call these while live) ----

    internal static void Register(UiCanvas c)
    {
        if (_canvases.Contains(c)) return;
        c.RegisterSeq = ++_canvasSeq;
        _canvases.Add(c);
    }

    internal static void Unregister(UiCanvas c) => _canvases.Remove(c);

    internal static void Register(UiButton b) { if (!_buttons.Contains(b)) _buttons.Add(b); }
    internal static void Unregister(UiButton b) => _buttons.Remove(b);
    internal static void Register(UiScrollView s) { if (!_scrollViews.Contains(s)) _scrollViews.Add(s); }
    internal static void Unregister(UiScrollView s) => _scrollViews.Remove(s);
    internal static void Register(UiRecyclingView r) { if (!_recyclers.Contains(r)) _recyclers.Add(r); }
    internal static void Unregister(UiRecyclingView r) => _recyclers.Remove(r);

    internal static void SetFocus(UiInputField? field) => FocusedInput = field;

    // ---- the frame ----

    /// <summary>Called by the frame loop after the engine updates.</summary>
    public static void Step()
    {
        RebuildRaycast();
        DispatchPointer();
        StepFocusedInput();
        for (int i = _scrollViews.Count - 1; i >= 0; i--)
        {
            if (i >= _scrollViews.Count) continue;
            var s = _scrollViews[i];
            try { s.StepFrame(Time.UnscaledDelta); }
            catch (Exception ex) { Log.Exception(ex, "Scroll view " + s.Owner?.Name); }
        }
        for (int i = _recyclers.Count - 1; i >= 0; i--)
        {
            if (i >= _recyclers.Count) continue;
            var r = _recyclers[i];
            try { r.StepFrame(); }
            catch (Exception ex) { Log.Exception(ex, "Recycling view " + r.Owner?.Name); }
        }
        RefreshTints();
    }

    // ---- raycast ----

    /// <summary>Everything under the pointer this frame, front-most first, without objects tagged "ignore".</summary>
    public static void RaycastAll(List<UiHit> results)
    {
        EnsureRaycast();
        for (int i = 0; i < _hits.Count; i++) results.Add(_hits[i]);
    }

    /// <summary>Whether the pointer is over a UI object of this layer this frame.</summary>
    public static bool IsPointerOverLayer(int layer)
    {
        EnsureRaycast();
        for (int i = 0; i < _hits.Count; i++)
            if (_hits[i].Object.Layer == layer) return true;
        return false;
    }

    /// <summary>Whether the pointer is over any UI object (objects tagged "ignore" aside).</summary>
    public static bool IsPointerOverUi()
    {
        EnsureRaycast();
        return _hits.Count > 0;
    }

    /// <summary>Hits at any screen point now (not cached): front-most first, "ignore" tags skipped.</summary>
    public static void RaycastAt(Vector2 screenPoint, List<UiHit> results)
    {
        CollectRays();
        for (int i = _rays.Count - 1; i >= 0; i--)
        {
            var e = _rays[i];
            if (!e.Rect.Contains(screenPoint) || (e.HasClip && !e.Clip.Contains(screenPoint))) continue;
            if (!e.Graphic.IsRaycastLocationValid(screenPoint)) continue;
            if (e.Graphic.Owner.Tag == IgnoreTag) continue;
            results.Add(new UiHit(e.Graphic, e.Canvas));
        }
        _rayFrame = -1; // the frame's cache was overwritten
    }

    private static void EnsureRaycast()
    {
        if (_rayFrame != Time.FrameCount) RebuildRaycast();
    }

    private static void RebuildRaycast()
    {
        CollectRays();
        var p = Input.Current.PointerPosition;
        _hits.Clear();
        _front = null;
        for (int i = _rays.Count - 1; i >= 0; i--)
        {
            var e = _rays[i];
            if (!e.Rect.Contains(p) || (e.HasClip && !e.Clip.Contains(p))) continue;
            if (!e.Graphic.IsRaycastLocationValid(p)) continue;
            _front ??= e.Graphic;
            if (e.Graphic.Owner.Tag == IgnoreTag) continue;
            _hits.Add(new UiHit(e.Graphic, e.Canvas));
        }
        _rayFrame = Time.FrameCount;
    }

    private static void CollectRays()
    {
        SortRoots();
        _rays.Clear();
        // World canvases first: behind every screen canvas, far ones behind near ones.
        CollectWorldRoots();
        for (int i = 0; i < _worldRootCount; i++)
        {
            ref var w = ref _worldRoots[i];
            var size = w.Canvas.WorldSize;
            var rect = new UiRectF(0f, 0f, size.X, size.Y);
            var map = new UiMap { Origin = new Vector2(w.Placement.TopLeft.X, w.Placement.TopLeft.Y + size.Y * w.Placement.Scale), Scale = new Vector2(w.Placement.Scale) };
            Visit(w.Canvas.Owner, rect, map, 1f, true, false, default, w.Canvas, null, true);
            w.Canvas = null!;
        }
        for (int i = 0; i < _roots.Count; i++)
        {
            var c = _roots[i];
            c.GetRootFrame(out var rect, out var map);
            Visit(c.Owner, rect, map, 1f, true, false, default, c, null, true);
        }
    }

    /// <summary>Screen-space canvases that are roots (not inside another canvas), back to front.</summary>
    private static void SortRoots()
    {
        _roots.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.IsScreenSpace || c.IsDestroyed || !c.Enabled) continue;
            if (UiLayout.RootCanvasOf(c.Owner) != c) continue;
            // Insertion keeps registration order among equal sort orders.
            int at = _roots.Count;
            while (at > 0 && Before(c, _roots[at - 1])) at--;
            _roots.Insert(at, c);
        }
    }

    private static void CollectWorldRoots()
    {
        _worldRootCount = 0;
        var main = GameCamera.Main;
        bool haveMain = main != null && !main.IsDestroyed;
        CameraView mainView = haveMain ? main!.View : default;
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!IsWorldRoot(c)) continue;
            var cam = c.WorldCamera;
            bool placed;
            UiWorldPlacement p;
            if (cam != null && !cam.IsDestroyed) placed = TryPlaceWorldCanvas(c, cam.View, cam.CullingMask, out p);
            else if (haveMain) placed = TryPlaceWorldCanvas(c, mainView, main!.CullingMask, out p);
            else continue;
            if (!placed) continue;
            if (_worldRootCount == _worldRoots.Length) Array.Resize(ref _worldRoots, _worldRoots.Length * 2);
            // Insertion by depth, far first; equal depths keep registration order.
            int at = _worldRootCount++;
            while (at > 0 && _worldRoots[at - 1].Placement.Depth < p.Depth)
            {
                _worldRoots[at] = _worldRoots[at - 1];
                at--;
            }
            _worldRoots[at] = new WorldRoot { Canvas = c, Placement = p };
        }
    }

    /// <summary>A live world-space canvas that is not drawn as part of an outer canvas.</summary>
    public static bool IsWorldRoot(UiCanvas c)
    {
        if (c.IsScreenSpace || !c.Enabled || c.IsDestroyed || !c.Owner.ActiveInHierarchy) return false;
        for (var t = c.Transform.Parent; t != null; t = t.Parent)
        {
            var outer = t.Owner.GetComponent<UiCanvas>();
            if (outer != null && outer.Enabled) return false;
        }
        return true;
    }

    /// <summary>
    /// Where a world-space canvas lands on the screen seen through <paramref name="view"/>: centred on
    /// the projection of its object, <c>WorldScale</c> x pixels per unit at that depth x |lossy scale X|
    /// pixels per canvas unit. False when the camera does not draw its layer, it is behind the camera,
    /// too small to see, or wholly off the screen.
    /// </summary>
    public static bool TryPlaceWorldCanvas(UiCanvas c, in CameraView view, int cullingMask, out UiWorldPlacement placement)
    {
        placement = default;
        int layer = c.Owner.Layer;
        if (layer is >= 0 and <= 31 && (cullingMask & (1 << layer)) == 0) return false;
        var s = view.WorldToScreen(c.Transform.Position);
        if (!(s.Z > view.Near) || float.IsNaN(s.X) || float.IsNaN(s.Y)) return false;
        float k = c.WorldScale * view.PixelsPerUnit(s.Z) * MathF.Abs(c.Transform.LossyScale.X);
        if (!(k >= MinWorldScale)) return false;
        var half = c.WorldSize * (k * 0.5f);
        if (s.X + half.X < 0f || s.Y + half.Y < 0f || s.X - half.X > view.ScreenWidth || s.Y - half.Y > view.ScreenHeight) return false;
        placement = new UiWorldPlacement(new Vector2(s.X, s.Y), k, s.Z, c.WorldSize);
        return true;
    }

    /// <summary>
    /// Where a UI object is on the screen now, in pixels from the top-left, on a screen canvas or on a
    /// world canvas (through its camera); false when it is in no canvas or its world canvas is not on screen.
    /// </summary>
    public static bool TryGetScreenRect(UiRect r, out UiRectF screen)
    {
        screen = default;
        var root = UiLayout.RootCanvasOf(r.Owner);
        if (root == null) return false;
        var inCanvas = r.ScreenRect;
        if (root.IsScreenSpace)
        {
            screen = inCanvas;
            return true;
        }
        var cam = WorldCameraOf(root);
        if (cam == null || !IsWorldRoot(root) || !TryPlaceWorldCanvas(root, cam.View, cam.CullingMask, out var p)) return false;
        screen = new UiRectF(p.TopLeft.X + inCanvas.X * p.Scale, p.TopLeft.Y + inCanvas.Y * p.Scale, inCanvas.Width * p.Scale, inCanvas.Height * p.Scale);
        return true;
    }

    /// <summary>The camera a world canvas is seen through: its own, else the main camera (null when neither exists).</summary>
    public static GameCamera? WorldCameraOf(UiCanvas c)
    {
        var cam = c.WorldCamera;
        if (cam != null && !cam.IsDestroyed) return cam;
        return GameCamera.Main;
    }

    private static bool Before(UiCanvas a, UiCanvas b) =>
        a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.RegisterSeq < b.RegisterSeq);

    // ---- draw list ----

    /// <summary>
    /// Fills <paramref name="commands"/> (cleared first) with every screen canvas, back to front, in
    /// screen pixels: images, texts and clip pushes and pops.
    /// </summary>
    public static void BuildDrawList(List<UiDrawCommand> commands)
    {
        commands.Clear();
        RefreshTints();
        SortRoots();
        for (int i = 0; i < _roots.Count; i++)
        {
            var c = _roots[i];
            c.GetRootFrame(out var rect, out var map);
            Visit(c.Owner, rect, map, 1f, true, false, default, c, commands, false);
        }
    }

    /// <summary>
    /// One canvas alone (a world-space one, typically) in its own canvas pixels: origin top-left of the
    /// canvas, one pixel per canvas unit. The host maps that onto the canvas's quad in the world.
    /// </summary>
    public static void BuildCanvasDrawList(UiCanvas canvas, List<UiDrawCommand> commands)
    {
        commands.Clear();
        RefreshTints();
        var size = canvas.Size;
        var rect = new UiRectF(0f, 0f, size.X, size.Y);
        var map = new UiMap { Origin = new Vector2(0f, size.Y), Scale = Vector2.One };
        Visit(canvas.Owner, rect, map, 1f, true, false, default, canvas, commands, false);
    }

    // The walk: parents before children, graphics of an object in component order, so later siblings
    // and deeper children land on top.
    private static void Visit(SceneObject o, in UiRectF rect, in UiMap map, float alpha, bool blocks,
        bool hasClip, UiRectF clip, UiCanvas canvas, List<UiDrawCommand>? draw, bool rays)
    {
        var comps = o.Components;
        bool clips = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is UiCanvasGroup g)
            {
                if (!g.Enabled) continue;
                if (g.IgnoreParentGroups) { alpha = g.Alpha; blocks = g.BlocksRaycasts; }
                else { alpha *= g.Alpha; blocks &= g.BlocksRaycasts; }
            }
            else if (c is UiClip && c.Enabled) clips = true;
        }

        var screen = map.ToScreen(rect);
        bool outerHasClip = hasClip;
        var outerClip = clip;
        if (clips)
        {
            clip = hasClip ? clip.Intersect(screen) : screen;
            hasClip = true;
            draw?.Add(new UiDrawCommand { Kind = UiDrawKind.PushClip, Rect = clip, HasClip = true, Color = Color.White });
        }

        bool visible = !hasClip || screen.Overlaps(clip);
        if (visible)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not UiGraphic g || !g.Enabled) continue;
                if (rays && g.RaycastTarget && blocks)
                    _rays.Add(new RayEntry { Graphic = g, Canvas = canvas, Rect = screen, Clip = clip, HasClip = hasClip });
                if (draw != null && alpha > 0f)
                {
                    Emit(draw, g, screen, map, alpha);
                    if (g is UiText text && FocusedInput is { } field && field.TextComponent == text && field.CaretOn)
                        EmitCaret(draw, field, text, screen, map, alpha);
                }
            }
        }

        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).Owner;
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            UiLayout.Child(rect, map, child.GetComponent<UiRect>(), child.Transform, out var cr, out var cm);
            Visit(child, cr, cm, alpha, blocks, hasClip, clip, canvas, draw, rays);
        }

        if (clips && draw != null)
            draw.Add(new UiDrawCommand { Kind = UiDrawKind.PopClip, Rect = outerClip, HasClip = outerHasClip, Color = Color.White });
    }

    private static void Emit(List<UiDrawCommand> draw, UiGraphic g, in UiRectF screen, in UiMap map, float alpha)
    {
        var color = g.Color * g.StateTint;
        color.A *= alpha;
        if (color.A <= 0.001f) return;
        if (g is UiText text)
        {
            if (string.IsNullOrEmpty(text.Text)) return;
            draw.Add(new UiDrawCommand
            {
                Kind = UiDrawKind.Text, Rect = screen, Color = color, Text = text.Text,
                FontSize = text.FontSize * MathF.Abs(map.Scale.Y), Alignment = text.Alignment,
                Wrap = text.Wrap, Overflow = text.Overflow, Source = g,
            });
            return;
        }
        if (g is UiModelView)
        {
            draw.Add(new UiDrawCommand { Kind = UiDrawKind.Model, Rect = screen, Color = color, Source = g });
            return;
        }
        if (g is UiHoleMask mask)
        {
            EmitFrame(draw, mask, screen, color);
            return;
        }
        var cmd = new UiDrawCommand { Kind = UiDrawKind.Image, Rect = screen, Color = color, Source = g, FillAmount = 1f };
        if (g is UiImage img)
        {
            if (img.ImageType == UiImageType.Filled && img.FillAmount <= 0f) return;
            var r = screen;
            var s = img.Sprite;
            if (img.PreserveAspect && s != null && s.Width > 0 && s.Height > 0 && r.Width > 0f && r.Height > 0f)
            {
                float aspect = (float)s.Width / s.Height;
                if (r.Width / r.Height > aspect) { float w = r.Height * aspect; r.X += (r.Width - w) * 0.5f; r.Width = w; }
                else { float h = r.Width / aspect; r.Y += (r.Height - h) * 0.5f; r.Height = h; }
            }
            cmd.Rect = r;
            cmd.Sprite = s;
            cmd.ImageType = img.ImageType;
            cmd.Border = img.Border;
            cmd.BorderScale = MathF.Abs(map.Scale.X);
            cmd.FillMethod = img.FillMethod;
            cmd.FillAmount = Math.Clamp(img.FillAmount, 0f, 1f);
            cmd.FillOrigin = img.FillOrigin;
            cmd.FillClockwise = img.FillClockwise;
        }
        draw.Add(cmd);
    }

    /// <summary>The mask as up to four bands around its hole: above, below, left and right of it.</summary>
    private static void EmitFrame(List<UiDrawCommand> draw, UiHoleMask mask, in UiRectF screen, Color color)
    {
        if (!mask.TryGetHole(screen, out var hole))
        {
            draw.Add(new UiDrawCommand { Kind = UiDrawKind.Image, Rect = screen, Color = color, Source = mask, FillAmount = 1f });
            return;
        }
        Band(draw, mask, color, screen.X, screen.Y, screen.Width, hole.Y - screen.Y);
        Band(draw, mask, color, screen.X, hole.YMax, screen.Width, screen.YMax - hole.YMax);
        Band(draw, mask, color, screen.X, hole.Y, hole.X - screen.X, hole.Height);
        Band(draw, mask, color, hole.XMax, hole.Y, screen.XMax - hole.XMax, hole.Height);
    }

    private static void Band(List<UiDrawCommand> draw, UiHoleMask mask, Color color, float x, float y, float w, float h)
    {
        if (w <= 0f || h <= 0f) return;
        draw.Add(new UiDrawCommand { Kind = UiDrawKind.Image, Rect = new UiRectF(x, y, w, h), Color = color, Source = mask, FillAmount = 1f });
    }

    private static void EmitCaret(List<UiDrawCommand> draw, UiInputField field, UiText text, in UiRectF screen, in UiMap map, float alpha)
    {
        var color = field.CaretColor ?? text.Color;
        color.A *= alpha;
        if (color.A <= 0.001f) return;
        draw.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Image, Rect = field.CaretRect(text, screen, MathF.Abs(map.Scale.Y)),
            Color = color, FillAmount = 1f,
        });
    }

    private static void RefreshTints()
    {
        for (int i = 0; i < _buttons.Count; i++) _buttons[i].ApplyTint();
    }

    // ---- pointer events ----

    private static void DispatchPointer()
    {
        var input = Input.Current;
        var pos = input.PointerPosition;
        var e = _event;
        e.Delta = _hasLastPointer ? pos - _lastPointer : Vector2.Zero;
        _lastPointer = pos;
        _hasLastPointer = true;
        e.Position = pos;
        var front = _front?.Owner;
        e.Hovered = front;

        if (front != _hoverObject)
        {
            _hoverObject = front;
            var target = FindHoverTarget(front);
            if (target != _hoverTarget)
            {
                var old = _hoverTarget;
                _hoverTarget = target;
                Send(old, Ev.Exit);
                Send(target, Ev.Enter);
            }
        }

        if (input.PointerDown) PressBegin(front, pos);
        if (_pressing) ProcessDrag(pos);
        if (_pressing && (input.PointerUp || !input.PointerHeld)) PressEnd(front);

        if (input.Wheel != 0f)
        {
            e.ScrollDelta = input.Wheel;
            Send(FindTarget<IUiScrollHandler>(front), Ev.Scroll);
            e.ScrollDelta = 0f;
        }
    }

    private static void PressBegin(SceneObject? front, Vector2 pos)
    {
        var e = _event;
        // A press anywhere outside the focused field ends its editing.
        var focused = FocusedInput;
        if (focused != null && (front == null || focused.Owner == null || !front.Transform.IsChildOf(focused.Transform)))
            focused.DeactivateInputField();

        e.PressPosition = pos;
        e.PressTime = Time.UnscaledNow;
        e.Dragging = false;
        PointerDownTime = e.PressTime;
        _pressing = true;
        _dragging = false;
        _clickEligible = true;
        var down = FindTarget<IUiPointerDownHandler>(front);
        _clickTarget = FindTarget<IUiPointerClickHandler>(front);
        _pressTarget = down ?? _clickTarget;
        _dragTarget = FindDragTarget(front);
        e.Pressed = _pressTarget;
        Send(down, Ev.Down);
    }

    private static void ProcessDrag(Vector2 pos)
    {
        if (_dragTarget == null) return;
        var e = _event;
        bool began = false;
        if (!_dragging)
        {
            if (Vector2.DistanceSquared(pos, e.PressPosition) < DragThreshold * DragThreshold) return;
            _dragging = true;
            began = true;
            e.Dragging = true;
            Send(_dragTarget, Ev.BeginDrag);
            // Dragging something other than what was pressed cancels the press: no click.
            if (_pressTarget != _dragTarget)
            {
                Send(_pressTarget, Ev.Up);
                _pressTarget = null;
                e.Pressed = null;
                _clickEligible = false;
            }
        }
        if (began || e.Delta != Vector2.Zero) Send(_dragTarget, Ev.Drag);
    }

    private static void PressEnd(SceneObject? front)
    {
        var e = _event;
        Send(_pressTarget, Ev.Up);
        if (_clickEligible && _clickTarget != null && FindTarget<IUiPointerClickHandler>(front) == _clickTarget)
        {
            float now = Time.UnscaledNow;
            int count = _clickTarget == _lastClickTarget && now - _lastClickTime <= DoubleClickTime + 1e-4f ? _lastClickCount + 1 : 1;
            _lastClickTarget = _clickTarget;
            _lastClickTime = now;
            _lastClickCount = count;
            e.ClickCount = count;
            Send(_clickTarget, Ev.Click);
        }
        if (_dragging) Send(_dragTarget, Ev.EndDrag);
        _pressing = _dragging = false;
        e.Dragging = false;
        e.Pressed = null;
        _pressTarget = _clickTarget = _dragTarget = null;
    }

    private static SceneObject? FindTarget<T>(SceneObject? from) where T : class
    {
        for (var t = from?.Transform; t != null; t = t.Parent)
        {
            var comps = t.Owner.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].Enabled) return t.Owner;
        }
        return null;
    }

    private static SceneObject? FindHoverTarget(SceneObject? from)
    {
        for (var t = from?.Transform; t != null; t = t.Parent)
        {
            var comps = t.Owner.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is IUiPointerEnterHandler or IUiPointerExitHandler && comps[i].Enabled) return t.Owner;
        }
        return null;
    }

    private static SceneObject? FindDragTarget(SceneObject? from)
    {
        for (var t = from?.Transform; t != null; t = t.Parent)
        {
            var comps = t.Owner.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is IUiBeginDragHandler or IUiDragHandler or IUiEndDragHandler && comps[i].Enabled) return t.Owner;
        }
        return null;
    }

    private static void Send(SceneObject? target, Ev kind)
    {
        if (target == null || target.IsDestroyed) return;
        // Endings still reach objects hidden meanwhile, so they can let go of their state.
        bool ending = kind is Ev.Up or Ev.Exit or Ev.EndDrag;
        if (!ending && !target.ActiveInHierarchy) return;
        var comps = target.Components;
        var e = _event;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled) continue;
            try
            {
                switch (kind)
                {
                    case Ev.Down: (c as IUiPointerDownHandler)?.OnPointerDown(e); break;
                    case Ev.Up: (c as IUiPointerUpHandler)?.OnPointerUp(e); break;
                    case Ev.Click: (c as IUiPointerClickHandler)?.OnPointerClick(e); break;
                    case Ev.Enter: (c as IUiPointerEnterHandler)?.OnPointerEnter(e); break;
                    case Ev.Exit: (c as IUiPointerExitHandler)?.OnPointerExit(e); break;
                    case Ev.BeginDrag: (c as IUiBeginDragHandler)?.OnBeginDrag(e); break;
                    case Ev.Drag: (c as IUiDragHandler)?.OnDrag(e); break;
                    case Ev.EndDrag: (c as IUiEndDragHandler)?.OnEndDrag(e); break;
                    case Ev.Scroll: (c as IUiScrollHandler)?.OnScroll(e); break;
                }
            }
            catch (Exception ex) { Log.Exception(ex, $"UI pointer {kind} on {c}"); }
            if (target.IsDestroyed) return;
        }
    }

    // ---- keyboard ----

    private static void StepFocusedInput()
    {
        var f = FocusedInput;
        if (f == null) return;
        if (!f.IsLive || !f.IsInteractable())
        {
            f.DeactivateInputField();
            return;
        }
        try { f.ProcessKeys(Input.Current); }
        catch (Exception ex) { Log.Exception(ex, "Input field " + f.Owner?.Name); }
    }

    /// <summary>False when a canvas group above (or on) the object turns interaction off.</summary>
    public static bool GroupsAllowInteraction(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            var comps = t.Owner.Components;
            bool stop = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not UiCanvasGroup g || !g.Enabled) continue;
                if (!g.Interactable) return false;
                if (g.IgnoreParentGroups) stop = true;
            }
            if (stop) break;
        }
        return true;
    }
}
