using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Vorn;

/// <summary>
/// JSON of dictionary and list trees, used by the save table, on the standard library's reader and writer.
/// Writing: no white space, members in the dictionary's order, strings escaped so the text is pure ASCII
/// (<see cref="AsciiJsonEncoder"/>), floats in their shortest round-trip text, non-finite numbers as null,
/// booleans as 1 or 0.
/// Reading: objects become <c>Dictionary&lt;string, object?&gt;</c> (member order kept, a repeated name
/// keeps its first place and its last value), arrays <c>List&lt;object?&gt;</c>, a number without '.',
/// 'e' or 'E' a long (a double when it is too long for 64 bits), any other number a double.
/// </summary>
public static class JsonTree
{
    /// <summary>Deeper trees are not written (a cycle).</summary>
    public const int MaxDepth = 64;

    // Reading is more lenient than writing, as it always was: a hand-made text may nest deeper.
    private static readonly JsonReaderOptions ReaderOptions = new() { MaxDepth = 256 };

    public static string Write(object? value)
    {
        var pooled = PooledJsonWriter.Acquire();
        try
        {
            WriteValue(pooled.Writer, value, 0);
        }
        catch
        {
            pooled.Release();
            throw;
        }
        return pooled.ReleaseToString();
    }

    public static void WriteValue(Utf8JsonWriter w, object? value, int depth = 0)
    {
        if (depth > MaxDepth) throw new InvalidOperationException("JSON tree is nested too deeply (cycle?)");
        switch (value)
        {
            case null: w.WriteNullValue(); return;
            case string s: w.WriteStringValue(s); return;
            case bool b: w.WriteNumberValue(b ? 1 : 0); return;
            case char c: w.WriteStringValue(new ReadOnlySpan<char>(in c)); return;
            case Enum e: WriteEnum(w, e); return;
            case OrderedDictionary<string, object?> ordered:
                w.WriteStartObject();
                for (int i = 0; i < ordered.Count; i++)
                {
                    var kv = ordered.GetAt(i);
                    w.WritePropertyName(kv.Key);
                    WriteValue(w, kv.Value, depth + 1);
                }
                w.WriteEndObject();
                return;
            case Dictionary<string, object?> dict:
                w.WriteStartObject();
                foreach (var kv in dict)
                {
                    w.WritePropertyName(kv.Key);
                    WriteValue(w, kv.Value, depth + 1);
                }
                w.WriteEndObject();
                return;
            case IDictionary dict:
                w.WriteStartObject();
                foreach (DictionaryEntry kv in dict)
                {
                    w.WritePropertyName(Convert.ToString(kv.Key, CultureInfo.InvariantCulture) ?? "");
                    WriteValue(w, kv.Value, depth + 1);
                }
                w.WriteEndObject();
                return;
            case IList list:
                w.WriteStartArray();
                for (int i = 0; i < list.Count; i++) WriteValue(w, list[i], depth + 1);
                w.WriteEndArray();
                return;
            case IEnumerable items:
                w.WriteStartArray();
                foreach (var item in items) WriteValue(w, item, depth + 1);
                w.WriteEndArray();
                return;
            default:
                if (TryWriteNumber(w, value)) return;
                w.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture) ?? "");
                return;
        }
    }

    /// <summary>Numbers of every built-in kind; false for anything else.</summary>
    internal static bool TryWriteNumber(Utf8JsonWriter w, object value)
    {
        switch (value)
        {
            case int i: w.WriteNumberValue(i); return true;
            case long l: w.WriteNumberValue(l); return true;
            case float f: WriteFloat(w, f); return true;
            case double d: WriteDouble(w, d); return true;
            case decimal m: w.WriteNumberValue(m); return true;
            case short s: w.WriteNumberValue(s); return true;
            case byte b: w.WriteNumberValue(b); return true;
            case sbyte sb: w.WriteNumberValue(sb); return true;
            case ushort us: w.WriteNumberValue(us); return true;
            case uint ui: w.WriteNumberValue(ui); return true;
            case ulong ul: w.WriteNumberValue(ul); return true;
            default: return false;
        }
    }

    internal static void WriteEnum(Utf8JsonWriter w, Enum e)
    {
        if (Enum.GetUnderlyingType(e.GetType()) == typeof(ulong))
            w.WriteNumberValue(Convert.ToUInt64(e, CultureInfo.InvariantCulture));
        else
            w.WriteNumberValue(Convert.ToInt64(e, CultureInfo.InvariantCulture));
    }

    /// <summary>Shortest text that reads back to the same float ("0.5", "2", "1E-05"); non-finite as null.</summary>
    public static void WriteFloat(Utf8JsonWriter w, float f)
    {
        if (float.IsFinite(f)) w.WriteNumberValue(f);
        else w.WriteNullValue();
    }

    public static void WriteDouble(Utf8JsonWriter w, double d)
    {
        if (double.IsFinite(d)) w.WriteNumberValue(d);
        else w.WriteNullValue();
    }

    /// <summary>Reads one JSON value; false when the text is not JSON (trailing text included).</summary>
    public static bool TryRead(string? text, out object? value) => TryRead(text, out value, out _);

    /// <summary>As <see cref="TryRead(string?, out object?)"/>, with what is wrong with a text that is not JSON.</summary>
    public static bool TryRead(string? text, out object? value, out string? error)
    {
        value = null;
        error = null;
        if (text == null)
        {
            error = "no text";
            return false;
        }
        byte[] utf8 = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetMaxByteCount(text.Length));
        try
        {
            int n = Encoding.UTF8.GetBytes(text, utf8);
            var r = new Utf8JsonReader(utf8.AsSpan(0, n), ReaderOptions);
            if (!r.Read()) throw new FormatException("no value");
            var v = ReadValue(ref r);
            // A second value or other text after the first one is not JSON either.
            if (r.Read()) throw new FormatException("text after the value at byte " + r.TokenStartIndex.ToString(CultureInfo.InvariantCulture));
            value = v;
            return true;
        }
        catch (Exception ex) when (ex is JsonException or FormatException)
        {
            error = ex.Message;
            return false;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(utf8);
        }
    }

    /// <summary>The value of the text, or null when it is not JSON.</summary>
    public static object? Read(string? text) => TryRead(text, out var v) ? v : null;

    private static object? ReadValue(ref Utf8JsonReader r)
    {
        switch (r.TokenType)
        {
            case JsonTokenType.StartObject:
                {
                    var d = new Dictionary<string, object?>(StringComparer.Ordinal);
                    while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
                    {
                        string name = ReadString(ref r);
                        r.Read();
                        d[name] = ReadValue(ref r);
                    }
                    return d;
                }
            case JsonTokenType.StartArray:
                {
                    var list = new List<object?>();
                    while (r.Read() && r.TokenType != JsonTokenType.EndArray) list.Add(ReadValue(ref r));
                    return list;
                }
            case JsonTokenType.String: return ReadString(ref r);
            case JsonTokenType.Number: return ReadNumber(ref r);
            case JsonTokenType.True: return true;
            case JsonTokenType.False: return false;
            case JsonTokenType.Null: return null;
            default: throw new FormatException("unexpected " + r.TokenType + " at byte " + r.TokenStartIndex.ToString(CultureInfo.InvariantCulture));
        }
    }

    private static object ReadNumber(ref Utf8JsonReader r)
    {
        // Exponent forms ("1E-05") are reals too: the float writer produces them for small and large values.
        if (r.ValueSpan.IndexOfAny((byte)'.', (byte)'e', (byte)'E') < 0 && r.TryGetInt64(out long l)) return l;
        // Too long for 64 bits: keep the magnitude rather than dropping it to 0.
        if (r.TryGetDouble(out double d)) return d;
        throw new FormatException("bad number at byte " + r.TokenStartIndex.ToString(CultureInfo.InvariantCulture));
    }

    private static string ReadString(ref Utf8JsonReader r)
    {
        try
        {
            return r.GetString()!;
        }
        catch (InvalidOperationException)
        {
            // "\ud800" alone is not text, but earlier versions wrote such strings: keep the unit as it was.
            return UnescapeLoose(r.ValueSpan);
        }
    }

    /// <summary>Unescapes a string token the reader has checked, keeping lone surrogates.</summary>
    private static string UnescapeLoose(ReadOnlySpan<byte> raw)
    {
        var sb = ObjPools.AcquireStringBuilder();
        int i = 0;
        while (i < raw.Length)
        {
            int slash = raw[i..].IndexOf((byte)'\\');
            if (slash < 0) slash = raw.Length - i;
            sb.Append(Encoding.UTF8.GetString(raw.Slice(i, slash)));
            i += slash;
            if (i >= raw.Length) break;
            byte e = raw[i + 1];
            i += 2;
            switch (e)
            {
                case (byte)'b': sb.Append('\b'); break;
                case (byte)'f': sb.Append('\f'); break;
                case (byte)'n': sb.Append('\n'); break;
                case (byte)'r': sb.Append('\r'); break;
                case (byte)'t': sb.Append('\t'); break;
                case (byte)'u':
                    sb.Append((char)int.Parse(raw.Slice(i, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture));
                    i += 4;
                    break;
                default: sb.Append((char)e); break; // '"', '\\', '/'
            }
        }
        return ObjPools.ReleaseToString(sb);
    }
}
