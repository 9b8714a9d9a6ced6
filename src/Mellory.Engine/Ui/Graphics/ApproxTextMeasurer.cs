using System.Numerics;

namespace Mellory.Engine;

/// <summary>
/// Headless estimate: a character is 0.55 of the font size wide (full-width CJK ones a whole size),
/// a line 1.2 sizes high; wrapping counts how many widths a line needs.
/// </summary>
public sealed class ApproxTextMeasurer : ITextMeasurer
{
    public const float CharWidth = 0.55f;
    public const float LineHeight = 1.2f;

    public static readonly ApproxTextMeasurer Instance = new();

    public Vector2 Measure(string text, float fontSize, float maxWidth)
    {
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        float widest = 0f, line = 0f;
        int lines = 0;
        bool wrap = maxWidth > 0f && !float.IsInfinity(maxWidth);
        for (int i = 0; i <= text.Length; i++)
        {
            if (i == text.Length || text[i] == '\n')
            {
                if (wrap && line > maxWidth)
                {
                    lines += (int)MathF.Ceiling(line / maxWidth - 1e-4f);
                    widest = MathF.Max(widest, maxWidth);
                }
                else
                {
                    lines++;
                    widest = MathF.Max(widest, line);
                }
                line = 0f;
                continue;
            }
            char c = text[i];
            if (char.IsLowSurrogate(c) || c == '\r') continue;
            line += fontSize * (c >= '\u2E80' ? 1f : CharWidth);
        }
        return new Vector2(widest, lines * fontSize * LineHeight);
    }
}
