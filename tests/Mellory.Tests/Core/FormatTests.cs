/*
 * Checks how NumExtend and DataTimeExtend turn numbers and durations into short text, parse such
 * text back into numbers, and draw random points on the ground. Nearly all the tests are tables of
 * input and exact expected text, so each row fixes one rounding, suffix or fallback rule. The
 * tests call static helpers and share no fields; the random-point test alone sets global state, by
 * seeding GameRandom before it draws.
 */
using Mellory.Engine;

namespace Vorn;

/// <summary>
/// Test classes in the same xUnit collection run one after another, which matters here because
/// GameRandom is static.
/// </summary>
[Collection("Game")]
public sealed class FormatTests
{
    /// <summary>
    /// The suffix is picked before rounding, so 999.5 becomes "1000" and 999999 becomes "1000K",
    /// not "1M". Ties go to the even digit: 2.5 gives 2 and 3.5 gives 4. Suffixed values keep three
    /// significant digits, as 12345 gives 12.3K, and flooring turns 1239 into 1.23K. Negative
    /// numbers get no suffix, and both infinities read "inf". For 1.5e308 the power of a thousand
    /// is 102, which leaves 150 and the suffix "dt".
    /// </summary>
    [Theory]
    [InlineData(999.5, false, false, "1000")]
    [InlineData(998.5, false, false, "998")]
    [InlineData(2.5, false, false, "2")]
    [InlineData(3.5, false, false, "4")]
    [InlineData(-2.5, false, false, "-2")]
    [InlineData(12.3456, true, false, "12.35")]
    [InlineData(0.125, true, false, "0.12")]
    [InlineData(0.129, true, true, "0.12")]
    [InlineData(12.5, true, false, "12.5")]
    [InlineData(999.999, false, false, "1000")]
    [InlineData(999.999, true, false, "1000")]
    [InlineData(-1234.567, true, false, "-1234.57")]
    [InlineData(-5e9, false, false, "-5000000000")]
    [InlineData(1000, false, false, "1K")]
    [InlineData(1234, false, false, "1.23K")]
    [InlineData(1239, false, true, "1.23K")]
    [InlineData(12345, true, false, "12.3K")]
    [InlineData(123456, false, false, "123K")]
    [InlineData(999999, false, false, "1000K")]
    [InlineData(999999, false, true, "999K")]
    [InlineData(1e6, false, false, "1M")]
    [InlineData(1.5e6, false, false, "1.5M")]
    [InlineData(1e9, false, false, "1B")]
    [InlineData(1e12, false, false, "1T")]
    [InlineData(1e15, false, false, "1aa")]
    [InlineData(2.5e18, false, false, "2.5ab")]
    [InlineData(1e93, false, false, "1ba")]
    [InlineData(1e171, false, false, "1ca")]
    [InlineData(1.5e308, false, false, "150dt")]
    [InlineData(double.PositiveInfinity, false, false, "inf")]
    [InlineData(double.NegativeInfinity, true, false, "inf")]
    public void ShortStr_of_double(double num, bool showDecimal, bool isFloor, string expected)
    {
        Assert.Equal(expected, NumExtend.ShortStr(num, showDecimal, isFloor));
    }

    [Fact]
    public void ShortStr_other_overloads()
    {
        // The lone flag means different things by overload: for an integer it turns on flooring
        // (999K), for a float it keeps decimals (1.1).
        Assert.Equal("1000K", NumExtend.ShortStr(999999));
        Assert.Equal("999K", NumExtend.ShortStr(999999, true));
        Assert.Equal("-12", NumExtend.ShortStr(-12, true, false));
        Assert.Equal("1.1", NumExtend.ShortStr(1.1f, true));
        Assert.Equal("1.23K", NumExtend.ShortStr(1234.5f));
    }

    [Fact]
    public void Suffix_tables_skip_the_letter_e()
    {
        // Five entries come before "aa", then 26 for each first letter a, b, c, d, f and g: 5 + 6
        // * 26 = 161. With e left out, "fa" sits at 5 + 4 * 26 = 109.
        Assert.Equal(161, NumExtend.symbols.Length);
        Assert.Equal("aa", NumExtend.symbols[5]);
        Assert.Equal("ba", NumExtend.symbols[31]);
        Assert.Equal("fa", NumExtend.symbols[109]);
        Assert.Equal("gz", NumExtend.symbols[160]);
        Assert.Equal("k", NumExtend.lowSymbols[1]);
        Assert.DoesNotContain(NumExtend.symbols, s => s.StartsWith('e'));
    }

    /// <summary>
    /// Suffixes match in either case, and "2aa" is 2 times 1000 to the fifth. Text that can't be
    /// read gives 0, so a caller can't tell it from a real zero. The "1e3" row shows that exponent
    /// notation still parses as a plain number.
    /// </summary>
    [Theory]
    [InlineData("1.5K", 1500)]
    [InlineData("1.5k", 1500)]
    [InlineData("2M", 2e6)]
    [InlineData("3b", 3e9)]
    [InlineData("2aa", 2e15)]
    [InlineData("2AB", 2e18)]
    [InlineData("0.25", 0.25)]
    [InlineData("-3", -3)]
    [InlineData("1e3", 1000)]
    [InlineData("1k5", 0)]
    [InlineData("abc", 0)]
    [InlineData("1,5", 0)]
    [InlineData("1zz", 0)]
    [InlineData("", 0)]
    public void Str2Double_reads_plain_and_suffixed_numbers(string text, double expected)
    {
        Assert.Equal(expected, NumExtend.Str2Double(text));
    }

    [Fact]
    public void Str2Int_truncates_and_Str2Float_narrows()
    {
        Assert.Equal(3, NumExtend.Str2Int("3.9"));
        Assert.Equal(-3, NumExtend.Str2Int("-3.9"));
        Assert.Equal(1500, NumExtend.Str2Int("1.5k"));
        // The expected value is 0.1 narrowed to float and widened again, so a result kept at
        // double precision would not match.
        Assert.Equal((double)0.1f, NumExtend.Str2Float("0.1"));
    }

    /// <summary>
    /// 0.025 at zero digits is 2.5 percent, a tie that goes down to the even 2. The digit count is
    /// a maximum: zero with two digits prints "0%", not "0.00%".
    /// </summary>
    [Theory]
    [InlineData(0.1234, 1, "12.3%")]
    [InlineData(0.1234, 2, "12.34%")]
    [InlineData(0.025, 0, "2%")]
    [InlineData(1.5, 0, "150%")]
    [InlineData(0, 2, "0%")]
    public void PercentStr_rounds_half_to_even(double num, int digit, string expected)
    {
        Assert.Equal(expected, NumExtend.PercentStr(num, digit));
    }

    /// <summary>
    /// 0.125 is exact in binary, so 12.5 is a true tie and goes to 13, where PercentStr's rule
    /// would give 12.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "50%")]
    [InlineData(0.125f, "13%")]
    [InlineData(-0.125f, "-13%")]
    [InlineData(0.004f, "0%")]
    public void Percent_rounds_halves_away_from_zero(float num, string expected)
    {
        Assert.Equal(expected, NumExtend.Percent(num));
    }

    /// <summary>
    /// Part seconds round up before the split into fields, so 59.1 carries to "01:00" and 3599.5 to
    /// "1:00:00". Hours appear from 3600 seconds and days from 86400: 90061 is one day, one hour,
    /// one minute and one second.
    /// </summary>
    [Theory]
    [InlineData(0f, false, "--:--")]
    [InlineData(0f, true, "00:00")]
    [InlineData(0.01f, false, "00:01")]
    [InlineData(59f, false, "00:59")]
    [InlineData(59.1f, false, "01:00")]
    [InlineData(75.2f, false, "01:16")]
    [InlineData(3599.5f, false, "1:00:00")]
    [InlineData(3600f, false, "1:00:00")]
    [InlineData(3725f, false, "1:02:05")]
    [InlineData(86400f, false, "1D 0:00:00")]
    [InlineData(90061f, false, "1D 1:01:01")]
    [InlineData(3f * 86400 + 23 * 3600 + 59 * 60 + 59, false, "3D 23:59:59")]
    public void GetTimeDesc_formats_durations(float seconds, bool containZero, string expected)
    {
        Assert.Equal(expected, DataTimeExtend.GetTimeDesc(seconds, containZero));
    }

    [Fact]
    public void GetTimeDesc_of_double_and_long()
    {
        Assert.Equal("1:02:05", DataTimeExtend.GetTimeDesc(3725L, false));
        Assert.Equal("01:16", DataTimeExtend.GetTimeDesc(75.2, false));
        Assert.Equal("--:--", DataTimeExtend.GetTimeDesc(0L, false));
    }

    [Fact]
    public void Repeat_and_select()
    {
        var seen = new List<int>();
        NumExtend.Repeat(4, seen.Add);
        // A negative count makes no calls, so the list still holds just the four indexes from the
        // call before.
        NumExtend.Repeat(-1, seen.Add);
        Assert.Equal(new[] { 0, 1, 2, 3 }, seen);
        Assert.Equal(5, NumExtend.SelectMax(5, -2));
        Assert.Equal(-2, NumExtend.SelectMin(5, -2));
    }

    [Fact]
    public void Random_flat_points_stay_on_the_ground_within_the_radius()
    {
        // A fixed seed makes the draws repeatable, so the check at the end that all four whole
        // values turned up can't fail by chance.
        GameRandom.InitState(42);
        var xs = new HashSet<float>();
        for (int i = 0; i < 400; i++)
        {
            var f = NumExtend.RandomFlatVector3(1.5f);
            Assert.Equal(0f, f.Y);
            Assert.InRange(f.X, -1.5f, 1.5f);
            Assert.InRange(f.Z, -1.5f, 1.5f);

            // The int argument picks another overload, which yields whole numbers with the upper
            // bound left out: a radius of 2 gives -2, -1, 0 or 1.
            var w = NumExtend.RandomFlatVector3(2);
            Assert.Equal(0f, w.Y);
            Assert.InRange(w.X, -2f, 1f);
            Assert.InRange(w.Z, -2f, 1f);
            Assert.Equal(MathF.Floor(w.X), w.X);
            xs.Add(w.X);
        }
        Assert.Equal(new HashSet<float> { -2f, -1f, 0f, 1f }, xs);
    }
}
