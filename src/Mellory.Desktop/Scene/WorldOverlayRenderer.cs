/*
 * Turns registered bars, sprites and texts into flat Raylib draws. Load comes before Draw, because
 * it fills the font that texts are measured and drawn with. Each Draw refills the shared item
 * buffer from the three registry lists, dropping hidden, masked, behind-eye and far off-screen
 * overlays, then sorts it in place and hands each item to the routine for its type. Only the first
 * _count items are valid. Dispose releases the font alone; encoded texts belong to their handles.
 */
using System.Numerics;
using Mellory.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Mellory.Desktop;

/// <summary>
/// World-space texts, bars and icons, drawn flat over the 3D scene at their projected anchors and
/// scaled with distance. Sorted far to near each frame (parts at one anchor by their order) in a
/// reused buffer; each text keeps its encoded form in its host handle, so nothing is allocated
/// per frame.
/// </summary>
internal sealed unsafe class WorldOverlayRenderer : IDisposable
{
    private const int FontBaseSize = 64;
    /// <summary>
    /// A fraction of the text height, so spacing scales with the glyphs and a width measured at the
    /// base size can simply be multiplied.
    /// </summary>
    private const float SpacingPerPixel = 0.02f;
    private const float MaxTextPixels = 160f;

    private Font _font;
    /// <summary>
    /// Set from the result of GameFonts.Load; when false, _font is still drawn with but neither
    /// given mipmaps nor unloaded here.
    /// </summary>
    private bool _ownFont;
    private Item[] _items = new Item[64];
    private int _count;

    private struct Item
    {
        public WorldOverlay Overlay;
        public float Depth;
        public int Order;
        public int Kind; // bars under icons under texts at one anchor
        public Vector2 Screen;
        public float PixelsPerUnit;
    }

    /// <summary>The encoded text and its width at the base size, redone only when the text changes.</summary>
    private sealed class TextHandle
    {
        public readonly NativeText Native;
        /// <summary>
        /// Held for comparison by reference, not by content.
        /// </summary>
        public string? MeasuredFor;
        public float BaseWidth;

        public TextHandle(string text) => Native = new NativeText(text);

        // World texts come and go with pooled objects: a dropped one frees its native buffer.
        ~TextHandle() => Native.Dispose();
    }

    public void Load()
    {
        _ownFont = GameFonts.Load(FontFace.Bold, FontBaseSize, GameFonts.Latin1(), "world texts", out _font);
        if (_ownFont)
        {
            // Counts are drawn small as often as large: mipmaps keep them smooth.
            Raylib.GenTextureMipmaps(ref _font.Texture);
            Raylib.SetTextureFilter(_font.Texture, TextureFilter.Trilinear);
        }
    }

    public void Draw(in CameraView view, int mask)
    {
        _count = 0;
        Collect(RenderRegistry.Bars, 0, view, mask);
        Collect(RenderRegistry.Sprites, 1, view, mask);
        Collect(RenderRegistry.Texts, 2, view, mask);
        Sort();
        for (int i = 0; i < _count; i++)
        {
            ref var item = ref _items[i];
            switch (item.Overlay)
            {
                case WorldBar bar: DrawBar(bar, item.Screen, item.PixelsPerUnit); break;
                case WorldSprite sprite: DrawSprite(sprite, item.Screen, item.PixelsPerUnit); break;
                case WorldText text: DrawText(text, item.Screen, item.PixelsPerUnit); break;
            }
            // Drop the reference, or the reused buffer would keep removed overlays alive.
            item.Overlay = null!;
        }
    }

    private void Collect<T>(RenderList<T> list, int kind, in CameraView view, int mask) where T : WorldOverlay
    {
        var span = list.AsSpan();
        for (int i = 0; i < span.Length; i++)
        {
            var o = span[i];
            // Layer 3 needs bit 8 in the mask; a layer outside 0 to 31 has no bit and skips the
            // mask test.
            if (!o.Visible || (o.Layer is >= 0 and <= 31 && (mask & (1 << o.Layer)) == 0)) continue;
            var anchor = o.Anchor;
            var s = view.WorldToScreen(anchor);
            if (s.Z <= view.Near || float.IsNaN(s.X)) continue; // behind the eye
            float ppu = view.PixelsPerUnit(s.Z);
            // Screen Y grows downwards, so a positive offset is subtracted: 2 units at 50 pixels
            // per unit lift the overlay 100 pixels.
            var screen = new Vector2(s.X + o.ScreenOffset.X * ppu, s.Y - o.ScreenOffset.Y * ppu);
            // Well off screen: not worth a draw.
            float margin = 4f * ppu + 64f;
            // Only the centre is tested, so the margin allows for the overlay's extent: 264 pixels
            // at 50 per unit.
            if (screen.X < -margin || screen.Y < -margin || screen.X > view.ScreenWidth + margin || screen.Y > view.ScreenHeight + margin) continue;
            if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
            _items[_count++] = new Item { Overlay = o, Depth = s.Z, Order = o.Order, Kind = kind, Screen = screen, PixelsPerUnit = ppu };
        }
    }

    // Insertion sort: the list is short and mostly in last frame's order already.
    private void Sort()
    {
        for (int i = 1; i < _count; i++)
        {
            var x = _items[i];
            int j = i - 1;
            while (j >= 0 && DrawsAfter(_items[j], x))
            {
                _items[j + 1] = _items[j];
                j--;
            }
            _items[j + 1] = x;
        }
    }

    private static bool DrawsAfter(in Item a, in Item b)
    {
        // Exact comparison on purpose: order and kind decide only between identical depths, as
        // parts at one anchor have.
        if (a.Depth != b.Depth) return a.Depth < b.Depth; // nearer drawn later
        if (a.Order != b.Order) return a.Order > b.Order;
        return a.Kind > b.Kind;
    }

    private void DrawText(WorldText t, Vector2 at, float ppu)
    {
        string text = t.Text ?? "";
        if (text.Length == 0) return;
        if (t.HostHandle is not TextHandle h)
        {
            h = new TextHandle(text);
            t.HostHandle = h;
        }
        h.Native.Set(text);
        // Strings are immutable, so the same reference means the same width; an equal text in a
        // new string is just measured again.
        if (!ReferenceEquals(h.MeasuredFor, text))
        {
            h.BaseWidth = Raylib.MeasureTextEx(_font, h.Native.Pointer, FontBaseSize, FontBaseSize * SpacingPerPixel).X;
            h.MeasuredFor = text;
        }
        // MinPixelSize must not exceed MaxTextPixels, as Math.Clamp throws when the bounds cross.
        float px = Math.Clamp(t.Size * ppu, t.MinPixelSize, MaxTextPixels);
        float spacing = px * SpacingPerPixel;
        // A base width of 200 drawn at 32 pixels becomes 200 * 32 / 64 = 100.
        float width = h.BaseWidth * px / FontBaseSize;
        var pos = new Vector2(MathF.Round(at.X - width * 0.5f), MathF.Round(at.Y - px * 0.5f));
        if (t.Outline)
        {
            float r = MathF.Max(1f, MathF.Round(px * 0.07f));
            var oc = SceneRenderer.ToColor(t.OutlineColor);
            // Eight copies 45 degrees apart form the outline; the text itself must follow to cover
            // their middle.
            for (int i = 0; i < 8; i++)
            {
                float a = i * (MathF.Tau / 8f);
                Raylib.DrawTextEx(_font, h.Native.Pointer, pos + new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r), px, spacing, oc);
            }
        }
        Raylib.DrawTextEx(_font, h.Native.Pointer, pos, px, spacing, SceneRenderer.ToColor(t.Color));
    }

    private static void DrawBar(WorldBar b, Vector2 at, float ppu)
    {
        float w = b.Size.X * ppu, h = b.Size.Y * ppu;
        if (w < 1f || h < 1f) return;
        var back = new Rectangle(at.X - w * 0.5f, at.Y - h * 0.5f, w, h);
        float roundness = b.Rounded ? 1f : 0f;
        Raylib.DrawRectangleRounded(back, roundness, 8, SceneRenderer.ToColor(b.BackColor));
        // The back is already drawn, so an empty bar still shows.
        if (b.Fill <= 0f) return;
        // The cap leaves at least a fifth of the height for the fill: a 10 pixel bar has a border
        // of at most 4.
        float border = MathF.Min(b.Border * ppu, h * 0.4f);
        float innerW = w - 2f * border, innerH = h - 2f * border;
        if (innerW <= 0f || innerH <= 0f) return;
        // Never narrower than its height while the bar has room, so a small fill keeps its round
        // ends: 3% of 100 by 10 pixels draws 10 wide, not 3.
        var fill = new Rectangle(back.X + border, back.Y + border, MathF.Max(innerW * b.Fill, MathF.Min(innerH, innerW)), innerH);
        Raylib.DrawRectangleRounded(fill, roundness, 8, SceneRenderer.ToColor(b.FillColor));
    }

    private static void DrawSprite(WorldSprite s, Vector2 at, float ppu)
    {
        float w = s.Size.X * ppu;
        if (SpriteTextures.TryGet(s.Sprite, out var tex))
        {
            // Without a height the texture's proportions decide: 100 pixels wide from a 64 x 32
            // texture gives 50.
            float h = s.Size.Y > 0f ? s.Size.Y * ppu : w * tex.Height / MathF.Max(1, tex.Width);
            var dest = new Rectangle(at.X - w * 0.5f, at.Y - h * 0.5f, w, h);
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), dest, Vector2.Zero, 0f, SceneRenderer.ToColor(s.Color));
        }
        else if (s.PanelWhenEmpty)
        {
            float h = s.Size.Y > 0f ? s.Size.Y * ppu : w;
            Raylib.DrawRectangleRounded(new Rectangle(at.X - w * 0.5f, at.Y - h * 0.5f, w, h), 0.35f, 8, SceneRenderer.ToColor(s.Color));
        }
    }

    public void Dispose()
    {
        if (_ownFont) Raylib.UnloadFont(_font);
        // Cleared so that a second Dispose does not unload the font again.
        _ownFont = false;
    }
}
