using System.Numerics;
using Mellory.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Mellory.Desktop;

/// <summary>
/// Text drawn over the scene: the title and, while the game reports a start-up failure, a red
/// error panel. Texts are encoded once and re-laid only when they or the window width change.
/// </summary>
internal sealed unsafe class Hud : IDisposable
{
    private const int FontBaseSize = 48;
    private const float TitleSize = 40f;
    private const float HeadingSize = 24f;
    private const float BodySize = 17f;
    private const float Spacing = 1f;
    private const int PanelMargin = 16;
    private const int PanelPadding = 14;
    private const int MaxErrorLines = 16;

    private static readonly Color TitleColor = new(52, 58, 72, 255);
    private static readonly Color ShadowColor = new(255, 255, 255, 150);
    private static readonly Color PanelColor = new(178, 34, 34, 235);
    private static readonly Color PanelText = new(255, 244, 244, 255);

    private readonly NativeText _title = new("Mellory");
    private readonly NativeText _heading = new("The game could not start");
    private readonly List<NativeText> _errorLines = new();
    private Font _font;
    private bool _ownFont;
    private Vector2 _titleSize;
    private string? _laidOutError;
    private int _laidOutWidth;

    public void Load()
    {
        // Latin-1 covers the game's own texts in the window so far.
        _ownFont = GameFonts.Load(FontFace.Regular, FontBaseSize, GameFonts.Latin1(), "the HUD", out _font);
        if (_ownFont) Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
        _titleSize = Raylib.MeasureTextEx(_font, _title.Pointer, TitleSize, Spacing);
    }

    public void Draw(int screenWidth, int screenHeight)
    {
        var titlePos = new Vector2(MathF.Round((screenWidth - _titleSize.X) * 0.5f), 22f);
        Raylib.DrawTextEx(_font, _title.Pointer, titlePos + new Vector2(0f, 2f), TitleSize, Spacing, ShadowColor);
        Raylib.DrawTextEx(_font, _title.Pointer, titlePos, TitleSize, Spacing, TitleColor);

        string? error = DesktopStatus.StartupError;
        if (error == null) return;
        if (!ReferenceEquals(error, _laidOutError) || screenWidth != _laidOutWidth) LayOut(error, screenWidth);

        int x = PanelMargin, y = (int)(titlePos.Y + _titleSize.Y + 18f);
        int lineHeight = (int)(BodySize + 5f);
        int height = PanelPadding * 2 + (int)HeadingSize + 8 + _errorLines.Count * lineHeight;
        Raylib.DrawRectangle(x, y, screenWidth - 2 * PanelMargin, height, PanelColor);
        float tx = x + PanelPadding, ty = y + PanelPadding;
        Raylib.DrawTextEx(_font, _heading.Pointer, new Vector2(tx, ty), HeadingSize, Spacing, PanelText);
        ty += HeadingSize + 8f;
        for (int i = 0; i < _errorLines.Count; i++, ty += lineHeight)
            Raylib.DrawTextEx(_font, _errorLines[i].Pointer, new Vector2(tx, ty), BodySize, Spacing, PanelText);
    }

    /// <summary>Word-wraps the error to the panel; runs only when the text or the width changes.</summary>
    private void LayOut(string error, int screenWidth)
    {
        _laidOutError = error;
        _laidOutWidth = screenWidth;
        foreach (var line in _errorLines) line.Dispose();
        _errorLines.Clear();

        float maxWidth = Math.Max(80, screenWidth - 2 * (PanelMargin + PanelPadding));
        var lines = new List<string>();
        foreach (var paragraph in error.Replace("\r", "", StringComparison.Ordinal).Split('\n'))
        {
            string current = "";
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                string candidate = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && Raylib.MeasureTextEx(_font, candidate, BodySize, Spacing).X > maxWidth)
                {
                    lines.Add(current);
                    current = word;
                }
                else current = candidate;
            }
            lines.Add(current);
        }
        if (lines.Count > MaxErrorLines)
        {
            lines.RemoveRange(MaxErrorLines - 1, lines.Count - (MaxErrorLines - 1));
            lines.Add("... (the full text is in the log)");
        }
        foreach (var l in lines) _errorLines.Add(new NativeText(l));
    }

    public void Dispose()
    {
        _title.Dispose();
        _heading.Dispose();
        foreach (var line in _errorLines) line.Dispose();
        _errorLines.Clear();
        if (_ownFont) Raylib.UnloadFont(_font);
        _ownFont = false;
    }
}
