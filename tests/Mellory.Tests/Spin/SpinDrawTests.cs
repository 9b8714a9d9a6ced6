using Mellory.Engine;
using Mellory.Features;

namespace Mellory.Tests.Spin;

/// <summary>The wheel's weighted draw over the slice rows, without a game (one world at a time: the draw shares the game's random source).</summary>
[Collection("Game")]
public sealed class SpinDrawTests
{
    private static SpinMgr WithWeights(params int[] weights)
    {
        var spin = new SpinMgr();
        for (int i = 0; i < weights.Length; i++)
        {
            spin.infoList.Add(new SpinInfo(new RefSpin { Index = 10 + i, RewardType = SpinInfo.Diamond, Value = 1, Probability = weights[i] }));
            spin.totalProbability += weights[i];
        }
        return spin;
    }

    [Theory]
    // weights 1, 0, 3: the first row takes r = 1, the third r = 2 to 4, the second never
    [InlineData(1, 10)]
    [InlineData(2, 12)]
    [InlineData(4, 12)]
    // above the total (or all weights 0) the walk ends on the last row
    [InlineData(5, 12)]
    public void A_draw_picks_the_first_row_whose_running_weight_reaches_it(int r, int index)
    {
        Assert.Equal(index, WithWeights(1, 0, 3).IndexOfDraw(r));
    }

    [Fact]
    public void Without_weights_the_last_row_comes_up_and_without_rows_nothing()
    {
        var zero = WithWeights(0, 0);
        Assert.Equal(11, zero.GetSpinIndex());
        Assert.Equal(0, new SpinMgr().GetSpinIndex());
        Assert.Null(new SpinMgr().GetSpinInfo(1));
    }

    [Fact]
    public void Seeded_draws_come_up_in_proportion_to_the_weights()
    {
        var spin = WithWeights(1, 0, 3, 6);
        GameRandom.InitState(12345);
        var counts = new Dictionary<int, int>();
        const int draws = 10_000;
        for (int i = 0; i < draws; i++)
        {
            int index = spin.GetSpinIndex();
            counts[index] = counts.GetValueOrDefault(index) + 1;
        }
        Assert.False(counts.ContainsKey(11));
        Assert.InRange(counts[10], 800, 1200);
        Assert.InRange(counts[12], 2700, 3300);
        Assert.InRange(counts[13], 5600, 6400);
        // The same seed draws the same wheel again.
        GameRandom.InitState(12345);
        var again = new List<int>();
        for (int i = 0; i < 20; i++) again.Add(spin.GetSpinIndex());
        GameRandom.InitState(12345);
        for (int i = 0; i < 20; i++) Assert.Equal(again[i], spin.GetSpinIndex());
    }
}
