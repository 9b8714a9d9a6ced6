using Mellory.Engine;
using Mellory.Game;
using Mellory.Tests.Floor;
using Vorn;

namespace Mellory.Tests.NoCashier;

/// <summary>The self-stocking machines of the self-service shop, on its real content, with no customers brought in.</summary>
[Collection("Game")]
public sealed class NCShelfTests : FloorTestBase
{
    [Theory]
    [InlineData(5f, 2f, 1f, 3)]
    [InlineData(5f, 2f, 2f, 5)]
    [InlineData(4f, 2f, 1f, 2)]
    [InlineData(0f, 2f, 1f, 1)]
    [InlineData(5f, 0f, 1f, 1)]
    [InlineData(0.5f, 2f, 1f, 1)]
    public void A_cycle_plays_whole_loops_of_the_working_clip_covering_the_production_time(float secs, float clip, float speed, int loops) =>
        Assert.Equal(loops, NCProducerExt.LoopsFor(secs, clip, speed));

    private NCProducerExt BootWithoutCars()
    {
        BootFloor("NoCashier");
        // The shelf alone is watched: the cars stay parked, so nobody takes from it.
        View.mChildExts.RemoveAll(e => e is FactoryCar);
        UnlockA();
        Host.StepFrames(2);
        var producer = View.ProducerOf(ProducerType.A, 0)!;
        var ext = producer.GetExt<NCProducerExt>();
        Assert.NotNull(ext);
        return ext!;
    }

    [Fact]
    public void The_shelf_fills_to_its_limit_and_stops_and_a_product_taken_is_made_again()
    {
        var ext = BootWithoutCars();
        float secs = ext.mProducer!.mProducerTable!.ProduceSecs;
        // The check is made as a cycle starts, while the previous product is still in the air and not yet
        // counted: the cycle that sees 19 makes the one that lands as the 21st.
        int full = NCProducerExt.ProduceMaxCount + 1;
        Assert.True(StepUntil(() => ext.mProductHolder.ProductNum() == full, 25 * (secs + 1f)));
        // Full: no cycle starts, nothing more is made or in the air.
        StepUntil(() => false, 3 * secs + 1f);
        Assert.Equal(full, ext.mProductHolder.ProductNum());
        Assert.Equal(0, ext.mInFlightNum);

        // A customer takes the one put there last; the next frame starts a cycle that puts one back.
        var last = ext.mProductHolder.mProducts[^1];
        var taken = ext.mProductHolder.PopFirstProduct();
        Assert.Same(last, taken);
        taken!.ClearData();
        var second = ext.mProductHolder.PopFirstProduct();
        second!.ClearData();
        Assert.Equal(NCProducerExt.ProduceMaxCount - 1, ext.mProductHolder.ProductNum());
        Assert.True(StepUntil(() => ext.mProductHolder.ProductNum() == NCProducerExt.ProduceMaxCount, 2 * secs + 1f));
        Assert.All(ext.mProductHolder.mProducts, p => Assert.Equal("A", p.mProductType));
        Assert.Empty(Exceptions);
    }

    [Fact]
    public void A_cycle_lasts_whole_loops_of_the_clip_at_the_shops_speed()
    {
        var ext = BootWithoutCars();
        float secs = ext.mProducer!.mProducerTable!.ProduceSecs;
        float clip = ext.mAnimation1![ext.mAnimationName1!]!.Length;
        Assert.True(clip > 0f);

        // Two flights one cycle apart: the gap is the whole loops plus the frame between cycles.
        var starts = new List<float>();
        int before = 0;
        StepUntil(() =>
        {
            int now = ext.mInFlightNum;
            if (now > before) starts.Add(Time.Now);
            before = now;
            return starts.Count == 3;
        }, 5 * (secs + 2f));
        Assert.Equal(3, starts.Count);
        int loops = NCProducerExt.LoopsFor(secs, clip, 1f);
        float cycle = loops * clip;
        // Each loop ends on the frame its length is reached, so a loop may take one frame more.
        Assert.InRange(starts[2] - starts[1], cycle, cycle + (loops + 2) * Host.FixedDelta);
    }

    [Fact]
    public void A_product_in_flight_when_the_floor_is_cleaned_up_goes_back_to_its_pool()
    {
        var ext = BootWithoutCars();
        float secs = ext.mProducer!.mProducerTable!.ProduceSecs;
        Assert.True(StepUntil(() => ext.mInFlightNum == 1 && ext.mProductHolder.ProductNum() >= 1, 3 * (secs + 2f)));
        Assert.True(ActiveProducts() >= 2);

        View.Release();
        Host.StepFrames(2);
        Assert.Equal(0, ext.mInFlightNum);
        Assert.Equal(0, ext.mProductHolder.ProductNum());
        Assert.Equal(0, ext.mHandOverNum);
        Assert.False(ext.mIsStocking);
        Assert.Equal(0, ActiveProducts());
        Assert.Empty(Exceptions);
    }

    private static int ActiveProducts()
    {
        var asset = TemplateLifePools.LoadAsset("Mellory/Product/Product_A");
        Assert.NotNull(asset);
        return TemplateLifePools.FindPool(TemplateLifePools.NodeTypeOf(asset!), asset!)?.mActivedNum ?? 0;
    }
}
