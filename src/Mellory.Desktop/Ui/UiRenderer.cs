using System.Numerics;
using System.Runtime.CompilerServices;
using Mellory.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Mellory.Desktop;

/// <summary>
/// Paints the engine UI. Screen canvases: the engine's draw list, in its order, straight in window
/// pixels. World-space canvases: each canvas's own list, drawn flat over the scene at its object's
/// projected position and scaled with distance (so it always faces the camera), far ones first,
/// before the screen canvases. Flat rather than through a render texture per canvas: texts stay
/// crisp at any distance, translucent edges blend once, and the look matches the other world
/// overlays (bars, texts), which are drawn the same way. Nothing is allocated per frame: the command
/// list is reused and every text keeps its laid-out lines until its text, size or width changes.
/// </summary>
internal sealed unsafe class UiRenderer : IDisposable
{
    private readonly UiFont _font = new();
    private readonly List<UiDrawCommand> _commands = new(256);
    private readonly UiDrawOrder _order = new();
    private readonly ConditionalWeakTable<UiGraphic, UiTextLayout> _layouts = new();
    private readonly UiTextLayout _looseLayout = new();
    private UiTextMeasurer? _measurer;
    private WorldItem[] _world = new WorldItem[16];
    private int _worldCount;

    // Where the list being drawn lands: screen = _origin + point * _scale.
    private Vector2 _origin;
    private float _scale = 1f;
    private bool _clipOn;
    private UiRectF _clip;

    private struct WorldItem
    {
        public UiCanvas Canvas;
        public float Depth;
        public Vector2 TopLeft;
        public float Scale;
    }

    /// <summary>Measures with the font the UI is drawn with; install it once the window is open.</summary>
    /// <summary>Paints the 3D model panels; without it they are left empty.</summary>
    public SceneRenderer? Models { get; set; }

    public ITextMeasurer Measurer => _measurer ?? throw new InvalidOperationException("UI font not loaded");

    public void Load()
    {
        _font.Load();
        _measurer = new UiTextMeasurer(_font);
    }

    // ---- world-space canvases ----

    /// <summary>
    /// After the 3D scene and its overlays: every live world-space canvas, far to near, placed as the
    /// UI raycast places it (through its own camera, else the view the scene was drawn with).
    /// </summary>
    public void DrawWorldCanvases(in CameraView view, int cullingMask)
    {
        _worldCount = 0;
        var canvases = UiSystem.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!UiSystem.IsWorldRoot(c)) continue; // inner canvases are drawn with their outer one
            bool placed;
            UiWorldPlacement p;
            var cam = c.WorldCamera;
            if (cam != null && !cam.IsDestroyed)
                placed = UiSystem.TryPlaceWorldCanvas(c, cam.GetView(view.ScreenWidth, view.ScreenHeight), cam.CullingMask, out p);
            else placed = UiSystem.TryPlaceWorldCanvas(c, view, cullingMask, out p);
            if (!placed) continue;
            if (_worldCount == _world.Length) Array.Resize(ref _world, _world.Length * 2);
            _world[_worldCount++] = new WorldItem { Canvas = c, Depth = p.Depth, TopLeft = p.TopLeft, Scale = p.Scale };
        }
        SortFarToNear();
        for (int i = 0; i < _worldCount; i++)
        {
            ref var item = ref _world[i];
            UiSystem.BuildCanvasDrawList(item.Canvas, _commands);
            DrawList(_commands, item.TopLeft, item.Scale);
            item.Canvas = null!;
        }
        _commands.Clear();
    }

    // Insertion sort: a handful of canvases, mostly in last frame's order.
    private void SortFarToNear()
    {
        for (int i = 1; i < _worldCount; i++)
        {
            var x = _world[i];
            int j = i - 1;
            while (j >= 0 && _world[j].Depth < x.Depth)
            {
                _world[j + 1] = _world[j];
                j--;
            }
            _world[j + 1] = x;
        }
    }

    // ---- screen canvases ----

    /// <summary>Every screen canvas in its order, in window pixels.</summary>
    public void DrawScreen()
    {
        UiSystem.BuildDrawList(_commands);
        DrawList(_commands, Vector2.Zero, 1f);
        _commands.Clear(); // no references to widgets kept between frames
    }

    /// <summary>
    /// Draws a list given in its own pixels, moved to <paramref name="origin"/> and scaled. Images and
    /// texts between two clips or model panels are drawn grouped by texture where they do not overlap
    /// (<see cref="UiDrawOrder"/>): on a software GL renderer each change of texture is a draw of its own.
    /// </summary>
    public void DrawList(List<UiDrawCommand> commands, Vector2 origin, float scale)
    {
        _origin = origin;
        _scale = scale;
        _clipOn = false;
        _order.Clear();
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            switch (c.Kind)
            {
                case UiDrawKind.Image:
                case UiDrawKind.Text:
                    if (!GroupDraws) DrawOne(c);
                    else if (Placement(c, out uint key, out var bounds)) _order.Add(i, key, bounds);
                    break;
                case UiDrawKind.Model:
                    DrawOrdered(commands);
                    DrawModel(c);
                    break;
                case UiDrawKind.PushClip:
                    DrawOrdered(commands);
                    SetClip(ToScreen(c.Rect));
                    break;
                case UiDrawKind.PopClip:
                    DrawOrdered(commands);
                    // Scissors do not nest: going back means setting the outer one again.
                    if (c.HasClip) SetClip(ToScreen(c.Rect));
                    else ClearClip();
                    break;
            }
        }
        DrawOrdered(commands);
        ClearClip();
    }

    /// <summary>When false every image and text is drawn in the list's order, one texture change at a time.</summary>
    public bool GroupDraws = true;

    private void DrawOrdered(List<UiDrawCommand> commands)
    {
        for (int k = 0; k < _order.Count; k++) DrawOne(commands[_order[k]]);
        _order.Clear();
    }

    private void DrawOne(in UiDrawCommand c)
    {
        if (c.Kind == UiDrawKind.Image) DrawImage(c);
        else DrawText(c);
    }

    /// <summary>
    /// The texture an image or text is drawn with and the pixels it may touch; false when it draws
    /// nothing. A text that sets its own scissor joins no other draw.
    /// </summary>
    private bool Placement(in UiDrawCommand c, out uint key, out UiRectF bounds)
    {
        key = UiDrawOrder.Alone;
        bounds = default;
        if (SceneRenderer.ToColor(c.Color).A == 0) return false;
        if (c.Kind == UiDrawKind.Image)
        {
            bounds = ToScreen(c.Rect);
            if (bounds.Width <= 0f || bounds.Height <= 0f) return false;
            // Plain rectangles and pies are drawn with the library's shapes texture.
            key = SpriteTextures.TryGet(c.Sprite, out var tex) ? tex.Id : Raylib.GetShapesTexture().Id;
            bounds = Grown(bounds, 1f);
            return true;
        }
        if (!TextBlock(c, out var layout, out var rect, out float size)) return false;
        float lineHeight = size * UiTextLayout.LineHeight;
        float widest = 0f;
        for (int i = 0; i < layout.LineCount; i++) widest = MathF.Max(widest, layout.Lines[i].Width * _scale);
        float total = layout.LineCount * lineHeight;
        int align = (int)c.Alignment;
        float x = LineLeft(align % 3, rect, widest);
        float y = FirstLineTop(align / 3, rect, total);
        float x0 = MathF.Min(rect.X, x), y0 = MathF.Min(rect.Y, y);
        bounds = new UiRectF(x0, y0, MathF.Max(rect.XMax, x + widest) - x0, MathF.Max(rect.YMax, y + total) - y0);
        // Glyphs may reach past their advance and line: half a size round the block covers them.
        bounds = Grown(bounds, size * 0.5f + 1f);
        if (c.Overflow == UiTextOverflow.Clip)
        {
            bounds = _clipOn ? _clip.Intersect(rect) : rect;
            return true; // key stays Alone: its scissor ends the library's batch anyway
        }
        key = _font.Font.Texture.Id;
        return true;
    }

    private static UiRectF Grown(in UiRectF r, float by) => new(r.X - by, r.Y - by, r.Width + by * 2f, r.Height + by * 2f);

    private UiRectF ToScreen(in UiRectF r) =>
        new(_origin.X + r.X * _scale, _origin.Y + r.Y * _scale, r.Width * _scale, r.Height * _scale);

    private void SetClip(in UiRectF r)
    {
        _clipOn = true;
        _clip = r;
        Scissor(r);
    }

    private void ClearClip()
    {
        if (!_clipOn) return;
        _clipOn = false;
        Raylib.EndScissorMode();
    }

    private static void Scissor(in UiRectF r)
    {
        int x0 = (int)MathF.Round(r.X), y0 = (int)MathF.Round(r.Y);
        int x1 = (int)MathF.Round(r.XMax), y1 = (int)MathF.Round(r.YMax);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    // ---- model panels ----

    private void DrawModel(in UiDrawCommand c)
    {
        if (Models == null || c.Source is not UiModelView panel) return;
        var color = SceneRenderer.ToColor(c.Color);
        if (color.A == 0) return;
        var dest = ToScreen(c.Rect);
        int w = (int)MathF.Ceiling(dest.Width), h = (int)MathF.Ceiling(dest.Height);
        if (w <= 0 || h <= 0) return;
        // The texture pass must not be cut by the screen's scissor.
        if (_clipOn) Raylib.EndScissorMode();
        bool painted = Models.PaintModel(panel, w, h, out var tex);
        if (_clipOn) Scissor(_clip);
        if (!painted) return;
        // Render textures are stored bottom-up: read them with a negative height.
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, w, -h), Rect(dest), Vector2.Zero, 0f, color);
    }

    // ---- images ----

    private void DrawImage(in UiDrawCommand c)
    {
        var color = SceneRenderer.ToColor(c.Color);
        if (color.A == 0) return;
        bool textured = SpriteTextures.TryGet(c.Sprite, out var tex);
        var dest = ToScreen(c.Rect);
        if (dest.Width <= 0f || dest.Height <= 0f) return;

        switch (c.ImageType)
        {
            case UiImageType.Sliced when textured && c.Border != Vector4.Zero:
                DrawSliced(c, tex, dest, color);
                return;
            case UiImageType.Filled when c.FillMethod == UiFillMethod.Radial360 && (!textured || c.FillAmount < 0.9995f):
                DrawRadial(c, textured, tex, dest, color);
                return;
            case UiImageType.Filled:
            {
                c.GetLinearFill(out var part, out var uv);
                dest = ToScreen(part);
                if (dest.Width <= 0f || dest.Height <= 0f) return;
                if (!textured) { Raylib.DrawRectangleRec(Rect(dest), color); return; }
                var src = new Rectangle(uv.X * tex.Width, uv.Y * tex.Height, uv.Width * tex.Width, uv.Height * tex.Height);
                Raylib.DrawTexturePro(tex, src, Rect(dest), Vector2.Zero, 0f, color);
                return;
            }
        }
        if (textured) Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), Rect(dest), Vector2.Zero, 0f, color);
        else Raylib.DrawRectangleRec(Rect(dest), color);
    }

    /// <summary>
    /// Nine-patch with the border at the canvas scale: the library keeps borders at one screen pixel
    /// per texture pixel, so the patch is drawn at that ratio and scaled by the transform.
    /// </summary>
    private void DrawSliced(in UiDrawCommand c, Texture2D tex, in UiRectF dest, Color color)
    {
        // Borders are in sprite pixels; the file may be another size than the sprite says.
        float texPerSprite = c.Sprite!.Width > 0 ? (float)tex.Width / c.Sprite.Width : 1f;
        float s = c.BorderScale * _scale / texPerSprite;
        if (!(s > 1e-4f)) s = 1f;
        var info = new NPatchInfo
        {
            Source = new Rectangle(0, 0, tex.Width, tex.Height),
            Left = (int)MathF.Round(c.Border.X * texPerSprite),
            Bottom = (int)MathF.Round(c.Border.Y * texPerSprite),
            Right = (int)MathF.Round(c.Border.Z * texPerSprite),
            Top = (int)MathF.Round(c.Border.W * texPerSprite),
            Layout = NPatchLayout.NinePatch,
        };
        Rlgl.PushMatrix();
        Rlgl.Translatef(dest.X, dest.Y, 0f);
        Rlgl.Scalef(s, s, 1f);
        Raylib.DrawTextureNPatch(tex, info, new Rectangle(0, 0, dest.Width / s, dest.Height / s), Vector2.Zero, 0f, color);
        Rlgl.PopMatrix();
    }

    /// <summary>
    /// A pie: with a sprite, the part of the rectangle swept from the fill origin (a fan through the
    /// rectangle's corners, textured); without one, a flat circle sector (a full one at 1), since a
    /// plain radial fill stands for a round timer far more often than for a square.
    /// Angles here: degrees clockwise on screen from straight up.
    /// </summary>
    private static void DrawRadial(in UiDrawCommand c, bool textured, Texture2D tex, in UiRectF r, Color color)
    {
        float amount = Math.Clamp(c.FillAmount, 0f, 1f);
        if (amount <= 0f) return;
        float origin = c.FillOrigin switch { 0 => 180f, 1 => 90f, 2 => 0f, 3 => 270f, _ => 180f };
        float sweep = amount * 360f;
        float a = c.FillClockwise ? origin : origin - sweep;
        if (a < 0f) a += 360f;
        float b = a + sweep;
        var centre = r.Center;

        if (!textured)
        {
            float radius = MathF.Min(r.Width, r.Height) * 0.5f;
            int segments = Math.Max(8, (int)(sweep / 6f));
            // The library measures from the +x axis, clockwise on screen.
            Raylib.DrawCircleSector(centre, radius, a - 90f, b - 90f, segments, color);
            return;
        }

        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        float corner = MathF.Atan2(hw, hh) * (180f / MathF.PI); // top-right corner's angle
        // Begin before the texture: starting a new kind of primitive resets the batch's texture.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var prev = Edge(centre, hw, hh, a);
        // Corners inside the sweep, in order round two turns (the sweep may pass 360).
        for (int turn = 0; turn < 2; turn++)
        {
            for (int k = 0; k < 4; k++)
            {
                float ang = turn * 360f + k switch { 0 => corner, 1 => 180f - corner, 2 => 180f + corner, _ => 360f - corner };
                if (ang <= a || ang >= b) continue;
                var p = Edge(centre, hw, hh, ang);
                Triangle(centre, prev, p, r);
                prev = p;
            }
        }
        Triangle(centre, prev, Edge(centre, hw, hh, b), r);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Where a ray from the centre at this angle leaves the rectangle.</summary>
    private static Vector2 Edge(Vector2 centre, float hw, float hh, float degrees)
    {
        float rad = degrees * (MathF.PI / 180f);
        var d = new Vector2(MathF.Sin(rad), -MathF.Cos(rad));
        float tx = MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue;
        return centre + d * MathF.Min(tx, ty);
    }

    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, in UiRectF r)
    {
        // Front faces wind counter-clockwise on screen (negative cross with y down).
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f) (b, c) = (c, b);
        Vertex(a, r); Vertex(b, r); Vertex(c, r);
    }

    private static void Vertex(Vector2 p, in UiRectF r)
    {
        Rlgl.TexCoord2f((p.X - r.X) / r.Width, (p.Y - r.Y) / r.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static Rectangle Rect(in UiRectF r) => new(r.X, r.Y, r.Width, r.Height);

    // ---- texts ----

    /// <summary>A text's laid-out lines, its rectangle on screen and its size in pixels; false when it draws nothing.</summary>
    private bool TextBlock(in UiDrawCommand c, out UiTextLayout layout, out UiRectF rect, out float size)
    {
        layout = _looseLayout;
        rect = default;
        size = 0f;
        var text = c.Text;
        if (string.IsNullOrEmpty(text) || c.FontSize <= 0f) return false;
        // Laid out in the command's own units; the draw scale applies after, so a world canvas
        // moving nearer or farther keeps its lines.
        layout = LayoutFor(c.Source);
        layout.Update(_font, text, c.FontSize, c.Wrap ? c.Rect.Width : float.PositiveInfinity);
        if (layout.LineCount == 0) return false;
        rect = ToScreen(c.Rect);
        size = c.FontSize * _scale;
        return true;
    }

    private static float LineLeft(int column, in UiRectF rect, float width) => column switch
    {
        0 => rect.X,
        1 => rect.X + (rect.Width - width) * 0.5f,
        _ => rect.XMax - width,
    };

    private static float FirstLineTop(int row, in UiRectF rect, float total) => row switch
    {
        0 => rect.Y,
        1 => rect.Y + (rect.Height - total) * 0.5f,
        _ => rect.YMax - total,
    };

    private void DrawText(in UiDrawCommand c)
    {
        var color = SceneRenderer.ToColor(c.Color);
        if (color.A == 0) return;
        if (!TextBlock(c, out var layout, out var rect, out float size)) return;

        float lineHeight = size * UiTextLayout.LineHeight;
        float total = layout.LineCount * lineHeight;
        int align = (int)c.Alignment;
        int column = align % 3;
        float y = FirstLineTop(align / 3, rect, total);
        y += (lineHeight - size) * 0.5f;
        // Window texts sit on whole pixels; scaled world ones move smoothly.
        bool snap = _scale == 1f;

        bool clipped = c.Overflow == UiTextOverflow.Clip;
        if (clipped) Scissor(_clipOn ? _clip.Intersect(rect) : rect);

        float spacing = size * UiTextLayout.SpacingPerPixel;
        fixed (int* cps = layout.Codepoints)
        {
            for (int i = 0; i < layout.LineCount; i++, y += lineHeight)
            {
                ref readonly var line = ref layout.Lines[i];
                if (line.Count == 0) continue;
                float x = LineLeft(column, rect, line.Width * _scale);
                var pos = snap ? new Vector2(MathF.Round(x), MathF.Round(y)) : new Vector2(x, y);
                Raylib.DrawTextCodepoints(_font.Font, cps + line.Start, line.Count, pos, size, spacing, color);
            }
        }

        if (clipped)
        {
            if (_clipOn) Scissor(_clip);
            else Raylib.EndScissorMode();
        }
    }

    private UiTextLayout LayoutFor(UiGraphic? source)
    {
        if (source == null) return _looseLayout;
        if (!_layouts.TryGetValue(source, out var layout))
        {
            layout = new UiTextLayout();
            _layouts.Add(source, layout);
        }
        return layout;
    }

    public void Dispose() => _font.Dispose();
}
