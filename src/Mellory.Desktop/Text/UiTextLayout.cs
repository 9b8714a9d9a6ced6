using System.Numerics;
using Mellory.Engine;

namespace Mellory.Desktop;

/// <summary>
/// A text broken into lines at one font size and width: code points, then line ranges and widths.
/// Lines break at spaces, around CJK characters, and inside a word that alone is too wide; a newline
/// always breaks. Built again only when the text (by reference), the size or the width changes, into
/// the same buffers, so a steady text costs nothing per frame. Measuring and drawing share it, so what
/// the UI measures is what the window shows.
/// </summary>
internal sealed class UiTextLayout
{
    /// <summary>Letter spacing per pixel of font size: proportional, so a layout scales with its size.</summary>
    public const float SpacingPerPixel = 0.02f;
    /// <summary>Line height per pixel of font size (the headless measurer's figure, so layouts agree).</summary>
    public const float LineHeight = ApproxTextMeasurer.LineHeight;

    public int[] Codepoints = new int[32];
    public int CodepointCount;
    public UiTextLine[] Lines = new UiTextLine[4];
    public int LineCount;
    /// <summary>Widest line and all lines' height, in the units of the font size.</summary>
    public Vector2 Size;

    private string? _text;
    private float _fontSize = -1f;
    private float _maxWidth = -1f;

    /// <summary>Lays out again when any input differs; true when it did.</summary>
    public bool Update(IGlyphAdvances glyphs, string text, float fontSize, float maxWidth)
    {
        if (ReferenceEquals(text, _text) && fontSize == _fontSize && maxWidth == _maxWidth) return false;
        Build(glyphs, text, fontSize, maxWidth);
        return true;
    }

    public void Build(IGlyphAdvances glyphs, string text, float fontSize, float maxWidth)
    {
        _text = text;
        _fontSize = fontSize;
        _maxWidth = maxWidth;
        Decode(text);
        LineCount = 0;
        Size = Vector2.Zero;
        if (CodepointCount == 0 || fontSize <= 0f) return;

        bool wrap = maxWidth > 0f && !float.IsInfinity(maxWidth);
        // A label sized to its own preferred width must not wrap through rounding.
        float limit = maxWidth + fontSize * 1e-3f;
        float spacing = fontSize * SpacingPerPixel;
        var cp = Codepoints;
        int n = CodepointCount;
        int lineStart = 0;
        float lineWidth = 0f; // glyph advances plus spacing after each
        int candEnd = -1, candNext = -1; // best break so far: line ends before candEnd, next starts at candNext

        for (int i = 0; i < n; i++)
        {
            int c = cp[i];
            if (c == '\n')
            {
                AddLine(glyphs, lineStart, i, fontSize);
                lineStart = i + 1;
                lineWidth = 0f;
                candEnd = -1;
                continue;
            }
            bool cjk = IsCjk(c);
            if (cjk && i > lineStart) { candEnd = i; candNext = i; }
            float w = glyphs.AdvancePerPixel(c) * fontSize + spacing;
            if (wrap && c != ' ' && i > lineStart && lineWidth + w - spacing > limit)
            {
                if (candEnd > lineStart)
                {
                    AddLine(glyphs, lineStart, candEnd, fontSize);
                    lineStart = candNext;
                }
                else
                {
                    AddLine(glyphs, lineStart, i, fontSize);
                    lineStart = i;
                }
                while (lineStart < i && cp[lineStart] == ' ') lineStart++;
                lineWidth = 0f;
                for (int j = lineStart; j < i; j++) lineWidth += glyphs.AdvancePerPixel(cp[j]) * fontSize + spacing;
                candEnd = -1;
                if (cjk && i > lineStart) { candEnd = i; candNext = i; }
            }
            lineWidth += w;
            if (c == ' ') { candEnd = i; candNext = i + 1; }
            else if (cjk) { candEnd = i + 1; candNext = i + 1; }
        }
        AddLine(glyphs, lineStart, n, fontSize);
        Size.Y = LineCount * fontSize * LineHeight;
    }

    private void AddLine(IGlyphAdvances glyphs, int start, int end, float fontSize)
    {
        while (end > start && Codepoints[end - 1] == ' ') end--;
        float spacing = fontSize * SpacingPerPixel;
        float width = 0f;
        for (int i = start; i < end; i++) width += glyphs.AdvancePerPixel(Codepoints[i]) * fontSize + spacing;
        if (end > start) width -= spacing;
        if (LineCount == Lines.Length) Array.Resize(ref Lines, Lines.Length * 2);
        Lines[LineCount++] = new UiTextLine { Start = start, Count = end - start, Width = width };
        if (width > Size.X) Size.X = width;
    }

    private void Decode(string text)
    {
        if (Codepoints.Length < text.Length) Codepoints = new int[Math.Max(text.Length, Codepoints.Length * 2)];
        int n = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\r') continue;
            int cp = c;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                cp = char.ConvertToUtf32(c, text[++i]);
            else if (char.IsSurrogate(c)) cp = '?';
            else if (c == '\t') cp = ' ';
            Codepoints[n++] = cp;
        }
        CodepointCount = n;
    }

    /// <summary>Scripts written without spaces: a line may break before or after any of their characters.</summary>
    public static bool IsCjk(int c) =>
        (c >= 0x2E80 && c <= 0x9FFF) || (c >= 0xAC00 && c <= 0xD7AF) || (c >= 0xF900 && c <= 0xFAFF)
        || (c >= 0xFF00 && c <= 0xFFEF) || (c >= 0x20000 && c <= 0x3FFFF);
}
