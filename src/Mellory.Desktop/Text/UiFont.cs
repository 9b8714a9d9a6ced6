using Mellory.Engine;
using Raylib_cs;

namespace Mellory.Desktop;

/// <summary>
/// The UI's font: the regular face (the HUD's) at a large base size with mipmaps, so labels from
/// small to big stay smooth; Raylib's built-in font when the file is missing. Keeps a table of glyph
/// advances so layout never calls into the library per character.
/// </summary>
internal sealed unsafe class UiFont : IGlyphAdvances, IDisposable
{
    private const int LoadSize = 64;
    private const int TableSize = 0x3000;

    // Latin-1, Latin Extended-A and the punctuation, arrows and marks game texts tend to use.
    private static readonly int[] ExtraCodepoints =
    {
        0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192,
        0x2193, 0x221E, 0x2605, 0x2606, 0x2713, 0x2714, 0x2715, 0x2764,
    };

    private readonly float[] _advance = new float[TableSize];
    private float _fallback;
    private bool _own;

    public Font Font;
    public bool Loaded { get; private set; }

    public void Load()
    {
        var codepoints = new List<int>(400);
        for (int c = 32; c < 127; c++) codepoints.Add(c);
        for (int c = 160; c < 0x180; c++) codepoints.Add(c);
        codepoints.AddRange(ExtraCodepoints);
        _own = GameFonts.Load(FontFace.Regular, LoadSize, codepoints.ToArray(), "the UI", out Font);
        if (_own)
        {
            Raylib.GenTextureMipmaps(ref Font.Texture);
            Raylib.SetTextureFilter(Font.Texture, TextureFilter.Trilinear);
        }
        BuildAdvances();
        Loaded = true;
    }

    /// <summary>
    /// What the drawing call advances per glyph, per pixel of size. A code point the font lacks is
    /// drawn as its fallback glyph, so it is measured as that one too.
    /// </summary>
    private void BuildAdvances()
    {
        float baseSize = Math.Max(1, Font.BaseSize);
        int fallbackIndex = Raylib.GetGlyphIndex(Font, '?');
        _fallback = Advance(fallbackIndex) / baseSize;
        Array.Fill(_advance, _fallback);
        for (int i = 0; i < Font.GlyphCount; i++)
        {
            int value = Font.Glyphs[i].Value;
            if (value >= 0 && value < TableSize) _advance[value] = Advance(i) / baseSize;
        }
    }

    private float Advance(int index)
    {
        if (index < 0 || index >= Font.GlyphCount) return 0f;
        int adv = Font.Glyphs[index].AdvanceX;
        return adv > 0 ? adv : Font.Recs[index].Width;
    }

    public float AdvancePerPixel(int codepoint) =>
        codepoint >= 0 && codepoint < TableSize ? _advance[codepoint] : _fallback;

    public void Dispose()
    {
        if (_own) Raylib.UnloadFont(Font);
        _own = false;
        Loaded = false;
    }
}
