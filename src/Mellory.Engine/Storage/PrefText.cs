namespace Mellory.Engine;

/// <summary>
/// A stored text kept as characters in a buffer that is reused when the text is set again, so a table
/// saved every second does not make a new string each time. Reading it as a string makes one once per
/// change. Only its store touches it, under the store's lock.
/// </summary>
public sealed class PrefText
{
    private char[] _chars;
    private int _length;
    private string? _string;

    public PrefText(ReadOnlySpan<char> text)
    {
        _chars = new char[Math.Max(16, text.Length)];
        Set(text);
    }

    public ReadOnlySpan<char> Span => new(_chars, 0, _length);

    public int Length => _length;

    public void Set(ReadOnlySpan<char> text)
    {
        if (_chars.Length < text.Length) _chars = new char[Math.Max(text.Length, _chars.Length * 2)];
        text.CopyTo(_chars);
        _length = text.Length;
        _string = null;
    }

    public override string ToString() => _string ??= new string(_chars, 0, _length);
}
