/*
 * Pins the JSON text that JsonTree writes and the plain objects it reads: strings, longs, doubles,
 * lists and dictionaries. Most tests compare whole texts, because a changed character would change
 * what is stored. Others feed hand-written, malformed or very deep input and expect either a value
 * or a refusal with a reason. The last two check that a failed write leaves nothing behind and
 * that a repeated write allocates little beyond its result.
 */
using Vorn;

namespace Mellory.Tests.Data;

/// <summary>Texts as the save table and the records store them: escapes, numbers, nesting, bad input.</summary>
[Collection("Game")]
public sealed class StoredTextTests
{
    private static readonly System.Globalization.CultureInfo Inv = System.Globalization.CultureInfo.InvariantCulture;

    [Theory]
    [InlineData("中文存档", "\"\\u4e2d\\u6587\\u5b58\\u6863\"")]
    [InlineData("quote \" back \\ slash /", "\"quote \\\" back \\\\ slash /\"")]
    [InlineData("<a href='x'>&+`</a>", "\"<a href='x'>&+`</a>\"")]
    [InlineData("\n\t\r\b\f\u0000\u001f", "\"\\n\\t\\r\\b\\f\\u0000\\u001f\"")]
    [InlineData("\u007f\u0080\u00ff\uffff", "\"\\u007f\\u0080\\u00ff\\uffff\"")]
    [InlineData("emoji \U0001F600", "\"emoji \\ud83d\\ude00\"")]
    [InlineData("", "\"\"")]
    public void StringsAreWrittenAsAsciiAndReadBack(string value, string text)
    {
        Assert.Equal(text, JsonTree.Write(value));
        Assert.Equal(value, JsonTree.Read(text));
        // Member names are escaped the same way.
        var tree = new Dictionary<string, object?> { [value] = value };
        string obj = JsonTree.Write(tree);
        Assert.Equal("{" + text + ":" + text + "}", obj);
        Assert.Equal(value, Assert.IsType<Dictionary<string, object?>>(JsonTree.Read(obj))[value]);
    }

    [Theory]
    [InlineData("\"\\u4E2D\\u6587\"", "中文")]           // upper-case hex
    [InlineData("\"中文\"", "中文")]                      // hand-edited, not escaped
    [InlineData("\"\\/\\\"\"", "/\"")]
    [InlineData("\"\\uD83D\\uDE00\"", "\U0001F600")]
    public void EveryEscapeFormReads(string text, string expected) => Assert.Equal(expected, JsonTree.Read(text));

    [Fact]
    public void LoneSurrogatesReadAsEarlierVersionsWroteThemAndAreWrittenAsReplacement()
    {
        // Not text, but earlier versions wrote such a unit as it was; it reads back as it was.
        Assert.Equal("a\ud800b", JsonTree.Read("\"a\\ud800b\""));
        Assert.Equal("\udc00\n", JsonTree.Read("\"\\udc00\\n\""));
        // A lone surrogate survives in a member name as well as in a value, so the lookup below
        // needs the same raw unit.
        var o = Assert.IsType<Dictionary<string, object?>>(JsonTree.Read("{\"k\\ud800\":\"\\u00e9\\ud800\"}"));
        Assert.Equal("\u00e9\ud800", o["k\ud800"]);
        // The writer cannot put one in a text; it writes the replacement character rather than failing.
        Assert.Equal("\"a\\ufffdb\"", JsonTree.Write("a\ud800b"));
    }

    /// <summary>
    /// Digits alone give a long while they fit; one past long.MaxValue becomes a double. A point or
    /// an exponent gives a double even for a whole number such as 1.0. The integer form -0 reads as
    /// plain 0 and loses its sign.
    /// </summary>
    [Theory]
    [InlineData("0", 0L)]
    [InlineData("-0", 0L)]
    [InlineData("-42", -42L)]
    [InlineData("9223372036854775807", long.MaxValue)]
    [InlineData("-9223372036854775808", long.MinValue)]
    [InlineData("9223372036854775808", 9223372036854775808d)]
    [InlineData("123456789012345678901234567890", 1.2345678901234568E+29)]
    [InlineData("1E+20", 1e20)]
    [InlineData("-2.5e-7", -2.5e-7)]
    [InlineData("1.0", 1d)]
    [InlineData("5E-324", double.Epsilon)]
    [InlineData("1.7976931348623157E+308", double.MaxValue)]
    public void NumbersReadAsLongOrDouble(string text, object expected)
    {
        var v = JsonTree.Read(text);
        // The boxed type is checked too, since a caller receives an object and must cast to the
        // right type.
        Assert.IsType(expected.GetType(), v);
        Assert.Equal(expected, v);
    }

    /// <summary>
    /// The runtime type picks the form: an enum gives its number, true gives 1, a char gives a
    /// string, a decimal keeps its trailing zero, and values that are not finite give null.
    /// 123456789f is really held as 123456792; its shortest round-trip digits are 12345679, padded
    /// with a zero to 123456790.
    /// </summary>
    public static TheoryData<object, string> WrittenNumbers => new()
    {
        { 0, "0" },
        { -7, "-7" },
        { int.MinValue, "-2147483648" },
        { long.MaxValue, "9223372036854775807" },
        { long.MinValue, "-9223372036854775808" },
        { ulong.MaxValue, "18446744073709551615" },
        { (short)-3, "-3" },
        { (byte)255, "255" },
        { 123456789f, "123456790" },
        { -0f, "-0" },
        { float.MaxValue, "3.4028235E+38" },
        { float.Epsilon, "1E-45" },
        { 1.5e20, "1.5E+20" },
        { 0.1, "0.1" },
        { double.MaxValue, "1.7976931348623157E+308" },
        { 1.50m, "1.50" },
        { float.PositiveInfinity, "null" },
        { float.NegativeInfinity, "null" },
        { double.NaN, "null" },
        { double.NegativeInfinity, "null" },
        { DayOfWeek.Friday, "5" },
        { true, "1" },
        { 'x', "\"x\"" },
    };

    [Theory]
    [MemberData(nameof(WrittenNumbers))]
    public void ScalarsWriteInTheirStoredForm(object value, string text) => Assert.Equal(text, JsonTree.Write(value));

    [Fact]
    public void FloatsAndDoublesWriteTheirRoundTripText()
    {
        // The stored number texts are the round-trip form ("R"); any drift would change every save.
        var rnd = new Random(12345);
        // The fixed seed repeats the same values on each run. Random bit patterns, unlike random
        // numbers in a range, reach very large, very small and subnormal values; NaN and the
        // infinities are skipped because they are written as null.
        for (int i = 0; i < 20000; i++)
        {
            float f = BitConverter.Int32BitsToSingle(rnd.Next(int.MinValue, int.MaxValue));
            double d = BitConverter.Int64BitsToDouble(rnd.NextInt64(long.MinValue, long.MaxValue));
            if (float.IsFinite(f)) Assert.Equal(f.ToString("R", Inv), JsonTree.Write(f));
            if (double.IsFinite(d)) Assert.Equal(d.ToString("R", Inv), JsonTree.Write(d));
        }
    }

    /// <summary>
    /// The member order z, a, m must survive, so neither reading nor writing may sort.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("[]")]
    [InlineData("[[],{},[[]],{\"a\":{}}]")]
    [InlineData("{\"z\":1,\"a\":[{\"y\":[],\"b\":{}}],\"m\":null}")]
    [InlineData("[1,-2,3.5,\"s\",null,1E-05]")]
    public void NestedAndEmptyContainersWriteBackAsRead(string text) => Assert.Equal(text, JsonTree.Write(JsonTree.Read(text)));

    [Fact]
    public void ARepeatedMemberKeepsItsFirstPlaceAndLastValue()
    {
        var o = Assert.IsType<Dictionary<string, object?>>(JsonTree.Read("{\"a\":1,\"b\":2,\"a\":3}"));
        Assert.Equal("{\"a\":3,\"b\":2}", JsonTree.Write(o));
    }

    /// <summary>
    /// Covers missing and trailing commas, cut-off input, unknown or short escapes, a second value
    /// after the first, number forms JSON lacks, comments, a raw line break inside a string, and
    /// blank text.
    /// </summary>
    [Theory]
    [InlineData("[1 2]")]
    [InlineData("{\"a\" 1}")]
    [InlineData("{\"a\":1,}")]
    [InlineData("[1,2")]
    [InlineData("tru")]
    [InlineData("\"\\x\"")]
    [InlineData("\"\\u12\"")]
    [InlineData("1 2")]
    [InlineData("-")]
    [InlineData("+1")]
    [InlineData("NaN")]
    [InlineData("// note\n{}")]
    [InlineData("{\"a\":\"line\nbreak\"}")]
    [InlineData("   ")]
    public void MalformedTextIsRefusedWithAReason(string text)
    {
        Assert.False(JsonTree.TryRead(text, out var v, out var error));
        Assert.Null(v);
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Fact]
    public void NestingIsBounded()
    {
        // Unbounded recursion over 100,000 levels could overflow the stack, which .NET cannot
        // catch, so the reader has to refuse by depth. The limit must still let 200 levels
        // through.
        string deep = new string('[', 100_000) + new string(']', 100_000);
        Assert.False(JsonTree.TryRead(deep, out _));
        string ok = new string('[', 200) + new string(']', 200);
        Assert.True(JsonTree.TryRead(ok, out _));
    }

    [Fact]
    public void AFailedWriteLeavesTheNextOneClean()
    {
        // A list that contains itself has no finite text, so Write must give up part way. Output
        // left over from that attempt would show up in the second text.
        var cycle = new List<object?>();
        cycle.Add(cycle);
        Assert.Throws<InvalidOperationException>(() => JsonTree.Write(cycle));
        Assert.Equal("{\"a\":[1]}", JsonTree.Write(new Dictionary<string, object?> { ["a"] = new List<object?> { 1 } }));
    }

    [Fact]
    public void SaveTableValuesWriteInKeyOrderWithoutTextPerNumber()
    {
        var od = new OrderedDictionary<string, object?>(StringComparer.Ordinal) { ["z"] = 1, ["a"] = 2.5f, ["m"] = "中" };
        Assert.Equal("{\"z\":1,\"a\":2.5,\"m\":\"\\u4e2d\"}", JsonTree.Write(od));
        JsonTree.Write(od); // warm
        long before = GC.GetAllocatedBytesForCurrentThread();
        string text = JsonTree.Write(od);
        // The text has 28 characters, so the bound is 24 bytes of string overhead, 56 for the
        // characters and 16 to spare: 96 bytes. One extra string for a number would go past what
        // the result itself needs.
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        // Only the returned string is made.
        Assert.True(made <= 24 + 2L * text.Length + 16, "allocated " + made + " B for a text of " + text.Length);
    }
}
