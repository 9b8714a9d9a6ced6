using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;

namespace Vorn;

/// <summary>
/// The escaping of our stored texts: printable ASCII as it is, '"' and '\' with a backslash, the short
/// escapes \b \f \n \r \t, every other character as \u and four lower-case hex digits (characters beyond
/// the basic plane as their two surrogates). The texts stay pure ASCII and read the same as ever.
/// A lone surrogate cannot be written as text; it becomes U+FFFD.
/// </summary>
internal sealed class AsciiJsonEncoder : JavaScriptEncoder
{
    public static readonly AsciiJsonEncoder Instance = new();

    private static readonly SearchValues<char> s_plainChars = SearchValues.Create(PlainText());
    private static readonly SearchValues<byte> s_plainBytes = SearchValues.Create(PlainBytes());

    private AsciiJsonEncoder() { }

    private static string PlainText()
    {
        var chars = new char[0x7F - 0x20 - 2];
        int n = 0;
        for (char c = ' '; c <= '~'; c++)
            if (c != '"' && c != '\\') chars[n++] = c;
        return new string(chars);
    }

    private static byte[] PlainBytes()
    {
        var text = PlainText();
        var bytes = new byte[text.Length];
        for (int i = 0; i < text.Length; i++) bytes[i] = (byte)text[i];
        return bytes;
    }

    private static bool IsPlain(int c) => c >= ' ' && c <= '~' && c != '"' && c != '\\';

    public override int MaxOutputCharactersPerInputCharacter => 6;

    public override bool WillEncode(int unicodeScalar) => !IsPlain(unicodeScalar);

    public override unsafe int FindFirstCharacterToEncode(char* text, int textLength) =>
        new ReadOnlySpan<char>(text, textLength).IndexOfAnyExcept(s_plainChars);

    public override int FindFirstCharacterToEncodeUtf8(ReadOnlySpan<byte> utf8Text) =>
        utf8Text.IndexOfAnyExcept(s_plainBytes);

    public override unsafe bool TryEncodeUnicodeScalar(int unicodeScalar, char* buffer, int bufferLength, out int numberOfCharactersWritten) =>
        TryEscape(unicodeScalar, new Span<char>(buffer, bufferLength), out numberOfCharactersWritten);

    private static bool TryEscape(int scalar, Span<char> into, out int written)
    {
        written = 0;
        char shortForm = scalar switch
        {
            '"' => '"',
            '\\' => '\\',
            '\b' => 'b',
            '\f' => 'f',
            '\n' => 'n',
            '\r' => 'r',
            '\t' => 't',
            _ => '\0',
        };
        if (shortForm != '\0')
        {
            if (into.Length < 2) return false;
            into[0] = '\\';
            into[1] = shortForm;
            written = 2;
            return true;
        }
        if (IsPlain(scalar))
        {
            if (into.Length < 1) return false;
            into[0] = (char)scalar;
            written = 1;
            return true;
        }
        if (scalar < 0x10000) return TryHex(scalar, into, ref written);
        int s = scalar - 0x10000;
        return TryHex(0xD800 + (s >> 10), into, ref written) && TryHex(0xDC00 + (s & 0x3FF), into[written..], ref written);
    }

    private static bool TryHex(int unit, Span<char> into, ref int written)
    {
        if (into.Length < 6) return false;
        into[0] = '\\';
        into[1] = 'u';
        ((ushort)unit).TryFormat(into[2..], out _, "x4", CultureInfo.InvariantCulture);
        written += 6;
        return true;
    }
}
