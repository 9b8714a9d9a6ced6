using System.Numerics;
using Mellory.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Mellory.Desktop;

/// <summary>
/// Text drawn over the screen UI: while the game reports a start-up failure a red error panel, and
/// while progress cannot be saved an amber warning at the bottom. Texts are encoded once
/// and re-laid only when they or the window width change.
/// </summary>
internal sealed unsafe class Hud : IDisposable
{
    private const int FontBaseSize = 48;
    private const float PanelTop = 70f;
    private const float HeadingSize = 24f;
    private const float BodySize = 17f;
    private const float Spacing = 1f;
    private const int PanelMargin = 16;
    private const int PanelPadding = 14;
    private const int MaxErrorLines = 16;

    private static readonly Color PanelColor = new(178, 34, 34, 235);
    private static readonly Color PanelText = new(255, 244, 244, 255);

    private readonly NativeText _heading = new("The game could not start");
    private readonly List<NativeText> _errorLines = new();
    private readonly SaveWarning _saveWarning = new();
    private Font _font;
    private bool _ownFont;
    private string? _laidOutError;
    private int _laidOutWidth;

    public void Load()
    {
        // Latin-1 covers the game's own texts in the window so far.
        _ownFont = GameFonts.Load(FontFace.Regular, FontBaseSize, GameFonts.Latin1(), "the HUD", out _font);
        if (_ownFont) Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
    }

    /// <summary>What must stay in view over every window: the save warning and the start-up error.</summary>
    public void Draw(int screenWidth, int screenHeight)
    {
        _saveWarning.Draw(_font, screenWidth, screenHeight);

        string? error = DesktopStatus.StartupError;
        if (error == null) return;
        if (!ReferenceEquals(error, _laidOutError) || screenWidth != _laidOutWidth) LayOut(error, screenWidth);

        int x = PanelMargin, y = (int)PanelTop;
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
        _heading.Dispose();
        _saveWarning.Dispose();
        foreach (var line in _errorLines) line.Dispose();
        _errorLines.Clear();
        if (_ownFont) Raylib.UnloadFont(_font);
        _ownFont = false;
    }

    /// <summary>
    /// While the preferences store reports failing saves: a small amber strip at the bottom saying
    /// that progress cannot be saved, and why. It goes as soon as a save succeeds again.
    /// </summary>
    private sealed class SaveWarning : IDisposable
    {
        private const float Size = 17f;
        private const int Padding = 8;
        private static readonly Color Back = new(255, 193, 7, 235);
        private static readonly Color Ink = new(40, 30, 0, 255);

        private readonly NativeText _heading = new("Progress cannot be saved");
        private readonly NativeText _reason = new("");
        private readonly NativeText _hint = new("Keep the game open: it tries again every second.");
        private string? _shownProblem;
        private float _width, _lineHeight;

        public void Draw(Font font, int screenWidth, int screenHeight)
        {
            var store = Prefs.Store;
            if (!store.SaveFailing) return;
            string problem = store.SaveProblem ?? "the data folder cannot be written to";
            if (!ReferenceEquals(problem, _shownProblem))
            {
                // Only when the reason changes: the text is made and measured once.
                _shownProblem = problem;
                _reason.Set(char.ToUpperInvariant(problem[0]) + problem[1..] + ".");
                var a = Raylib.MeasureTextEx(font, _heading.Pointer, Size, Spacing);
                var b = Raylib.MeasureTextEx(font, _reason.Pointer, Size, Spacing);
                var c = Raylib.MeasureTextEx(font, _hint.Pointer, Size, Spacing);
                _width = MathF.Max(a.X, MathF.Max(b.X, c.X)) + 2 * Padding;
                _lineHeight = a.Y + 2f;
            }

            float height = 3 * _lineHeight + 2 * Padding;
            float x = MathF.Round(MathF.Max(0f, (screenWidth - _width) * 0.5f));
            float y = MathF.Round(screenHeight - height - 12f);
            Raylib.DrawRectangle((int)x, (int)y, (int)_width, (int)height, Back);
            float ty = y + Padding;
            Raylib.DrawTextEx(font, _heading.Pointer, new Vector2(x + Padding, ty), Size, Spacing, Ink);
            Raylib.DrawTextEx(font, _reason.Pointer, new Vector2(x + Padding, ty + _lineHeight), Size, Spacing, Ink);
            Raylib.DrawTextEx(font, _hint.Pointer, new Vector2(x + Padding, ty + 2 * _lineHeight), Size, Spacing, Ink);
        }

        public void Dispose()
        {
            _heading.Dispose();
            _reason.Dispose();
            _hint.Dispose();
        }
    }
}
