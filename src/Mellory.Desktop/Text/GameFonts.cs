using Mellory.Engine;
using Raylib_cs;

namespace Mellory.Desktop;

/// <summary>
/// The one place the window's fonts come from: DejaVu Sans, shipped in the content folder beside its
/// licence, so the game looks the same on every system and needs no font installed. A missing bold
/// face falls back to the regular one, a missing regular face to Raylib's built-in font, each with an
/// error line naming the file.
/// </summary>
internal static class GameFonts
{
    private const string Folder = "Mellory/Fonts/";
    private const string Extension = ".ttf";

    /// <summary>The face's resource path in the content folder, without its extension.</summary>
    public static string ResourcePath(FontFace face) =>
        face == FontFace.Bold ? Folder + "DejaVuSans-Bold" : Folder + "DejaVuSans";

    /// <summary>The face's file in the content folder, or null when it is not there.</summary>
    public static string? FindFile(FontFace face) => Resources.FindFile(ResourcePath(face), Extension);

    /// <summary>Printable ASCII and Latin-1 (what the game's own texts use), then the extra code points.</summary>
    public static int[] Latin1(params int[] extra)
    {
        var codepoints = new int[95 + 96 + extra.Length];
        for (int i = 0; i < 95; i++) codepoints[i] = 32 + i;
        for (int i = 0; i < 96; i++) codepoints[95 + i] = 160 + i;
        extra.CopyTo(codepoints, 95 + 96);
        return codepoints;
    }

    /// <summary>
    /// Loads a face at a base size with the given code points (a code point the font lacks is drawn
    /// as its fallback glyph). True when the font is the game's own, which the caller unloads; false
    /// when it is Raylib's built-in font, which must not be unloaded. <paramref name="user"/> names
    /// what draws with it, for the log.
    /// </summary>
    public static bool Load(FontFace face, int baseSize, int[] codepoints, string user, out Font font)
    {
        string? path = FindFile(face);
        if (path == null && face != FontFace.Regular)
        {
            Log.Error("Font " + ResourcePath(face) + Extension + " is missing from the content folder "
                      + Resources.Root + "; using the regular face for " + user);
            face = FontFace.Regular;
            path = FindFile(face);
        }
        if (path == null)
        {
            Log.Error("Font " + ResourcePath(face) + Extension + " is missing from the content folder "
                      + Resources.Root + "; using the built-in font for " + user);
            font = Raylib.GetFontDefault();
            return false;
        }

        font = Raylib.LoadFontEx(path, baseSize, codepoints, codepoints.Length);
        if (Raylib.IsFontValid(font) && font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
        {
            Log.Info("Font for " + user + ": " + path + " (" + baseSize + " px, " + font.GlyphCount + " glyphs)");
            return true;
        }
        Log.Error("Font " + path + " could not be read; " + user + " uses the built-in font");
        font = Raylib.GetFontDefault();
        return false;
    }
}
