using System.Collections;
using System.Globalization;
using System.Text;

namespace Vorn;

/// <summary>
/// The small JSON reader and writer of dictionary and list trees, used by the save table.
/// Writing: no white space, members in the dictionary's order, strings escaped so the text is pure ASCII,
/// floats in their shortest round-trip text, booleans as 1 or 0.
/// Reading: objects become <c>Dictionary&lt;string, object?&gt;</c> (member order kept), arrays
/// <c>List&lt;object?&gt;</c>, a number without '.', 'e' or 'E' a long, any other number a double.
/// </summary>
public static class JsonTree
{
    public static string Write(object? value)
    {
        var sb = ObjPools.AcquireStringBuilder();
        WriteValue(sb, value, 0);
        return ObjPools.ReleaseToString(sb);
    }

    public static void WriteValue(StringBuilder sb, object? value, int depth = 0)
    {
        if (depth > 64) throw new InvalidOperationException("JSON tree is nested too deeply (cycle?)");
        switch (value)
        {
            case null: sb.Append("null"); return;
            case string s: WriteString(sb, s); return;
            case bool b: sb.Append(b ? '1' : '0'); return;
            case float f: WriteFloat(sb, f); return;
            case double d: WriteDouble(sb, d); return;
            case decimal m: sb.Append(m.ToString(CultureInfo.InvariantCulture)); return;
            case char c: WriteString(sb, c.ToString()); return;
            case Enum e: sb.Append(Convert.ToInt64(e, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture)); return;
            case IFormattable n when IsInteger(value):
                sb.Append(n.ToString(null, CultureInfo.InvariantCulture)); return;
            case IDictionary dict:
                {
                    sb.Append('{');
                    bool first = true;
                    foreach (DictionaryEntry kv in dict)
                    {
                        if (!first) sb.Append(',');
                        first = false;
                        WriteString(sb, Convert.ToString(kv.Key, CultureInfo.InvariantCulture) ?? "");
                        sb.Append(':');
                        WriteValue(sb, kv.Value, depth + 1);
                    }
                    sb.Append('}');
                    return;
                }
            case IEnumerable list:
                {
                    sb.Append('[');
                    bool first = true;
                    foreach (var item in list)
                    {
                        if (!first) sb.Append(',');
                        first = false;
                        WriteValue(sb, item, depth + 1);
                    }
                    sb.Append(']');
                    return;
                }
            default:
                WriteString(sb, Convert.ToString(value, CultureInfo.InvariantCulture) ?? "");
                return;
        }
    }

    internal static bool IsInteger(object v) =>
        v is int or long or short or byte or sbyte or uint or ulong or ushort;

    /// <summary>Shortest text that reads back to the same float ("0.5", "2", "1E-05"); non-finite as null.</summary>
    public static void WriteFloat(StringBuilder sb, float f)
    {
        if (!float.IsFinite(f)) { sb.Append("null"); return; }
        sb.Append(f.ToString("R", CultureInfo.InvariantCulture));
    }

    public static void WriteDouble(StringBuilder sb, double d)
    {
        if (!double.IsFinite(d)) { sb.Append("null"); return; }
        sb.Append(d.ToString("R", CultureInfo.InvariantCulture));
    }

    public static void WriteString(StringBuilder sb, string s)
    {
        sb.Append('"');
        foreach (char c in s)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (c < 32 || c > 126)
                        sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else
                        sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
    }

    /// <summary>Reads one JSON value; false when the text is not JSON (trailing text included).</summary>
    public static bool TryRead(string? text, out object? value)
    {
        value = null;
        if (text == null) return false;
        var r = new Reader(text);
        try
        {
            r.SkipWhite();
            value = r.ReadValue(0);
            r.SkipWhite();
            if (!r.AtEnd) { value = null; return false; }
            return true;
        }
        catch (FormatException)
        {
            value = null;
            return false;
        }
    }

    /// <summary>The value of the text, or null when it is not JSON.</summary>
    public static object? Read(string? text) => TryRead(text, out var v) ? v : null;

    private ref struct Reader
    {
        private readonly ReadOnlySpan<char> _s;
        private int _i;

        public Reader(string s) { _s = s; _i = 0; }

        public bool AtEnd => _i >= _s.Length;

        public void SkipWhite()
        {
            while (_i < _s.Length && (_s[_i] == ' ' || _s[_i] == '\t' || _s[_i] == '\n' || _s[_i] == '\r')) _i++;
        }

        private FormatException Fail(string what) => new($"JSON: {what} at {_i}");

        public object? ReadValue(int depth)
        {
            if (depth > 256) throw Fail("too deep");
            if (AtEnd) throw Fail("unexpected end");
            char c = _s[_i];
            switch (c)
            {
                case '{': return ReadObject(depth);
                case '[': return ReadArray(depth);
                case '"': return ReadString();
                case 't': Expect("true"); return true;
                case 'f': Expect("false"); return false;
                case 'n': Expect("null"); return null;
                default:
                    if (c == '-' || (c >= '0' && c <= '9')) return ReadNumber();
                    throw Fail("unexpected character");
            }
        }

        private void Expect(string word)
        {
            if (_s.Length - _i < word.Length || !_s.Slice(_i, word.Length).SequenceEqual(word)) throw Fail("bad literal");
            _i += word.Length;
        }

        private Dictionary<string, object?> ReadObject(int depth)
        {
            var d = new Dictionary<string, object?>(StringComparer.Ordinal);
            _i++;
            SkipWhite();
            if (!AtEnd && _s[_i] == '}') { _i++; return d; }
            while (true)
            {
                SkipWhite();
                if (AtEnd || _s[_i] != '"') throw Fail("member name expected");
                string name = ReadString();
                SkipWhite();
                if (AtEnd || _s[_i] != ':') throw Fail("':' expected");
                _i++;
                SkipWhite();
                d[name] = ReadValue(depth + 1);
                SkipWhite();
                if (AtEnd) throw Fail("unexpected end");
                if (_s[_i] == ',') { _i++; continue; }
                if (_s[_i] == '}') { _i++; return d; }
                throw Fail("',' or '}' expected");
            }
        }

        private List<object?> ReadArray(int depth)
        {
            var list = new List<object?>();
            _i++;
            SkipWhite();
            if (!AtEnd && _s[_i] == ']') { _i++; return list; }
            while (true)
            {
                SkipWhite();
                list.Add(ReadValue(depth + 1));
                SkipWhite();
                if (AtEnd) throw Fail("unexpected end");
                if (_s[_i] == ',') { _i++; continue; }
                if (_s[_i] == ']') { _i++; return list; }
                throw Fail("',' or ']' expected");
            }
        }

        private string ReadString()
        {
            _i++;
            var sb = new StringBuilder();
            while (true)
            {
                if (AtEnd) throw Fail("unterminated string");
                char c = _s[_i++];
                if (c == '"') return sb.ToString();
                if (c != '\\') { sb.Append(c); continue; }
                if (AtEnd) throw Fail("bad escape");
                char e = _s[_i++];
                switch (e)
                {
                    case '"': sb.Append('"'); break;
                    case '\\': sb.Append('\\'); break;
                    case '/': sb.Append('/'); break;
                    case 'b': sb.Append('\b'); break;
                    case 'f': sb.Append('\f'); break;
                    case 'n': sb.Append('\n'); break;
                    case 'r': sb.Append('\r'); break;
                    case 't': sb.Append('\t'); break;
                    case 'u':
                        if (_s.Length - _i < 4 ||
                            !int.TryParse(_s.Slice(_i, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int code))
                            throw Fail("bad \\u escape");
                        sb.Append((char)code);
                        _i += 4;
                        break;
                    default: throw Fail("bad escape");
                }
            }
        }

        private object ReadNumber()
        {
            int start = _i;
            bool isReal = false;
            while (_i < _s.Length)
            {
                char c = _s[_i];
                if (c == '.' || c == 'e' || c == 'E') isReal = true;
                else if (!(c == '-' || c == '+' || (c >= '0' && c <= '9'))) break;
                _i++;
            }
            var tok = _s.Slice(start, _i - start);
            // Exponent forms ("1E-05") are reals too: the float writer produces them for small and large values.
            if (isReal)
            {
                if (double.TryParse(tok, NumberStyles.Float, CultureInfo.InvariantCulture, out var d)) return d;
                throw Fail("bad number");
            }
            if (long.TryParse(tok, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var l)) return l;
            // Too long for 64 bits: keep the magnitude rather than dropping it to 0.
            if (double.TryParse(tok, NumberStyles.Float, CultureInfo.InvariantCulture, out var big)) return big;
            throw Fail("bad number");
        }
    }
}
