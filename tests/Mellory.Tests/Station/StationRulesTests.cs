/*
 * Checks the boarding time and fare as plain calculations, and the platform's queue on objects
 * built by hand, so no game start-up is needed.
 */
using Mellory.Engine;
using Mellory.Game;

namespace Mellory.Tests.Station;

/// <summary>The station's small rules: boarding time, fare and the platform's queue places.</summary>
public sealed class StationRulesTests
{
    /// <summary>
    /// The time is 2 s divided by two for each level: level 3 gives 2 / 8 = 0.25 s.
    /// </summary>
    [Theory]
    [InlineData(0, 2f)]
    [InlineData(1, 1f)]
    [InlineData(3, 0.25f)]
    public void Boarding_halves_with_each_speed_level(int level, float secs) =>
        Assert.Equal(secs, StationWaitCarState.BoardSecsAt(level), 5);

    /// <summary>
    /// A price of 100 over 4 seats gives 25 each. A capacity of 0 gives the whole price instead of
    /// a division by zero.
    /// </summary>
    [Theory]
    [InlineData(100d, 4, 25d)]
    [InlineData(10d, 4, 2.5d)]
    [InlineData(30d, 1, 30d)]
    [InlineData(30d, 0, 30d)]
    public void A_fare_is_the_price_shared_by_the_car_seats(double price, int capacity, double fare) =>
        Assert.Equal(fare, StationWaitCarState.Fare(price, capacity), 9);

    /// <summary>
    /// Four places have indexes 0 to 3, so 4 and 40 both give 3, and -1 gives 0.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(4, 3)]
    [InlineData(40, 3)]
    public void A_place_past_the_end_of_the_boarding_queue_is_its_last_place(int index, int place)
    {
        var platform = new SceneObject("Platform").AddComponent<StationProducerExt>();
        var places = new SceneObject("Places", platform.Transform);
        for (int i = 0; i < 4; i++) new SceneObject("P" + i, places.Transform).Transform.LocalPosition = new System.Numerics.Vector3(0, 0, i);
        platform.mCustomerTrans = places.Transform;
        Assert.Same(places.Transform.GetChild(place), platform.WaitTrans(index));
        Assert.Equal(4, platform.mCustomeQueueCount);
    }

    [Fact]
    public void A_platform_without_queue_places_is_always_full()
    {
        var platform = new SceneObject("Platform").AddComponent<StationProducerExt>();
        // No places were assigned, so the count is 0 and even an empty queue is full.
        Assert.Equal(0, platform.mCustomeQueueCount);
        Assert.True(platform.mIsCustomerQueueFull);
    }
}
