/*
 * Checks that ShortStrCache gives the same text as NumExtend.ShortStr with the prefix in front,
 * and that texts it has kept are served without allocating. The first test compares the two across
 * number sizes and both flags; the second measures allocated bytes around lookups in ranges met
 * before.
 */
using Vorn;

namespace Mellory.Tests.Core;

public sealed class ShortStrCacheTests
{
    [Theory]
    [InlineData(0d)]
    [InlineData(7d)]
    [InlineData(999.9d)]
    [InlineData(999.5d)]
    [InlineData(1000d)]
    [InlineData(1239d)]
    [InlineData(1235d)]
    [InlineData(99_950d)]
    [InlineData(123_456d)]
    [InlineData(999_999d)]
    [InlineData(4.5e9d)]
    [InlineData(7.77e40d)]
    [InlineData(12.345d)]
    [InlineData(-3d)]
    [InlineData(double.NaN)]
    public void Every_text_is_the_formatter_s_own_with_the_prefix(double num)
    {
        // Each number is tried with the four combinations of flags, and each combination gets a
        // fresh cache, so the first Get has nothing kept to draw on.
        foreach (bool decimals in new[] { false, true })
        foreach (bool floor in new[] { false, true })
        {
            var cache = new ShortStrCache("+", decimals, floor);
            string expected = "+" + NumExtend.ShortStr(num, decimals, floor);
            Assert.Equal(expected, cache.Get(num));
            Assert.Equal(expected, cache.Get(num)); // again, from what was kept
        }
    }

    [Fact]
    public void A_number_met_again_gives_the_same_string_and_allocates_nothing()
    {
        var cache = new ShortStrCache("", false, true);
        string first = cache.Get(12_345d);
        // These calls fill the cache before measuring. The loops below then ask for numbers not
        // passed before, such as 12_007 and 3, so the zero must hold across a range and not just
        // for an exact repeat.
        cache.Get(12_399d);
        cache.Get(512d);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (double v = 12_000d; v < 13_000d; v += 7d) cache.Get(v);
        for (double v = 0d; v < 1000d; v += 3d) cache.Get(v);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(first, cache.Get(12_345d));
    }
}
