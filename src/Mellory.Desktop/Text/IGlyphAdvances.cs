namespace Mellory.Desktop;

/// <summary>Glyph widths for laying out text: the advance of one code point at one pixel of font size.</summary>
internal interface IGlyphAdvances
{
    float AdvancePerPixel(int codepoint);
}
