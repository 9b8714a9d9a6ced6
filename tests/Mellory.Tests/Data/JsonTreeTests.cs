using Vorn;

namespace Mellory.Tests.Data;

[Collection("Game")]
public sealed class JsonTreeTests
{
    [Theory]
    [InlineData("12", typeof(long), "12")]
    [InlineData("-7", typeof(long), "-7")]
    [InlineData("1.5", typeof(double), "1.5")]
    [InlineData("1E-05", typeof(double), "1E-05")]
    [InlineData("2e3", typeof(double), "2000")]
    [InlineData("\"a\\u00e9\\/\"", typeof(string), "aé/")]
    [InlineData("true", typeof(bool), "True")]
    [InlineData(" false ", typeof(bool), "False")]
    public void ScalarsReadByTheirForm(string text, Type type, string asText)
    {
        Assert.True(JsonTree.TryRead(text, out var v));
        Assert.IsType(type, v);
        Assert.Equal(asText, Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("{\"a\":}")]
    [InlineData("[1,]")]
    [InlineData("{} x")]
    [InlineData("nul")]
    [InlineData("{'a':1}")]
    [InlineData("\"open")]
    public void MalformedTextIsRefused(string text) => Assert.False(JsonTree.TryRead(text, out _));

    [Fact]
    public void NestedTreesReadAndWriteBack()
    {
        const string text = "{\"o\":{\"x\":[1,2.5,\"s\",null,[]],\"y\":{}},\"n\":null}";
        Assert.True(JsonTree.TryRead(text, out var v));
        var o = Assert.IsType<Dictionary<string, object?>>(v);
        Assert.Null(o["n"]);
        Assert.Equal(text, JsonTree.Write(v));
        Assert.True(JsonTree.TryRead("null", out var nothing));
        Assert.Null(nothing);
    }

    [Theory]
    [InlineData(0.5f, "0.5")]
    [InlineData(2f, "2")]
    [InlineData(0.1f, "0.1")]
    [InlineData(1e-5f, "1E-05")]
    [InlineData(float.NaN, "null")]
    public void FloatsWriteShortestRoundTrip(float f, string expected)
    {
        Assert.Equal(expected, JsonTree.Write(f));
        if (float.IsFinite(f))
            Assert.Equal(f, Convert.ToSingle(JsonTree.Read(expected), System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void ControlAndNonAsciiCharactersAreEscaped() =>
        Assert.Equal("\"\\b\\f\\r\\u0001\\u007f~\\u4e2d\"", JsonTree.Write("\b\f\r\u0001\u007f~中"));
}
