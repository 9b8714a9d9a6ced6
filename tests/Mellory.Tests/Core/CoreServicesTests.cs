using Vorn;

namespace Mellory.Tests.Core;

/// <summary>Toolkit services as the sub-modes and feature modules lean on them, at their edges.</summary>
public sealed class CoreServicesTests
{
    [Fact]
    public void A_cached_value_whose_expression_throws_stays_dirty_and_is_computed_on_the_next_read()
    {
        // An icon looked up before its table is loaded, say: the first read fails, a later one must not see a stale empty value.
        int runs = 0;
        bool ready = false;
        var cv = new CachedVal<int>(() =>
        {
            runs++;
            if (!ready) throw new InvalidOperationException("not loaded yet");
            return 7;
        });

        Assert.Throws<InvalidOperationException>(() => cv.Val);
        Assert.True(cv.IsDirty);
        ready = true;
        Assert.Equal(7, cv.Val);
        Assert.False(cv.IsDirty);
        Assert.Equal(7, cv.Val);
        Assert.Equal(2, runs);
    }
}
