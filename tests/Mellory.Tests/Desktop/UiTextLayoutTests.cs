/*
 * Checks how UiTextLayout breaks text into lines, measures them and skips repeated work, and that
 * UiTextMeasurer does not measure the same text twice. FixedGlyphs stands in for a font with two
 * round advances, so Narrow can compute the expected widths and Lines can show the breaks as one
 * string. Its call counter reveals whether work was redone.
 */
using System.Text;
using Mellory.Desktop;

namespace Mellory.Tests.Desktop;

public sealed class UiTextLayoutTests
{
    private const float Size = 10f;

    /// <summary>Every glyph half a size wide, CJK a whole size; counts the look-ups.</summary>
    private sealed class FixedGlyphs : IGlyphAdvances
    {
        public int Calls;
        public float AdvancePerPixel(int codepoint)
        {
            Calls++;
            // Uses the layout's own IsCjk, so both agree on which characters are wide. At size 10
            // the advances come to 5 and 10.
            return UiTextLayout.IsCjk(codepoint) ? 1f : 0.5f;
        }
    }

    /// <summary>Width of <paramref name="chars"/> narrow glyphs on one line, spacing between them.</summary>
    private static float Narrow(int chars) => chars * (0.5f + UiTextLayout.SpacingPerPixel) * Size - UiTextLayout.SpacingPerPixel * Size;

    /// <summary>
    /// Reads each line from its Start and Count in Codepoints, so spaces dropped at a break are
    /// missing from the result and an empty line shows as two bars in a row.
    /// </summary>
    private static string Lines(UiTextLayout layout)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < layout.LineCount; i++)
        {
            if (i > 0) sb.Append('|');
            var line = layout.Lines[i];
            for (int j = 0; j < line.Count; j++) sb.Append(char.ConvertFromUtf32(layout.Codepoints[line.Start + j]));
        }
        return sb.ToString();
    }

    /// <summary>
    /// Widths count narrow glyphs. With s the spacing at size 10, a limit of 4 is 20 + 3s: two CJK
    /// glyphs need 20 + s and fit, while a third would make 30 + 2s and starts the next line.
    /// </summary>
    [Theory]
    [InlineData("one two three", 8, "one two|three")]       // breaks at the last space that fits
    [InlineData("one two three", 7, "one two|three")]       // exactly seven fit
    [InlineData("one two three", 6, "one|two|three")]
    [InlineData("abcdefghij", 4, "abcd|efgh|ij")]           // a word wider than the line is cut
    [InlineData("ab   cd", 3, "ab|cd")]                     // spaces at a break vanish
    [InlineData("ab\ncd\r\n\nef", 0, "ab|cd||ef")]          // newlines always break; no wrap width
    [InlineData("one two three", 0, "one two three")]
    [InlineData("你好世界", 4, "你好|世界")]                   // CJK breaks between any two characters
    [InlineData("go 你好世界", 6, "go 你|好世界")]
    public void Wraps_at_spaces_cjk_and_inside_long_words(string text, int widthInNarrowChars, string expected)
    {
        var layout = new UiTextLayout();
        float width = widthInNarrowChars > 0 ? Narrow(widthInNarrowChars) : float.PositiveInfinity;

        layout.Build(new FixedGlyphs(), text, Size, width);

        Assert.Equal(expected, Lines(layout));
        Assert.Equal(layout.LineCount * Size * UiTextLayout.LineHeight, layout.Size.Y, 3);
        for (int i = 0; i < layout.LineCount; i++)
            Assert.True(layout.Lines[i].Width <= width + 1e-3f, $"line {i} is {layout.Lines[i].Width} wide");
    }

    [Fact]
    public void Line_widths_leave_out_trailing_spaces_and_the_widest_is_the_size()
    {
        var layout = new UiTextLayout();
        layout.Build(new FixedGlyphs(), "abc  \nabcde", Size, float.PositiveInfinity);

        // The first line has five characters, as many as the second, but must measure as three.
        Assert.Equal(Narrow(3), layout.Lines[0].Width, 3);
        Assert.Equal(Narrow(5), layout.Size.X, 3);
    }

    [Fact]
    public void Layout_and_measurer_redo_work_only_when_text_size_or_width_change()
    {
        var glyphs = new FixedGlyphs();
        var layout = new UiTextLayout();
        string text = "Row 1";
        Assert.True(layout.Update(glyphs, text, Size, 100f));
        int calls = glyphs.Calls;
        Assert.False(layout.Update(glyphs, text, Size, 100f));
        Assert.Equal(calls, glyphs.Calls);
        Assert.True(layout.Update(glyphs, text, Size, 50f));
        // Copying through a span makes a separate object with equal characters; passing the same
        // instance again would return false, as above.
        Assert.True(layout.Update(glyphs, new string("Row 1".AsSpan()), Size, 50f)); // a new string is a new text

        var measurer = new UiTextMeasurer(glyphs);
        var first = measurer.Measure(text, Size, float.PositiveInfinity);
        calls = glyphs.Calls;
        Assert.Equal(first, measurer.Measure(text, Size, float.PositiveInfinity));
        Assert.Equal(calls, glyphs.Calls);
        Assert.Equal(new System.Numerics.Vector2(Narrow(5), Size * UiTextLayout.LineHeight), first);
        Assert.Equal(System.Numerics.Vector2.Zero, measurer.Measure("", Size, 10f));
    }
}
